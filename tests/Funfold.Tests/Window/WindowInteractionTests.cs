using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;

namespace Funfold.Tests.Window;

/// <summary>
/// The real window on a private X server, used as a child would: xdotool's instant clicks and keys, touch
/// fingers and a pen pushed as SDL events, closing, hiding.
/// </summary>
public class WindowInteractionTests(ITestOutputHelper output)
{
    private const int W = 1280, H = 720;

    private static string Num(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    private static (double x, double y) Screen(WindowSession s, string path)
    {
        var found = s.Send("find " + path);
        Assert.True(found.GetProperty("ok").GetBoolean(), found.ToString());
        var c = found.GetProperty("screen");
        return (c[0].GetDouble(), c[1].GetDouble());
    }

    private static void Near((double x, double y) expected, (double x, double y) actual)
        => Assert.True(Math.Abs(expected.x - actual.x) < 0.5 && Math.Abs(expected.y - actual.y) < 0.5, $"expected {expected}, found {actual}");

    /// <summary>Press and release in one burst of X requests, at an engine point (pixels, origin bottom left).</summary>
    private static void InstantClick(WindowSession s, ulong window, (double x, double y) p)
        => s.Display.Xdotool("mousemove", "--window", window.ToString(CultureInfo.InvariantCulture), Num(p.x), Num(H - p.y), "click", "1");

    private static WindowSession Drive(VirtualDisplay display, TempDir dir)
    {
        var s = new WindowSession(display, "--drive", "--size", $"{W}x{H}", "--prefs", dir.File("prefs.json"));
        Assert.True(s.WaitForStderr("first frame after"), s.Stderr);
        return s;
    }

    /// <summary>(scene, what to click, the command that shows it worked, what its answer must hold)</summary>
    private static readonly (string scene, string path, string check, Func<JsonElement, bool> worked)[] Buttons =
    {
        // A button on a picture: the hub's flag steps to the next language.
        ("MainMenu", "btnIdioma", "static GameHelper.IDIOMA", a => a.GetProperty("value").GetInt32() == 1),
        // A text button: the shape puzzle's difficulty card closes its layer.
        ("Game2_Puzzle_Shapes", "DifficultLayer/btnEasy", "find DifficultLayer", a => !a.GetProperty("activeInHierarchy").GetBoolean()),
        // A piece the game takes through the touch broadcaster: the sock is picked up with its sound.
        ("Game5_Socks", "clouds/Nubol3/#0", "sounds", a => a.GetProperty("played").EnumerateArray().Any(p => p.GetString() == "pop")),
        // A game's tile on the hub opens the game.
        ("MainMenu", "btnGame2", "scene", a => a.GetProperty("scene").GetString() == "Game2_Puzzle_Shapes"),
    };

    [Fact]
    public void An_instant_click_presses_every_kind_of_button()
    {
        if (!VirtualDisplay.Available(output)) return;
        using var display = new VirtualDisplay();
        using var dir = new TempDir();
        using var s = Drive(display, dir);
        var window = display.FindWindow("Funfold");
        var failures = new List<string>();
        foreach (var (scene, path, check, worked) in Buttons)
        {
            s.Send("load " + scene);
            s.Send("step 5");
            s.Send("sounds");
            InstantClick(s, window, Screen(s, path));
            JsonElement answer = default;
            if (!s.StepUntil(() => worked(answer = s.Send(check)))) failures.Add($"{scene} {path}: {check} answered {answer}");
        }
        output.WriteLine(s.Stderr);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void In_play_an_instant_click_and_an_instant_double_click_all_reach_the_game()
    {
        if (!VirtualDisplay.Available(output)) return;
        // Where the hub's flag is at this size, from a headless session.
        var found = ProgramRun.Run(new[] { "--headless", "--drive", "--size", $"{W}x{H}" }, "find btnIdioma\nquit\n", screen: null);
        var flag = JsonDocument.Parse(found.Stdout[0]).RootElement.GetProperty("screen");
        using var display = new VirtualDisplay();
        using var dir = new TempDir();
        using var s = new WindowSession(display, "--size", $"{W}x{H}", "--prefs", dir.File("prefs.json"));
        Assert.True(s.WaitForStderr("first frame after"), s.Stderr);
        var window = display.FindWindow("Funfold");
        display.Xdotool("mousemove", "--window", window.ToString(CultureInfo.InvariantCulture), Num(flag[0].GetDouble()), Num(H - flag[1].GetDouble()), "click", "1");
        Assert.True(s.WaitForStderr("GameHelper.IDIOMA 1", 5000), s.Stderr);
        display.Xdotool("click", "--repeat", "2", "--delay", "1", "1");
        Assert.True(s.WaitForStderr("GameHelper.IDIOMA 3", 5000), s.Stderr);
        display.Close(window);
        Assert.Equal(0, s.WaitForExit(20000));
    }

    [Fact]
    public void Two_touch_fingers_and_a_pen_move_three_stars_at_once_each_with_its_own_id()
    {
        if (!VirtualDisplay.Available(output)) return;
        using var display = new VirtualDisplay();
        using var dir = new TempDir();
        using var s = Drive(display, dir);
        s.Send("load TouchGallery");
        s.Send("step 2");
        var a = Screen(s, "Pieces/Piece0");
        var b = Screen(s, "Pieces/Piece2");
        var c = Screen(s, "Pieces/Piece1");
        s.Send($"touch down {Num(a.x)} {Num(a.y)} 7001");
        s.Send($"touch down {Num(b.x)} {Num(b.y)} 7002");
        s.Send($"pen down {Num(c.x)} {Num(c.y)} 0.3");
        s.Send("touch move 200 150 7001");
        s.Send("touch move 1100 600 7002");
        s.Send("pen move 640 400 0.8");
        s.Send("step 1");
        Near((200, 150), Screen(s, "Pieces/Piece0"));
        Near((1100, 600), Screen(s, "Pieces/Piece2"));
        Near((640, 400), Screen(s, "Pieces/Piece1"));
        // Each held by its own finger: the touches took 0 and 1 (a phone's numbering), the pen 2.
        Assert.Equal("[0,2,1,-1]", s.Send("get Pieces FingerPieces.fingers").GetProperty("value").ToString());
        Assert.Equal(0.8, s.Send("get Pieces FingerPieces.pressures").GetProperty("value")[1].GetDouble(), 3);
        s.Send("touch up 200 150 7001");
        s.Send("touch cancel 1100 600 7002");
        s.Send("pen up 640 400");
        s.Send("step 1");
        Assert.Equal("[-1,-1,-1,-1]", s.Send("get Pieces FingerPieces.fingers").GetProperty("value").ToString());
    }

    [Fact]
    public void F11_makes_the_window_fullscreen_and_back()
    {
        if (!VirtualDisplay.Available(output)) return;
        using var display = new VirtualDisplay(1600, 900);
        using var dir = new TempDir();
        using var s = Drive(display, dir);
        display.FindWindow("Funfold");
        foreach (var (fullscreen, size) in new[] { (true, "[1600,900]"), (false, $"[{W},{H}]") })
        {
            display.Xdotool("key", "F11");
            JsonElement state = default;
            bool done = s.StepUntil(() =>
            {
                state = s.Send("window");
                return state.GetProperty("fullscreen").GetBoolean() == fullscreen && state.GetProperty("size").ToString() == size;
            });
            Assert.True(done, $"after F11: {state}");
            // The scene is laid out for the new size.
            var screen = s.Send("find Canvas");
            Assert.True(screen.GetProperty("ok").GetBoolean());
        }
    }

    [Theory]
    [InlineData("close")]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void Closing_the_window_or_a_stop_signal_saves_the_preferences_and_ends_the_program(string how)
    {
        if (!VirtualDisplay.Available(output)) return;
        if (how == "HUP" && HangupIgnored())
        {
            // Under nohup the program inherits SIGHUP ignored, as it should: it could only time out here.
            output.WriteLine("SIGHUP is ignored in this test run (started under nohup?): the hang-up case did not run");
            return;
        }
        using var display = new VirtualDisplay();
        using var dir = new TempDir();
        var prefs = dir.File("prefs.json");
        using var s = new WindowSession(display, "--size", $"{W}x{H}", "--prefs", prefs);
        Assert.True(s.WaitForStderr("first frame after"), s.Stderr);
        // The hub counts this start, and the count is on disk at once: a lost display could not take it.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!(File.Exists(prefs) && File.ReadAllText(prefs).Contains("RATE_COUNT")) && DateTime.UtcNow < until) Thread.Sleep(20);
        Assert.True(File.Exists(prefs), "the start's count was not written");
        var window = display.FindWindow("Funfold");
        if (how == "close") display.Close(window);
        else Process.Start("kill", new[] { "-" + how, s.Pid.ToString(CultureInfo.InvariantCulture) })!.WaitForExit();
        Assert.Equal(0, s.WaitForExit(20000));
        using var saved = JsonDocument.Parse(File.ReadAllText(prefs));
        Assert.Equal(1, saved.RootElement.GetProperty("ints").GetProperty("RATE_COUNT").GetInt32());
    }

    /// <summary>Whether this process ignores SIGHUP (bit 0 of SigIgn in /proc/self/status), which its children inherit.</summary>
    private static bool HangupIgnored()
    {
        if (!OperatingSystem.IsLinux()) return false;
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (ulong.Parse(line["SigIgn:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture) & 1) != 0;
    }

    [Fact]
    public void A_hidden_window_draws_nothing_and_the_game_waits_until_it_is_shown_again()
    {
        if (!VirtualDisplay.Available(output)) return;
        using var display = new VirtualDisplay();
        using var dir = new TempDir();
        // The hub's pictures bob for a while after start: a window that drew on would keep a core busy.
        using var s = new WindowSession(display, "--size", $"{W}x{H}", "--prefs", dir.File("prefs.json"));
        Assert.True(s.WaitForStderr("first frame after"), s.Stderr);
        var window = display.FindWindow("Funfold").ToString(CultureInfo.InvariantCulture);
        display.Xdotool("windowunmap", window);
        Assert.True(s.WaitForStderr("The window is hidden"), s.Stderr);
        Thread.Sleep(200);
        long t0 = s.CpuTicks();
        Thread.Sleep(1500);
        long hidden = s.CpuTicks() - t0;
        display.Xdotool("windowmap", window);
        Assert.True(s.WaitForStderr("The window is shown again"), s.Stderr);
        long t1 = s.CpuTicks();
        Thread.Sleep(1500);
        long shown = s.CpuTicks() - t1;
        output.WriteLine($"CPU ticks in 1.5 s: hidden {hidden}, shown {shown}");
        Assert.InRange(hidden, 0, 3);
        Assert.True(shown > hidden, $"shown {shown} vs hidden {hidden}: the game did not go on");
        display.Close(ulong.Parse(window, CultureInfo.InvariantCulture));
        Assert.Equal(0, s.WaitForExit(20000));
    }
}
