namespace DatingRunner.StoreKillProbe;

/// <summary>The two texts the probe alternates between, known to the test that kills it.</summary>
internal static class ProbeContents
{
    public const string SaveKey = "Save";
    public const string CounterKey = "Counter";

    /// <summary>Several kilobytes, with characters that need escaping and some that must not be escaped.</summary>
    public static readonly string A = string.Concat(Enumerable.Range(0, 400).Select(i => $"{{\"line\":{i},\"t\":\"a\\\\b <&> 😀 é\"}}\n"));

    public static readonly string B = "short text B \"quoted\" \u0001 +";

    /// <summary>The save text written together with counter value <paramref name="counter"/>.</summary>
    public static string SaveFor(long counter) => counter % 2 == 0 ? A : B;
}
