using DatingRunner.Engine.Events;
using DatingRunner.Engine.Physics;

namespace DatingRunner.Game.Gameplay;

/// <summary>
/// One entry of the girl's trigger table: the tag it reacts to, the money it adds (negative takes), and
/// the handlers it calls with the new money and the other collider.
/// </summary>
public sealed class GirlTriggerHelper
{
    /// <summary>Compared exactly with the other collider's tag.</summary>
    public string TagName = "";

    public float IncreaseOrDecrease = 0.1f;

    public ConfiguredEvent<float, ColliderRef> TriggerEvent = new();
}
