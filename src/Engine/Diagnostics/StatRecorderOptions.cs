namespace DatingRunner.Engine.Diagnostics;

/// <summary>How a <see cref="StatRecorder"/> turns the values reported in a frame into samples.</summary>
[Flags]
public enum StatRecorderOptions
{
    /// <summary>A frame's sample is the last value reported in it; a full recorder keeps its samples and takes no more.</summary>
    None = 0,

    /// <summary>A frame's sample is the sum of every value reported in it.</summary>
    SumAllSamplesInFrame = 1,

    /// <summary>A full recorder overwrites its oldest sample.</summary>
    WrapAroundWhenCapacityReached = 2,

    Default = SumAllSamplesInFrame | WrapAroundWhenCapacityReached,
}
