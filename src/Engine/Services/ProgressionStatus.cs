namespace DatingRunner.Engine.Services;

/// <summary>The status reported by a progression event.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
