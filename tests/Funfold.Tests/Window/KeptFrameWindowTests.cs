using System.Globalization;
using System.Text;
using System.Text.Json;
using SkiaSharp;
using Xunit.Abstractions;

namespace Funfold.Tests.Window;

/// <summary>
/// The window keeps its last picture and draws again only what changed: over the same seeded play in scenes
/// that move in different ways (bobbing tiles, swimming fish, a clothesline, dragged pieces, strokes, masked
/// scratch cards whose masks stay as they were, meshes in
/// a target and in the race), every screenshot must equal, pixel for pixel, the one of a window that draws every
/// frame whole; a frame in which little moved must really have drawn little, and a still backdrop must come from
/// the static picture, also when something that moves is drawn before it (elsewhere) or is dragged over it.
/// </summary>
public class KeptFrameWindowTests(ITestOutputHelper output)
{
    public static TheoryData<string> Scenes => new() { "MainMenu", "Game9_Colors", "Game5_Socks", "Game2_Puzzle_Shapes", "Game10_Album", "Game3_Bird", "Game6_Face", "Game11_Memory", "Game12_MainMenu", "Game12_Kart" };
    private const int Frames = 24;
    private static readonly int[] ShotAt = { 6, 19, 20, 24 };

    /// <summary>The same script for both windows: a stretch of single frames with seeded taps and drags.</summary>
    private static string Script(string scene, TempDir dir, string mode, List<string> files)
    {
        var rng = new Random(11);
        var sb = new StringBuilder($"load {scene}\nstep 3\n");
        string P(double v) => v.ToString("0", CultureInfo.InvariantCulture);
        bool down = false;
        for (int f = 1; f <= Frames; f++)
        {
            // Away from the corners: the exit and help buttons would leave the scene or cover it.
            double x = 200 + rng.NextDouble() * 880, y = 120 + rng.NextDouble() * 440;
            int roll = rng.Next(6);
            if (!down && roll == 0) { sb.Append($"down {P(x)} {P(y)}\n"); down = true; }
            else if (down && roll < 3) sb.Append($"move {P(x)} {P(y)}\n");
            else if (down && roll == 3) { sb.Append($"up {P(x)} {P(y)}\n"); down = false; }
            else sb.Append("step 1\n");
            sb.Append("window\n");
            if (Array.IndexOf(ShotAt, f) < 0) continue;
            var file = dir.File($"{scene}-{f}-{mode}.png");
            files.Add(file);
            sb.Append($"shot {file}\n");
        }
        sb.Append("quit\n");
        return sb.ToString();
    }

    /// <remarks>
    /// The reference draws every frame whole into the same kept picture: drawn straight into the window, software
    /// GL rounds a few edge pixels of moving pictures one level differently (a picture's format of its own).
    /// </remarks>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Drawing_only_what_changed_gives_the_same_pixels_as_drawing_every_frame_whole(string scene)
    {
        if (!ProgramRun.WindowAvailable(output)) return;
        using var dir = new TempDir();
        (List<string> files, double leastDrawn, int mostStatic) Play(bool partial)
        {
            var files = new List<string>();
            string mode = partial ? "partial" : "whole";
            var run = ProgramRun.Run(new[] { "--drive", "--size", "1280x720", "--seed", "3", "--lang", "en", "--prefs", dir.File($"prefs-{mode}.json") },
                Script(scene, dir, mode, files), "1280x720", env =>
                {
                    env["FUNFOLD_DAMAGE"] = "1";
                    env["FUNFOLD_DAMAGE_FULL"] = partial ? null : "1";
                }, timeoutMs: 120000);
            Assert.False(run.TimedOut, "the program did not finish");
            Assert.True(run.ExitCode == 0, run.Stderr);
            double least = 100;
            int most = 0;
            foreach (var line in run.Stdout)
            {
                var root = JsonDocument.Parse(line).RootElement;
                Assert.True(root.GetProperty("ok").GetBoolean(), line);
                if (root.TryGetProperty("drawnPercent", out var d)) least = Math.Min(least, d.GetDouble());
                if (root.TryGetProperty("staticDraws", out var s)) most = Math.Max(most, s.GetInt32());
            }
            return (files, least, most);
        }

        var partial = Play(partial: true);
        var whole = Play(partial: false);
        output.WriteLine($"{scene}: the partial window drew at least {partial.leastDrawn} % of itself in a frame, {partial.mostStatic} draws from the static picture");
        // Fish swim and pieces wait over a still backdrop: it is drawn from the static picture. The faces' tray and
        // mats are drawn after the model's floating frame but nowhere near it: they are in the picture too.
        if (scene is "Game9_Colors" or "Game2_Puzzle_Shapes" or "Game6_Face") Assert.True(partial.mostStatic > 0, "the backdrop was never kept as a static picture");
        // The kart scenes are a 3D view behind everything, turning or followed by the camera: all of it changes.
        if (!scene.StartsWith("Game12", StringComparison.Ordinal)) Assert.True(partial.leastDrawn < 70, $"the window never drew less than {partial.leastDrawn} % of itself");
        Assert.Equal(100, whole.leastDrawn);
        Assert.Equal(whole.files.Count, partial.files.Count);
        var bad = new List<string>();
        for (int i = 0; i < partial.files.Count; i++)
        {
            using var a = SKBitmap.Decode(partial.files[i]);
            using var b = SKBitmap.Decode(whole.files[i]);
            var (differ, box) = Compare(a, b);
            if (differ > 0) bad.Add($"{Path.GetFileName(partial.files[i])}: {differ} pixels differ, within {box}");
        }
        if (bad.Count > 0 && Environment.GetEnvironmentVariable("FUNFOLD_KEEP_SHOTS") is { Length: > 0 } keep)
            foreach (var f in partial.files.Concat(whole.files)) File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), overwrite: true);
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }

    /// <summary>Pixels that differ at all, and the box around them (image rows from the top).</summary>
    private static (int differ, string box) Compare(SKBitmap a, SKBitmap b)
    {
        Assert.Equal(a.Width, b.Width);
        Assert.Equal(a.Height, b.Height);
        int differ = 0, x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                if (a.GetPixel(x, y) == b.GetPixel(x, y)) continue;
                differ++;
                x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
            }
        return (differ, $"x {x0}..{x1}, y {y0}..{y1}");
    }
}
