/*
 * Measures the garbage made by tweens that are already under way. The test fills twenty objects
 * with a spread of tween kinds, eases, loop modes and chains, runs frames to warm everything up,
 * and only then measures further frames. Two last checks show that the measured frames did real
 * work.
 */
using System.Numerics;
using DatingRunner.Engine.Mathematics;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.Tests.Support;
using DatingRunner.Engine.Tweening;
using DatingRunner.Engine.UI;

namespace DatingRunner.Engine.Tests.Tweening;

/// <summary>Running tweens cost no garbage: once started, frames of them allocate nothing.</summary>
public sealed class TweenAllocationTests : IDisposable
{
    private readonly TweenStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Frames_of_running_tweens_and_looping_chains_allocate_nothing()
    {
        int loops = 0;
        for (int i = 0; i < 20; i++)
        {
            var body = _stage.Object($"Body{i}");
            var image = body.AddComponent<ImageWidget>();
            var rect = body.AddComponent<UIRect>();
            var renderer = body.AddComponent<MeshRenderer>();
            // At 100 s, or 6000 frames, this one tween without loops outlasts the run, so the
            // count of active tweens stays fixed.
            Tween.LocalMoveX(body, 5f, 100f).SetEase(EaseKind.OutElastic);
            Tween.Rotate(body, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), 0.3f).SetLoops(-1, LoopKind.Incremental);
            Tween.Jump(body, new Vector3(1f, 0f, 3f), 2f, 3, 0.7f).SetLoops(-1, LoopKind.Yoyo);
            Tween.Fade(image, 0f, 0.25f).SetLoops(-1, LoopKind.Yoyo).SetUnscaledTime();
            Tween.AnchorMove(rect, new Vector2(10f, 20f), 0.4f).SetEase(new ProgressCurve((0f, 0f), (0.3f, 0.9f), (1f, 1f))).SetLoops(-1);
            Tween.Chain(body)
                .Append(Tween.Color(renderer, new ColorRgba(1f, 0f, 0f), 0.1f))
                .Join(Tween.Scale(body, 2f, 0.05f).SetDelay(0.02f))
                .AppendCallback(() => loops++)
                .Append(Tween.Color(renderer, new ColorRgba(0f, 0f, 1f), 0.1f))
                .SetLoops(-1, i % 2 == 0 ? LoopKind.Restart : LoopKind.Yoyo);
        }
        _stage.Frames(300); // every tween started, every list grown, every path compiled
        int loopsBefore = loops;

        long allocated = Allocations.LeastOf(3, () => _stage.Frames(200));

        Assert.Equal(0, allocated);
        // Tweens that had stopped would allocate nothing either, so the loop counter must have
        // moved on during the measured frames.
        Assert.True(loops > loopsBefore, "the chains kept looping");
        // Six per object, five tweens and the chain, make 20 × 6 = 120; members of a chain are not
        // counted on their own.
        Assert.Equal(120, _stage.Scene.Tweens.ActiveCount);
    }
}
