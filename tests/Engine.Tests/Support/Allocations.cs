namespace DatingRunner.Engine.Tests.Support;

/// <summary>Bytes a piece of work allocates on the test's thread.</summary>
public static class Allocations
{
    /// <summary>
    /// The fewest bytes <paramref name="work"/> allocates over <paramref name="rounds"/> runs. The runtime's
    /// own one-off work (a method promoted to optimised code mid-run) lands in one round; an allocation
    /// of the code under test lands in every one.
    /// </summary>
    public static long LeastOf(int rounds, Action work)
    {
        long least = long.MaxValue;
        for (int i = 0; i < rounds; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
