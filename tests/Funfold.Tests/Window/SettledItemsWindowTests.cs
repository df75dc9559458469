/*
 * Plays one scripted drawing session twice in the real program, with FUNFOLD_SETTLED unset and
 * then set to 0, and compares the screenshots of both runs pixel by pixel. Play builds the script,
 * runs it through ProgramRun.Run under a virtual display, and returns the paths of the shots with
 * the rebuild count the program reported. Compare then measures each pair. Size, seed and script
 * are the same in both runs, so the setting is what can make the pictures differ.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using SkiaSharp;
using Xunit.Abstractions;

namespace Funfold.Tests.Window;

/// <summary>
/// A page of finished strokes is drawn from one kept picture: the window must look exactly as when every stroke
/// is drawn every frame, while a stroke is being drawn, after a fill and a stamp, and after undo and redo.
/// </summary>
public class SettledItemsWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void A_page_drawn_from_its_kept_picture_looks_exactly_as_one_drawn_stroke_by_stroke()
    {
        if (!ProgramRun.WindowAvailable(output)) return;
        // Screen positions come from a headless scene of the same 1280x720 size as the window, so
        // the script can point at them directly.
        Rect area;
        using (var host = TestHosts.Game("Game10_Game", size: new Vector2(1280, 720)))
            area = host.Find("drawArea")!.GetComponent<RectTransform>()!.ScreenRect();

        using var dir = new TempDir();
        var shots = new[] { "settled", "drawing", "undone", "redone" };
        (string[] files, long rebuilds) Play(bool kept)
        {
            var files = shots.Select(s => dir.File($"{s}-{(kept ? "kept" : "drawn")}.png")).ToArray();
            var script = new StringBuilder("load Game10_Album\nwait 1\nclick thumb1\nwait 1.5\n");
            for (int i = 0; i < 24; i++)
            {
                // Two columns of twelve strokes: stroke 13 has i % 12 = 1, so it starts at u =
                // 0.55, v = 0.15 + 0.7 / 11, about 0.21.
                float v = 0.15f + 0.7f * (i % 12) / 11f, u = i < 12 ? 0.1f : 0.55f;
                script.Append(Point("down", area, u, v));
                for (int k = 1; k <= 10; k++) script.Append(Point("move", area, u + k * 0.03f, v + 0.02f * MathF.Sin(k + i))).Append("step 1\n");
                script.Append(Point("up", area, u + 0.3f, v)).Append("step 1\n");
            }
            script.Append("click toolStamp\nstep 2\n").Append(Point("tap", area, 0.3f, 0.5f));
            script.Append("click toolFill\nstep 2\n").Append(Point("tap", area, 0.5f, 0.5f));
            script.Append($"wait 3\nshot {files[0]}\n");
            script.Append("click toolPencil\nstep 2\n").Append(Point("down", area, 0.2f, 0.3f));
            for (int k = 1; k <= 12; k++) script.Append(Point("move", area, 0.2f + k * 0.04f, 0.3f + k * 0.03f)).Append("step 1\n");
            script.Append($"shot {files[1]}\n").Append(Point("up", area, 0.7f, 0.66f)).Append("wait 1\n");
            // Two undos and then one redo, so the last two shots show different pages.
            script.Append($"click btnUndo\nstep 1\nclick btnUndo\nwait 2\nshot {files[2]}\n");
            script.Append($"click btnRedo\nwait 2\nshot {files[3]}\nwindow\nquit\n");

            // Each run has its own prefs file, so the second does not start from what the first
            // saved. A null value keeps FUNFOLD_SETTLED out of the child's environment even when
            // the test process has it.
            var run = ProgramRun.Run(new[] { "--drive", "--size", "1280x720", "--seed", "5", "--prefs", dir.File($"prefs-{kept}.json") },
                script.ToString(), "1280x720", env => env["FUNFOLD_SETTLED"] = kept ? null : "0", timeoutMs: 120000);
            output.WriteLine(run.Stderr);
            Assert.False(run.TimedOut, "the program did not finish");
            Assert.Equal(0, run.ExitCode);
            // Replies without the counter leave this alone and a later one overwrites it; the
            // script asks for "window" just before quitting, after the drawing is done.
            long rebuilds = 0;
            foreach (var line in run.Stdout)
            {
                var root = JsonDocument.Parse(line).RootElement;
                Assert.True(root.GetProperty("ok").GetBoolean(), line);
                if (root.TryGetProperty("settledRebuilds", out var r)) rebuilds = r.GetInt64();
            }
            return (files, rebuilds);
        }

        var kept = Play(kept: true);
        var drawn = Play(kept: false);
        // These two checks prove the runs took different paths; without them, equal pictures would
        // say nothing.
        Assert.True(kept.rebuilds > 0, "the page was never kept as a picture");
        Assert.Equal(0, drawn.rebuilds);
        for (int i = 0; i < shots.Length; i++)
        {
            using var a = SKBitmap.Decode(kept.files[i]);
            using var b = SKBitmap.Decode(drawn.files[i]);
            var (differ, worst) = Compare(a, b);
            Assert.True(differ == 0, $"{shots[i]}: {differ} pixels differ, by up to {worst}");
        }
    }

    private static string Point(string verb, Rect r, float u, float v)
        => string.Create(CultureInfo.InvariantCulture, $"{verb} {r.xMin + r.width * u:0} {r.yMin + r.height * v:0}\n");

    /// <summary>Pixels that differ by more than rounding, and the largest difference in any channel.</summary>
    private static (int differ, int worst) Compare(SKBitmap a, SKBitmap b)
    {
        // The loops take their bounds from the first picture, so the sizes must agree before any
        // pixel is read.
        Assert.Equal(a.Width, b.Width);
        Assert.Equal(a.Height, b.Height);
        int differ = 0, worst = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                // The largest of the three colour differences; alpha is left out. (10,20,30)
                // against (12,20,27) gives 3 and counts as different, while a difference of 2
                // passes but still shows in worst.
                int d = Math.Max(Math.Abs(p.Red - q.Red), Math.Max(Math.Abs(p.Green - q.Green), Math.Abs(p.Blue - q.Blue)));
                worst = Math.Max(worst, d);
                if (d > 2) differ++;
            }
        return (differ, worst);
    }
}
