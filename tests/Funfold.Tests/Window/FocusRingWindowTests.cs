using System.Text.Json;
using SkiaSharp;
using Xunit.Abstractions;

namespace Funfold.Tests.Window;

/// <summary>The focus ring as the window draws it: around the tile the keys are on, and gone at the next touch.</summary>
public class FocusRingWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void The_window_rings_the_focused_tile_after_a_key_and_not_after_a_touch()
    {
        if (!ProgramRun.WindowAvailable(output)) return;
        using var dir = new TempDir();
        string ringed = dir.File("ringed.png"), touched = dir.File("touched.png");
        // A tap on the meadow below the tiles, where nothing answers it.
        var script = $"key right\nkey right\nwait 0.6\nfind btnGame2\nshot {ringed}\ntap 640 20\nwait 0.5\nfind btnGame2\nshot {touched}\nquit\n";
        var run = ProgramRun.Run(new[] { "--drive", "--size", "1280x720", "--prefs", dir.File("prefs.json") }, script, "1280x720");
        output.WriteLine(run.Stderr);
        Assert.False(run.TimedOut, "the program did not finish");
        Assert.Equal(0, run.ExitCode);
        foreach (var line in run.Stdout) Assert.True(JsonDocument.Parse(line).RootElement.GetProperty("ok").GetBoolean(), line);
        var finds = run.Stdout.Where(l => l.Contains("\"found\"")).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(2, finds.Length);

        using var a = SKBitmap.Decode(ringed);
        using var b = SKBitmap.Decode(touched);
        double before = YellowAround(a, finds[0]), after = YellowAround(b, finds[1]);
        Assert.True(before > 0.5, $"only {before:P0} of the tile's edge is ring yellow");
        Assert.True(after < 0.1, $"{after:P0} of the tile's edge is still yellow after a touch");
    }

    /// <summary>The share of ring-yellow pixels in a band a few pixels wide along the outside of the tile's edge.</summary>
    private static double YellowAround(SKBitmap shot, JsonElement found)
    {
        var c = found.GetProperty("screen"); var s = found.GetProperty("size");
        float cx = c[0].GetSingle(), cy = shot.Height - c[1].GetSingle(), hw = s[0].GetSingle() / 2, hh = s[1].GetSingle() / 2;
        int yellow = 0, all = 0;
        for (int y = (int)(cy - hh - 6); y <= cy + hh + 6; y++)
            for (int x = (int)(cx - hw - 6); x <= cx + hw + 6; x++)
            {
                float dx = MathF.Abs(x - cx) - hw, dy = MathF.Abs(y - cy) - hh;
                // Along the sides only: the corners are rounded.
                bool band = dx is > 0 and <= 6 && MathF.Abs(y - cy) < hh * 0.6f || dy is > 0 and <= 6 && MathF.Abs(x - cx) < hw * 0.6f;
                if (!band || x < 0 || y < 0 || x >= shot.Width || y >= shot.Height) continue;
                all++;
                var p = shot.GetPixel(x, y);
                if (p.Red > 220 && p.Green > 190 && p.Blue < 120) yellow++;
            }
        return all == 0 ? 0 : yellow / (double)all;
    }
}
