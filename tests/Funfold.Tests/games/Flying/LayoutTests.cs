/*
 * Checks on several window shapes that pickups spawn out of view and then fly in, that the hold
 * hint stays clear of everything in play, and that crest and wing leave the eyes visible. The
 * layout tests reduce each thing to a screen rectangle of centre and size, through Drawn for world
 * objects and ScreenRect for interface parts, and compare pairs with Overlap. The face tests work
 * the other way round: they take points on the body picture into the world and read the pixels of
 * the parts drawn over them. Each test steps its own Flight frame by frame and asserts along the
 * way, so a fault in a single frame is enough to fail.
 */
using _Skyhop;
using Funfold.Games.Flying;

namespace Funfold.Tests.Games.Flying;

/// <summary>Where things stand on screen at the window shapes a family has: 4:3 to 21:9, and tall.</summary>
public class LayoutTests
{
    public static readonly TheoryData<int, int> Sizes = new()
    {
        { 800, 600 }, { 1024, 768 }, { 1280, 720 }, { 2560, 1080 }, { 1080, 1350 },
    };

    /// <summary>
    /// Doubling the distance between centres avoids halving both sizes. The comparison is strict,
    /// so rectangles that only touch do not overlap: widths 10 and 6 with centres 8 apart give 16
    /// &lt; 16, which is false.
    /// </summary>
    private static bool Overlap((Vector2 centre, Vector2 size) a, (Vector2 centre, Vector2 size) b)
        => MathF.Abs(a.centre.X - b.centre.X) * 2 < a.size.X + b.size.X && MathF.Abs(a.centre.Y - b.centre.Y) * 2 < a.size.Y + b.size.Y;

    /// <summary>The screen rectangle of what is drawn of a world object (not its reach, which can be far wider).</summary>
    private static (Vector2 centre, Vector2 size) Drawn(SceneObject o)
    {
        var cam = Camera.main!;
        // The bounds start inside out, so the first renderer that counts replaces both.
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var sr in o.GetComponentsInChildren<SpriteRenderer>())
        {
            if (!sr.isActiveAndEnabled || sr.sprite == null) continue;
            var b = sr.bounds;
            // Both corners go through the camera and are then sorted by Min and Max, because the
            // world's minimum corner need not be the screen's minimum.
            var a = cam.WorldToScreenPoint(b.min).ToVector2();
            var c = cam.WorldToScreenPoint(b.max).ToVector2();
            lo = Vector2.Min(lo, Vector2.Min(a, c));
            hi = Vector2.Max(hi, Vector2.Max(a, c));
        }
        // The bounds are still inside out only when no renderer counted. The empty rectangle at
        // the origin then fails OnScreen, since at width 800 the test is 800 < 0 + 800.
        return lo.X > hi.X ? (Vector2.Zero, Vector2.Zero) : ((lo + hi) / 2, hi - lo);
    }

    /// <summary>
    /// The screen is itself a rectangle centred on half its size, so an object counts as on screen
    /// as soon as a part of it shows.
    /// </summary>
    private static bool OnScreen((Vector2 centre, Vector2 size) r, Vector2 screen)
        => Overlap(r, (screen / 2, screen));

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Pickups_appear_beyond_the_leading_edge_and_fly_into_view(int w, int h)
    {
        var screen = new Vector2(w, h);
        using var f = new Flight(seed: 5, start: true, size: screen);
        // With all chances at 1 each cycle brings a magnet and a star beside the food, which gives
        // the test enough objects to judge. Coins are in neither list read below.
        f.Gm.magnetFrequency = f.Gm.starFrequency = f.Gm.coinFrequency = 1;
        var seen = new HashSet<SceneObject>();
        var entered = new HashSet<SceneObject>();
        for (int i = 0; i < f.Host.FramesFor(14); i++)
        {
            f.Host.Step();
            var spawned = GameManager.foods.Concat(GameManager.items).Where(o => !o.destroyed).ToList();
            foreach (var o in spawned)
            {
                var at = Drawn(o);
                // Add returns true only on the first sight of an object, so the position is judged
                // in the frame it appears; in later frames the same object can only count as
                // having entered.
                if (seen.Add(o)) Assert.False(OnScreen(at, screen), $"{o.name} appeared inside the {w}x{h} view at {at.centre}");
                else if (OnScreen(at, screen)) entered.Add(o);
            }
        }
        Assert.True(seen.Count >= 8, $"{seen.Count} spawned");
        Assert.True(entered.Count >= 4, $"only {entered.Count} of {seen.Count} flew into view");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_hold_hint_covers_neither_the_creature_nor_any_pickup_while_it_shows(int w, int h)
    {
        var screen = new Vector2(w, h);
        using var f = new Flight(seed: 5, start: true, size: screen);
        f.Gm.magnetFrequency = f.Gm.starFrequency = f.Gm.coinFrequency = 1;
        var hint = f.Host.Find("HoldHint")!;
        Assert.True(hint.activeSelf);
        string[] parts = { "HoldHint/Arrow", "HoldHint/Hand", "HoldHint/Text" };
        int frames = 0;
        // The hint decides when the loop ends, and the frame count is judged afterwards.
        while (hint.activeSelf)
        {
            f.Host.Step();
            frames++;
            var things = GameManager.foods.Concat(GameManager.items).Where(o => !o.destroyed).Append(f.Player.gameObject);
            foreach (var part in parts)
            {
                var r = f.Host.ScreenRect(f.Host.Find(part)!);
                // Only the left and right edges are checked against the screen here.
                Assert.True(r.centre.X - r.size.X / 2 >= 0 && r.centre.X + r.size.X / 2 <= w, $"{part} leaves the {w}x{h} screen");
                foreach (var o in things)
                    Assert.False(Overlap(r, Drawn(o)), $"{part} covers {o.name} at {w}x{h}, frame {frames}");
            }
        }
        // At 60 frames a second this allows 240 to 480 frames of hint.
        Assert.InRange(frames / 60.0, 4, 8);
    }
}

