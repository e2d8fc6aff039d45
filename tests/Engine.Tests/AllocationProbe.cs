namespace Tarnwick.Engine.Tests;

/// <summary>
/// Measures what a warm loop allocates on the calling thread. The runtime itself allocates now and then on a
/// thread (tiered recompilation, type loading), so the loop is measured a few times and the smallest figure
/// counts: a real per-frame allocation shows in every measurement.
/// </summary>
public static class AllocationProbe
{
    public static long SteadyBytes(Action loop, int attempts = 3)
    {
        long least = long.MaxValue;
        for (int a = 0; a < attempts && least > 0; a++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            loop();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
