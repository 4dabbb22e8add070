/*
 * Checks the walls a girl runs along, in small scenes written as JSON and instantiated into a
 * booted game. A wall is a list of nodes with a current one: after Initialize, GetNode reads it
 * and IncreaseNode moves on, calling back when there is no further node. GetFirstPosition gives
 * the place where a girl on the wall is put, Direction the way she faces, and ClampMyPosition
 * holds her body within a sideways band. Some tests call these directly on a wall, and others let
 * a GirlController use the wall at start-up or over a whole run.
 */
using System.Numerics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Splines;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Gameplay;

/// <summary>Runner walls: their nodes, first and last positions, node advance and the sideways band.</summary>
[Collection(GameCollection.Name)]
public sealed class RunnerWallTests : IDisposable
{
    private readonly RunnerRig _rig = new RunnerRig().Boot();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Wraps the given objects in a document with a girl whose own wall is Start, so the wall under
    /// test is not the one she runs on. The argument is a comma-separated list of JSON objects
    /// without a closing comma; it may refer to the ids girl and start, and must not reuse them.
    /// The child Body is what the sideways band moves.
    /// </summary>
    private SceneObject Build(string wallObjects) => _rig.Instantiate($$"""
        { "objects": [
          { "id": "girl", "name": "Girl", "components": [ { "type": "GirlController",
              "_runnerHelper": [ { "RunnerWall": { "ref": "start", "component": "StandardRunnerOnTheWall" } } ] } ],
            "children": [ { "name": "Body" } ] },
          { "id": "start", "name": "Start", "components": [ { "type": "StandardRunnerOnTheWall" } ] },
          {{wallObjects}} ] }
        """);

    private static T Wall<T>(SceneObject root, string name) where T : class => root.FindChild(name)!.GetComponent<T>()!;

    /// <summary>
    /// For results that pass through rotation or normalising and may be off by rounding; values
    /// handed through unchanged are compared exactly elsewhere.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Reads the node before each advance, so the first entry is the wall's starting node and the
    /// last advance is seen only in the callback count.
    /// </summary>
    private static List<Vector3> Walk(BaseRunnerOnTheWall wall, out int callbacks, int steps = 6)
    {
        // A lambda cannot capture an out parameter, so the count is kept in a local and copied at
        // the end.
        int calls = 0;
        var nodes = new List<Vector3>();
        for (int i = 0; i < steps; i++)
        {
            nodes.Add(wall.GetNode());
            wall.IncreaseNode(() => calls++);
        }
        callbacks = calls;
        return nodes;
    }

    /// <summary>
    /// The second row refers to an object without children, which counts the same as no reference
    /// at all. At scale 4 the half unit becomes 2, giving nodes (1, 2, 2) and (5, 2, 2).
    /// </summary>
    [Theory]
    [InlineData("", 1f)]
    [InlineData(""", "_childPoints": { "ref": "points" } """, 1f)]
    [InlineData("", 4f)]
    public void A_standard_wall_without_points_has_two_nodes_half_a_unit_up_behind_and_ahead(string points, float scale)
    {
        var root = Build($$"""
            { "id": "points", "name": "Points" },
            { "name": "Wall", "position": [3, 0, 2], "rotation": [0, 90, 0], "scale": {{scale}},
              "components": [ { "type": "StandardRunnerOnTheWall" {{points}} } ] }
            """);
        var wall = Wall<StandardRunnerOnTheWall>(root, "Wall");

        wall.Initialize();
        var nodes = Walk(wall, out int callbacks, steps: 2);

        // Turned 90 degrees, the wall's forward is world +x.
        AssertNear(new Vector3(3f - 0.5f * scale, 0.5f * scale, 2f), nodes[0]);
        AssertNear(new Vector3(3f + 0.5f * scale, 0.5f * scale, 2f), nodes[1]);
        // The start lies one world unit from the first node toward the second, and this distance
        // does not grow with the scale.
        AssertNear(nodes[0] + Vector3.UnitX, wall.GetFirstPosition());
        // The first advance reaches the second node silently; the second finds no further node and
        // calls back.
        Assert.Equal(1, callbacks);
    }

