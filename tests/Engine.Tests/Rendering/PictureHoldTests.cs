/*
 * Checks which camera the headless renderer draws from, and whether a frame without a drawn world
 * is counted as held, with the last picture standing in, or as empty. Each test starts with one
 * camera and one mesh, switches cameras, canvases or the mesh on and off between frames, and reads
 * LastCamera, FramesHeld and EmptyFrames. The two counters add up over the whole test, so later
 * assertions include the frames of earlier steps.
 */
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Tests.Scenes;
using DatingRunner.Engine.Tests.Support;
using DatingRunner.Engine.UI;

namespace DatingRunner.Engine.Tests.Rendering;

/// <summary>The last picture standing in while no camera is ready, as the headless renderer counts it.</summary>
public sealed class PictureHoldTests : IDisposable
{
    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;
    private readonly ViewCamera _camera;

    public PictureHoldTests()
    {
        _host = _fixture.CreateHost();
        _camera = _host.Scene.CreateObject("Camera").AddComponent<ViewCamera>();
        // Without a mesh the camera's frames would count as empty and leave no picture to hold, as
        // the last test shows.
        _host.Scene.CreateObject("Box").AddComponent<MeshRenderer>();
    }

    public void Dispose() => _fixture.Dispose();

    private CountingRenderer Renderer => _host.Renderer;

    [Fact]
    public void A_camera_draws_from_its_first_started_frame_and_the_placed_one_it_takes_over_from_draws_until_then()
    {
        _host.RunFrames(2);
        Assert.Same(_camera, Renderer.LastCamera);
        Assert.Equal(0, Renderer.FramesHeld);

        // Switched on during a frame, after the start step: placed by its components only from the next frame on.
        var stage = _host.Scene.CreateObject("Stage").AddComponent<ViewCamera>();
        // The higher priority makes this camera win as soon as it is ready. It is switched off
        // before a frame runs, so its first start falls in the frame where the probe switches it
        // on.
        stage.Priority = 5;
        stage.SceneObject.SetActive(false);
        _host.Scene.CreateObject("Switch").AddComponent<ScriptProbe>().WhenFrame = p => stage.SceneObject.SetActive(true);
        _host.RunFrame();
        Assert.Same(_camera, Renderer.LastCamera);
        _host.RunFrame();
        Assert.Same(stage, Renderer.LastCamera);
        // The old camera bridged the change, so no frame went without a world.
        Assert.Equal((0, 0), (Renderer.FramesHeld, Renderer.EmptyFrames));
    }

    /// <summary>
    /// Two worlds are drawn while keeping is off, so the gap after them is empty and not held.
    /// Turning it on again does not bring those back: a new frame has to be drawn first.
    /// </summary>
    [Fact]
    public void A_scene_that_keeps_no_picture_has_none_to_hold_until_it_keeps_one_again()
    {
        _host.Scene.Views.KeepsPicture = false;
        _host.RunFrames(2);
        _camera.SceneObject.SetActive(false);
        _host.RunFrame();
        Assert.Equal((0, 1), (Renderer.FramesHeld, Renderer.EmptyFrames));

        // Kept again: the next world drawn is the picture of the next gap.
        _host.Scene.Views.KeepsPicture = true;
        _camera.SceneObject.SetActive(true);
        _host.RunFrame();
        _camera.SceneObject.SetActive(false);
        _host.RunFrame();
        Assert.Equal((1, 1), (Renderer.FramesHeld, Renderer.EmptyFrames));
    }

    /// <summary>
    /// A plain canvas leaves the world drawing; only CoversWorld stops it. The three covered frames
    /// count as empty although a picture was drawn just before, so the cover takes precedence over
    /// holding.
    /// </summary>
    [Fact]
    public void Behind_a_canvas_that_covers_the_world_no_world_is_drawn_nor_held_and_the_camera_draws_once_it_is_gone()
    {
        _host.Scene.CreateObject("Hud").AddComponent<UICanvas>();
        _host.RunFrames(2);
        Assert.Same(_camera, Renderer.LastCamera);

        var cover = _host.Scene.CreateObject("Loading").AddComponent<UICanvas>();
        cover.CoversWorld = true;
        _host.RunFrames(3);
        Assert.Null(Renderer.LastCamera);
        Assert.Equal((0, 3), (Renderer.FramesHeld, Renderer.EmptyFrames));

        cover.SceneObject.SetActive(false);
        _host.RunFrame();
        Assert.Same(_camera, Renderer.LastCamera);
    }

    [Fact]
    public void Without_any_camera_the_picture_is_held_for_a_second_then_the_screen_draws_without_a_world()
    {
        _host.RunFrames(2);
        _camera.SceneObject.SetActive(false);

        // Sixty frames are the full second at the host's default frame length, and the next frame
        // is the first without a picture.
        _host.RunFrames(60);
        Assert.Equal(60, Renderer.FramesHeld);
        Assert.Equal(0, Renderer.EmptyFrames);

        // A loading screen that stays up is drawn, not hidden behind an old picture.
        _host.RunFrames(3);
        Assert.Equal(60, Renderer.FramesHeld);
        Assert.Equal(3, Renderer.EmptyFrames);

        // Back: drawn at once, and a later gap is held again.
        _camera.SceneObject.SetActive(true);
        _host.RunFrames(2);
        _camera.SceneObject.SetActive(false);
        _host.RunFrame();
        // The earlier gap had used up its whole second, so a 61st held frame shows that drawing a
        // world again renews the allowance.
        Assert.Equal(61, Renderer.FramesHeld);
    }

    [Fact]
    public void Nothing_is_held_before_a_world_was_drawn_and_a_camera_over_no_mesh_is_an_empty_frame()
    {
        _camera.SceneObject.SetActive(false);
        _host.RunFrames(2);
        Assert.Equal((0, 2), (Renderer.FramesHeld, Renderer.EmptyFrames));

        _camera.SceneObject.SetActive(true);
        // Done before the camera's first frame, so no world has been drawn in this test and there
        // is still nothing to hold. The two frames here join the two above to make four.
        _host.Scene.Roots.Single(o => o.Name == "Box").SetActive(false);
        _host.RunFrames(2);
        Assert.Equal(0, Renderer.FramesHeld);
        Assert.Equal(4, Renderer.EmptyFrames);
    }
}
