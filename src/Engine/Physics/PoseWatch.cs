using System.Numerics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Physics;

/// <summary>
/// The local placement of an object and of its ancestors up to a given one, as last seen: the scene
/// tells nobody when code moves an object, so each step compares against this record.
/// </summary>
internal sealed class PoseWatch
{
    private Level[] _levels = new Level[2];
    private int _count;

    internal enum Change
    {
        None,

        /// <summary>
        /// Positions or rotations changed, the objects on the way and their scales did not, and nothing
        /// moved below an object scaled unevenly: what is placed in the frame (position and rotation)
        /// of the first object, such as a body's shapes, keeps its placement there.
        /// </summary>
        Moved,

        /// <summary>
        /// A scale changed, or an object moved below one scaled unevenly, whose stretch then falls on
        /// what lies below it at another angle: a placement in the first object's frame changed too.
        /// </summary>
        Reshaped,

        /// <summary>The chain of objects itself changed (a new parent), or it no longer reaches the stop object.</summary>
        Hierarchy,
    }

    /// <summary>Whether every object of the chain, as last recorded, is scaled alike along its three axes.</summary>
    public bool EvenScale { get; private set; } = true;

    /// <summary>Compares the chain from <paramref name="obj"/> up to (not including) <paramref name="stopAt"/> with the record, and records it.</summary>
    /// <remarks>Compared with Equals, so a NaN placement counts as unchanged rather than as moved every step.</remarks>
    public Change Update(SceneObject obj, SceneObject? stopAt)
    {
        var change = Change.None;
        bool scaled = false;
        int lowestMoved = -1, highestUneven = -1;
        int i = 0;
        var o = obj;
        for (; o != null && o != stopAt; o = o.Parent, i++)
        {
            if (i == _levels.Length) Array.Resize(ref _levels, i * 2);
            ref var level = ref _levels[i];
            var position = o.LocalPosition;
            var rotation = o.LocalRotation;
            var scale = o.LocalScale;
            if (scale.X != scale.Y || scale.Y != scale.Z) highestUneven = i;
            if (i < _count && level.Object == o && level.Position.Equals(position) && level.Rotation.Equals(rotation) && level.Scale.Equals(scale)) continue;
            if (i >= _count || level.Object != o) change = Change.Hierarchy;
            else
            {
                if (change == Change.None) change = Change.Moved;
                if (lowestMoved < 0) lowestMoved = i;
                scaled |= !level.Scale.Equals(scale);
            }
            level = new Level(o, position, rotation, scale);
        }
        if (i != _count || (stopAt != null && o == null)) change = Change.Hierarchy;
        for (int k = i; k < _count; k++) _levels[k] = default;
        _count = i;
        EvenScale = highestUneven < 0;
        if (change == Change.Moved && (scaled || lowestMoved < highestUneven)) change = Change.Reshaped;
        return change;
    }

    private readonly record struct Level(SceneObject? Object, Vector3 Position, Quaternion Rotation, Vector3 Scale);
}
