/*
 * Hands the pool two parents chosen in the scene, then leaves stocking, handing out and taking
 * back to the base class.
 */
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Services;

/// <summary>The reward's flying coins, kept under two parents named in the scene.</summary>
public sealed class CoinPool : Pool<CoinPrototype>
{
    [SceneField] private SceneObject? _overrideActiveParent = null;
    [SceneField] private SceneObject? _overrideDeactiveParent = null;

    public override void Initialize()
    {
        // Set before the base call, which already puts the coins it makes under the deactive
        // parent.
        _activeParent = _overrideActiveParent;
        _deactiveParent = _overrideDeactiveParent;
        SceneObject.Position = System.Numerics.Vector3.Zero;
        base.Initialize();
    }

    public override CoinPrototype GetFromPool() => base.GetFromPool();

    public override void MoveToPool(CoinPrototype data) => base.MoveToPool(data);
}
