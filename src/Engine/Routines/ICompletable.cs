namespace DatingRunner.Engine.Routines;

/// <summary>Something a routine can wait for by yielding it: another routine, a tween chain.</summary>
public interface ICompletable
{
    bool IsComplete { get; }
}
