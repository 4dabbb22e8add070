/*
 * Carries figures between processes as text under free keys, which must hold no space and no
 * equals sign, because Parse splits on both.
 */
using System.Globalization;

namespace DatingRunner.WindowBench;

/// <summary>The figures a child run prints as one "RESULT key=value ..." line, and reads back.</summary>
internal sealed class FrameResult
{
    public const string Prefix = "RESULT ";

    public Dictionary<string, double> Values { get; } = new();

    public double this[string key] => Values.TryGetValue(key, out var v) ? v : double.NaN;

    /// <summary>
    /// "R" with the invariant culture lets Parse read back the same number whatever the machine's
    /// decimal sign.
    /// </summary>
    public string ToLine() => Prefix + string.Join(' ', Values.Select(kv => $"{kv.Key}={kv.Value.ToString("R", CultureInfo.InvariantCulture)}"));

    public static FrameResult? Parse(string output)
    {
        // The last matching line wins, so other output before it does no harm.
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith(Prefix, StringComparison.Ordinal));
        if (line == null) return null;
        var result = new FrameResult();
        foreach (var pair in line[Prefix.Length..].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split('=');
            if (parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) result.Values[parts[0]] = v;
        }
        return result;
    }
}
