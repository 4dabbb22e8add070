using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Services;

/// <summary>The non-generic base of all pools: on creation it registers itself with the pool manager under its class name.</summary>
public abstract class PoolBase : SceneComponent
{
    protected SceneObject? _activeParent;
    protected SceneObject? _deactiveParent;

    protected override void OnCreate() => PoolManager.Instance.Register(GetType().Name, this);

    /// <summary>Fills the pool; the pool manager calls it during boot.</summary>
    public abstract void Initialize();
}
