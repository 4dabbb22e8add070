/*
 * Picks a percentile from a sorted copy, so the result is an actual sample and the caller's order
 * is kept.
 */
namespace DatingRunner.WindowBench;

/// <summary>Order statistics of samples (nearest rank).</summary>
internal static class Samples
{
    public static double Median(IReadOnlyList<double> values) => Percentile(values, 50);

    public static double Percentile(IReadOnlyList<double> values, double percent)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToArray();
        // Four samples at 50 percent give rank 2, index 1.
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
