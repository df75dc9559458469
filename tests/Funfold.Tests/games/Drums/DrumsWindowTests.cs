using System.Globalization;
using System.Text.Json;
using Funfold.Games.Drums;
using Funfold.Tests.Window;
using Xunit.Abstractions;

namespace Funfold.Tests.Puzzles;

/// <summary>
/// The real program draws a drum turning: the same patch of a picture, found by the engine's own projection,
/// is darker half way through a roll downwards than it was at rest, and the turn moves from frame to frame.
/// </summary>
public class DrumsWindowTests(ITestOutputHelper output)
{
    private const int Seed = 7;
    private static readonly Vector2 Size = new(1280, 720);

    [Fact]
    public void A_face_rolling_down_is_drawn_darker_than_at_rest_and_moves_every_frame()
    {
        if (!ProgramRun.WindowAvailable(output)) return;
        using var dir = new TempDir();

        // The same session headless: where the patch is at rest and mid-turn, and what the drums show.
        Vector2 rest, mid;
        Vector2 from;
        int[] faces;
        using (var host = TestHosts.Game(Game8Scene.Name, prefsPath: dir.File("headless.json"), seed: Seed, size: Size))
        {
            var g = host.Find("Canvas")!.GetComponent<Game8_Rotar>()!;
            host.Wait(6.6);
            Assert.False(g._STOP_GAME);
            faces = (int[])g.selectedPos.Clone();
            var strip = g.Strip(0, faces[0])!.transform;
            var patch = new Vector3(0, 0.2f * Game8Scene.FaceSize.Y, 0);
            rest = Camera.main!.WorldToScreenPoint(strip.TransformPoint(patch)).ToVector2();
            from = new Vector2(g.limitEsquerra - 160, Size.Y / 2);
            host.Down(from.X, from.Y);
            host.Up(from.X, from.Y - 150);
            host.Wait(0.45);
            mid = Camera.main!.WorldToScreenPoint(strip.TransformPoint(patch)).ToVector2();
        }

        string N(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
        var a = dir.File("rest.png");
        var b = dir.File("mid.png");
        var c = dir.File("next.png");
        var script = $"load {Game8Scene.Name}\nwait 6.6\nget Canvas Game8_Rotar.selectedPos\nshot {a}\n" +
                     $"down {N(from.X)} {N(from.Y)}\nup {N(from.X)} {N(from.Y - 150)}\nwait 0.45\nshot {b}\nstep 1\nshot {c}\nquit\n";
        var run = ProgramRun.Run(new[] { "--drive", "--size", "1280x720", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--prefs", dir.File("prefs.json") },
            script, "1280x720");
        output.WriteLine(run.Stderr);
        Assert.False(run.TimedOut, "the program did not finish");
        Assert.Equal(0, run.ExitCode);
        var shown = JsonDocument.Parse(run.Stdout[2]).RootElement.GetProperty("value").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        Assert.Equal(faces, shown); // the window played the same session

        using var atRest = new Shot(a);
        using var turning = new Shot(b);
        using var next = new Shot(c);
        static Rect Box(Vector2 p) => new(p.X - 8, p.Y - 8, 16, 16);
        double lit = atRest.Luminance(Box(rest), 0, 0, 1, 1), rolled = turning.Luminance(Box(mid), 0, 0, 1, 1);
        Assert.True(mid.Y < rest.Y - 40, $"the patch went down: {rest} -> {mid}");
        Assert.True(rolled < 0.8 * lit, $"rolled down {rolled:0} (at {mid}, mean {turning.Mean(Box(mid), 0, 0, 1, 1)}) vs at rest {lit:0} (at {rest}, mean {atRest.Mean(Box(rest), 0, 0, 1, 1)})");

        // One frame later the drum has turned on: its part of the screen changed, the middle drum did not.
        var drum0 = new Rect(from.X - 120, 120, 240, 480);
        var drum1 = new Rect(Size.X / 2 - 120, 120, 240, 480);
        Assert.NotEqual(turning.Mean(drum0, 0, 0, 1, 1) + turning.Luminance(drum0, 0, 0, 1, 0.5f), next.Mean(drum0, 0, 0, 1, 1) + next.Luminance(drum0, 0, 0, 1, 0.5f));
        Assert.Equal(turning.Mean(drum1, 0, 0, 1, 1), next.Mean(drum1, 0, 0, 1, 1));
    }
}
