namespace DatingRunner.Engine.Routines;

/// <summary>A reusable wait until the next fixed physics step; the routine resumes right after that step.</summary>
public sealed class WaitForFixedStep
{
    public static readonly WaitForFixedStep Instance = new();
}
