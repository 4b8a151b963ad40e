namespace TX.TestKit;

/// <summary>
/// Counts what a piece of steady-state work allocates on the test's own thread, in a way that a loaded machine
/// cannot fail: the work runs once to warm up, then in several windows, and the quietest window counts. Work that
/// allocates each time it runs shows in every window; a one-off (a method the runtime compiles again later, a
/// shared pool growing once) shows in one at most.
/// </summary>
public static class Allocations
{
    public const int k_Windows = 4;

    /// <summary>The fewest bytes one run of <paramref name="i_Window"/> allocated, over <paramref name="i_Windows"/> runs after a warm-up run.</summary>
    public static long Quietest(Action i_Window, int i_Windows = k_Windows)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(i_Windows, 2);
        i_Window();
        long quietest = long.MaxValue;
        for (int i = 0; i < i_Windows; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            i_Window();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return quietest;
    }
}
