using System.Collections;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Core;

/// <summary>
/// The base of every manager: one component per manager type in the main scene, run before any
/// ordinary component, doing its start-up work in the routine that <see cref="Initialize"/> returns
/// when the loader asks for it.
/// </summary>
public abstract class ToolSingleton : SceneComponent
{
    public const int ManagerExecutionOrder = -100100;

    public sealed override int ExecutionOrder => ManagerExecutionOrder;

    /// <summary>The manager's start-up routine; only the loader starts it, once, in the boot order.</summary>
    public abstract IEnumerator Initialize();
}

/// <summary>A manager reached from anywhere through the static <see cref="Instance"/> of its class.</summary>
public abstract class ToolSingleton<T> : ToolSingleton where T : ToolSingleton<T>
{
    /// <summary>The registered manager; empty until the manager's creation step.</summary>
    public static T Instance { get; private set; } = null!;

    /// <summary>Registers the first active <typeparamref name="T"/> of the scene as the instance.</summary>
    protected override void OnCreate()
    {
        Instance = Scene.FindFirstActive<T>()!;
    }
}
