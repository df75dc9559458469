using SkiaSharp;
using Xunit.Abstractions;

namespace Funfold.Tests.Window;

/// <summary>
/// Flat mesh faces are lit once per corner, the rest pixel by pixel: the same frame drawn with every pixel lit on
/// its own must look the same (the toon bands, the lilac shade, unlit clouds and shadows, outlines).
/// </summary>
public class MeshLightWindowTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("Game12_MainMenu")]
    [InlineData("Game12_Kart")]
    public void Faces_lit_per_corner_look_as_they_do_lit_per_pixel(string scene)
    {
        if (!ProgramRun.WindowAvailable(output)) return;
        using var dir = new TempDir();
        string Take(bool corners)
        {
            var file = dir.File(corners ? "corners.png" : "pixels.png");
            var run = ProgramRun.Run(new[] { "--drive", "--size", "1280x720", "--seed", "5", "--lang", "en", "--prefs", dir.File(corners ? "a.json" : "b.json") },
                $"load {scene}\nstep 20\nshot {file}\nquit\n", "1280x720", env => env["FUNFOLD_FACE_LIGHT"] = corners ? null : "0");
            output.WriteLine(run.Stderr);
            Assert.False(run.TimedOut, "the program did not finish");
            Assert.Equal(0, run.ExitCode);
            return file;
        }
        using var a = SKBitmap.Decode(Take(corners: true));
        using var b = SKBitmap.Decode(Take(corners: false));
        Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
        var pa = a.Pixels; var pb = b.Pixels;
        int off = 0, worst = 0;
        for (int i = 0; i < pa.Length; i++)
        {
            int d = Math.Max(Math.Abs(pa[i].Red - pb[i].Red), Math.Max(Math.Abs(pa[i].Green - pb[i].Green), Math.Abs(pa[i].Blue - pb[i].Blue)));
            worst = Math.Max(worst, d);
            if (d > 2) off++;
        }
        // Rounding may tip a pixel on a triangle's very edge; a wrong light would change whole faces.
        Assert.True(off <= pa.Length / 10000, $"{off} pixels differ by more than 2 levels (worst {worst})");
    }
}
