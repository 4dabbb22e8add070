using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Randomness;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Storage;
using DatingRunner.Engine.Time;
using DatingRunner.Game.Core;

namespace DatingRunner.WindowBench;

/// <summary>The game's services for a benchmark: a memory store, a fixed seed, warnings and errors to standard error.</summary>
internal static class BenchServices
{
    public const string FontAddress = "Assets/Fonts/Fredoka-Bold.ttf";

    public static EngineServices Create()
    {
        var log = new Log(SystemWallClock.Instance);
        log.AddSink(new ErrorsOnly());
        return new EngineServices
        {
            Log = log,
            Random = new RandomSource(1),
            Preferences = new MemoryPreferenceStore(),
            Assets = new AssetDatabase(GameStartup.AssetsRoot, GameStartup.CreateTypeRegistry()),
            Clock = SystemWallClock.Instance,
            ProcessClock = SystemProcessClock.Instance,
        };
    }

    /// <summary>Keeps standard output for the result line.</summary>
    private sealed class ErrorsOnly : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            if (entry.Level != LogLevel.Information) Console.Error.WriteLine($"[{entry.Level}] {entry.Message}");
        }
    }
}
