/*
 * Plays one bot-driven level per seed and checks, frame by frame, the camera the renderer last
 * used. The per-frame callback sorts frames by whether that camera carries a FollowCamera: follow
 * frames refresh a reference distance, and later frames without one are measured against it and
 * tested for framing. The findings collect in locals the callback captures, and the test judges
 * them only after the run has ended.
 */
using System.Numerics;
using DatingRunner.Engine.Animation;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Scenes;
using DatingRunner.Game.Core;
using DatingRunner.Game.Tests.Support;
using Xunit.Abstractions;

namespace DatingRunner.Game.Tests.Autoplay;

/// <summary>The camera over the finish of a bot-played level, through the renderer's own projection.</summary>
[Collection(GameCollection.Name)]
public sealed class FinishCameraTests
{
    private readonly ITestOutputHelper _output;

    public FinishCameraTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_stage_camera_blends_in_no_nearer_to_her_than_the_follow_camera_was_and_frames_her_and_the_pets(int seed)
    {
        using var rig = new AutoplayRig(seed).Start();
        var renderer = rig.Game.Host.Renderer;
        var scene = rig.Game.Scene;
        ViewCamera? follow = null;
        float followDistance = 0f, nearest = float.MaxValue;
        int stageFrames = 0;
        double blendStart = 0;
        var faults = new List<string>();
        // Set before Play, which invokes it after every frame. It gathers faults rather than
        // asserting, so one failure can list several frames.
        rig.EachFrame = () =>
        {
            var camera = renderer.LastCamera;
            var girl = InGameManager.Instance.CurrentLevel?.Girl;
            if (camera == null || girl == null) return;
            var her = girl.GetAnimatorController()!.SceneObject;
            float distance = Vector3.Distance(camera.SceneObject.Position, her.Position);
            if (camera.GetComponent<FollowCamera>() != null)
            {
                (follow, followDistance) = (camera, distance);
                return;
            }
            // Until a follow camera has been seen there is no distance to compare with.
            if (follow == null) return;
            if (stageFrames++ == 0) blendStart = scene.Time.Time;
            nearest = MathF.Min(nearest, distance);
            // The slack absorbs float rounding: against a follow distance of 8.000, 7.9995 passes
            // and 7.998 is a fault.
            if (distance < followDistance - 1e-3f) faults.Add($"frame {stageFrames}: {distance:0.00} m");
            foreach (var seen in new[] { her, Pet(her, "Dog"), Pet(her, "Cat") })
                if (!OnScreen(camera, seen.Position, scene.ScreenSize)) faults.Add($"frame {stageFrames}: {seen.Name} off screen");
        };

        var stop = rig.Play(1);

        Assert.True(stop.Failure == null, stop.Failure);
        _output.WriteLine($"follow distance {followDistance:0.00} m, nearest stage distance {nearest:0.00} m over {stageFrames} frames from {blendStart:0.00} s");
        // With too few stage frames the fault list could be empty merely because little was
        // checked.
        Assert.True(stageFrames > 30, $"the stage camera drew {stageFrames} frames");
        Assert.True(faults.Count == 0, string.Join("; ", faults.Take(10)));
    }

    /// <summary>
    /// Climbs from her to the top of the hierarchy and searches down from there, since the pets
    /// need not be below her. Single throws unless exactly one animated object bears the name.
    /// </summary>
    private static SceneObject Pet(SceneObject her, string name)
    {
        var root = her;
        while (root.Parent != null) root = root.Parent;
        var handles = new List<AnimatorHandle>();
        root.GetComponentsInChildren(handles);
        return handles.Single(h => h.SceneObject.Name == name).SceneObject;
    }

    /// <summary>
    /// Tests the object's position only, not its extent; points exactly on the screen's edge count
    /// as seen.
    /// </summary>
    private static bool OnScreen(ViewCamera camera, Vector3 point, Vector2 screen) =>
        camera.WorldToScreenPoint(point, screen, out var at) && at.X >= 0f && at.X <= screen.X && at.Y >= 0f && at.Y <= screen.Y;
}
