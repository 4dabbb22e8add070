namespace DatingRunner.Engine.Diagnostics;

/// <summary>What a statistic's values count; its text name is the member's name.</summary>
public enum StatUnit
{
    Bytes,
    Count,
    TimeNanoseconds,
}
