using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Funfold.Desktop;

/// <summary>
/// raylib prints to standard output, which the drive protocol owns: its warnings and errors go to the engine
/// log (standard error) instead, and its chatter is dropped.
/// </summary>
public static unsafe class RaylibLog
{
    private static LogBuffer? s_log;
    private static int s_mainThread;
    [ThreadStatic] private static List<string>? t_kept;

    /// <summary>Keeps this thread's lines in <paramref name="lines"/> (null: back to the usual way) for the main thread to log.</summary>
    public static void KeepOnThisThread(List<string>? lines) => t_kept = lines;

    /// <summary>Routes raylib's lines to the log; with none yet, its warnings go to standard error.</summary>
    public static void Install(LogBuffer? log)
    {
        s_log = log;
        s_mainThread = Environment.CurrentManagedThreadId;
        Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        try
        {
            var line = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (t_kept is { } kept) { lock (kept) kept.Add("raylib: " + line); return; }
            var log = s_log;
            // The log is the main thread's; the font worker's lines go straight to standard error.
            if (log != null && Environment.CurrentManagedThreadId == s_mainThread) log.Write("raylib: " + line);
            else Console.Error.WriteLine("raylib: " + line);
        }
        catch (Exception)
        {
            // Never let a log line unwind into native code.
        }
    }
}
