/*
 * Runs the real program where a window or a screenshot is impossible and checks how it reports
 * that. The two window cases share one assertion: exit code 2, a single line on stderr and nothing
 * on stdout. The headless case instead expects the session to carry on after a refused command.
 */
using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;

namespace Funfold.Tests.Window;

/// <summary>What the program does where it cannot draw.</summary>
public class NoWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void Without_a_display_the_window_build_says_so_in_one_line_and_exits_2()
    {
        using var dir = new TempDir();
        var run = ProgramRun.Run(new[] { "--prefs", dir.File("prefs.json") }, "", screen: null, env =>
        {
            // Both variables go, since either could lead the program to a display inherited from
            // the machine running the tests.
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });
        AssertOneLineAndExit2(run, "display");
    }

    [Fact]
    public void A_display_without_opengl_3_3_is_told_in_one_line_and_exits_2()
    {
        if (!ProgramRun.WindowAvailable(output)) return;
        using var dir = new TempDir();
        // Mesa's software GL offering only 3.0, as an old graphics driver would.
        var run = ProgramRun.Run(new[] { "--prefs", dir.File("prefs.json") }, "", "1280x720", env => env["MESA_GL_VERSION_OVERRIDE"] = "3.0");
        AssertOneLineAndExit2(run, "OpenGL 3.3");
        // Start-up must fail before any preferences are written.
        Assert.False(File.Exists(dir.File("prefs.json")));
    }

    private static void AssertOneLineAndExit2(ProgramRun.Result run, string says)
    {
        Assert.False(run.TimedOut);
        Assert.Equal(2, run.ExitCode);
        // Dropping empty entries keeps the final line break from counting as a second line.
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(says, lines[0], StringComparison.OrdinalIgnoreCase);
        Assert.Empty(run.Stdout);
    }

    [Fact]
    public void A_headless_session_refuses_screenshots_and_goes_on()
    {
        using var dir = new TempDir();
        var file = dir.File("never.png");
        var run = ProgramRun.Run(new[] { "--headless", "--drive" }, $"shot {file}\nscene\nquit\n", screen: null);
        Assert.Equal(0, run.ExitCode);
        // One reply for each command, in order: shot, scene, quit.
        Assert.Equal(3, run.Stdout.Length);
        var shot = JsonDocument.Parse(run.Stdout[0]).RootElement;
        Assert.False(shot.GetProperty("ok").GetBoolean());
        Assert.Contains("window", shot.GetProperty("error").GetString());
        // The next command still succeeds, so the refusal did not end the session.
        Assert.True(JsonDocument.Parse(run.Stdout[1]).RootElement.GetProperty("ok").GetBoolean());
        Assert.False(File.Exists(file));
    }
}
