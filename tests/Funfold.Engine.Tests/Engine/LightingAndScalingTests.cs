/*
 * Checks how sprites are shaded by a directional light and how a canvas scales with the screen.
 * The shading tests call SpriteLighting without a host: Shade turns one normal and a light into a
 * colour, and EdgeNormals supplies the top and bottom normals of a curved sprite, which the drum
 * test feeds back into Shade. The canvas test needs a host, because the screen size belongs to the
 * engine and resizing it refits the canvas.
 */
namespace Funfold.Tests.Core;

/// <summary>Lit world sprites (a drum's faces) and a canvas that follows the reference height.</summary>
public class LightingAndScalingTests
{
    /// <summary>
    /// Points the way the light travels, so a surface with normal +Y meets it head on.
    /// </summary>
    private static readonly Vector3 Down = new(0, -1, 0);

    /// <summary>(surface normal, light direction, light colour, intensity, ambient, expected light)</summary>
    public static TheoryData<string, Vector3, Vector3, Color, float, float, Color> ShadeCases => new()
    {
        { "full on", Vector3.UnitY, Down, Color.white, 1, 0.3f, Color.white },
        { "grazing", Vector3.UnitX, Down, Color.white, 1, 0.3f, new Color(0.3f, 0.3f, 0.3f) },
        { "turned away: ambient, not less", -Vector3.UnitY, Down, Color.white, 1, 0.3f, new Color(0.3f, 0.3f, 0.3f) },
        { "at 60 degrees", new Vector3(0, 0.5f, MathF.Sqrt(3) / 2), Down, Color.white, 1, 0.2f, new Color(0.6f, 0.6f, 0.6f) },
        { "unnormalised inputs", new Vector3(0, 4, 0), new Vector3(0, -9, 0), Color.white, 1, 0.5f, Color.white },
        { "coloured light", Vector3.UnitY, Down, new Color(1, 0.5f, 0), 1, 0.2f, new Color(1, 0.6f, 0.2f) },
        { "bright light clamps", new Vector3(0, 0.5f, MathF.Sqrt(3) / 2), Down, Color.white, 3, 0.2f, Color.white },
        { "no light", Vector3.UnitY, Down, Color.white, 0, 0.4f, new Color(0.4f, 0.4f, 0.4f) },
        { "no normal", Vector3.Zero, Down, Color.white, 1, 0.4f, new Color(0.4f, 0.4f, 0.4f) },
    };

