namespace Sauria.Tests.Shared;

/// <summary>Managed bytes a piece of work allocates on this thread, as the least over a few repeats: a real
/// per-call allocation shows in every repeat, while a one-off hiccup of a loaded test run does not.</summary>
internal static class AllocationMeter
{
    public static long Least(int repeats, Action work)
    {
        long least = long.MaxValue;
        for (int r = 0; r < repeats; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            if (least == 0) break;
        }
        return least;
    }
}
