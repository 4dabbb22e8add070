/*
 * Copies the engine's statistic descriptions into a list, sorts it, and sends one text dump to
 * both the data folder and the log.
 */
using System.Globalization;
using System.Text;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Devtools;

/// <summary>Lists every statistic the engine can record, into "AvailableStats.txt" of the data folder and the log.</summary>
public static class GetAvailableProfilerStats
{
    public const string FileName = "AvailableStats.txt";

    /// <summary>One recordable statistic as listed.</summary>
    public readonly record struct StatInfo(StatCategory Cat, string Name, StatUnit Unit);

    public static void EnumerateProfilerStats(EngineServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        var available = FrameStatistics.Available;
        var stats = new List<StatInfo>(available.Count);
        foreach (var description in available) stats.Add(new StatInfo(description.Category, description.Name, description.Unit));
        // Names are compared by the current culture's rules, so the order can differ between
        // machines with different language settings.
        var culture = CultureInfo.CurrentCulture.CompareInfo;
        stats.Sort((a, b) =>
        {
            // Categories sort by their text, not by their enum value; the name decides only within
            // one category.
            int byCategory = culture.Compare(a.Cat.ToString(), b.Cat.ToString());
            return byCategory != 0 ? byCategory : culture.Compare(a.Name, b.Name);
        });

        var text = new StringBuilder("Available stats:\n");
        foreach (var stat in stats) text.Append(CultureInfo.InvariantCulture, $"{stat.Cat}\t\t - {stat.Name}\t\t - {stat.Unit}\n");
        string dump = text.ToString();
        // A failed write is logged inside this call and returns false rather than throwing, so the
        // list still reaches the log below.
        FileManager.WriteToFile(services, FileName, dump);
        services.Log.Info(dump);
    }
}
