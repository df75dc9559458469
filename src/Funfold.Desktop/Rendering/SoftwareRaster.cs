using System.Runtime.InteropServices;

namespace Funfold.Desktop.Rendering;

/// <summary>
/// How many threads software GL rasterises with. By default it starts one per core and wakes them all for every
/// flush of the frame; most of our frames redraw a small part of the window, so on a machine with many cores the
/// waking and handing over costs more than the pixels (the fish tank at 1280x720: about 1.2 cores with 15 threads,
/// 0.8 with two). Only as many threads as the window's pixels need to finish a whole frame in time are asked for.
/// It must be in the C environment before the GL driver loads (.NET's own environment is not the C one); a
/// value the user set wins. A GPU driver never reads it.
/// </summary>
public static unsafe class SoftwareRaster
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>
    /// Pixels per thread: with fewer threads the heavy frames (new art, the static picture made anew) came late, at
    /// 1280x720 with one (9 of 120 in the fish tank), at 1920x1080 with three (5 to 8 of 120; four: 0 to 2, same CPU).
    /// </summary>
    public const long PixelsPerThread = 550_000;

    /// <summary>Threads for a window of <paramref name="pixels"/> pixels on <paramref name="cores"/> cores: at least one, never more than the cores.</summary>
    public static int ThreadsFor(long pixels, int cores)
    {
        cores = Math.Max(1, cores);
        long wanted = (Math.Max(0, pixels) + PixelsPerThread - 1) / PixelsPerThread;
        return (int)Math.Clamp(wanted, 1, cores);
    }

    [DllImport("libc.so.6", EntryPoint = "setenv")] private static extern int SetEnv(byte* name, byte* value, int overwrite);

    /// <summary>Asks for the threads a window of <paramref name="pixels"/> pixels needs, unless the user chose; returns the value in force (null off Linux).</summary>
    public static string? Configure(long pixels)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var set = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrEmpty(set)) return set;
        var value = ThreadsFor(pixels, Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            fixed (byte* n = "LP_NUM_THREADS\0"u8)
            fixed (byte* v = System.Text.Encoding.ASCII.GetBytes(value + "\0"))
                if (SetEnv(n, v, 0) != 0) return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return null; }
        return value;
    }
}
