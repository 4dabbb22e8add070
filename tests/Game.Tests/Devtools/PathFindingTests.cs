/*
 * Boots the path finding scene through PathFindingRig and reads the outcome from the scene's
 * manager, the log and the debug lines. Most tests replace the graph and the marker cells before
 * Boot, because the first search has already run when Boot returns. Later changes are made by
 * moving a marker and running a frame, which lets the manager look up the nodes again. Paths are
 * compared as text of "row,column" cells and leave out the start node. Ground, Screen and OnGround
 * convert between cells, world points and pointer positions for the drag test.
 */
using System.Numerics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Game.Devtools;
using DatingRunner.Game.Tests.Support;
using static DatingRunner.Game.Tests.Devtools.PathFindingRig;

namespace DatingRunner.Game.Tests.Devtools;

/// <summary>The grid path finder in its scene, headless: the search's results and ties, the refused graphs, the debug cubes and the markers' drag.</summary>
[Collection(GameCollection.Name)]
public sealed class PathFindingTests : IDisposable
{
    private readonly PathFindingRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_scene_registers_its_graph_of_the_boards_free_cells_and_finds_a_path_of_neighbours_around_the_walls()
    {
        _rig.Boot();

        Assert.Empty(_rig.Errors);
        Assert.Empty(_rig.Warnings);
        var controller = Manager.Controller!;
        var (rows, columns) = controller.GeneratedGrid;
        // The set drops repeated keys, so the equal count below proves that no two nodes share a
        // cell.
        var keys = controller.Nodes.Select(n => (n.Row, n.Column)).ToHashSet();
        Assert.Equal(controller.NodeListCount, keys.Count);
        Assert.All(controller.Nodes, n =>
        {
            Assert.InRange(n.Row, 0, rows - 1);
            Assert.InRange(n.Column, 0, columns - 1);
            // The run time finds nodes by the cell under a point: each key is its own position's cell.
            Assert.Equal((n.Row, n.Column), CellOf(n.Position));
        });

        var path = Manager.Path!;
        Assert.Same(Manager.FinishNode, path[^1]);
        // The path leaves out the start node, so it is put in front here; otherwise the first
        // step, from the start to path[0], would go unchecked.
        var steps = path.Prepend(Manager.StartNode!).ToArray();
        for (int i = 1; i < steps.Length; i++) Assert.Contains(steps[i], steps[i - 1].Neighbours);
        // The walls hold no nodes, so the path runs around them and is longer than the straight line.
        Assert.True(path.Count > 11, PathCells);
    }

    [Fact]
    public void Start_and_finish_on_one_cell_end_the_search_at_once_with_an_empty_path()
    {
        // Each node lists its own neighbours, so a link that works both ways has to be written on
        // both nodes.
        _rig.WithNodes(Node(0, 0, (1, 0)), Node(1, 0, (0, 0))).WithMarkers((1, 0), (1, 0)).Boot();

        Assert.NotNull(Manager.Path);
        Assert.Empty(Manager.Path!);
        Assert.Same(Manager.StartNode, Manager.FinishNode);
    }

    [Fact]
    public void A_line_of_three_nodes_gives_the_path_of_the_two_after_the_start()
    {
        _rig.WithNodes(Node(0, 0, (1, 0)), Node(1, 0, (0, 0), (2, 0)), Node(2, 0, (1, 0))).WithMarkers((0, 0), (2, 0)).Boot();

        Assert.Equal("1,0 2,0", PathCells);
    }

    /// <summary>
    /// Each edge spans 3 rows and 4 columns, so its length is 5; B and C both get G = 5 and H = 5,
    /// hence F = 10, and only their order in A's neighbour list can decide.
    /// </summary>
    public static TheoryData<string, (int, int)[], string> Ties => new()
    {
        // A (0, 4) reaches D (6, 4) through B (3, 8) or C (3, 0), every edge 5 long: B and C tie in F and H,
        // and the one appended first is expanded first and becomes D's parent.
        { "B before C", [(3, 8), (3, 0)], "3,8 6,4" },
        { "C before B", [(3, 0), (3, 8)], "3,0 6,4" },
    };

    [Theory]
    [MemberData(nameof(Ties))]
    public void Of_two_open_nodes_equal_in_F_and_H_the_one_appended_first_is_expanded_first(string order, (int, int)[] neighboursOfA, string expected)
    {
        // The text only labels the case in the test results; the discard counts as a use of the
        // parameter.
        _ = order;
        _rig.WithNodes(
                Node(0, 4, neighboursOfA),
                Node(3, 8, (0, 4), (6, 4)),
                Node(3, 0, (0, 4), (6, 4)),
                Node(6, 4, (3, 8), (3, 0)))
            .WithMarkers((0, 4), (6, 4)).Boot();

        Assert.Equal(expected, PathCells);
    }

