namespace DatingRunner.WindowBench;

/// <summary>The targets checked in a run of the bench, each printed beside its figure as it is checked.</summary>
internal sealed class Targets
{
    private readonly List<string> _missed = new();

    public int Count { get; private set; }

    public bool AllMet => _missed.Count == 0;

    /// <summary>Prints "<paramref name="figure"/>; target <paramref name="target"/>: met|MISSED" and keeps the verdict.</summary>
    public bool Check(string figure, string target, bool met)
    {
        Count++;
        if (!met) _missed.Add(figure);
        Console.WriteLine($"    {(met ? "[met]   " : "[MISSED]")} {figure}; target {target}");
        return met;
    }

    /// <summary>The closing line; the process's exit code follows from it.</summary>
    public void Summarise() =>
        Console.WriteLine(AllMet ? $"all {Count} targets met" : $"{_missed.Count} of {Count} targets missed: {string.Join("; ", _missed)}");
}
