using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Services;

/// <summary>The non-generic base of all pools: on creation it registers itself with the pool manager under its class name, unless its owner fills it.</summary>
public abstract class PoolBase : SceneComponent
{
    protected SceneObject? _activeParent;
    protected SceneObject? _deactiveParent;

    protected override void OnCreate()
    {
        if (Registers) PoolManager.Instance.Register(GetType().Name, this);
    }

    /// <summary>Whether the pool registers with the pool manager, which fills it at boot; a pool that its owner makes and fills does not.</summary>
    protected virtual bool Registers => true;

    /// <summary>Fills the pool; the pool manager calls it during boot.</summary>
    public abstract void Initialize();
}