    [Fact]
    public void Of_two_open_nodes_equal_in_F_the_one_with_the_smaller_H_is_expanded_first()
    {
        // On one line A(0) X(1) Y(2) Z(3) T(4): A reaches X and Y, both reach Z as cheaply. X and Y tie in F;
        // Y, nearer the finish, goes first and becomes Z's parent although X was appended first.
        _rig.WithNodes(
                Node(0, 0, (1, 0), (2, 0)),
                Node(1, 0, (0, 0), (3, 0)),
                Node(2, 0, (0, 0), (3, 0)),
                Node(3, 0, (1, 0), (2, 0), (4, 0)),
                Node(4, 0, (3, 0)))
            .WithMarkers((0, 0), (4, 0)).Boot();

        // X has G 1 and H 3, Y has G 2 and H 2, so both have F = 4. Were X expanded first, Z would
        // keep X as its parent and the path would read "1,0 3,0 4,0".
        Assert.Equal("2,0 3,0 4,0", PathCells);
    }

    /// <summary>
    /// Four nodes in a row with the finish on the third, which leaves (3, 0) free as a second
    /// reachable target. The node at (5, 5) has no neighbours, so a marker there stands on a valid
    /// node that no search can reach. The rig comes back booted, with the first path already found.
    /// </summary>
    private PathFindingRig LineOfFourAndAnIsland() =>
        _rig.WithNodes(
                Node(0, 0, (1, 0)), Node(1, 0, (0, 0), (2, 0)), Node(2, 0, (1, 0), (3, 0)), Node(3, 0, (2, 0)),
                Node(5, 5))
            .WithMarkers((0, 0), (2, 0)).Boot();

    [Fact]
    public void Moving_the_finish_marker_to_another_cell_changes_the_path_in_the_next_frame()
    {
        LineOfFourAndAnIsland();
        Assert.Equal("1,0 2,0", PathCells);

        Place(_rig.Finish, (3, 0));
        // Placing the marker changes only its position; the new path appears once a frame has run.
        _rig.Frame();

        Assert.Equal("1,0 2,0 3,0", PathCells);
    }

    [Fact]
    public void An_unreachable_finish_empties_the_open_list_and_the_previous_path_stays()
    {
        LineOfFourAndAnIsland();
        var before = Manager.Path;

        Place(_rig.Finish, (5, 5));
        // Several frames, so that a path dropped or replaced later than the first failed search
        // would show too.
        _rig.Frame(3);

        Assert.Same(before, Manager.Path);
        Assert.Equal("1,0 2,0", PathCells);
        // The finish node has moved to the island while the path still ends at (2, 0): after a
        // failed search the two no longer agree, and code reading both must allow for that.
        Assert.Equal((5, 5), CellOf(Manager.FinishNode!.NodePosition));
        Assert.Empty(_rig.Warnings);
    }

