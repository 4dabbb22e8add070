using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;

namespace DatingRunner.Game.Gameplay.Presentation;

/// <summary>
/// Keeps the look of the door the girl chose as it was when she chose it. Paying lowers her money,
/// and the checks that follow recolour that door's price tag and set its lock as for any door she
/// could not pay; she is walking through it, so neither is shown: the tag keeps its colour and the
/// lock's shape stays hidden (the lock object itself stays as the rules set it). Presentation only.
/// </summary>
public sealed class ChosenDoorLook : SceneComponent
{
    /// <summary>The lock object the rules show and hide.</summary>
    public SceneObject? Lock;

    /// <summary>The lock's visible shape, a child of <see cref="Lock"/>.</summary>
    public SceneObject? LockShape;

    private SelectableRunnerWay? _way;
    private ColorRgba _tagColor;
    private bool _locked;
    private bool _seen;

    /// <summary>Whether the girl took this door.</summary>
    public bool Chosen { get; private set; }

    /// <summary>After the rules of the frame, before drawing.</summary>
    public override int ExecutionOrder => 1000;

    protected override void OnCreate() => _way = SceneObject.GetComponent<SelectableRunnerWay>();

    protected override void OnFrame()
    {
        if (_way == null) return;
        var tag = _way._tag;
        if (!Chosen)
        {
            var girl = InGameManager.Instance?.CurrentLevel?.Girl;
            Chosen = _seen && girl != null && ReferenceEquals(girl.GetRunnerHelper(), _way.GetRunnerWay());
        }
        if (!Chosen)
        {
            // The look of the frame before the choice is the one kept.
            if (tag != null) _tagColor = tag.Color;
            _locked = Lock?.ActiveSelf ?? false;
            _seen = true;
            return;
        }
        if (tag != null && tag.Color != _tagColor) tag.Color = _tagColor;
        if (LockShape != null && LockShape.ActiveSelf != _locked) LockShape.SetActive(_locked);
    }
}
