using System.Runtime.InteropServices;

namespace Funfold.Desktop;

/// <summary>
/// The C heap under software GL holds every texture. glibc's defaults keep freed memory: its threshold for giving
/// big blocks their own mapping rises after each one freed (up to 32 MiB), so later textures land in the heap and
/// stay there, fragmented, after their scene is gone; and each rasterising thread gets an arena of its own.
/// </summary>
public static class NativeHeap
{
    private const int M_MMAP_THRESHOLD = -3, M_ARENA_MAX = -8;

    // By its soname: a bare "libc" finds only the linker script of the C headers' package, or nothing.
    [DllImport("libc.so.6", EntryPoint = "mallopt")] private static extern int MallOpt(int param, int value);
    [DllImport("libc.so.6", EntryPoint = "malloc_trim")] private static extern int MallocTrim(nuint pad);

    /// <summary>Blocks of 256 KiB and more always get their own mapping (given back when freed); four arenas at most.</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(M_MMAP_THRESHOLD, 256 << 10);
            MallOpt(M_ARENA_MAX, 4);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Gives the free pages at the top of every arena back to the system.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
