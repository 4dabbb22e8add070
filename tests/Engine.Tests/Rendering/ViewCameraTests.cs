/*
 * Checks a view camera both ways, from world points to screen points and back to rays, and the
 * choice of the camera that draws a scene. The constructor sets up a host and one raised, tilted
 * camera, which the projection tests share. The test of the choice builds its cameras in the scene
 * of a second host from the same fixture, so the constructor's camera cannot compete there. No
 * test runs a frame: projection and choice are read straight from the scene's present state.
 */
using System.Numerics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Rendering;

public sealed class ViewCameraTests : IDisposable
{
    private static readonly Vector2 Screen = new(540f, 960f);
    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;
    private readonly ViewCamera _camera;

    public ViewCameraTests()
    {
        _host = _fixture.CreateHost();
        // The level camera: behind and above the start, pitched down the road.
        var obj = _host.Scene.CreateObject("Camera");
        obj.LocalPosition = new Vector3(0f, 7f, -6f);
        // The angles are in radians, so 28 degrees become about 0.489. A positive pitch turns +z
        // towards -y; yaw and roll stay zero, which keeps the camera's right along world +x.
        obj.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, 28f * MathF.PI / 180f, 0f);
        _camera = obj.AddComponent<ViewCamera>();
    }

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(0f, 0f, 14f)]
    [InlineData(2.6f, 1.5f, 14f)]
    [InlineData(-3f, 0f, 4f)]
    [InlineData(10f, 5f, 60f)]
    public void A_projected_point_lies_on_the_ray_through_its_screen_point(float x, float y, float z)
    {
        var world = new Vector3(x, y, z);
        Assert.True(_camera.WorldToScreenPoint(world, Screen, out var screen));
        var ray = _camera.ScreenPointToRay(screen, Screen);
        // With a direction of unit length, checked last, this dot product is the distance along
        // the ray to the place nearest the point.
        float along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(along > 0f);
        // The tolerance grows with the distance, because float error does: a point 20 units along
        // the ray may be missed by 0.02.
        Assert.True(Vector3.Distance(ray.PointAt(along), world) < 1e-3f * along, $"the ray misses {world} by {Vector3.Distance(ray.PointAt(along), world)}");
        Assert.InRange(ray.Direction.Length(), 0.999f, 1.001f);
    }

    [Fact]
    public void Screen_axes_match_the_world_as_the_camera_sees_it()
    {
        var ahead = _camera.SceneObject.Position + _camera.SceneObject.Forward * 10f;
        Assert.True(_camera.WorldToScreenPoint(ahead, Screen, out var centre));
        // The middle of a 540 by 960 screen is (270, 480).
        Assert.True(Vector2.Distance(Screen / 2f, centre) < 0.01f, $"straight ahead projects to {centre}");

        // Right is +x; up is +y, because screen points start at the bottom-left.
        Assert.True(_camera.WorldToScreenPoint(ahead + Vector3.UnitX, Screen, out var right));
        Assert.True(right.X > centre.X && MathF.Abs(right.Y - centre.Y) < 0.01f);
        // The camera's own up is at right angles to its forward, so the depth stays at 10 and only
        // the height on screen changes.
        Assert.True(_camera.WorldToScreenPoint(ahead + _camera.SceneObject.Up, Screen, out var up));
        Assert.True(up.Y > centre.Y && MathF.Abs(up.X - centre.X) < 0.01f);

        // Screen point (0, 0) is a corner, so its ray must lean away from both the camera's right
        // and its up.
        var bottomLeft = _camera.ScreenPointToRay(Vector2.Zero, Screen).Direction;
        Assert.True(Vector3.Dot(bottomLeft, _camera.SceneObject.Right) < 0f && Vector3.Dot(bottomLeft, _camera.SceneObject.Up) < 0f);
    }

    [Fact]
    public void A_point_behind_the_camera_has_no_screen_point()
    {
        Assert.False(_camera.WorldToScreenPoint(_camera.SceneObject.Position - _camera.SceneObject.Forward, Screen, out _));
    }

    /// <summary>
    /// Cameras made in hierarchy order, one word each: its priority, then ":off" (component disabled),
    /// ":hidden" (its object inactive), ":under-hidden" (under an inactive parent), ":child" (a child
    /// of the object before it), ":same" (on the object before it) or ":late" (made disabled and enabled
    /// after all the others, so that the cameras are enabled out of hierarchy order). The expected
    /// camera is counted from 0; -1 means none draws.
    /// </summary>
    [Theory]
    [InlineData("0 5 5", 1)]
    [InlineData("5 0 9", 2)]
    [InlineData("-3 -1", 1)]
    [InlineData("9:off 1", 1)]
    [InlineData("9:hidden 1", 1)]
    [InlineData("9:under-hidden 1", 1)]
    [InlineData("2 2:child", 0)]
    [InlineData("2 3:child 3", 1)]
    [InlineData("0:off 4:hidden", -1)]
    [InlineData("5:late 5", 0)]
    [InlineData("1 5:late 5:child", 1)]
    [InlineData("4:late 4:same", 0)]
    [InlineData("4 9:same:late 9:same", 1)]
    [InlineData("7:late 8", 1)]
    public void The_first_enabled_active_camera_of_the_highest_priority_draws(string cameras, int expected)
    {
        var scene = _fixture.CreateHost().Scene;
        var made = new List<ViewCamera>();
        var late = new List<ViewCamera>();
        SceneObject? previous = null;
        foreach (var word in cameras.Split(' '))
        {
            var parts = word.Split(':');
            // Joins whatever follows the priority, so "9:same:late" gives "same:late". That is why
            // "same" and "late" are looked for with Contains, while the other words must match
            // whole.
            string how = string.Join(':', parts[1..]);
            SceneObject? parent = how switch
            {
                "child" => previous,
                "under-hidden" => scene.CreateObject("Holder"),
                _ => null,
            };
            // The holder is switched off before the camera is added, so the camera is never active
            // in the hierarchy.
            if (how == "under-hidden") parent!.SetActive(false);
            // "same" reuses the object of the word before, so it cannot be used in the first word.
            var obj = how.Contains("same") ? previous! : scene.CreateObject($"Camera{made.Count}", parent);
            var camera = obj.AddComponent<ViewCamera>();
            camera.Priority = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            if (how.Contains("late")) late.Add(camera);
            if (how == "off" || how.Contains("late")) camera.Enabled = false;
            if (how == "hidden") obj.SetActive(false);
            made.Add(camera);
            previous = obj;
        }
        // Enabling last must not change the choice: in "1 5:late 5:child" the child is enabled
        // first, yet its parent, index 1, still wins the tie by hierarchy order.
        foreach (var camera in late) camera.Enabled = true;

        var drawing = scene.Views.ActiveCamera;

        Assert.Equal(expected, drawing == null ? -1 : made.IndexOf(drawing));
    }
}
