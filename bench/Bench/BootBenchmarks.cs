using BenchmarkDotNet.Attributes;

namespace DatingRunner.Bench;

/// <summary>BenchmarkDotNet view of one headless boot with a memory preference store.</summary>
[MemoryDiagnoser]
public class BootBenchmarks
{
    [Benchmark(Description = "headless boot")]
    public long Boot()
    {
        var result = BootRun.Run();
        if (!result.Finished) throw new InvalidOperationException($"The boot failed: {result.Failure}");
        return result.Frames;
    }
}