/// <summary>
/// Samples points on each creature's eyes through rest, flight and walking, and fails when the
/// crest or front wing has an opaque pixel over one of them.
/// </summary>
public class CreatureFaceTests
{
    /// <summary>Each creature's eyes on its 200x180 body picture (pixels, y down), as the art draws them.</summary>
    public static readonly TheoryData<int, float[]> Eyes = new()
    {
        { 0, new[] { 134f, 78 } },
        { 1, new[] { 140f, 88 } },
        { 2, new[] { 160f, 84 } },
        { 3, new[] { 118f, 80, 158, 82 } },
        { 4, new[] { 138f, 90 } },
        { 5, new[] { 136f, 80 } },
    };

    /// <summary>Whether the picture draws something opaque at a world point.</summary>
    private static bool Covers(Transform picture, Vector3 world)
    {
        var sr = picture.gameObject.GetComponent<SpriteRenderer>()!;
        var img = sr.sprite!.texture.GetPixels()!;
        var p = picture.InverseTransformPoint(world);
        // Dividing by the drawn size and adding the pivot turns the local point into a fraction of
        // the picture. With a pivot of 0.5, a point at the local origin gives 0.5, the middle.
        float u = p.X / sr.size.X + sr.sprite.pivot.X, v = p.Y / sr.size.Y + sr.sprite.pivot.Y;
        if (u < 0 || u >= 1 || v < 0 || v >= 1) return false;
        // The fraction v runs upwards but pixel rows run downwards, hence 1 - v: v = 0.75 lands a
        // quarter of the way down.
        int x = (int)(u * img.Width), y = (int)((1 - v) * img.Height);
        // Four bytes make a pixel and the fourth is its alpha. Values up to 40 of 255 count as
        // see-through, so faint edges do not fail the test.
        return img.Rgba[(y * img.Width + x) * 4 + 3] > 40;
    }

    [Theory]
    [MemberData(nameof(Eyes))]
    public void Nothing_drawn_over_the_body_hides_the_eyes_at_rest_in_flight_or_walking(int creature, float[] eyes)
    {
        using var dir = new TempDir();
        var prefs = Path.Combine(dir.Path, "prefs.json");
        // The file has to be written before the Flight is made, since the chosen creature is read
        // from it. Doubled braces stand for single ones in the interpolated string.
        File.WriteAllText(prefs, $"{{\"version\":1,\"ints\":{{\"ZEPKIT_CURRENT_CHARACTER\":{creature}}},\"floats\":{{}},\"strings\":{{}}}}");
        using var f = new Flight(prefs: prefs, quiet: true);
        f.Host.Step(2);
        var look = f.Player.transform.Find("Look")!;
        // What draws over the body: the crest and the front wing.
        var over = new[] { look.Find("Crest")!, look.Find("WingFront")!.Find("Picture")! };
        int frames = 0;
        void Sample(double seconds)
        {
            // The frame counter lives outside Sample, so the number in a failure message runs on
            // through all three phases.
            for (int i = 0; i < f.Host.FramesFor(seconds); i++, frames++)
            {
                f.Host.Step();
                // Eyes are stored as x, y pairs, so creature 3 with four numbers has two eyes.
                for (int e = 0; e < eyes.Length; e += 2)
                {
                    // The eye's middle and a ring round it, the size of the pupil.
                    for (int k = 0; k <= 8; k++)
                    {
                        // Steps 0 to 7 go round a circle of 7 pixels in turns of 45 degrees and
                        // step 8 is the middle: nine points an eye. For k = 2 the offset is (0,
                        // 7), which is below the middle because y runs down.
                        var px = new Vector2(eyes[e], eyes[e + 1]) + (k == 8 ? Vector2.Zero : 7 * new Vector2(MathF.Cos(k * MathF.PI / 4), MathF.Sin(k * MathF.PI / 4)));
                        var world = look.TransformPoint(CreatureBuilder.BodyPoint(px));
                        foreach (var part in over)
                            Assert.False(Covers(part, world), $"{CreatureBuilder.Kinds[creature].Name}'s {part.name} hides an eye at frame {frames}");
                    }
                }
            }
        }
        Sample(1); // at rest on the start screen
        f.Start();
        f.Press();
        Sample(1); // flying up
        f.Release();
        Sample(3); // falling, landing, walking
    }
}
