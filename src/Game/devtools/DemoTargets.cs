using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Devtools;

/// <summary>The parent of the demo level's targets: it counts its children on its first frame.</summary>
public sealed class DemoTargets : SceneComponent
{
    private int _targetCounter;

    /// <summary>Ahead of the ordinary components, so the count stands before the scene manager's first frame reads it.</summary>
    public override int ExecutionOrder => -1;

    protected override void OnStart() => _targetCounter = SceneObject.Children.Count;

    public int GetTargetCount() => _targetCounter;
}
