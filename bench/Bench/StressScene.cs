/*
 * Builds a scene of fixed load with in-memory preferences and a constant random seed, so repeated
 * runs start from the same setup. Create only assembles the host and its objects; running frames
 * is left to the caller.
 */
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Random;
using DatingRunner.Engine.Scene;
using DatingRunner.Engine.Storage;

namespace DatingRunner.Bench;

/// <summary>
/// A headless scene built in code: <see cref="FrameComponents"/> objects with a frame call and
/// <see cref="RoutineComponents"/> objects each running one routine that waits on seconds.
/// </summary>
internal static class StressScene
{
    public const int FrameComponents = 1000;
    public const int RoutineComponents = 100;

    public static HeadlessHost Create(CountingLogSink? sink = null)
    {
        var log = new Log();
        // With a null sink none is added here, so a caller that wants to count logged errors has
        // to pass its own.
        if (sink != null) log.AddSink(sink);
        var services = new EngineServices
        {
            Log = log,
            Random = new RandomSource(1),
            Preferences = new MemoryPreferenceStore(),
            Assets = new AssetDatabase(AppContext.BaseDirectory, new TypeRegistry()),
        };
        var host = new HeadlessHost(services);
        var frameRoot = host.Scene.CreateObject("FrameComponents");
        // Each load hangs under its own root: 1000 children here and 100 below, 1102 objects with
        // the two roots.
        for (int i = 0; i < FrameComponents; i++)
            host.Scene.CreateObject($"Frame{i}", frameRoot).AddComponent<StressFrameComponent>();
        var routineRoot = host.Scene.CreateObject("RoutineComponents");
        for (int i = 0; i < RoutineComponents; i++)
            host.Scene.CreateObject($"Routine{i}", routineRoot).AddComponent<StressRoutineComponent>();
        return host;
    }
}
