/*
 * Checks the conversion between world points and grid cells through the board's position, rotation
 * and scale. Tests set the transform, cell size and swizzle and convert straight away, without
 * running a frame, so changes to these must take effect at once.
 */
using System.Numerics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Scenes;

/// <summary>A cell grid's cells: floored in its object's space, swizzled, and centred back into the world.</summary>
public sealed class CellGridTests : IDisposable
{
    private readonly EngineFixture _fixture = new();
    private readonly SceneObject _board;
    private readonly CellGrid _grid;

    public CellGridTests()
    {
        _board = _fixture.CreateHost().Scene.CreateObject("Board");
        _grid = _board.AddComponent<CellGrid>();
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The swizzle names the object axis read for the cell's x, y and z in turn, and the size is
    /// applied after it. With XZY, (4.99, 0.9, 6.99) is (9.99, 0.9, 13.99) from the corner,
    /// reordered to (9.99, 13.99, 0.9) and divided by (2, 0.5, 1), which floors to (4, 27, 0).
    /// Flooring, not truncating, puts -5.01 in cell -1.
    /// </summary>
    public static TheoryData<CellSwizzle, float, float, float, int, int, int> Cells => new()
    {
        // The board's corner is at (-5, 0, -7), its cells 2 wide on the cells' x and 0.5 on their y.
        { CellSwizzle.XYZ, -5f, 0f, -7f, 0, 0, 0 },
        { CellSwizzle.XYZ, -3f, 0.5f, -7f, 1, 1, 0 },
        { CellSwizzle.XYZ, -5.01f, -0.01f, -7.01f, -1, -1, -1 },
        { CellSwizzle.XZY, -1.5f, 0.4f, -6.2f, 1, 1, 0 },
        { CellSwizzle.XZY, 4.99f, 0.9f, 6.99f, 4, 27, 0 },
        { CellSwizzle.ZYX, -2f, 0.4f, -6.2f, 0, 0, 3 },
        { CellSwizzle.YZX, -2f, 0.4f, -6.2f, 0, 1, 3 },
        { CellSwizzle.ZXY, -2f, 0.4f, -6.2f, 0, 6, 0 },
        { CellSwizzle.YXZ, -4f, 2.5f, -4f, 1, 2, 3 },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void A_point_falls_in_the_cell_it_lies_in_counted_from_the_grid_objects_origin(CellSwizzle swizzle, float x, float y, float z, int cx, int cy, int cz)
    {
        _board.Position = new Vector3(-5f, 0f, -7f);
        _grid.CellSize = new Vector3(2f, 0.5f, 1f);
        _grid.CellSwizzle = swizzle;

        Assert.Equal(new GridCell(cx, cy, cz), _grid.WorldToCell(new Vector3(x, y, z)));
    }

    [Fact]
    public void The_grid_turns_and_scales_with_its_object_and_a_cells_centre_maps_back_to_that_cell()
    {
        _board.Position = new Vector3(3f, 0f, 1f);
        _board.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        _board.LocalScale = new Vector3(2f);
        _grid.CellSwizzle = CellSwizzle.XZY;

        // The centre (2.5, -2.5, 0.5) in cell axes is (2.5, 0.5, -2.5) in the object's, and (5, 1,
        // -5) once scaled by 2. The height of 1 is unchanged by the turn about y, so the expected
        // value below adds it to the position.
        var centre = _grid.GetCellCenterWorld(new GridCell(2, -3, 0));

        Assert.Equal(new GridCell(2, -3, 0), _grid.WorldToCell(centre));
        // Two world units a cell: the centre of cell (2, -3) is 5 units along the board's turned x and -5 along its z.
        var expected = new Vector3(3f, 1f, 1f) + Vector3.Transform(new Vector3(5f, 0f, -5f), _board.LocalRotation);
        Assert.True(Vector3.Distance(expected, centre) < 1e-4f, $"{centre} is not {expected}");
    }

    [Fact]
    public void Sizes_that_are_not_positive_count_as_one_and_a_flattened_grid_still_has_cells()
    {
        // Zero, negative and NaN sizes each act as 1, so (1.5, -0.5, 2.5) simply floors to (1, -1,
        // 2).
        _grid.CellSize = new Vector3(0f, -2f, float.NaN);
        Assert.Equal(new GridCell(1, -1, 2), _grid.WorldToCell(new Vector3(1.5f, -0.5f, 2.5f)));

        // A zero scale cannot be inverted, yet the same point must still give the same cell.
        _board.LocalScale = Vector3.Zero;
        Assert.Equal(new GridCell(1, -1, 2), _grid.WorldToCell(new Vector3(1.5f, -0.5f, 2.5f)));
    }
}
