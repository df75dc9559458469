using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Funfold.Tests.Window;

/// <summary>
/// The real program in its window on a <see cref="VirtualDisplay"/>, talked to one drive command at a time (with
/// --drive) while xdotool works its mouse and keys.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly StringBuilder _stderr = new();
    public VirtualDisplay Display { get; }

    public WindowSession(VirtualDisplay display, params string[] args) : this(display, new Dictionary<string, string>(), args)
    {
    }

    /// <summary>The program with <paramref name="environment"/> added to its own (a sound server, say).</summary>
    public WindowSession(VirtualDisplay display, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        Display = display;
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        psi.ArgumentList.Add(ProgramRun.FunfoldDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["FUNFOLD_ASSETS"] = Path.Combine(TestHosts.RepoRoot(), "assets");
        // Rasters cached where a test run may leave them, never in the home folder.
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(Path.GetTempPath(), "funfold-test-cache");
        foreach (var (key, value) in environment) psi.Environment[key] = value;
        _process = Process.Start(psi)!;
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Add(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_stderr) _stderr.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Pid => _process.Id;

    public string Stderr { get { lock (_stderr) return _stderr.ToString(); } }

    /// <summary>One drive command and its one-line answer.</summary>
    public JsonElement Send(string command)
    {
        _process.StandardInput.WriteLine(command);
        _process.StandardInput.Flush();
        if (!_lines.TryTake(out var line, 30000)) throw new TimeoutException($"no answer to '{command}'\n{Stderr}");
        return JsonDocument.Parse(line).RootElement;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds: xdotool's events reach the window in their own time.</summary>
    public bool StepUntil(Func<bool> done, int milliseconds = 5000)
    {
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < milliseconds)
        {
            Send("step 2");
            if (done()) return true;
            Thread.Sleep(40);
        }
        return false;
    }

    public bool WaitForStderr(string text, int milliseconds = 20000)
    {
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < milliseconds)
        {
            if (Stderr.Contains(text, StringComparison.Ordinal)) return true;
            if (_process.HasExited) return Stderr.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>The exit code, or null when the program is still running after <paramref name="milliseconds"/>.</summary>
    public int? WaitForExit(int milliseconds)
    {
        if (!_process.WaitForExit(milliseconds)) return null;
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>CPU time the program used, in clock ticks (utime + stime of /proc/PID/stat).</summary>
    public long CpuTicks()
    {
        var stat = File.ReadAllText($"/proc/{Pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11]) + long.Parse(fields[12]);
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                try { _process.StandardInput.WriteLine("quit"); _process.StandardInput.Close(); } catch (IOException) { }
                if (!_process.WaitForExit(5000)) _process.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