    [Fact]
    public void A_marker_on_a_cell_without_a_node_keeps_the_previous_path_with_one_warning_naming_the_cell_until_it_is_back_on_a_node()
    {
        LineOfFourAndAnIsland();
        var before = Manager.Path;

        Place(_rig.Start, (7, 7));
        // Five frames off the graph and a single warning below: the warning is given once for the
        // stay, not once a frame.
        _rig.Frame(5);

        Assert.Same(before, Manager.Path);
        // The start node is cleared while the old path stays, so a path that is not null does not
        // mean both markers have nodes.
        Assert.Null(Manager.StartNode);
        var warning = Assert.Single(_rig.Warnings);
        Assert.Contains("start marker", warning);
        Assert.Contains("(7, 7)", warning);
        Assert.Empty(_rig.Errors);

        // The start comes back on the far side of the finish, so the path is the single step from
        // (3, 0) to (2, 0), which cannot be mistaken for the kept one.
        Place(_rig.Start, (3, 0));
        _rig.Frame();
        Assert.Equal("2,0", PathCells);
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "duplicated key", "the key (1, 0) is held by two nodes" },
        { "missing neighbour", "names the neighbour (4, 4), which no node holds" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_graph_with_a_duplicated_key_or_a_missing_neighbour_is_refused_with_one_error_naming_the_key(string fault, string says)
    {
        // Only the third node carries the fault: either a second holder of (1, 0), or a node at
        // (2, 0) naming (4, 4), which is not in the graph. The first two nodes alone would give a
        // valid path.
        var last = fault == "duplicated key" ? Node(1, 0, (0, 0)) : Node(2, 0, (1, 0), (4, 4));
        _rig.WithNodes(Node(0, 0, (1, 0)), Node(1, 0, (0, 0)), last).WithMarkers((0, 0), (1, 0)).Boot();

        var error = Assert.Single(_rig.Errors);
        Assert.Contains(says, error);
        Assert.Contains("not registered", error);
        Assert.Null(Manager.Controller);
        Assert.Null(Manager.Path);
        // A refused graph leaves nothing to draw, not even the cubes at the markers.
        Assert.Empty(_rig.Scene.Debug.Lines.ToArray());
    }

    [Fact]
    public void The_debug_view_shows_a_cube_of_edge_half_a_unit_at_each_marker_node_and_a_black_one_of_five_hundredths_at_each_path_node()
    {
        LineOfFourAndAnIsland();

        var black = _rig.Lines(PathFindingManager.PathColor);
        var markers = _rig.Lines(PathFindingManager.DrawingColor);

        // A cube has 12 edges, one line each, and there are two cubes of each colour: the path
        // nodes (1, 0) and (2, 0) in black, the start and finish nodes in the other colour. The
        // start gets no black cube because the path leaves it out.
        Assert.Equal(12 * 2, black.Length);
        Assert.All(black, l => Assert.Equal(0.05f, Vector3.Distance(l.From, l.To), 4));
        Assert.Equal(12 * 2, markers.Length);
        Assert.All(markers, l => Assert.Equal(0.5f, Vector3.Distance(l.From, l.To), 4));
        // The middle of an edge lies only about 0.035 from the cube's centre, so it still falls in
        // the node's cell, and the 24 lines come down to two cells.
        var centres = black.Select(l => (l.From + l.To) / 2).Select(CellOf).Distinct().Order();
        Assert.Equal([(1, 0), (2, 0)], centres);
        Assert.Equal(black.Length + markers.Length, _rig.Scene.Debug.Lines.Length);
    }

    [Fact]
    public void A_press_on_a_marker_picks_it_and_the_drag_moves_it_over_the_ground_so_the_path_follows()
    {
        _rig.Boot();
        var finish = _rig.Finish;
        var before = PathCells;
        float height = finish.Position.Y;

        var press = Screen(finish.Position);
        // The marker keeps where on it the press took it: the pointer aims that far from the cell's centre.
        var grip = finish.Position - OnGround(press);
        _rig.Game.Host.Pointer.Press(press);
        _rig.Frame();
        Assert.Same(finish, _rig.Scene.Roots.Single(r => r.Name == "PathFindingLevel").GetComponent<PathFindingMarkerDrag>()!.Picked);
        // The pointer crosses row 8 in steps of two columns with a frame after each, so the drag
        // is followed over several moves and not as one jump.
        foreach (var column in new[] { 11, 9, 7, 5 })
        {
            // Only the horizontal part of the grip is taken off. Its Y holds the marker's height
            // above the ground, and subtracting that would move the aimed point off the ground's
            // plane.
            _rig.Game.Host.Pointer.MoveTo(Screen(Ground((8, column)) - grip with { Y = 0f }));
            _rig.Frame();
        }
        _rig.Game.Host.Pointer.Release();
        _rig.Frame();

        Assert.Equal((8, 5), CellOf(finish.Position));
        Assert.Equal(height, finish.Position.Y);
        Assert.NotEqual(before, PathCells);
        Assert.Equal((8, 5), CellOf(Manager.Path![^1].NodePosition));

        // A press beside the markers picks nothing, and the drag after it moves nothing.
        var start = _rig.Start.Position;
        _rig.Game.Host.Pointer.Press(Screen(Ground((5, 1))));
        _rig.Frame();
        _rig.Game.Host.Pointer.MoveTo(Screen(Ground((5, 3))));
        _rig.Frame();
        _rig.Game.Host.Pointer.Release();
        _rig.Frame();
        Assert.Equal(start, _rig.Start.Position);
        Assert.Equal((8, 5), CellOf(finish.Position));
        Assert.Empty(_rig.Errors);
    }

    /// <summary>
    /// Rows run along X and columns along Z, in cells one unit wide counted from the corner (-5,
    /// -7). The half units give the centre: cell (8, 5) lies at (3.5, 0, -1.5).
    /// </summary>
    private static Vector3 Ground((int Row, int Column) cell) => new(-5f + cell.Row + 0.5f, 0f, -7f + cell.Column + 0.5f);

    private ViewCamera Camera => _rig.Scene.Roots.Single(r => r.Name == "Camera").GetComponent<ViewCamera>()!;

    private Vector2 Screen(Vector3 world)
    {
        // A point the camera cannot project fails the test here instead of sending the pointer to
        // a meaningless position.
        Assert.True(Camera.WorldToScreenPoint(world, _rig.Scene.ScreenSize, out var screen));
        return screen;
    }

    // Where the ray through a screen point meets the ground's plane.
    private Vector3 OnGround(Vector2 screen)
    {
        var ray = Camera.ScreenPointToRay(screen, _rig.Scene.ScreenSize);
        // Solves Origin.Y + t * Direction.Y = 0 for t: from a height of 10 with a Direction.Y of
        // -0.5, t is 20. The ray must not run level with the ground, or the division is by zero.
        return ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
    }
}
