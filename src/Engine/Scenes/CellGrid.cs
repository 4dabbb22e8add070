using System.Numerics;

namespace DatingRunner.Engine.Scenes;

/// <summary>
/// A layout of equal box cells in its object's local space: cell (0, 0, 0) spans the box from the
/// object's origin to <see cref="CellSize"/>, and the object's position, rotation and scale carry the
/// whole grid. <see cref="CellSwizzle"/> says which local axes hold the cell's x, y and z.
/// </summary>
public sealed class CellGrid : SceneComponent
{
    /// <summary>The size of one cell along the cell's x, y and z; a part that is not positive counts as 1.</summary>
    public Vector3 CellSize = Vector3.One;

    public CellSwizzle CellSwizzle = CellSwizzle.XYZ;

    /// <summary>The cell holding <paramref name="world"/>; a point on a border belongs to the cell above it.</summary>
    public GridCell WorldToCell(Vector3 world)
    {
        // A grid squashed flat (a scale of 0) still has cells along its object's position.
        var local = Matrix4x4.Invert(SceneObject.LocalToWorld, out var toLocal)
            ? Vector3.Transform(world, toLocal)
            : world - SceneObject.Position;
        var cell = FromLocal(local) / Size();
        return new GridCell(Floor(cell.X), Floor(cell.Y), Floor(cell.Z));
    }

    /// <summary>The world position of the centre of <paramref name="cell"/>.</summary>
    public Vector3 GetCellCenterWorld(GridCell cell)
    {
        var centre = (new Vector3(cell.X, cell.Y, cell.Z) + new Vector3(0.5f)) * Size();
        return Vector3.Transform(ToLocal(centre), SceneObject.LocalToWorld);
    }

    private Vector3 Size() => new(Positive(CellSize.X), Positive(CellSize.Y), Positive(CellSize.Z));

    private static float Positive(float size) => size > 0f && float.IsFinite(size) ? size : 1f;

    // The conversion saturates: a point far out lands on the int's edge, NaN on 0, rather than wrapping around.
    private static int Floor(float value) => (int)MathF.Floor(value);

    private Vector3 FromLocal(Vector3 v) => CellSwizzle switch
    {
        CellSwizzle.XZY => new(v.X, v.Z, v.Y),
        CellSwizzle.YXZ => new(v.Y, v.X, v.Z),
        CellSwizzle.YZX => new(v.Y, v.Z, v.X),
        CellSwizzle.ZXY => new(v.Z, v.X, v.Y),
        CellSwizzle.ZYX => new(v.Z, v.Y, v.X),
        _ => v,
    };

    private Vector3 ToLocal(Vector3 c) => CellSwizzle switch
    {
        CellSwizzle.XZY => new(c.X, c.Z, c.Y),
        CellSwizzle.YXZ => new(c.Y, c.X, c.Z),
        CellSwizzle.YZX => new(c.Z, c.X, c.Y),
        CellSwizzle.ZXY => new(c.Y, c.Z, c.X),
        CellSwizzle.ZYX => new(c.Z, c.Y, c.X),
        _ => c,
    };
}
