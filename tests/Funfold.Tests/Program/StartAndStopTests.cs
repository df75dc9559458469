/*
 * Runs the program as a separate process to test what only a real start or a sudden end can show:
 * a damaged preferences file, a kill straight after a frame, and two runs on one file. ProgramRun
 * serves runs whose commands are all known beforehand. StartHeadless and Send serve those that
 * must stay alive between commands, with one line written and one line read at a time.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Funfold.Tests.Window;

namespace Funfold.Tests.Program;

/// <summary>The real program, started as a family's desktop or a script would, with odd files and hard stops.</summary>
public class StartAndStopTests
{
    [Fact]
    public void A_name_saved_in_Latin1_by_another_editor_starts_the_program_and_the_rest_of_the_file_loads()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        // 0xEB is ë in Latin-1, but in UTF-8 it opens a three-byte sequence, and the quote that
        // follows cannot continue it, so the file is not valid UTF-8. The values around the bad
        // name must still load, and one copy of the file is kept under a .corrupt- name.
        File.WriteAllBytes(path, [.. "{\"ints\":{\"GAME2\":4},\"strings\":{\"Game5_SocksHScoreName0\":\"Zo"u8, 0xEB, .. "\",\"m\":\"ok\"}}"u8]);
        var run = ProgramRun.Run(new[] { "--headless", "--drive", "--prefs", path }, "prefs\nquit\n", screen: null);
        Assert.Equal(0, run.ExitCode);
        using var prefs = JsonDocument.Parse(run.Stdout[0]);
        Assert.Equal(4, prefs.RootElement.GetProperty("prefs").GetProperty("GAME2").GetInt32());
        Assert.Equal("ok", prefs.RootElement.GetProperty("prefs").GetProperty("m").GetString());
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_kill_right_after_a_frame_loses_nothing_that_frame_stored()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        using var p = StartHeadless("--prefs", path, "--scene", "MainMenu");
        // The hub counts the start in its first frame; nothing saves it but the frame's end.
        var answer = Send(p, "step 1");
        Assert.Contains("\"ok\":true", answer);
        // The answer to "step 1" has been read by now, so the frame is over before the kill.
        // Without that wait the kill could land before the count was stored.
        p.Kill(); // SIGKILL: nothing runs after it
        p.WaitForExit();
        using var saved = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(1, saved.RootElement.GetProperty("ints").GetProperty("RATE_COUNT").GetInt32());
    }

    /// <summary>The program without a window, reading drive commands as they are sent.</summary>
    private static Process StartHeadless(params string[] args)
    {
        // Standard error is drained in the background, because a full pipe would block the child.
        // The caller must end the process itself by quit or kill: disposing a Process only lets go
        // of its handle.
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true,
            UseShellExecute = false, StandardOutputEncoding = Encoding.UTF8,
        };
        foreach (var a in new[] { ProgramRun.FunfoldDll(), "--headless", "--drive" }.Concat(args)) psi.ArgumentList.Add(a);
        psi.Environment["FUNFOLD_ASSETS"] = Path.Combine(TestHosts.RepoRoot(), "assets");
        var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        return p;
    }

    /// <summary>
    /// Blocks until the program prints a line, and gives an empty string once its output has
    /// closed. It reads one line per command, so a command that printed two would shift the answers
    /// after it.
    /// </summary>
    private static string Send(Process p, string command)
    {
        p.StandardInput.WriteLine(command);
        p.StandardInput.Flush();
        return p.StandardOutput.ReadLine() ?? "";
    }

    [Fact]
    public void Runs_on_one_file_without_a_window_refuse_the_second_and_runs_in_memory_share_nothing()
    {
        using var dir = new TempDir();
        var prefs = dir.File("prefs.json");
        using var first = StartHeadless("--prefs", prefs);
        try
        {
            // Waiting for this answer makes sure that the first program is up and has its
            // preferences file before the second one tries it.
            Assert.Contains("\"ok\":true", Send(first, "scene"));
            var second = ProgramRun.Run(new[] { "--headless", "--drive", "--prefs", prefs }, "scene\nquit\n", screen: null);
            Assert.Equal(3, second.ExitCode);
            Assert.Contains("another copy", second.Stderr);
            Assert.Empty(second.Stdout);
            var inMemory = ProgramRun.Run(new[] { "--headless", "--drive" }, "scene\nquit\n", screen: null);
            Assert.Equal(0, inMemory.ExitCode);
            // The first run must still answer after the refused run and the one in memory have
            // come and gone.
            Assert.Contains("\"ok\":true", Send(first, "scene"));
        }
        finally
        {
            // Runs even when an assertion fails, so the first program is not left behind; the wait
            // gives up after 20 seconds.
            first.StandardInput.WriteLine("quit");
            first.StandardInput.Flush();
            first.WaitForExit(20000);
        }
    }
}
