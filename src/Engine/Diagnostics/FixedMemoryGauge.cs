namespace DatingRunner.Engine.Diagnostics;

/// <summary>A memory gauge that shows whatever figures it is set to; for tests.</summary>
public sealed class FixedMemoryGauge : IMemoryGauge
{
    public long SystemUsedMemory { get; set; }

    public long GcReservedMemory { get; set; }
}
