using System.Numerics;
using DatingRunner.Engine.Physics;

namespace DatingRunner.Game.Input;

/// <summary>The one touch record a touch system reuses for every event it fires; listeners see it change in place.</summary>
public sealed class TouchData
{
    public float Verticle;
    public float Horizontal;
    public Vector2 FirstPos;
    public Vector2 CurrentPos;
    public DirectionType? DirectionType;
    public RayHit Hit;
    public bool HitExists;
}