    /// <summary>
    /// Five advances over three points: two move on to B and C, and the other three stay on C and
    /// call back. The start is A moved one unit toward B, (0, 0, 2).
    /// </summary>
    [Fact]
    public void A_standard_wall_walks_its_points_in_child_order_and_calls_back_at_every_step_on_the_last()
    {
        var root = Build("""
            { "id": "points", "name": "Points", "children": [
              { "name": "A", "position": [0, 0, 1] }, { "name": "B", "position": [0, 0, 4] }, { "name": "C", "position": [2, 0, 4] } ] },
            { "name": "Wall", "components": [ { "type": "StandardRunnerOnTheWall", "_childPoints": { "ref": "points" } } ] }
            """);
        var wall = Wall<StandardRunnerOnTheWall>(root, "Wall");

        wall.Initialize();
        var nodes = Walk(wall, out int callbacks, steps: 5);

        Assert.Equal([new(0, 0, 1), new(0, 0, 4), new(2, 0, 4), new(2, 0, 4), new(2, 0, 4)], nodes);
        Assert.Equal(3, callbacks);
        AssertNear(new Vector3(0, 0, 2), wall.GetFirstPosition());
        // A standard wall reports the zero vector here, not its last point, so callers cannot take
        // the end of the track from it.
        Assert.Equal(Vector3.Zero, wall.GetLastPosition());
        // Past the end a null callback is accepted and the node stays where it is.
        wall.IncreaseNode(null);
        Assert.Equal(new Vector3(2, 0, 4), wall.GetNode());
    }

    [Fact]
    public void A_standard_wall_whose_first_two_points_meet_starts_on_them()
    {
        var root = Build("""
            { "id": "points", "name": "Points", "children": [
              { "name": "A", "position": [1, 0, 1] }, { "name": "B", "position": [1, 0, 1] }, { "name": "C", "position": [1, 0, 5] } ] },
            { "name": "Wall", "components": [ { "type": "StandardRunnerOnTheWall", "_childPoints": { "ref": "points" } } ] }
            """);

        // Two equal points give no direction to step along, so the start is the point itself, with
        // no NaN from normalising a zero vector. Initialize is not called: the first position is
        // available without it.
        Assert.Equal(new Vector3(1, 0, 1), Wall<StandardRunnerOnTheWall>(root, "Wall").GetFirstPosition());
    }

    /// <summary>
    /// A start needs two points to give a direction, so with one it is the zero vector and not (5,
    /// 1, 5). The only node is also the last, so each of the three advances calls back.
    /// </summary>
    [Fact]
    public void A_standard_wall_with_one_point_has_one_node_and_starts_at_the_origin()
    {
        var root = Build("""
            { "id": "points", "name": "Points", "children": [ { "name": "Only", "position": [5, 1, 5] } ] },
            { "name": "Wall", "components": [ { "type": "StandardRunnerOnTheWall", "_childPoints": { "ref": "points" } } ] }
            """);
        var wall = Wall<StandardRunnerOnTheWall>(root, "Wall");

        wall.Initialize();
        var nodes = Walk(wall, out int callbacks, steps: 3);

        Assert.Equal([new(5, 1, 5), new(5, 1, 5), new(5, 1, 5)], nodes);
        Assert.Equal(3, callbacks);
        Assert.Equal(Vector3.Zero, wall.GetFirstPosition());
        Assert.Equal(Vector3.Zero, wall.GetLastPosition());
    }

    /// <summary>
    /// The lift is half the mesh's height plus its offset: 0.4 / 2 + 0.1 = 0.3. The height of 9 in
    /// the second channel must have no effect, and an empty channel list or an empty mesh list
    /// gives no lift.
    /// </summary>
    [Theory]
    [InlineData("[]", 0f)]
    [InlineData("""[ { "Meshes": [] } ]""", 0f)]
    [InlineData("""[ { "Meshes": [ { "Scale": [2, 0.4, 1], "Offset": [0, 0.1, 0] } ] }, { "Meshes": [ { "Scale": [1, 9, 1] } ] } ]""", 0.3f)]
    public void A_spline_wall_lies_on_its_samples_lifted_by_the_first_mesh_of_the_first_channel(string channels, float lift)
    {
        var root = Build($$"""
            { "id": "branch", "name": "Branch", "position": [1, 0, 0],
              "components": [ { "type": "SplinePath", "Points": [[0, 0, 0], [2, 0, 6], [2, 0, 12]], "SampleCount": 7 },
                              { "type": "ExtrudedMesh", "Channels": {{channels}} },
                              { "type": "SplineRunnerOnTheWall", "_splinePath": { "ref": "branch", "component": "SplinePath" },
                                "_trackMesh": { "ref": "branch", "component": "ExtrudedMesh" } } ] }
            """);
        var branch = root.FindChild("Branch")!;
        var wall = branch.GetComponent<SplineRunnerOnTheWall>()!;
        // The expected values come from the path itself, so the test fixes how the wall follows
        // the samples and not the shape of the curve.
        var samples = branch.GetComponent<SplinePath>()!.EvaluateSamples();

        wall.Initialize();
        var up = new Vector3(0f, lift, 0f);
        var nodes = new List<Vector3>();
        for (int i = 0; i < samples.Length; i++)
        {
            nodes.Add(wall.GetNode());
            // The half turn passed in is not applied: a spline wall gives the sample's own
            // rotation, unlike a standard wall. This has to be read before the advance, while the
            // wall is still on sample i.
            Assert.Equal(samples[i].Rotation, wall.Direction(new Vector3(0f, 180f, 0f)));
            wall.IncreaseNode(null);
        }

        Assert.Equal(samples.Select(s => s.Position + up), nodes);
        Assert.Equal(samples[0].Position + up, wall.GetFirstPosition());
        Assert.Equal(samples[^1].Position + up, wall.GetLastPosition());
    }

