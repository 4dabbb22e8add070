using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Randomness;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Storage;
using DatingRunner.Engine.Time;

namespace DatingRunner.Stages;

/// <summary>
/// A headless scene built in code: <see cref="FrameComponents"/> objects with a frame call and
/// <see cref="RoutineComponents"/> objects each running one routine that waits on seconds.
/// </summary>
internal static class StressScene
{
    public const int FrameComponents = 1000;
    public const int RoutineComponents = 100;

    public static HeadlessHost Create(ILogSink? sink = null)
    {
        var host = CreateEmpty(sink);
        var frameRoot = host.Scene.CreateObject("FrameComponents");
        for (int i = 0; i < FrameComponents; i++)
            host.Scene.CreateObject($"Frame{i}", frameRoot).AddComponent<StressFrameComponent>();
        var routineRoot = host.Scene.CreateObject("RoutineComponents");
        for (int i = 0; i < RoutineComponents; i++)
            host.Scene.CreateObject($"Routine{i}", routineRoot).AddComponent<StressRoutineComponent>();
        return host;
    }

    /// <summary>A host with an empty scene and services that need no files.</summary>
    public static HeadlessHost CreateEmpty(ILogSink? sink = null)
    {
        var log = new Log(SystemWallClock.Instance);
        if (sink != null) log.AddSink(sink);
        return new HeadlessHost(new EngineServices
        {
            Log = log,
            Random = new RandomSource(1),
            Preferences = new MemoryPreferenceStore(),
            Assets = new AssetDatabase(AppContext.BaseDirectory, new TypeRegistry()),
            Clock = SystemWallClock.Instance,
            ProcessClock = SystemProcessClock.Instance,
        });
    }

    /// <summary>How often the routines of the stress scene have woken, all together.</summary>
    public static int TotalWakes(HeadlessHost host)
    {
        int wakes = 0;
        foreach (var obj in host.Scene.Roots[1].Children) wakes += obj.GetComponent<StressRoutineComponent>()!.Wakes;
        return wakes;
    }

    /// <summary>Whether every frame component has done its work at least once.</summary>
    public static bool FrameCallsRan(HeadlessHost host)
    {
        foreach (var obj in host.Scene.Roots[0].Children)
            if (obj.GetComponent<StressFrameComponent>()!.Phase == 0f) return false;
        return true;
    }
}
