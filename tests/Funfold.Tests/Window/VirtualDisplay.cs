using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit.Abstractions;

namespace Funfold.Tests.Window;

/// <summary>
/// A private X server for one test, which the program's window and xdotool's fake mouse and keys share. Closing
/// a window goes through X itself, as a window manager's close button would.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// True when Xvfb and xdotool are installed. Without them the test passes with a note, unless
    /// FUNFOLD_REQUIRE_WINDOW_TESTS=1 says it must run.
    /// </summary>
    public static bool Available(ITestOutputHelper output)
    {
        var missing = new[] { "Xvfb", "xdotool" }.Where(t => ProgramRun.Which(t) == null).ToArray();
        if (missing.Length == 0) return true;
        if (Environment.GetEnvironmentVariable("FUNFOLD_REQUIRE_WINDOW_TESTS") == "1")
            Assert.Fail($"{string.Join(" and ", missing)} missing but FUNFOLD_REQUIRE_WINDOW_TESTS=1 requires the window tests: apt-get install -y xvfb xdotool");
        output.WriteLine($"{string.Join(" and ", missing)} not installed: the window test did not run (FUNFOLD_REQUIRE_WINDOW_TESTS=1 makes this a failure)");
        return false;
    }

    public VirtualDisplay(int width = 1920, int height = 1080)
    {
        Width = width;
        Height = height;
        // -displayfd: the server picks a free display itself and says which, so parallel runs never collide.
        var psi = new ProcessStartInfo(ProgramRun.Which("Xvfb") ?? "Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        _server = Process.Start(psi)!;
        _ = _server.StandardError.ReadToEndAsync();
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(15000) || !int.TryParse(line.Result, out int number))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not start");
        }
        Name = ":" + number;
    }

    /// <summary>Runs xdotool on this display; its output, trimmed.</summary>
    public string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo(ProgramRun.Which("xdotool") ?? "xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.Environment["DISPLAY"] = Name;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(20000)) { p.Kill(); throw new TimeoutException("xdotool " + string.Join(' ', args)); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)}: {error.Result}");
        return output.Result.Trim();
    }

    /// <summary>The first mapped window with this exact title, waiting for it to appear.</summary>
    public ulong FindWindow(string title) => ulong.Parse(Xdotool("search", "--sync", "--onlyvisible", "--name", $"^{title}$").Split('\n')[0]);

    /// <summary>Asks the window to close, as a window manager does (WM_DELETE_WINDOW).</summary>
    public void Close(ulong window)
    {
        var d = XOpenDisplay(Name);
        if (d == IntPtr.Zero) throw new InvalidOperationException("cannot open " + Name);
        try
        {
            var e = new XClientMessageEvent
            {
                type = 33, // ClientMessage
                window = window,
                message_type = XInternAtom(d, "WM_PROTOCOLS", false),
                format = 32,
                l0 = (long)XInternAtom(d, "WM_DELETE_WINDOW", false),
            };
            XSendEvent(d, window, false, 0, ref e);
            XFlush(d);
        }
        finally { XCloseDisplay(d); }
    }

    public void Dispose()
    {
        try { if (!_server.HasExited) _server.Kill(); _server.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }

    // An XEvent is a union of 24 longs; XSendEvent copies all of it.
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XClientMessageEvent
    {
        public int type;
        public ulong serial;
        public int send_event;
        public IntPtr display;
        public ulong window;
        public ulong message_type;
        public int format;
        public long l0, l1, l2, l3, l4;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long mask, ref XClientMessageEvent e);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
}
