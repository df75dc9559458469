namespace Funfold.Platform;

/// <summary>
/// Counts the bytes allocated for what stays: what a child makes (a stroke, a stamp, a fill's patch) and art made on
/// its first use and kept for the visit. A measurement of steady frames tells them from garbage, as it tells the
/// touch payload. Measured around those allocations only.
/// </summary>
public static class KeptBytes
{
    private static int s_depth;

    /// <summary>Bytes counted since the start.</summary>
    public static long Total { get; private set; }

    /// <summary>Starts counting; pass what it returns to <see cref="End"/>. Nested counts are counted once.</summary>
    public static long Begin()
    {
        s_depth++;
        return GC.GetAllocatedBytesForCurrentThread();
    }

    public static void End(long begun)
    {
        if (--s_depth == 0) Total += GC.GetAllocatedBytesForCurrentThread() - begun;
        if (s_depth < 0) s_depth = 0;
    }
}
