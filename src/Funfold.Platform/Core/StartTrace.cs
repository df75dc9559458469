using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Funfold.Platform;

/// <summary>
/// The time since the process began, as the kernel counts it, and with FUNFOLD_START_TRACE=1 a line on standard
/// error as each step of the start ends ("start +123.4 ms window"), to see where a start's time goes.
/// </summary>
public static unsafe partial class StartTrace
{
    private static readonly bool s_on = Environment.GetEnvironmentVariable("FUNFOLD_START_TRACE") == "1";
    private static bool s_done;
    private static double s_startedMs = double.NaN;

    /// <summary>True until the first frame is shown.</summary>
    public static bool On => s_on && !s_done;

    public static void Mark(string step)
    {
        if (!On) return;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start +{SinceProcessStartMs():0.0} ms {step}"));
    }

    /// <summary>The start is over (the first frame is shown): later steps are not traced.</summary>
    public static void Done(string step)
    {
        Mark(step);
        s_done = true;
    }

    private struct Timespec { public long Seconds, Nanoseconds; }
    private const int ClockBoottime = 7, UserHz = 100;

    [LibraryImport("libc.so.6", EntryPoint = "clock_gettime")]
    private static partial int ClockGettime(int clock, Timespec* time);

    /// <summary>
    /// Milliseconds since the process began: the kernel's start time (in clock ticks since boot) against the boot
    /// clock now. The same as the process's start time against the wall clock, without loading the time zones.
    /// </summary>
    public static double SinceProcessStartMs()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                if (double.IsNaN(s_startedMs))
                {
                    var stat = File.ReadAllText("/proc/self/stat");
                    var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                    s_startedMs = long.Parse(f[19], CultureInfo.InvariantCulture) * 1000.0 / UserHz;
                }
                Timespec now;
                if (ClockGettime(ClockBoottime, &now) == 0) return now.Seconds * 1000.0 + now.Nanoseconds / 1e6 - s_startedMs;
            }
            catch (Exception ex) when (ex is IOException or FormatException or UnauthorizedAccessException or IndexOutOfRangeException
                                           or DllNotFoundException or EntryPointNotFoundException) { }
        }
        return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }
}
