namespace DatingRunner.Engine.Diagnostics;

/// <summary>The process's memory figures, read by the host once a frame while a recorder wants them.</summary>
public interface IMemoryGauge
{
    /// <summary>The memory the system counts as used by the process, in bytes.</summary>
    long SystemUsedMemory { get; }

    /// <summary>The memory the garbage collector holds for its heap, in bytes.</summary>
    long GcReservedMemory { get; }
}
