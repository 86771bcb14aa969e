namespace Ramplight.TestSupport;

/// <summary>Measures what a loop allocates on this thread over several windows, for tests that promise steady frames allocate nothing.</summary>
/// <remarks>
/// One window alone is not proof either way: when a background collection starts (other tests allocate beside this one),
/// the runtime takes back the unused rest of this thread's allocation block, up to 8 KB, and counts it as allocated by
/// this thread although nothing was made. That happens at most once until the thread allocates again, while a loop that
/// allocates per frame allocates in every window, so a clean window is the proof that steady frames allocate nothing.
/// </remarks>
public static class SteadyAllocation
{
    /// <summary>How many windows are measured when a test does not say.</summary>
    public const int Windows = 4;

    /// <summary>Runs <paramref name="window"/> <see cref="Windows"/> times and fails when every run allocated.</summary>
    /// <remarks>Every window runs, whichever is clean, so what the test checks afterwards does not depend on it.</remarks>
    public static void AssertNone(Action window) => AssertNone(Windows, _ => window());

    /// <summary>Runs <paramref name="window"/> for each index below <paramref name="windows"/> and fails when every run allocated.</summary>
    public static void AssertNone(int windows, Action<int> window)
    {
        var bytes = Measure(windows, window);
        if (Array.IndexOf(bytes, 0L) < 0) Assert.Fail($"Every window allocated: {string.Join(", ", bytes)} bytes.");
    }

    /// <summary>The fewest bytes one run of <paramref name="window"/> allocated, over each index below <paramref name="windows"/>.</summary>
    public static long Least(int windows, Action<int> window) => Measure(windows, window).Min();

    static long[] Measure(int windows, Action<int> window)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(windows, 2);
        // Made before the first window, so noting a figure allocates nothing inside one.
        var bytes = new long[windows];
        for (int i = 0; i < windows; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window(i);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }
}
