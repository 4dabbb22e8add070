using System.Numerics;

namespace DatingRunner.Engine.UI;

/// <summary>
/// Where a world label is drawn: its centre in window pixels (top-left origin, y down), its line
/// height in pixels and the half extents of the box its text fits in.
/// </summary>
public readonly record struct WorldLabelBox(Vector2 Centre, float PixelSize, Vector2 HalfSize)
{
    public float Left => Centre.X - HalfSize.X;

    public float Right => Centre.X + HalfSize.X;

    public float Top => Centre.Y - HalfSize.Y;

    public float Bottom => Centre.Y + HalfSize.Y;

    /// <summary>Whether the two boxes share any area.</summary>
    public bool Overlaps(WorldLabelBox other) =>
        Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;

    public WorldLabelBox Moved(Vector2 by) => this with { Centre = Centre + by };
}