    /// <summary>
    /// Skipped nodes change only her target. Skipping 7 of four points stops at the last, index 3,
    /// and in all rows she is placed at the wall's start (0, 0, 2) plus her offset of 0.5 up.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(7, 3)]
    public void A_girl_starts_at_her_walls_first_position_and_first_heads_for_the_node_after_the_skipped_ones(int skipped, int target)
    {
        var root = _rig.Instantiate($$"""
            { "objects": [
              { "name": "Girl", "components": [ { "type": "GirlController", "_ignoreSomePoint": {{skipped}}, "_startPointOffset": [0, 0.5, 0],
                  "_runnerHelper": [ { "RunnerWall": { "ref": "wall", "component": "StandardRunnerOnTheWall" } } ] } ],
                "children": [ { "name": "Body" } ] },
              { "id": "points", "name": "Points", "children": [
                { "name": "A", "position": [0, 0, 1] }, { "name": "B", "position": [0, 0, 4] }, { "name": "C", "position": [2, 0, 4] }, { "name": "D", "position": [2, 0, 8] } ] },
              { "id": "wall", "name": "Wall", "components": [ { "type": "StandardRunnerOnTheWall", "_childPoints": { "ref": "points" } } ] } ] }
            """);
        var girl = root.FindChild("Girl")!.GetComponent<GirlController>()!;

        Assert.Equal(root.FindChild("Points")!.Children[target].Position, girl.GetWall()!.GetNode());
        AssertNear(new Vector3(0f, 0.5f, 2f), girl.SceneObject.Position);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), girl.GetStartPointOffset(girl.GetWall()!, out int skippedAgain));
        // The level girl's wall is not among this girl's own, so there is no offset for it, but
        // the skip count is still given. It is the raw setting, 7 and not the 3 it is limited to.
        Assert.Null(girl.GetStartPointOffset(_rig.Girl.GetWall()!, out int skippedOnAnother));
        Assert.Equal((skipped, skipped), (skippedAgain, skippedOnAnother));
    }

    /// <summary>
    /// Yaw is measured from +z toward +x, so a node at (4, 0) is at 90 degrees. When node and girl
    /// coincide there is no direction, and only the half turn passed in remains, hence 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, 0f)]
    [InlineData(4f, 0f, 90f)]
    [InlineData(-3f, -3f, -135f)]
    [InlineData(0f, 0f, 180f)]
    public void A_standard_wall_turns_its_character_toward_its_node_with_the_turn_her_level_gives(float nodeX, float nodeZ, float yaw)
    {
        var root = Build($$"""
            { "id": "points", "name": "Points", "children": [ { "name": "A", "position": [{{nodeX}}, 0, {{nodeZ}}] } ] },
            { "name": "Wall", "components": [ { "type": "StandardRunnerOnTheWall", "_childPoints": { "ref": "points" },
                "_character": { "ref": "girl", "component": "GirlController" } } ] }
            """);
        var wall = Wall<StandardRunnerOnTheWall>(root, "Wall");
        // Her own wall has already placed her when the scene was built; the yaws in the rows hold
        // only with her at the origin.
        root.FindChild("Girl")!.Position = Vector3.Zero;
        wall.Initialize();

        // Seen from the node toward her, turned half round: from her toward the node.
        var forward = Vector3.Transform(Vector3.UnitZ, wall.Direction(new Vector3(0f, 180f, 0f)));

        // Forward vectors are compared, not quaternions, since two quaternions of opposite sign
        // mean the same turn.
        AssertNear(Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f)), forward);
    }

    [Fact]
    public void A_girl_with_two_walls_of_her_own_walks_the_second_after_the_first_and_stops_at_its_end()
    {
        var root = _rig.Instantiate("""
            { "objects": [
              { "name": "Girl", "components": [ { "type": "GirlController", "_ignoreSomePoint": 0, "_runnerHelper": [
                  { "RunnerWall": { "ref": "first", "component": "StandardRunnerOnTheWall" } },
                  { "RunnerWall": { "ref": "second", "component": "StandardRunnerOnTheWall" } } ] } ],
                "children": [ { "name": "Body" } ] },
              { "id": "p1", "name": "P1", "children": [ { "name": "A", "position": [0, 0, 1] }, { "name": "B", "position": [0, 0, 2] } ] },
              { "id": "p2", "name": "P2", "children": [ { "name": "C", "position": [0, 0, 3] }, { "name": "D", "position": [1, 0, 3] } ] },
              { "id": "first", "name": "First", "components": [ { "type": "StandardRunnerOnTheWall", "_childPoints": { "ref": "p1" } } ] },
              { "id": "second", "name": "Second", "components": [ { "type": "StandardRunnerOnTheWall", "_childPoints": { "ref": "p2" } } ] } ] }
            """);
        var girl = root.FindChild("Girl")!.GetComponent<GirlController>()!;
        // With the flag already set, a single tap starts the run; otherwise the first would go to
        // the tutorial.
        _rig.Level.isTutorialCompleted = true;
        _rig.Tap();
        bool onSecond = false;

        // The left side runs on every check and remembers that she was once on Second. That also
        // keeps the wait from ending before the run, when she is not running either.
        Assert.True(_rig.RunUntil(() => (onSecond |= girl.GetWall()?.SceneObject.Name == "Second") && !girl.IsRunning, 5f), "she did not finish her walls");

        AssertNear(new Vector3(1f, 0f, 3f), girl.SceneObject.Position);
        Assert.True(girl.HasStarted);
    }

    /// <summary>
    /// The body stands at 3, far outside the band of 0.5, and stays there: the wall does not look
    /// for the girl in the scene when its _character is unset.
    /// </summary>
    [Fact]
    public void A_wall_that_knows_no_character_holds_no_one()
    {
        var root = Build("""{ "name": "Wall", "components": [ { "type": "StandardRunnerOnTheWall", "_clampOffset": [0.5, 0, 0] } ] }""");
        var body = root.FindChild("Girl")!.Children[0];
        body.LocalPosition = new Vector3(3f, 0f, 0f);

        Wall<StandardRunnerOnTheWall>(root, "Wall").ClampMyPosition();

        Assert.Equal(new Vector3(3f, 0f, 0f), body.LocalPosition);
    }

    /// <summary>
    /// At yaw 90 her right is world -z, so the band edge on that side is (0, -0.8). A band of 0
    /// pins her body to the centre line.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.8f, 0.8f, 0f)]
    [InlineData(0f, 0.8f, -0.8f, 0f)]
    [InlineData(90f, 0.8f, 0f, -0.8f)]
    [InlineData(90f, 0.8f, 0f, 0.8f)]
    [InlineData(30f, 0f, 0f, 0f)]
    public void The_band_lies_across_the_character_to_her_right_and_left(float yaw, float band, float expectedX, float expectedZ)
    {
        var root = Build($$"""
            { "name": "Wall", "components": [ { "type": "StandardRunnerOnTheWall",
                "_character": { "ref": "girl", "component": "GirlController" }, "_clampOffset": [{{band}}, 5, 5] } ] }
            """);
        var girl = root.FindChild("Girl")!;
        girl.Position = new Vector3(4f, 0f, 7f);
        girl.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var body = girl.Children[0];
        // Pushed far to the side the test looks at: the band stops it at its edge.
        float side = expectedX + expectedZ * (yaw == 90f ? -1f : 1f) >= 0f ? 1f : -1f;
        // Only the sideways 10 is cut to the band. The height of 0.3 is kept, and the 2 ahead of
        // her is expected to return to 0, as the position checked below has no forward part.
        body.LocalPosition = new Vector3(side * 10f, 0.3f, 2f);

        Wall<StandardRunnerOnTheWall>(root, "Wall").ClampMyPosition();

        AssertNear(new Vector3(4f + expectedX, 0.3f, 7f + expectedZ), body.Position);
    }
}
