using System.Numerics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Input;

namespace DatingRunner.Engine.Tests.Input;

/// <summary>Scripted pointer sequences, and running them or a replay through a headless host frame by frame.</summary>
internal static class PointerScript
{
    /// <summary>
    /// Every kind of change, one step a frame: idle at the origin, a hover, a drag with a frame held
    /// still, a tap, a release and press within one frame while held, a tap where the pointer already was, and quiet frames at the end.
    /// </summary>
    public static readonly Action<ScriptedPointer>?[] EveryKind =
    [
        null,
        p => p.MoveTo(new Vector2(30f, 40f)),
        p => p.Press(new Vector2(30f, 40f)),
        p => p.MoveTo(new Vector2(35f, 60f)),
        null,
        p => p.MoveTo(new Vector2(80.25f, 100.5f)),
        p => p.Release(),
        null,
        p => { p.Press(new Vector2(200f, 300f)); p.Release(); },
        p => p.Press(new Vector2(10f, 10f)),
        p => { p.Release(); p.Press(new Vector2(12f, 12f)); },
        null,
        p => p.Press(new Vector2(5.5f, 900.125f)),
        p => p.Release(new Vector2(6f, 901f)),
        p => { p.Press(new Vector2(6f, 901f)); p.Release(); },
        null,
        null,
    ];

    /// <summary>The frame of <see cref="EveryKind"/>'s last change: the frames after it are quiet.</summary>
    public const int EveryKindLastChange = 15;

    /// <summary>Runs <paramref name="steps"/> on the host's scripted pointer, one a frame, and returns what the scene saw.</summary>
    public static List<PointerState> Run(HeadlessHost host, IReadOnlyList<Action<ScriptedPointer>?> steps)
    {
        var seen = new List<PointerState>();
        foreach (var step in steps)
        {
            step?.Invoke(host.Pointer);
            host.RunFrame();
            seen.Add(host.Scene.Pointer);
        }
        return seen;
    }

    /// <summary>Records <paramref name="steps"/> to <paramref name="path"/> through the host and returns what the scene saw.</summary>
    public static List<PointerState> Record(HeadlessHost host, string path, IReadOnlyList<Action<ScriptedPointer>?> steps, int seed = 5)
    {
        using var recorder = new RecordingPointer(host.Pointer, PointerRecordingWriter.Create(path, host.ScreenSize, seed, host.Scene.Services.Log), () => host.ScreenSize);
        host.Loop.Pointer = recorder;
        return Run(host, steps);
    }

    /// <summary>Plays the recording at <paramref name="path"/> through the host to its end and returns what the scene saw.</summary>
    public static List<PointerState> Replay(HeadlessHost host, string path)
    {
        var replay = new ReplayPointer(PointerRecordingReader.Read(path), () => host.ScreenSize);
        host.Loop.Pointer = replay;
        var seen = new List<PointerState>();
        while (!replay.Finished)
        {
            host.RunFrame();
            seen.Add(host.Scene.Pointer);
        }
        return seen;
    }
}
