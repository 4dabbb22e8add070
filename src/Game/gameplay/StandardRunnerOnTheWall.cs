/*
 * Turns child points, or a fixed two-point segment when there are none, into the world-space nodes
 * a character is led along. Initialize fills the node array and must run before GetNode or
 * Direction, which index it with the counter that IncreaseNode hands to Advance. The nodes are a
 * snapshot, so points moved later need another Initialize, whereas GetFirstPosition reads them
 * live.
 */
using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Gameplay;

/// <summary>A wall whose nodes are the children of a point object, or a default half-unit segment.</summary>
public sealed class StandardRunnerOnTheWall : BaseRunnerOnTheWall
{
    private static readonly Vector3 DefaultStart = new(0f, 0.5f, -0.5f);
    private static readonly Vector3 DefaultEnd = new(0f, 0.5f, 0.5f);

    [SceneField] private SceneObject? _childPoints = null;
    private Vector3[] _points = [];
    private int _count;

    public override void Initialize()
    {
        if (_childPoints == null || _childPoints.Children.Count == 0) NullParent();
        else NotNullParent(_childPoints);
    }

    /// <summary>The two default nodes, in world space.</summary>
    public void NullParent() => _points = [ToWorld(DefaultStart), ToWorld(DefaultEnd)];

    /// <summary>One node per child of <paramref name="t"/>, in child order.</summary>
    public void NotNullParent(SceneObject t)
    {
        var children = t.Children;
        _points = new Vector3[children.Count];
        for (int i = 0; i < children.Count; i++) _points[i] = children[i].Position;
    }

    public override Vector3 GetNode() => _points[_count];

    /// <summary>
    /// One unit from the first point toward the second: points at z 0 and z 4 give z 1. A single
    /// child gives no direction, so the result is zero.
    /// </summary>
    public override Vector3 GetFirstPosition()
    {
        Vector3 p0, p1;
        if (_childPoints == null || _childPoints.Children.Count == 0)
        {
            p0 = ToWorld(DefaultStart);
            p1 = ToWorld(DefaultEnd);
        }
        else if (_childPoints.Children.Count == 1) return Vector3.Zero;
        else
        {
            p0 = _childPoints.Children[0].Position;
            p1 = _childPoints.Children[1].Position;
        }
        return p0 + Normalize(p1 - p0);
    }

    public override Vector3 GetLastPosition() => Vector3.Zero;

    public override void ClampMyPosition()
    {
        if (_childPoints == null) NullClamp();
        else NotNullClamp();
    }

    public void NullClamp() => ClampCharacter();

    public void NotNullClamp() => ClampCharacter();

    public override Quaternion Direction(Vector3 lookAt)
    {
        var from = _character != null ? _character.SceneObject.Position : SceneObject.Position;
        // The look vector runs from the current node to the character, and lookAt holds Euler
        // angles, applied before the look rotation.
        return Rotations.Look(from - _points[_count], Vector3.UnitY) * Rotations.Euler(lookAt);
    }

    public override void IncreaseNode(Action? nodeFinish) => Advance(ref _count, _points.Length, nodeFinish);

    public override bool GetChildSpline() => _childSpline;

    private Vector3 ToWorld(Vector3 local) => Vector3.Transform(local, SceneObject.LocalToWorld);

    /// <summary>
    /// Vector3.Normalize turns a zero vector into NaN; with this guard, coinciding points yield the
    /// first point itself.
    /// </summary>
    private static Vector3 Normalize(Vector3 v) => v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;
}
