/*
 * Drives PathFollower components through a headless scene, frame by frame, and checks the
 * distance, world position, facing and end notifications that result. Each test lays a spline
 * through the stage, hangs a follower on an object of its own with the Follower helper, and sets
 * further options before the first frame. It then runs a known number of frames and compares the
 * follower with values worked out by hand. Frames last 1/60 s unless a test changes the host's
 * frame length. The last two tests widen this to many followers on moving splines and to a scene
 * built from a document.
 */
using System.Numerics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Splines;
using DatingRunner.Engine.Tests.Support;
using static DatingRunner.Engine.Tests.Splines.SplineStage;

namespace DatingRunner.Engine.Tests.Splines;

/// <summary>An object moving along a spline at its follow speed: how far it goes, what happens at the end, and staying on a spline that moves.</summary>
public sealed class PathFollowerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a changed time scale or
    /// frame length can't leak into the next one.
    /// </summary>
    private readonly SplineStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>A straight spline ten units long along +z, from the origin.</summary>
    private SplinePath Straight() => _stage.Spline(Vector3.Zero, new Vector3(0f, 0f, 10f));

    /// <summary>
    /// The follower sits on a separate object from its spline, so moving one doesn't move the
    /// other. No frame runs in here, so callers can still set the start, offset or listeners. A
    /// negative speed runs toward the start.
    /// </summary>
    private PathFollower Follower(SplinePath spline, float speed, PathEndMode atEnd = PathEndMode.Stop, string name = "Follower")
    {
        var follower = _stage.Scene.CreateObject(name).AddComponent<PathFollower>();
        follower.Spline = spline;
        follower.FollowSpeed = speed;
        follower.AtEnd = atEnd;
        return follower;
    }

    [Theory]
    // speed, time scale, frames of 1/60 s, distance expected
    [InlineData(3f, 1f, 60, 3f)]
    [InlineData(5f, 1f, 90, 7.5f)]
    [InlineData(3f, 0.5f, 60, 1.5f)]
    [InlineData(3f, 0f, 60, 0f)]
    [InlineData(0f, 1f, 60, 0f)]
    public void It_covers_its_speed_in_world_units_a_second_of_game_time(float speed, float timeScale, int frames, float expected)
    {
        var follower = Follower(Straight(), speed);
        // Scaled time, not frame count, sets the distance: 3 units a second over 60 frames at
        // scale 0.5 gives 3 * 0.5 * 1 s = 1.5 units.
        _stage.Scene.Time.TimeScale = timeScale;

        _stage.Frames(frames);

        Assert.Equal(expected, follower.Distance, 3);
        AssertNear(new Vector3(0f, 0f, expected), follower.SceneObject.Position);
        // Percent is a fraction from 0 to 1 of the ten-unit spline, so 7.5 units reads as 0.75.
        Assert.Equal(expected / 10f, follower.Percent, 4);
    }

    [Fact]
    public void It_starts_where_it_is_told_and_faces_along_the_curve()
    {
        var spline = _stage.Spline(Vector3.Zero, new Vector3(10f, 0f, 0f));
        var follower = Follower(spline, 0f);
        // A quarter of ten units is x = 2.5. With a speed of zero the single frame only places the
        // object, so the result shows the start alone.
        follower.StartPercent = 0.25f;

        _stage.Frames(1);

        AssertNear(new Vector3(2.5f, 0f, 0f), follower.SceneObject.Position);
        AssertNear(Vector3.UnitX, follower.SceneObject.Forward);
    }

    [Fact]
    public void Stopping_at_the_end_reports_the_arrival_once_and_stays()
    {
        var follower = Follower(Straight(), 5f);
        int arrivals = 0;
        follower.EndReached.AddListener(() => arrivals++);

        // At 5/60 of a unit a frame the end is 120 frames away; 110 frames reach about 9.17, so
        // nothing may be reported yet.
        _stage.Frames(110);
        Assert.Equal((0, false), (arrivals, follower.ReachedEnd));

        // 240 frames in all would cover 20 units, so about half of them run after the arrival and
        // would expose a repeated event or further movement.
        _stage.Frames(130);

        Assert.Equal((1, true), (arrivals, follower.ReachedEnd));
        // Compared without a precision: the distance has to be set to the length itself, not left
        // a rounding error beside it.
        Assert.Equal(10f, follower.Distance);
        AssertNear(new Vector3(0f, 0f, 10f), follower.SceneObject.Position);
    }

    [Fact]
    public void Running_back_toward_the_start_turns_it_round_and_ends_there()
    {
        var follower = Follower(Straight(), -4f);
        // The start percent is needed here, since a follower running backwards from 0 would
        // already be at its end.
        follower.StartPercent = 1f;
        int arrivals = 0;
        follower.EndReached.AddListener(() => arrivals++);

        // One second at -4 takes it from 10 to 6.
        _stage.Frames(60);
        Assert.Equal(6f, follower.Distance, 3);
        AssertNear(-Vector3.UnitZ, follower.SceneObject.Forward);

        // Two more seconds would cover 8 units but only 6 are left, so it must stop at exactly 0,
        // and for a negative speed that counts as the end.
        _stage.Frames(120);
        Assert.Equal((0f, 1, true), (follower.Distance, arrivals, follower.ReachedEnd));
    }

    [Fact]
    public void Looping_carries_on_from_the_start_with_what_is_left_of_the_step_and_reports_each_pass()
    {
        var follower = Follower(Straight(), 6f, PathEndMode.Loop);
        int passes = 0;
        follower.EndReached.AddListener(() => passes++);
        _stage.Host.FrameLength = 0.25f; // steps of 1.5 units: the seventh ends half a unit past the end

        // Seven steps come to 10.5, which wraps to 0.5; the other three add 4.5 and give 5.
        // Dropping the remainder at the wrap would give 4.5 instead.
        _stage.Frames(10);

        Assert.Equal(1, passes);
        Assert.Equal(5f, follower.Distance, 3);
        // A looping follower never comes to rest at the end, so the flag stays down although the
        // event has fired.
        Assert.False(follower.ReachedEnd);
    }

    [Fact]
    public void Ping_pong_turns_round_at_each_end_with_what_is_left_of_the_step_and_faces_the_way_back()
    {
        var follower = Follower(Straight(), 6f, PathEndMode.PingPong);
        int turns = 0;
        follower.EndReached.AddListener(() => turns++);
        _stage.Host.FrameLength = 0.25f;

        _stage.Frames(10); // out to 10.5, back to 9.5, then on back to 5
        Assert.Equal(1, turns);
        Assert.Equal(5f, follower.Distance, 3);
        // It faces backwards although FollowSpeed is still positive: the facing follows the
        // current direction of travel.
        AssertNear(-Vector3.UnitZ, follower.SceneObject.Forward);

        _stage.Frames(6); // back to -1, out to 1, then on out to 4
        // The turn at the start raises the same event as the turn at the far end, hence two.
        Assert.Equal(2, turns);
        Assert.Equal(4f, follower.Distance, 3);
        AssertNear(Vector3.UnitZ, follower.SceneObject.Forward);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void It_stays_on_its_spline_when_the_spline_object_moves_and_turns(float speed)
    {
        var spline = Straight();
        var follower = Follower(spline, speed);
        follower.StartPercent = 0.5f;
        _stage.Frames(30);
        // Read from the follower rather than assumed, so that the check below isolates the one
        // frame after the move: about 6 at speed 2, and 5 when standing.
        float distance = follower.Distance;

        spline.SceneObject.LocalPosition = new Vector3(20f, 1f, 0f);
        spline.SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        _stage.Frames(1);

        // The quarter turn takes the spline's local +z to world +x, so the distance is added to x.
        // At speed 2 that is 6 + 2/60, or x = 26.033. The row with speed zero shows that a
        // standing follower is placed anew too.
        float now = distance + speed / 60f;
        Assert.Equal(now, follower.Distance, 3);
        AssertNear(new Vector3(20f + now, 1f, 0f), follower.SceneObject.Position);
        AssertNear(Vector3.UnitX, follower.SceneObject.Forward);
    }

    [Fact]
    public void Its_offset_is_taken_in_the_frame_of_the_curve()
    {
        var spline = _stage.Spline(Vector3.Zero, new Vector3(10f, 0f, 0f));
        var follower = Follower(spline, 0f);
        // The components run right, up and forward of the curve. The 0.5 forward therefore ends up
        // in x, where world axes would have put the 1.
        follower.Offset = new Vector3(1f, 0.2f, 0.5f);

        _stage.Frames(1);

        // Running along +x, the curve's right is -z.
        AssertNear(new Vector3(0.5f, 0.2f, -1f), follower.SceneObject.Position);
    }

    [Fact]
    public void Without_rotation_only_its_position_follows()
    {
        var spline = _stage.Spline(Vector3.Zero, new Vector3(10f, 0f, 0f));
        var follower = Follower(spline, 1f);
        follower.ApplyRotation = false;

        _stage.Frames(10);

        // A run along +x would otherwise turn the object by a quarter, so the untouched identity
        // shows that nothing wrote the rotation.
        Assert.Equal(Quaternion.Identity, follower.SceneObject.Rotation);
    }

    [Fact]
    public void A_follower_in_a_child_object_reaches_the_world_place_on_the_curve()
    {
        var spline = Straight();
        var parent = _stage.Scene.CreateObject("Stage");
        parent.LocalPosition = new Vector3(-3f, 2f, 7f);
        // The shift and the scale both have to be undone: the local position that gives world (0,
        // 0, 4) is (1.5, -1, -1.5). Writing the curve's place as a local position would land at
        // (-3, 2, 15).
        parent.LocalScale = new Vector3(2f);
        var follower = Follower(spline, 0f);
        follower.SceneObject.SetParent(parent);
        follower.StartPercent = 0.4f;

        _stage.Frames(1);

        AssertNear(new Vector3(0f, 0f, 4f), follower.SceneObject.Position);
    }

    [Fact]
    public void Frames_of_followers_on_moving_splines_and_standing_tracks_allocate_nothing()
    {
        var followers = new List<PathFollower>();
        for (int i = 0; i < 10; i++)
        {
            // Closed and open curves alternate while the end mode below cycles through three
            // values, so the ten splines cover all six pairings.
            var spline = _stage.Spline($"Spline{i}", closed: i % 2 == 0, SBend);
            spline.SceneObject.AddComponent<MeshRenderer>();
            spline.SceneObject.AddComponent<ExtrudedMesh>().Channels.Add(new ExtrusionChannel { Meshes = { new ChannelMesh() } });
            // Created first, so each frame's move comes before the followers place themselves.
            _stage.Scene.CreateObject($"Mover{i}").AddComponent<SplineMover>().Target = spline.SceneObject;
            followers.Add(Follower(spline, 3f, (PathEndMode)(i % 3), $"Follower{i}"));
            // A standing follower on the same moving spline has to be placed each frame as well,
            // so that path is measured too.
            followers.Add(Follower(spline, 0f, PathEndMode.Stop, $"Still{i}"));
        }
        // Warm-up: first-time work such as building meshes and growing buffers happens here,
        // outside the measurement. At 3 units a second the 300 frames cover 15 units, enough to
        // reach the end of the open curves.
        _stage.Frames(300);
        // Gathered outside the measured delegate because the query itself allocates. Each spline's
        // mesh appears twice, once for each of its two followers.
        var meshes = followers.Select(f => f.Spline!.GetComponent<ExtrudedMesh>()!.Mesh).ToArray();

        long allocated = Allocations.LeastOf(3, () => _stage.Frames(200));

        Assert.Equal(0, allocated);
        // The meshes must be the same as before, so an extrusion on a moving spline keeps its mesh
        // instead of replacing it.
        Assert.Equal(meshes, followers.Select(f => f.Spline!.GetComponent<ExtrudedMesh>()!.Mesh));
        // Catches a follower that lags a frame behind: one move shifts the spline by about 0.022
        // units, far above the 0.001 tolerance.
        Assert.All(followers, f => AssertNear(f.Spline!.EvaluateAtDistance(f.Distance).Position, f.SceneObject.Position));
    }

    [Fact]
    public void A_document_binds_the_arrival_to_a_listener_and_the_follower_to_its_spline()
    {
        var roots = _stage.Fixture.BuildScene(_stage.Host, "Assets/Scenes/Follow.scene", """
            { "objects": [
              { "id": "branch", "name": "Branch", "position": [5, 0, 0],
                "components": [ { "type": "SplinePath", "Points": [[0, 0, 0], [0, 0, 2]] } ] },
              { "id": "pet", "name": "Pet",
                "components": [
                  { "type": "PathFollower", "Spline": { "ref": "branch" }, "FollowSpeed": 4, "AtEnd": "Stop",
                    "EndReached": [ { "target": "pet", "method": "Arrive" } ] },
                  { "type": "ArrivalProbe" } ] } ] }
            """);
        // Roots come in document order: the branch is 0 and the pet is 1.
        var pet = roots[1];

        // One second at speed 4 is twice what the two-unit branch needs, so the pet arrives and
        // stays at its end, z = 2 beyond the branch's x = 5.
        _stage.Frames(60);

        // Checked first, so that a failed binding shows up as its own message and not as a missing
        // arrival.
        Assert.Empty(_stage.Fixture.Errors);
        Assert.Equal(1, pet.GetComponent<ArrivalProbe>()!.Arrivals);
        AssertNear(new Vector3(5f, 0f, 2f), pet.Position);
    }
}
