using Xunit.Abstractions;

namespace Funfold.Tests.Window;

/// <summary>
/// The running program's software GL: as many rasterising threads as the window's pixels need, counted among the
/// process's own threads (a setting only .NET's environment saw would leave one per core), and a count the user
/// set wins; the window's own loop, run from a script, says how evenly its frames came.
/// </summary>
public class RasterThreadsWindowTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("1280x720", null, 2)]
    [InlineData("1920x1080", null, 4)]
    [InlineData("1280x720", "1", 1)]
    public void Software_GL_rasterises_with_the_threads_the_window_needs_or_the_users_count(string size, string? set, int threads)
    {
        if (!VirtualDisplay.Available(output)) return;
        using var display = new VirtualDisplay(2000, 1200);
        using var dir = new TempDir();
        var env = new Dictionary<string, string>();
        if (set != null) env["LP_NUM_THREADS"] = set;
        using var s = new WindowSession(display, env, "--drive", "--size", size, "--prefs", dir.File("prefs.json"), "--lang", "en");
        Assert.True(s.WaitForStderr("first frame after"), s.Stderr);
        var window = s.Send("window");
        int raster = Directory.GetDirectories($"/proc/{s.Pid}/task")
            .Count(t => File.Exists(Path.Combine(t, "comm")) && File.ReadAllText(Path.Combine(t, "comm")).StartsWith("llvmpipe-", StringComparison.Ordinal));
        if (raster == 0)
        {
            output.WriteLine("the display's GL is not the software rasteriser: nothing to count");
            return;
        }
        int expected = Math.Min(threads, Environment.ProcessorCount);
        Assert.Equal(expected, raster);
        Assert.Equal(set ?? expected.ToString(System.Globalization.CultureInfo.InvariantCulture), window.GetProperty("rasterThreads").GetString());
    }

    [Theory]
    [InlineData("Game9_Colors", true)]
    [InlineData("ParentalScreen", false)]
    public void Running_the_windows_own_loop_reports_its_frames(string scene, bool moves)
    {
        if (!VirtualDisplay.Available(output)) return;
        using var display = new VirtualDisplay();
        using var dir = new TempDir();
        using var s = new WindowSession(display, "--drive", "--scene", scene, "--size", "1280x720", "--prefs", dir.File("prefs.json"), "--lang", "en");
        Assert.True(s.WaitForStderr("first frame after"), s.Stderr);
        // Past the opening, then a second of play by the real clock.
        s.Send("run 1");
        var frames = s.Send("run 1").GetProperty("frames");
        output.WriteLine(frames.ToString());
        int count = frames.GetProperty("count").GetInt32();
        if (!moves)
        {
            // At rest the window sleeps until something happens: no frame to count.
            Assert.Equal(0, count);
            return;
        }
        // Fish swim at the game's 60 frames a second (the median holds under a loaded machine's odd late frame).
        Assert.InRange(count, 30, 120);
        Assert.InRange(frames.GetProperty("medianMs").GetDouble(), 15, 20);
        Assert.True(frames.GetProperty("worstMs").GetDouble() >= frames.GetProperty("medianMs").GetDouble());
        Assert.Equal("usage: run SECONDS (0 to 600)", s.Send("run soon").GetProperty("error").GetString());
    }
}
