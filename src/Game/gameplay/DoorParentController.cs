using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;

namespace DatingRunner.Game.Gameplay;

/// <summary>The door decorations of a track part: price tags, locks and price texts.</summary>
public sealed class DoorParentController : SceneComponent
{
    /// <summary>Hidden when the left trait is free.</summary>
    public SceneObject? LeftDoorTag;

    public SceneObject? RightDoorTag;

    /// <summary>Shown while the left door cannot be paid for.</summary>
    public SceneObject? LeftDoorLock;

    public SceneObject? RightDoorLock;

    public TextLabel? LeftDoorCostText;

    public TextLabel? RightDoorCostText;
}
