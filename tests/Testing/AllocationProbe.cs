namespace Tarnwick.Testing;

/// <summary>
/// Measures what code allocates on the calling thread. The runtime itself allocates now and then on a thread
/// (tiered recompilation, type loading), so a warm loop is measured a few times and the smallest figure counts: a
/// real per-frame allocation shows in every measurement. Something that happens once (a first touch) is measured
/// once; that figure holds only while collections block (the test projects turn concurrent collection off), since a
/// background collection counts the unused rest of the thread's allocation buffer as allocated.
/// </summary>
public static class AllocationProbe
{
    /// <summary>The least that <paramref name="loop"/> allocated over up to <paramref name="attempts"/> runs;
    /// with <paramref name="collectFirst"/>, a full collection runs (unmeasured) before each.</summary>
    public static long SteadyBytes(Action loop, int attempts = 3, bool collectFirst = false)
    {
        long least = long.MaxValue;
        for (int a = 0; a < attempts && least > 0; a++)
        {
            if (collectFirst)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
            }
            least = Math.Min(least, Bytes(loop));
        }
        return least;
    }

    /// <summary>What one run of <paramref name="work"/> allocated on this thread.</summary>
    public static long Bytes(Action work)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
