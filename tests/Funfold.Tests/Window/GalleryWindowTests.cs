using Funfold.Gallery;
using System.Globalization;
using System.Text.Json;
using SkiaSharp;
using Xunit.Abstractions;

namespace Funfold.Tests.Window;

/// <summary>
/// Starts the real program under a virtual X server, drives it to the gallery and checks in a screenshot that
/// every kind of drawing shows where the gallery puts it.
/// </summary>
public class GalleryWindowTests(ITestOutputHelper output)
{
    private static Func<SKColor, bool> Not(Func<SKColor, bool> f) => c => !f(c);

    /// <summary>(region, sub-box as fractions of it, what the pixels look like, least share, most share)</summary>
    private static readonly (string region, float x0, float y0, float x1, float y1, string look, Func<SKColor, bool> test, double min, double max)[] Expectations =
    {
        ("sky", 0, 0, 1, 1, "sky blue", Looks.Sky, 0.9, 1),
        ("star", 0, 0, 1, 1, "star yellow", Looks.Yellow, 0.25, 1),
        ("flags", 0, 0, 1, 1, "flag red", Looks.Red, 0.05, 1),
        ("flags", 0, 0, 1, 1, "flag blue", Looks.Blue, 0.01, 1),
        // Turned 62° about its x axis the drum shows its star face tipped up and its pt face coming up from below;
        // the en and es faces are turned away and must not show through.
        ("drum", 0.3f, 0.6f, 0.7f, 0.8f, "star yellow", Looks.Yellow, 0.3, 1),
        ("drum", 0.1f, 0.15f, 0.9f, 0.45f, "pt flag red", Looks.Red, 0.05, 1),
        ("drum", 0.1f, 0.15f, 0.9f, 0.45f, "pt flag green", Looks.Green, 0.03, 1),
        ("drum", 0, 0, 1, 1, "en flag blue", Looks.Blue, 0, 0.05),
        ("shapes", 0, 0, 1, 1, "red", Looks.Red, 0.02, 1),
        ("shapes", 0, 0, 1, 1, "blue", Looks.Blue, 0.02, 1),
        ("shapes", 0, 0, 1, 1, "green", Looks.Green, 0.02, 1),
        ("shapes", 0, 0, 1, 1, "purple", Looks.Purple, 0.02, 1),
        // The magnified star face: cheeks below the eyes, so the render target is upright.
        ("inset", 0.1f, 0.1f, 0.9f, 0.9f, "star yellow", Looks.Yellow, 0.35, 1),
        ("inset", 0.1f, 0.1f, 0.9f, 0.45f, "pink cheek", Looks.Pink, 0.005, 1),
        ("inset", 0.1f, 0.6f, 0.9f, 0.9f, "pink cheek", Looks.Pink, 0, 0.001),
        ("mesh", 0.05f, 0.05f, 0.95f, 0.95f, "cream backdrop", Looks.Cream, 0.15, 1),
        ("mesh", 0.05f, 0.05f, 0.95f, 0.95f, "drum stripes", Looks.Saturated, 0.15, 1),
        ("mesh", 0.05f, 0.05f, 0.95f, 0.95f, "sky blue", Looks.Sky, 0, 0.05),
        ("hfill", 0.08f, 0.3f, 0.55f, 0.7f, "bar green", Looks.Green, 0.6, 1),
        ("hfill", 0.75f, 0.3f, 0.95f, 0.7f, "bar green", Looks.Green, 0, 0.02),
        // Radial fill 0.72 clockwise from the top: the ring at 1:30 is filled, at 10:30 only the track shows.
        ("radial", 0.75f, 0.75f, 0.81f, 0.81f, "ring colour", Looks.Saturated, 0.5, 1),
        ("radial", 0.19f, 0.75f, 0.25f, 0.81f, "ring colour", Looks.Saturated, 0, 0.1),
        ("raw", 0.1f, 0.1f, 0.9f, 0.9f, "star yellow", Looks.Yellow, 0.3, 1),
        ("raw", 0.1f, 0.1f, 0.9f, 0.9f, "eyes", Looks.Plum, 0.01, 1),
        ("button", 0.1f, 0.2f, 0.9f, 0.8f, "button orange", Looks.Saturated, 0.4, 1),
        ("button", 0.1f, 0.2f, 0.9f, 0.8f, "white label", Looks.White, 0.004, 1),
        // The flag shows through the star mask; around the star the panel shows, not the flag.
        ("mask", 0.4f, 0.35f, 0.6f, 0.55f, "flag colour", Looks.Saturated, 0.8, 1),
        ("mask", 0.02f, 0.02f, 0.12f, 0.12f, "panel cream", Looks.Cream, 0.8, 1),
        ("mask", 0.88f, 0.88f, 0.98f, 0.98f, "panel cream", Looks.Cream, 0.8, 1),
        ("mask", 0.02f, 0.88f, 0.12f, 0.98f, "panel cream", Looks.Cream, 0.8, 1),
        ("confetti", 0, 0, 1, 1, "confetti", Looks.Saturated, 0.003, 1),
        // Outlined text covers 4-6 % of the panel; glyphs whose atlas lost its coverage draw as whole boxes (11-13 %).
        ("texts", 0, 0, 1, 1, "plum text", Looks.Plum, 0.01, 0.09),
        ("texts", 0, 0, 1, 1, "yellow text", Looks.Yellow, 0.005, 1),
        ("texts", 0, 0, 1, 1, "panel only", Looks.Cream, 0, 0.95),
        ("lines", 0, 0, 1, 1, "red line end", Looks.Red, 0.003, 1),
        ("lines", 0, 0, 1, 1, "blue line end", Looks.Blue, 0.003, 1),
        ("lines", 0, 0, 1, 0.4f, "chain of stars", Looks.Yellow, 0.03, 1),
        ("sparks", 0, 0, 1, 1, "sparkles", Looks.Saturated, 0.002, 1),
    };

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_gallery_draws_every_renderer_where_it_belongs(int width, int height)
    {
        if (!ProgramRun.WindowAvailable(output)) return;
        using var dir = new TempDir();
        var screen = new Vector2(width, height);
        var shot = dir.File("gallery.png");
        var pressed = dir.File("pressed.png");
        var button = GalleryScene.ScreenArea("button", screen);
        string Num(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
        var script = $"load Gallery\nstep 30\nfind Star\nshot {shot}\ndown {Num(button.center.X)} {Num(button.center.Y)}\nshot {pressed}\nup {Num(button.center.X)} {Num(button.center.Y)}\nquit\n";
        var run = ProgramRun.Run(new[] { "--drive", "--size", $"{width}x{height}", "--prefs", dir.File("prefs.json") }, script, $"{width}x{height}");
        output.WriteLine(run.Stderr);

        Assert.False(run.TimedOut, "the program did not finish");
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(8, run.Stdout.Length);
        foreach (var line in run.Stdout) Assert.True(JsonDocument.Parse(line).RootElement.GetProperty("ok").GetBoolean(), line);
        Assert.Contains("first frame after", run.Stderr);

        using var img = new Shot(shot);
        Assert.Equal((width, height), (img.Width, img.Height));
        var failures = new List<string>();
        foreach (var e in Expectations)
        {
            var area = GalleryScene.ScreenArea(e.region, screen);
            double f = img.Fraction(area, e.test, e.x0, e.y0, e.x1, e.y1);
            if (f < e.min || f > e.max)
                failures.Add($"{e.region} [{e.x0}..{e.x1} x {e.y0}..{e.y1}]: {e.look} {f:P1}, expected {e.min:P1}..{e.max:P1} (mean {img.Mean(area, e.x0, e.y0, e.x1, e.y1)})");
        }

        // The engine's own projection says where the star sprite is; the window must have drawn it there.
        var found = JsonDocument.Parse(run.Stdout[2]).RootElement;
        var c = found.GetProperty("screen"); var s = found.GetProperty("size");
        var starBox = new Rect(c[0].GetSingle() - s[0].GetSingle() * 0.15f, c[1].GetSingle() - s[1].GetSingle() * 0.15f, s[0].GetSingle() * 0.3f, s[1].GetSingle() * 0.3f);
        double starHit = img.Fraction(starBox, Looks.Yellow);
        if (starHit < 0.6) failures.Add($"the star's centre by the engine's WorldToScreenPoint shows {starHit:P1} star yellow");

        // Holding the button shows its pressed look: tinted darker (and a little smaller).
        using var held = new Shot(pressed);
        double up = img.Luminance(button, 0.3f, 0.3f, 0.7f, 0.7f), down = held.Luminance(button, 0.3f, 0.3f, 0.7f, 0.7f);
        if (!(down < up * 0.95)) failures.Add($"the held button is not darker: {down:0} vs {up:0}");

        if (failures.Count > 0)
        {
            var keep = Path.Combine(Path.GetTempPath(), $"funfold-gallery-{width}x{height}.png");
            File.Copy(shot, keep, overwrite: true);
            Assert.Fail($"screenshot kept at {keep}:\n" + string.Join("\n", failures));
        }
    }
}