    /// <summary>
    /// The expected values fit ambient + (1 - ambient) × intensity × cosine × light colour, capped
    /// at 1. At 60 degrees the cosine is 0.5, so 0.2 + 0.8 × 0.5 = 0.6; at intensity 3 the same
    /// surface would reach 1.4 and is capped.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShadeCases))]
    public void A_surface_gets_ambient_plus_the_light_by_how_squarely_it_meets_it(string name, Vector3 normal, Vector3 dir, Color light, float intensity, float ambient, Color want)
    {
        var got = SpriteLighting.Shade(normal, dir, light, intensity, ambient);
        Assert.True(MathF.Abs(got.r - want.r) < 1e-4f && MathF.Abs(got.g - want.g) < 1e-4f && MathF.Abs(got.b - want.b) < 1e-4f && got.a == 1,
            $"{name}: {got} instead of {want}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(40)]
    public void Edge_normals_lean_by_the_curve_and_turn_with_the_sprite(float curve)
    {
        var lighting = new SpriteLighting(curve);
        lighting.EdgeNormals(Quaternion.Identity, out var top, out var bottom);
        float c = MathF.Cos(curve * Mathf.Deg2Rad), s = MathF.Sin(curve * Mathf.Deg2Rad);
        // The lit side faces a viewer looking along +z, so the flat normal is -z; the top leans up, the bottom down.
        Assert.True(Vector3.Distance(new Vector3(0, s, -c), top) < 1e-5f, $"{top}");
        Assert.True(Vector3.Distance(new Vector3(0, -s, -c), bottom) < 1e-5f, $"{bottom}");

        // The unrotated normals serve as the baseline: for a turned sprite, EdgeNormals must match
        // rotating those two by the same quaternion.
        foreach (var q in new[] { VectorX.AngleAxis(-90, Vector3.UnitX), VectorX.AngleAxis(35, Vector3.UnitX), VectorX.Euler(20, 60, -10) })
        {
            lighting.EdgeNormals(q, out var t, out var b);
            Assert.True(Vector3.Distance(Vector3.Transform(top, q), t) < 1e-5f);
            Assert.True(Vector3.Distance(Vector3.Transform(bottom, q), b) < 1e-5f);
        }
    }

    [Fact]
    public void A_face_rolling_down_on_a_drum_darkens_and_one_rolling_up_under_a_high_light_does_not()
    {
        // Light from the upper front, as a lamp over the viewer's shoulder; the drum turns about x.
        var light = Vector3.Normalize(new Vector3(0.3f, -0.5f, 0.8f));
        var face = new SpriteLighting(12);
        // Averages the shade at the top and bottom edges. Reading red alone is enough because a
        // white light gives equal channels.
        float Brightness(float degrees)
        {
            face.EdgeNormals(VectorX.AngleAxis(degrees, Vector3.UnitX), out var t, out var b);
            return (SpriteLighting.Shade(t, light, Color.white, 1.4f, 0.35f).r + SpriteLighting.Shade(b, light, Color.white, 1.4f, 0.35f).r) / 2;
        }
        // Negative angles turn the face away from the high light. At -90 both edge normals point
        // away from it, so just the ambient 0.35 is left.
        float rest = Brightness(0), down = Brightness(-45), up = Brightness(45), under = Brightness(-90);
        Assert.InRange(rest, 0.95f, 1f);
        Assert.True(down < 0.7f * rest, $"rolled down {down}, at rest {rest}");
        Assert.True(under < down);
        Assert.True(up >= rest - 0.02f, $"rolled up {up}");
    }

    /// <summary>(screen, follow the height, canvas scale, canvas size in units)</summary>
    public static TheoryData<int, int, bool, float, float> CanvasCases => new()
    {
        { 1920, 1080, false, 1f, 1920 },
        { 1920, 1080, true, 1f, 1920 },
        { 1024, 768, false, 1024 / 1920f, 1920 },
        { 1024, 768, true, 768 / 1080f, 1440 },
        { 1080, 1350, false, 1080 / 1920f, 1920 },
        { 1080, 1350, true, 1.25f, 864 },
        { 2560, 1080, true, 1f, 2560 },
    };

    /// <summary>
    /// Following the height gives h / 1080: 1080 × 1350 scales by 1.25 and is 1080 / 1.25 = 864
    /// units wide. Otherwise these screens scale by w / 1920, which keeps the width at 1920 units.
    /// </summary>
    [Theory]
    [MemberData(nameof(CanvasCases))]
    public void A_canvas_fits_the_whole_reference_or_follows_its_height(int w, int h, bool matchHeight, float scale, float width)
    {
        Canvas canvas = null!;
        using var host = TestHosts.Make(() => canvas = Canvas.Create("Canvas"));
        host.Engine.SetScreenSize(new Vector2(w, h));
        canvas.matchHeight = matchHeight;
        canvas.Fit(host.Engine.ScreenSize);
        Assert.Equal(scale, canvas.scaleFactor, 4);
        Assert.Equal(width, canvas.rectTransform.rect.width, 1);
        Assert.Equal(new Vector3(w / 2f, h / 2f, 0), canvas.transform.position);
        // A resize keeps the choice.
        host.Engine.SetScreenSize(new Vector2(w * 2, h * 2));
        // Fit is not called again, so the resize itself must refit. For 1080 × 1350 following the
        // height the scale goes from 1.25 to 2.5, while a lost flag would give 1.125.
        Assert.Equal(scale * 2, canvas.scaleFactor, 4);
    }
}
