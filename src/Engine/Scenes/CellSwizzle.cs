namespace DatingRunner.Engine.Scenes;

/// <summary>
/// Which local axes of a <see cref="CellGrid"/> carry the cell's x, y and z, in that order: <c>XZY</c>
/// lays the cells' x and y on the ground (local x and z), as a board seen from above.
/// </summary>
public enum CellSwizzle
{
    XYZ,
    XZY,
    YXZ,
    YZX,
    ZXY,
    ZYX,
}
