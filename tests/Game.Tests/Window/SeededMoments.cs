using System.Numerics;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Input;
using DatingRunner.Engine.Rendering;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Core;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.Tests.Autoplay;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Tests.Window;

/// <summary>
/// The frames of a bot-played first level (from a fresh save) at which a player sees what the
/// screenshots are of, found headless by the game's state with the run's seed and screen: the window
/// with <c>--fixed-step</c> runs the same frames. The bot's pointer is recorded, so that a window run
/// can be shown to have played the same game frame for frame.
/// </summary>
public sealed class SeededMoments
{
    /// <summary>The moments, in the order a player meets them; the next level's only when asked for.</summary>
    public static readonly string[] Names = ["tutorial", "start", "door-popup", "curve", "fork-ahead", "finish-camera", "success", "next-level"];

    // The second fork's names are looked at from this far: the names stand over the frames in full view.
    private const float ForkAheadDistance = 14f;

    // The popup has risen clear of the digits a fifth of a second after the door.
    private const int PopupFrames = 12;

    // The curve is looked for between the first door and the second fork, with the door out of sight
    // behind her and the fork not yet close.
    private const float CurveFrom = 16f, CurveTo = 28f;

    // A curve's sharpness is the track's turn over this many frames.
    private const int TurnFrames = 20;

    private SeededMoments(Dictionary<string, long> frames, string verdict, string recording, long bootFrame)
    {
        Frames = frames;
        Verdict = verdict;
        Recording = recording;
        BootFrame = bootFrame;
    }

    public IReadOnlyDictionary<string, long> Frames { get; }

    /// <summary>The verdict on the success card.</summary>
    public string Verdict { get; }

    /// <summary>The bot's pointer as a recording's lines, without its first line.</summary>
    public string Recording { get; }

    public long BootFrame { get; }

    /// <summary>Plays the first level with <paramref name="seed"/> on a screen of <paramref name="size"/>; with <paramref name="nextLevel"/>, on to the next level's first frame.</summary>
    public static SeededMoments Find(int seed, Vector2 size, bool nextLevel, string recordingPath)
    {
        using var rig = new AutoplayRig(seed);
        rig.Game.ScreenSize = size;
        rig.Start();
        var log = new Log(rig.Game.Clock);
        var recorder = new RecordingPointer(rig.Bot, PointerRecordingWriter.Create(recordingPath, size, seed, log), () => size);
        rig.Game.Host.Loop.Pointer = recorder;

        var scene = rig.Game.Scene;
        var frames = new Dictionary<string, long>();
        string verdict = "";
        long boot = 0;
        LevelController? first = null;
        string previous = "";
        int answered = 0;
        Vector3? last = null;
        Vector2? cardBefore = null;
        var headings = new List<(long Frame, float Heading, bool Between)>();
        void Mark(string name, long frame) => frames.TryAdd(name, frame);

        rig.EachFrame = () =>
        {
            long frame = scene.Time.FrameCount;
            if (boot == 0 && LoaderManager.Instance.BootFinished) boot = frame;
            string doing = rig.Bot.WhereStuck();
            // The bot presses on the frame it starts doing so: the frame before shows what it pressed on.
            if (doing.StartsWith("pressing to close the tutorial", StringComparison.Ordinal)) Mark("tutorial", frame - 1);
            if (doing.StartsWith("pressing to start the run", StringComparison.Ordinal) && !previous.StartsWith("pressing to start", StringComparison.Ordinal)) Mark("start", frame - 1);
            // The card slides in with the get button: it is shown once it stands still.
            if (doing.StartsWith("pressing the get button", StringComparison.Ordinal) || doing.StartsWith("waiting for the reward", StringComparison.Ordinal))
            {
                var card = UIManager.Instance.FindItem<SuccessPanel, FinalResultController>()?.GetComponent<UIRect>()?.AnchoredPosition;
                if (card == cardBefore) Mark("success", frame);
                cardBefore = card;
            }
            previous = doing;

            var level = InGameManager.Instance?.CurrentLevel;
            if (level is not { IsActiveAndEnabled: true }) return;
            first ??= level;
            if (level != first)
            {
                Mark("next-level", frame);
                return;
            }
            if (level.Girl is not { Body: { } body } girl || !girl.HasStarted) return;
            if (girl.GetAnsveredQuestionCount() > answered)
            {
                answered = girl.GetAnsveredQuestionCount();
                Mark("door-popup", frame + PopupFrames);
            }
            if (scene.Views.ActiveCamera?.SceneObject.GetComponent<FollowCamera>() == null)
            {
                if (!girl.IsRunning) Mark("finish-camera", frame);
                return;
            }
            if (answered == 1 && Vector3.Distance(level.AllPathParts[1].SceneObject.Position, body.Position) < ForkAheadDistance) Mark("fork-ahead", frame);
            // The track's heading, from where her runner (not her body, which steers across it) has gone.
            var at = girl.SceneObject.Position;
            float toFork = answered == 1 ? Vector3.Distance(level.AllPathParts[1].SceneObject.Position, body.Position) : 0f;
            if (last is { } before && Vector3.DistanceSquared(at, before) > 1e-8f) headings.Add((frame, MathF.Atan2(at.X - before.X, at.Z - before.Z), toFork is > CurveFrom and < CurveTo));
            last = at;
        };

        var stop = rig.Play(1);
        Assert.True(stop.Failure == null, stop.Failure);
        var result = UIManager.Instance.FindItem<SuccessPanel, FinalResultController>();
        verdict = result?.ResultText?.Text ?? "";
        if (nextLevel)
            for (int i = 0; i < 600 && !frames.ContainsKey("next-level"); i++)
            {
                rig.Game.Host.RunFrame();
                rig.EachFrame();
            }
        recorder.Dispose();
        if (Sharpest(headings) is { } curve) frames["curve"] = curve;
        var lines = File.ReadAllLines(recordingPath);
        return new SeededMoments(frames, verdict, string.Join('\n', lines.Skip(1)), boot);
    }

    // The frame on the way to the second fork (the curve's stretch) where the track turns most over a third of a second.
    private static long? Sharpest(List<(long Frame, float Heading, bool Between)> headings)
    {
        long? sharpest = null;
        float most = 0f;
        for (int i = TurnFrames; i < headings.Count; i++)
        {
            if (!headings[i].Between || !headings[i - TurnFrames].Between) continue;
            float turn = MathF.Abs(Angle(headings[i].Heading - headings[i - TurnFrames].Heading));
            if (turn > most)
            {
                most = turn;
                sharpest = headings[i].Frame;
            }
        }
        return sharpest;
    }

    private static float Angle(float a) => MathF.IEEERemainder(a, 2f * MathF.PI);
}
