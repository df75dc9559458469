using System.Text.Json;
using Xunit.Abstractions;

namespace Funfold.Tests.Window;

/// <summary>
/// The kart menu and race in the real window: every kart button shows its photographed kart, and the race's 3D
/// view has its sky above, its lawn at the sides and the road and the player's kart in the middle.
/// </summary>
public class KartWindowTests(ITestOutputHelper output)
{
    /// <summary>Paint or tyres: what a kart's picture has and a blank card does not.</summary>
    private static bool Ink(SkiaSharp.SKColor c) => Looks.Saturated(c) || Looks.Plum(c);
    /// <summary>Red paint, in sun or in the shade of its own body.</summary>
    private static bool Red(SkiaSharp.SKColor c) => c.Red > 120 && c.Red > c.Green + 60 && c.Red > c.Blue + 40;
    private static bool Road(SkiaSharp.SKColor c) => c.Red is > 95 and < 175 && c.Blue > c.Green + 10 && c.Blue - c.Red < 45 && c.Green > 80;

    [Fact]
    public void The_menu_shows_twelve_photographed_karts_and_the_race_shows_sky_lawn_road_and_kart()
    {
        if (!ProgramRun.WindowAvailable(output)) return;
        using var dir = new TempDir();
        var menu = dir.File("menu.png");
        var race = dir.File("race.png");
        var names = GameHelper.KARTS_NAME_LIST;
        var finds = string.Concat(names.Select(n => $"find kart_{n}/Picture\n"));
        // The fire engine, chosen with two taps, is bright red all over.
        var script = $"load Game12_MainMenu\nstep 20\n{finds}shot {menu}\nclick kart_FireTruck\nclick kart_FireTruck\nstep 2\nscene\nwait 11\nshot {race}\nquit\n";
        var run = ProgramRun.Run(new[] { "--drive", "--size", "1280x720", "--seed", "3", "--prefs", dir.File("prefs.json") }, script, "1280x720");
        output.WriteLine(run.Stderr);
        Assert.False(run.TimedOut, "the program did not finish");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("\"scene\":\"Game12_Kart\"", run.Stdout[^4]);

        var failures = new List<string>();
        using (var img = new Shot(menu))
        {
            for (int i = 0; i < names.Length; i++)
            {
                var found = JsonDocument.Parse(run.Stdout[2 + i]).RootElement;
                var c = found.GetProperty("screen"); var s = found.GetProperty("size");
                var box = new Rect(c[0].GetSingle() - s[0].GetSingle() / 2, c[1].GetSingle() - s[1].GetSingle() / 2, s[0].GetSingle(), s[1].GetSingle());
                // A kart in its cell, right way up: bright paint in the middle band, the card's plain face above it.
                double paint = img.Fraction(box, Ink, 0.15f, 0.2f, 0.85f, 0.8f);
                double top = img.Fraction(box, Ink, 0.05f, 0.88f, 0.95f, 0.98f);
                if (paint < 0.08 || top > paint) failures.Add($"kart_{names[i]}: paint {paint:P1}, top {top:P1}");
            }
        }
        using (var img = new Shot(race))
        {
            var screen = new Rect(0, 0, img.Width, img.Height);
            var checks = new (string what, Func<SkiaSharp.SKColor, bool> test, float x0, float y0, float x1, float y1, double min)[]
            {
                ("sky above the hills", Looks.Sky, 0.3f, 0.8f, 0.7f, 0.86f, 0.15), // just under the progress bar: the trees reach higher
                ("lawn on the left", Looks.Green, 0.0f, 0.35f, 0.2f, 0.55f, 0.2),
                ("road in front", Road, 0.35f, 0.02f, 0.65f, 0.15f, 0.3),
                ("the fire engine's red", Red, 0.36f, 0.25f, 0.62f, 0.55f, 0.15),
            };
            foreach (var (what, test, x0, y0, x1, y1, min) in checks)
            {
                double f = img.Fraction(screen, test, x0, y0, x1, y1);
                if (f < min) failures.Add($"race: {what} {f:P1} (mean {img.Mean(screen, x0, y0, x1, y1)})");
            }
        }
        if (failures.Count > 0)
        {
            var keep = Path.Combine(Path.GetTempPath(), "funfold-kart");
            Directory.CreateDirectory(keep);
            File.Copy(menu, Path.Combine(keep, "menu.png"), true);
            File.Copy(race, Path.Combine(keep, "race.png"), true);
            Assert.Fail($"screenshots kept in {keep}:\n" + string.Join("\n", failures));
        }
    }
}
