using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Funfold;

/// <summary>
/// Starts the program as a family would (a window at the hub, its own preferences and raster cache) and measures
/// from outside: the time from process start to the hub's first complete frame with an empty cache, at the second
/// start, and warm (the third start and later, as after the install's warm-up: the GL's shader cache takes a start
/// more than the raster cache to hold all a start from cached art needs), the CPU while the hub's decorations move
/// and once they rest, and the resident memory (and its peak) after <see cref="HoldSeconds"/>. The kinds take turns
/// so a busy machine weighs on all alike.
/// FUNFOLD_BENCH_PROGRAM names another build to measure instead (to compare before and after): a Funfold.dll runs
/// through dotnet, anything else (an installed copy's own executable) runs as it is.
/// </summary>
public static class StartBench
{
    public const double HoldSeconds = 20;
    /// <summary>Seconds after the first frame over which the CPU of ambient motion is taken (it stops at 12 s).</summary>
    private const double AmbientFrom = 1, AmbientTo = 10, RestFrom = 14;

    public static int Run(Options o, int runs = 3)
    {
        // FUNFOLD_BENCH_RUNS asks for more rounds, for medians on a busy machine.
        if (int.TryParse(Environment.GetEnvironmentVariable("FUNFOLD_BENCH_RUNS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var asked) && asked is > 0 and <= 100)
            runs = asked;
        var seen = new Dictionary<string, List<(double First, double Rss)>> { ["cold"] = new(), ["second"] = new(), ["warm"] = new() };
        var program = Environment.GetEnvironmentVariable("FUNFOLD_BENCH_PROGRAM");
        if (string.IsNullOrEmpty(program)) program = ThisProgram();
        var size = o.Size ?? new Vector2(1280, 720);
        var root = Path.Combine(Path.GetTempPath(), $"funfold-start-{Environment.ProcessId}");
        try
        {
            for (int i = 0; i < runs; i++)
            {
                var cache = Path.Combine(root, $"cache{i}");
                foreach (var kind in new[] { "cold", "second", "warm" })
                {
                    var line = Once(program, cache, Path.Combine(root, $"prefs{i}.json"), size);
                    line["cache"] = kind;
                    line["run"] = i + 1;
                    Console.WriteLine(line.ToJsonString());
                    if (line["first_frame_ms"]?.GetValue<double>() is { } ms) seen[kind].Add((ms, line["rss_mib"]!.GetValue<double>()));
                }
            }
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
        var summary = new JsonObject { ["summary"] = "median", ["runs"] = runs };
        foreach (var (kind, list) in seen)
        {
            if (list.Count == 0) continue;
            summary[$"{kind}_first_frame_ms"] = Median(list.Select(r => r.First));
            summary[$"{kind}_rss_mib"] = Median(list.Select(r => r.Rss));
        }
        Console.WriteLine(summary.ToJsonString());
        return 0;
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>This build: its Funfold.dll where it has one, else (a native build) its own executable.</summary>
    private static string ThisProgram()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Funfold.dll");
        return File.Exists(dll) ? dll : Environment.ProcessPath ?? dll;
    }

    private static JsonObject Once(string program, string cacheHome, string prefs, Vector2 size)
    {
        bool managed = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var psi = new ProcessStartInfo(managed ? "dotnet" : program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (managed) psi.ArgumentList.Add(program);
        foreach (var a in new[] { "--prefs", prefs, "--size", $"{(int)size.X}x{(int)size.Y}" }) psi.ArgumentList.Add(a);
        psi.Environment["XDG_CACHE_HOME"] = cacheHome;
        using var p = Process.Start(psi)!;
        p.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
        double? first = null;
        var seen = new ManualResetEventSlim();
        p.ErrorDataReceived += (_, e) =>
        {
            const string tag = "first frame after ";
            if (e.Data is { } d && d.StartsWith(tag, StringComparison.Ordinal)
                && double.TryParse(d[tag.Length..].Replace(" ms", ""), NumberStyles.Float, CultureInfo.InvariantCulture, out var ms))
            {
                first = ms;
                seen.Set();
            }
        };
        p.BeginErrorReadLine();
        var result = new JsonObject();
        try
        {
            if (!seen.Wait(TimeSpan.FromSeconds(60))) { result["error"] = "no first frame within 60 s"; return result; }
            var clock = Stopwatch.StartNew();
            void Until(double s) { while (clock.Elapsed.TotalSeconds < s && !p.HasExited) Thread.Sleep(20); }
            Until(AmbientFrom);
            long c0 = CpuTicks(p.Id);
            Until(AmbientTo);
            long c1 = CpuTicks(p.Id);
            Until(RestFrom);
            long c2 = CpuTicks(p.Id);
            Until(HoldSeconds);
            long c3 = CpuTicks(p.Id);
            var (rss, peak) = Memory(p.Id);
            double hz = 100; // USER_HZ on Linux
            result["first_frame_ms"] = first;
            result["rss_mib"] = Math.Round(rss / 1024.0, 1);
            result["peak_mib"] = Math.Round(peak / 1024.0, 1);
            result["cpu_ambient_pct"] = Math.Round((c1 - c0) / hz / (AmbientTo - AmbientFrom) * 100, 1);
            result["cpu_rest_pct"] = Math.Round((c3 - c2) / hz / (HoldSeconds - RestFrom) * 100, 1);
            return result;
        }
        finally
        {
            try { if (!p.HasExited) p.Kill(entireProcessTree: true); p.WaitForExit(5000); }
            catch (InvalidOperationException) { }
        }
    }

    /// <summary>User plus system time of a process, in clock ticks.</summary>
    private static long CpuTicks(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture);
        }
        catch (IOException) { return 0; }
    }

    /// <summary>Resident and peak resident memory, in KiB.</summary>
    public static (long rss, long peak) Memory(int pid)
    {
        long rss = 0, peak = 0;
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kib(line);
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kib(line);
            }
        }
        catch (IOException) { }
        return (rss, peak);
    }

    private static long Kib(string line) => long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
}
