using System.Diagnostics;
using System.Text;
using SkiaSharp;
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

/// <summary>A screenshot, read back with regions in screen pixels (origin bottom left, as the engine has them).</summary>
internal sealed class Shot : IDisposable
{
    private readonly SKBitmap _bmp;
    public int Width => _bmp.Width;
    public int Height => _bmp.Height;

    public Shot(string path)
    {
        _bmp = SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a PNG");
    }

    /// <summary>The share of pixels in a sub-box of <paramref name="area"/> (fractions of it, bottom-left origin) that pass.</summary>
    public double Fraction(Rect area, Func<SKColor, bool> test, float fx0 = 0, float fy0 = 0, float fx1 = 1, float fy1 = 1)
    {
        int x0 = (int)MathF.Round(area.x + area.width * fx0), x1 = (int)MathF.Round(area.x + area.width * fx1);
        int y0 = (int)MathF.Round(area.y + area.height * fy0), y1 = (int)MathF.Round(area.y + area.height * fy1);
        int hit = 0, all = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                all++;
                if (test(_bmp.GetPixel(x, Height - 1 - y))) hit++;
            }
        return all == 0 ? 0 : hit / (double)all;
    }

    /// <summary>The mean colour of a sub-box, for failure messages.</summary>
    public string Mean(Rect area, float fx0, float fy0, float fx1, float fy1)
    {
        long r = 0, g = 0, b = 0, n = 0;
        for (int y = (int)(area.y + area.height * fy0); y < (int)MathF.Ceiling(area.y + area.height * fy1); y++)
            for (int x = (int)(area.x + area.width * fx0); x < (int)MathF.Ceiling(area.x + area.width * fx1); x++)
            {
                if (x < 0 || y < 0 || x >= Width || y >= Height) continue;
                var c = _bmp.GetPixel(x, Height - 1 - y);
                r += c.Red; g += c.Green; b += c.Blue; n++;
            }
        return n == 0 ? "nothing" : $"#{r / n:X2}{g / n:X2}{b / n:X2}";
    }

    public double Luminance(Rect area, float fx0, float fy0, float fx1, float fy1)
    {
        double sum = 0; int n = 0;
        for (int y = (int)(area.y + area.height * fy0); y < (int)(area.y + area.height * fy1); y++)
            for (int x = (int)(area.x + area.width * fx0); x < (int)(area.x + area.width * fx1); x++)
            {
                if (x < 0 || y < 0 || x >= Width || y >= Height) continue;
                var c = _bmp.GetPixel(x, Height - 1 - y);
                sum += 0.299 * c.Red + 0.587 * c.Green + 0.114 * c.Blue; n++;
            }
        return n == 0 ? 0 : sum / n;
    }

    public void Dispose() => _bmp.Dispose();
}

/// <summary>Colour classes the gallery's art is made of (assets/art/PALETTE.md).</summary>
internal static class Looks
{
    public static bool Sky(SKColor c) => c.Blue > 220 && c.Green > 170 && c.Blue > c.Red + 25;
    public static bool Yellow(SKColor c) => c.Red > 200 && c.Green > 120 && c.Blue < 140;
    public static bool Cream(SKColor c) => c.Red > 230 && c.Green > 220 && c.Blue > 190 && c.Red - c.Blue < 60;
    public static bool Plum(SKColor c) => c.Red < 120 && c.Green < 100 && c.Blue < 130;
    public static bool Pink(SKColor c) => c.Red > 215 && c.Green is > 100 and < 200 && c.Blue > 140;
    public static bool Green(SKColor c) => c.Green > c.Red + 40 && c.Green > c.Blue + 20;
    public static bool Red(SKColor c) => c.Red > 170 && c.Green < 110 && c.Blue < 120;
    public static bool Blue(SKColor c) => c.Blue > 140 && c.Red < 120 && c.Blue > c.Green + 20;
    public static bool Purple(SKColor c) => c.Red > 100 && c.Blue > 160 && c.Green < 120;
    public static bool White(SKColor c) => c.Red > 235 && c.Green > 235 && c.Blue > 235;
    public static bool Saturated(SKColor c) => Math.Max(c.Red, Math.Max(c.Green, c.Blue)) - Math.Min(c.Red, Math.Min(c.Green, c.Blue)) > 70;
}
