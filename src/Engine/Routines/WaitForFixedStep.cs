namespace DatingRunner.Engine.Routines;

/// <summary>The wait until the next fixed physics step, one shared instance since it holds no state; the routine resumes right after that step.</summary>
public sealed class WaitForFixedStep
{
    public static readonly WaitForFixedStep Instance = new();

    private WaitForFixedStep()
    {
    }
}
