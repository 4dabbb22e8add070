using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Gameplay;

/// <summary>
/// One stretch of track the girl runs along: the nodes she walks to one after another, which way she
/// faces, the sideways band that keeps her on it, and a callback when she is at its last node.
/// </summary>
public abstract class BaseRunnerOnTheWall : SceneComponent
{
    [SceneField] protected GirlController? _character = null;

    /// <summary>Only x is read: the half-width of the sideways band, in world units.</summary>
    [SceneField] protected Vector3 _clampOffset = Vector3.Zero;

    [SceneField] protected bool _childSpline = false;

    /// <summary>Builds the nodes from the scene; the current node stays where it was.</summary>
    public abstract void Initialize();

    /// <summary>World position of the current node.</summary>
    public abstract Vector3 GetNode();

    /// <summary>Where a runner starting on this wall is placed.</summary>
    public abstract Vector3 GetFirstPosition();

    public abstract Vector3 GetLastPosition();

    /// <summary>Hands the sideways band around the character to the character.</summary>
    public abstract void ClampMyPosition();

    /// <summary>The rotation the character turns toward; <paramref name="lookAt"/> is Euler angles in degrees.</summary>
    public abstract Quaternion Direction(Vector3 lookAt);

    /// <summary>Moves on to the next node; on the last node it stays there and calls <paramref name="nodeFinish"/>, every time.</summary>
    public abstract void IncreaseNode(Action? nodeFinish);

    public abstract bool GetChildSpline();

    /// <summary>The character's right-hand direction in the horizontal plane, scaled to the band, either side of it.</summary>
    protected void ClampCharacter()
    {
        if (_character == null) return;
        var character = _character.SceneObject;
        var p = character.Position;
        float a = Rotations.Yaw(character.Rotation) * -Rotations.Deg2Rad;
        var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        _character.SetPosition(p + d * _clampOffset.X, p - d * _clampOffset.X);
    }

    protected static void Advance(ref int count, int nodeCount, Action? nodeFinish)
    {
        count++;
        if (count != nodeCount) return;
        count--;
        nodeFinish?.Invoke();
    }
}
