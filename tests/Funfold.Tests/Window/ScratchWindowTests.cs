using System.Globalization;
using System.Text;
using System.Text.Json;
using SkiaSharp;
using Xunit.Abstractions;

namespace Funfold.Tests.Window;

/// <summary>The scratch cover as the window draws it: where a finger went the picture shows, elsewhere the foil stays.</summary>
public class ScratchWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void The_window_shows_the_picture_where_the_cover_was_scratched_and_the_foil_everywhere_else()
    {
        if (!ProgramRun.WindowAvailable(output)) return;
        // Where things are, from the same scene headless.
        Rect sample, cover;
        using (var host = TestHosts.Game("Game11_Memory", size: new Vector2(1280, 720)))
        {
            sample = host.Find("intro/cartaExemple/Tapa")!.GetComponent<RectTransform>()!.ScreenRect();
            cover = host.Find("board/Carta0/Tapa")!.GetComponent<RectTransform>()!.ScreenRect();
        }
        using var dir = new TempDir();
        string before = dir.File("before.png"), after = dir.File("after.png");
        var script = new StringBuilder("load Game11_Memory\nstep 2\n");
        Zigzag(script, sample, 0.1f, 0.9f, 3);
        script.Append("up 0 0\nwait 2.5\n");
        // Take the card (a dot where the finger lands), let the flakes fall, then scratch its top half.
        script.Append(Point("down", cover, 0.5f, 0.8f)).Append("wait 1\n").Append($"shot {before}\n");
        Zigzag(script, cover, 0.55f, 0.95f, 3, started: true);
        script.Append("wait 1\n").Append($"shot {after}\n").Append(Point("up", cover, 0.5f, 0.8f)).Append("quit\n");

        var run = ProgramRun.Run(new[] { "--drive", "--size", "1280x720", "--seed", "4", "--prefs", dir.File("prefs.json") }, script.ToString(), "1280x720");
        output.WriteLine(run.Stderr);
        Assert.False(run.TimedOut, "the program did not finish");
        Assert.Equal(0, run.ExitCode);
        foreach (var line in run.Stdout) Assert.True(JsonDocument.Parse(line).RootElement.GetProperty("ok").GetBoolean(), line);

        using var a = SKBitmap.Decode(before);
        using var b = SKBitmap.Decode(after);
        double scratched = Changed(a, b, cover, 0.62f, 0.9f), kept = Changed(a, b, cover, 0.08f, 0.36f);
        Assert.True(scratched > 0.6, $"only {scratched:P0} of the scratched half changed");
        Assert.True(kept < 0.03, $"{kept:P1} of the untouched half changed");
    }

    private static string Point(string verb, Rect r, float u, float v)
        => string.Create(CultureInfo.InvariantCulture, $"{verb} {r.xMin + r.width * u:0} {r.yMin + r.height * v:0}\n");

    /// <summary>Rows across the rectangle between two heights (shares of it from the bottom), top row first.</summary>
    private static void Zigzag(StringBuilder s, Rect r, float v0, float v1, int rows, bool started = false)
    {
        for (int row = 0; row < rows; row++)
        {
            float v = v1 - (v1 - v0) * row / Math.Max(1, rows - 1);
            for (int k = 0; k <= 8; k++)
            {
                float u = 0.04f + 0.92f * (row % 2 == 0 ? k : 8 - k) / 8f;
                s.Append(Point(!started && row == 0 && k == 0 ? "down" : "move", r, u, v));
            }
        }
    }

    /// <summary>The share of pixels across a band of the rectangle (shares from its bottom) that differ clearly between two shots.</summary>
    private static double Changed(SKBitmap a, SKBitmap b, Rect r, float v0, float v1)
    {
        int x0 = (int)(r.xMin + r.width * 0.08f), x1 = (int)(r.xMax - r.width * 0.08f);
        int y0 = (int)(r.yMin + r.height * v0), y1 = (int)(r.yMin + r.height * v1);
        int all = 0, changed = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = a.GetPixel(x, a.Height - 1 - y);
                var q = b.GetPixel(x, b.Height - 1 - y);
                all++;
                if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 40) changed++;
            }
        return all == 0 ? 0 : changed / (double)all;
    }
}
