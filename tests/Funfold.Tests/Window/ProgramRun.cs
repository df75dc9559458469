using System.Diagnostics;
using System.Text;
using Xunit.Abstractions;

namespace Funfold.Tests.Window;

/// <summary>Starts the real program (the build beside the tests) with arguments, standard input and a clean environment.</summary>
internal static class ProgramRun
{
    public sealed record Result(int ExitCode, string[] Stdout, string Stderr, bool TimedOut);

    public static string FunfoldDll()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "Funfold.dll");
        if (File.Exists(beside)) return beside;
        var root = TestHosts.RepoRoot();
        foreach (var config in new[] { "Debug", "Release" })
        {
            var dll = Path.Combine(root, "src", "Funfold", "bin", config, "net10.0", "Funfold.dll");
            if (File.Exists(dll)) return dll;
        }
        throw new FileNotFoundException("Funfold.dll is not built (run dotnet build first)");
    }

    public static string? Which(string exe)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var p = Path.Combine(dir, exe);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>
    /// True when windows can be tested. Without xvfb-run the window tests pass with a note, unless
    /// FUNFOLD_REQUIRE_WINDOW_TESTS=1 says they must run.
    /// </summary>
    public static bool WindowAvailable(ITestOutputHelper output)
    {
        if (Which("xvfb-run") != null) return true;
        if (Environment.GetEnvironmentVariable("FUNFOLD_REQUIRE_WINDOW_TESTS") == "1")
            Assert.Fail("xvfb-run is not installed but FUNFOLD_REQUIRE_WINDOW_TESTS=1 requires the window tests: apt-get install -y xvfb xauth libgl1-mesa-dri");
        output.WriteLine("xvfb-run is not installed: the window test did not run (FUNFOLD_REQUIRE_WINDOW_TESTS=1 makes this a failure)");
        return false;
    }

    /// <summary>Runs Funfold, under a virtual X server of <paramref name="screen"/> when given, feeding it <paramref name="stdin"/>.</summary>
    public static Result Run(IReadOnlyList<string> args, string stdin, string? screen, Action<IDictionary<string, string?>>? env = null, int timeoutMs = 60000)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        if (screen != null)
        {
            psi.FileName = Which("xvfb-run") ?? "xvfb-run";
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add($"-screen 0 {screen}x24");
            psi.ArgumentList.Add("dotnet");
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(FunfoldDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["FUNFOLD_ASSETS"] = Path.Combine(TestHosts.RepoRoot(), "assets");
        // Rasters cached where a test run may leave them, never in the home folder.
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(Path.GetTempPath(), "funfold-test-cache");
        env?.Invoke(psi.Environment);

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            p.StandardInput.Write(stdin);
            p.StandardInput.Close();
        }
        catch (IOException)
        {
            // The program may have ended before reading; its exit code tells.
        }
        bool exited = p.WaitForExit(timeoutMs);
        if (!exited) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        var lines = stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return new Result(exited ? p.ExitCode : -1, lines, stderr.Result, !exited);
    }
}
