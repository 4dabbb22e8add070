using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Tests.Support;
using DatingRunner.Game.Core;
using DatingRunner.Game.Input;
using DatingRunner.Game.Tests.Support;

namespace DatingRunner.Game.Tests.Input;

/// <summary>The touch path on the touch test scenes: from the pointer to a listener, with and without a ray cast, nothing is allocated.</summary>
[Collection(GameCollection.Name)]
public sealed class TouchAllocationTests : IDisposable
{
    private const int Rounds = 3;
    private const int Events = 1000;
    private const int Frames = 600;
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Boots a touch test scene with its test behaviour held back, so that only the test's listener hears the events.</summary>
    private IHyperTouch Boot(string scene)
    {
        Assert.Null(_game.Start("touch-test-" + scene));
        Assert.True(_game.Host.RunUntil(() => LoaderManager.Instance.BootFinished, 10f), "the boot did not finish");
        _game.Scene.Roots.Single(r => r.Name == "Stage").GetComponent<TouchTestStage>()!.Enabled = false;
        return TouchManager.Instance.ClickData()!;
    }

    private static void Handle(IHyperTouch touch)
    {
        for (int i = 0; i < Events; i++) touch.Handle();
    }

    [Fact]
    public void A_hold_event_from_the_pointer_to_its_listener_allocates_nothing()
    {
        var touch = Boot("mouse");
        int heard = 0;
        touch.SubscribeSetClick(_ => heard++);
        // Held from now on: every Handle() is one hold event, as in each frame of a drag.
        _game.Host.Pointer.Press(new(200, 300));
        _game.Host.RunFrames(2);
        heard = 0;

        long least = Allocations.LeastOf(Rounds, () => Handle(touch));

        Assert.Equal(Rounds * Events, heard);
        Assert.Empty(_game.Log.Errors);
        Assert.Equal(0, least);
    }

    [Fact]
    public void A_hold_that_casts_a_ray_onto_the_cube_allocates_nothing_a_frame_nor_a_cast()
    {
        var touch = Boot("raycast");
        var scene = _game.Scene;
        var camera = scene.Roots.Single(r => r.Name == "Camera").GetComponent<ViewCamera>()!;
        camera.WorldToScreenPoint(scene.Roots.Single(r => r.Name == "Red Cube").Position, scene.ScreenSize, out var onCube);
        int hits = 0;
        touch.SubscribeSetClick(d => { if (d.HitExists) hits++; });
        _game.Host.Pointer.Press(onCube);
        _game.Host.RunFrames(2);
        hits = 0;

        long frames = Allocations.LeastOf(Rounds, () => _game.Host.RunFrames(Frames));
        Assert.Equal(Rounds * Frames, hits);
        Assert.Equal(1, scene.Debug.Lines.Length);

        // The cast alone, many within one frame: without the debug line, which would pile up until the frame ends.
        GameManager.Instance.GetSettings().TouchSettings!.DebugRayLine = false;
        hits = 0;
        long casts = Allocations.LeastOf(Rounds, () => Handle(touch));

        Assert.Equal(Rounds * Events, hits);
        Assert.Empty(_game.Log.Errors);
        Assert.Equal((0L, 0L), (frames, casts));
    }
}
