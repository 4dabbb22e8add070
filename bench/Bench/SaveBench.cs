using System.Diagnostics;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Storage;
using DatingRunner.Engine.Time;
using DatingRunner.Game.Persistence;

namespace DatingRunner.Bench;

/// <summary>
/// Latency of one save: <see cref="FilePreferenceStore.SetString"/> of the game's save text under
/// "Save", which rewrites prefs.json atomically (temp file, rename), in a folder on the file system
/// of the default data folder. <see cref="Writes"/> writes after a short warm-up; median, p99, max.
/// </summary>
internal static class SaveBench
{
    public const int Writes = 1000;
    public const double TargetP99Milliseconds = 1;
    private const int WarmupWrites = 50;

    /// <summary>Runs the measurement and prints it; returns false when a write failed or the p99 missed the target.</summary>
    public static bool Run()
    {
        using var folder = BenchFolder.Create("save");
        string localData = Path.GetDirectoryName(folder.Path)!;
        Console.WriteLine($"== save: FilePreferenceStore, key \"{DataManager.SaveKey}\", in {folder.Path}");
        Console.WriteLine($"  file system: {MachineInfo.FileSystemOf(folder.Path)}; local data folder {localData}: {MachineInfo.FileSystemOf(localData)}");

        // The texts the game writes as the coins go up, made before the clock runs.
        var texts = new string[Writes + WarmupWrites];
        for (int i = 0; i < texts.Length; i++) texts[i] = SaveText(coin: i * 10, level: i / 10);
        Console.WriteLine($"  save text: {JsonText.Utf8.GetByteCount(texts[^1])} bytes, e.g. {texts[^1]}");

        var sink = new CountingLogSink();
        var log = new Log(SystemWallClock.Instance);
        log.AddSink(sink);
        var store = new FilePreferenceStore(folder.Path, log, SystemWallClock.Instance);
        for (int i = 0; i < WarmupWrites; i++) store.SetString(DataManager.SaveKey, texts[Writes + i]);

        var samples = new double[Writes];
        for (int i = 0; i < Writes; i++)
        {
            long start = Stopwatch.GetTimestamp();
            store.SetString(DataManager.SaveKey, texts[i]);
            samples[i] = Stats.TicksToMilliseconds(Stopwatch.GetTimestamp() - start);
        }

        // The file must hold the last text: a fast write that writes nothing measures nothing.
        var reread = new FilePreferenceStore(folder.Path, log, SystemWallClock.Instance);
        bool intact = reread.GetString(DataManager.SaveKey) == texts[Writes - 1] && sink.Errors == 0;
        double p99 = Stats.Percentile(samples, 99);
        Console.WriteLine(
            $"  {Writes} writes: median {Stats.Median(samples) * 1000:0} µs, mean {Stats.Mean(samples) * 1000:0} µs, " +
            $"p99 {p99 * 1000:0} µs, max {Stats.Max(samples) * 1000:0} µs; file read back {(intact ? "intact" : "WRONG")}; " +
            $"target p99 < {TargetP99Milliseconds} ms: {(p99 < TargetP99Milliseconds ? "met" : "MISSED")}");
        foreach (string error in sink.FirstErrors) Console.WriteLine($"    error: {error}");
        return intact && p99 < TargetP99Milliseconds;
    }

    /// <summary>A save text as the data manager writes it after the boot: the fixed keys, through the game's own serializer.</summary>
    internal static string SaveText(int coin, int level)
    {
        var data = new Data();
        data.IntegerData.Add(new Data<int>(DataManager.LevelKey, level));
        data.IntegerData.Add(new Data<int>(DataManager.CoinKey, coin));
        data.BooleanData.Add(new Data<bool>(DataManager.GameCompletedKey, false));
        data.IntegerData.Add(new Data<int>(DataManager.LevelName, level));
        return JsonConverter.ToJson(data);
    }
}
