/*
 * Drives simulated fingers over a scratch-off cover and checks how much of its mask is gone. Each
 * test makes a Fixture, whose host builds a canvas with one cover, sends touches in screen pixels,
 * then reads the surface's scratched fraction, or the mask's alpha at chosen points, where 255 is
 * untouched and 0 is scratched away. The last two tests also measure allocation on the current
 * thread, so setup and warm-up have to come before the first reading.
 */
namespace Funfold.Tests.Core;

[Collection(AllocationCollection.Name)]
public class ScratchCardTests
{
    /// <summary>A 300-unit square cover in the middle of a 1280x720 screen: 200 pixels across, 540..740 x 260..460.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly GameHost Host;
        /// <summary>
        /// Filled in by the scene-building callback, which has run by the time the constructor
        /// returns; Template stays null unless the fixture was asked for one.
        /// </summary>
        public ScratchCard Card = null!;
        public ScratchSurface Surface = null!;
        public SceneObject Template = null!;

        public Fixture(bool template = false)
        {
            Host = TestHosts.Make(() =>
            {
                var canvas = Canvas.Create("Canvas").gameObject;
                var o = Build(canvas, "Cover");
                Card = o.GetComponent<ScratchCard>()!;
                Surface = Card.surface!;
                if (template)
                {
                    // The template wraps its own cover in a parent of the same size, so a test can
                    // copy the pair and look the cover up by name under each copy.
                    Template = SceneObject.CreateTemplate("Card");
                    Template.AddComponent<RectTransform>().sizeDelta = new Vector2(300, 300);
                    Build(Template, "Cover");
                }
            });
        }

        /// <summary>
        /// The image is made first because the surface needs it in its mask images, and the card is
        /// linked last because it needs the surface. A copy has to carry over both links.
        /// </summary>
        private static SceneObject Build(SceneObject parent, string name)
        {
            var o = new SceneObject(name, parent);
            o.AddComponent<RectTransform>().sizeDelta = new Vector2(300, 300);
            var raw = o.AddComponent<RawImage>();
            o.AddComponent<Mask>().showMaskGraphic = false;
            var s = o.AddComponent<ScratchSurface>();
            s.maskImages = new[] { raw };
            var card = o.AddComponent<ScratchCard>();
            card.surface = s;
            return o;
        }

        /// <summary>The screen point at (u, v) in 0..1 of the cover, v up.</summary>
        public Vector2 At(float u, float v) => new(540 + 200 * u, 260 + 200 * v);
        /// <summary>Cover left at a point given in 0..1 of the cover, v up.</summary>
        public int Left(ScratchSurface s, float u, float v) => s.AlphaAt((int)(u * s.maskWidth), (int)((1 - v) * s.maskHeight));

        /// <summary>
        /// Points may lie outside 0..1 to start or end off the cover: u = -0.1 is pixel 520, 20
        /// pixels left of its edge.
        /// </summary>
        public void Stroke(float u0, float v0, float u1, float v1, int finger = 0)
        {
            Host.Drag(At(u0, v0), At(u1, v1), 12, finger);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_drag_scratches_its_path_and_a_reset_brings_the_whole_cover_back_at_once()
    {
        using var f = new Fixture();
        Assert.Equal(0f, f.Surface.scratchedFraction);
        var mask = f.Surface.gameObject.GetComponent<Mask>()!;
        Assert.False(mask.enabled, "a whole cover needs no mask pass");
        Assert.Same(f.Surface.maskTexture, f.Surface.maskImages[0].texture);
        int version = f.Surface.maskTexture.version;

        f.Stroke(0.05f, 0.5f, 0.95f, 0.5f);
        // A band about a brush wide (a quarter of the cover, less its frayed rim) along the middle.
        float band = f.Surface.scratchedFraction;
        // The stroke covers 0.9 of the width at about a quarter of the height, so roughly 0.225
        // before the round ends and the rim are counted.
        Assert.InRange(band, 0.17f, 0.26f);
        Assert.Equal(0, f.Left(f.Surface, 0.5f, 0.5f));
        Assert.Equal(0, f.Left(f.Surface, 0.2f, 0.52f));
        Assert.Equal(255, f.Left(f.Surface, 0.5f, 0.8f));
        Assert.Equal(255, f.Left(f.Surface, 0.5f, 0.2f));
        Assert.True(f.Surface.maskTexture.version > version, "the backend must hear the mask changed");
        Assert.True(mask.enabled);
        Assert.False(f.Surface.maskImages[0].drawEnabled);
        Assert.Equal(band, f.Card.scratchedFraction);
        // Going over the same path again takes nothing more off (a finger resting or retracing its stroke).
        f.Stroke(0.05f, 0.5f, 0.95f, 0.5f);
        Assert.Equal(band, f.Surface.scratchedFraction);

        f.Stroke(0.5f, 0.05f, 0.5f, 0.95f);
        // A second band adds about 0.225 less the crossing already scratched, 0.25 x 0.25, which
        // leaves about 0.16.
        Assert.InRange(f.Surface.scratchedFraction, band + 0.12f, band + 0.22f);

        version = f.Surface.maskTexture.version;
        f.Surface.ResetSurface();
        Assert.Equal(0f, f.Surface.scratchedFraction);
        // Samples every seventh pixel each way, enough to catch any leftover of either band.
        for (int y = 0; y < f.Surface.maskHeight; y += 7)
            for (int x = 0; x < f.Surface.maskWidth; x += 7)
                Assert.Equal(255, f.Surface.AlphaAt(x, y));
        // The reset counts as exactly one change of the texture, however much of the cover it
        // restores.
        Assert.Equal(version + 1, f.Surface.maskTexture.version);
        Assert.False(mask.enabled);
        // A whole cover reset again is not uploaded again.
        f.Surface.ResetSurface();
        f.Host.Step(5);
        Assert.Equal(version + 1, f.Surface.maskTexture.version);
    }

    [Fact]
    public void A_cover_moving_under_a_still_finger_takes_nothing_more_off_as_the_finger_lifts()
    {
        using var f = new Fixture();
        // Off centre on purpose: the point is 70 pixels from the middle, so a turn of 12 degrees
        // shifts the cover about 15 pixels beneath the finger. At the middle nothing would move
        // and the test would prove nothing.
        var at = f.At(0.85f, 0.5f);
        f.Host.Down(at.X, at.Y);
        float dab = f.Surface.scratchedFraction;
        Assert.True(dab > 0);
        // The card wiggles (turns about its middle) under the resting finger, which then lifts where it was.
        var t = f.Surface.transform;
        for (int k = 1; k <= 6; k++)
        {
            t.localRotation = VectorX.Euler(0, 0, 2 * k);
            f.Host.Step();
        }
        // Lifts at the very screen point of the press, so any extra scratching could only come
        // from the cover's own motion.
        f.Host.Up(at.X, at.Y);
        Assert.Equal(dab, f.Surface.scratchedFraction);

        // A finger that moves as it lifts still scratches its last bit of path.
        var from = f.At(0.2f, 0.2f);
        f.Host.Down(from.X, from.Y);
        float before = f.Surface.scratchedFraction;
        // No move is sent in between, so the lift alone carries the 60 pixels of path. At a brush
        // about 50 pixels wide that is some 0.07 of the cover, well over the 0.02 asked for.
        f.Host.Up(from.X + 60, from.Y);
        Assert.True(f.Surface.scratchedFraction > before + 0.02f);
    }

    public static TheoryData<bool, bool, bool, bool> Switches => new()
    {
        // card input, surface input, surface object active, scratches
        { true, true, true, true },
        { false, true, true, false },
        { true, false, true, false },
        { true, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Only_a_card_and_surface_both_switched_on_scratch(bool card, bool surface, bool active, bool scratches)
    {
        using var f = new Fixture();
        f.Card.inputEnabled = card;
        f.Surface.inputEnabled = surface;
        f.Surface.gameObject.SetActive(active);
        f.Stroke(0.1f, 0.5f, 0.9f, 0.5f);
        Assert.Equal(scratches, f.Surface.scratchedFraction > 0.1f);
        // The threshold above would let a small leak through, so a switched-off cover is also held
        // to exactly zero.
        if (!scratches) Assert.Equal(0f, f.Surface.scratchedFraction);
        Assert.Equal(scratches, f.Card.canScratch);
    }

    [Fact]
    public void Strokes_stay_on_the_cover_and_scribbling_all_over_takes_it_all_but_never_more()
    {
        using var f = new Fixture();
        // Round the outside: nothing.
        f.Host.Drag(new Vector2(100, 100), new Vector2(1200, 100), 10);
        // Ends at x = 400, 140 pixels short of the cover and well beyond half a brush.
        f.Host.Drag(new Vector2(100, 650), new Vector2(400, 300), 10);
        Assert.Equal(0f, f.Surface.scratchedFraction);

        // In from outside: only the part over the cover, to its edge.
        f.Host.Drag(new Vector2(200, f.At(0, 0.5f).Y), f.At(0.5f, 0.5f), 20);
        Assert.Equal(0, f.Left(f.Surface, 0.02f, 0.5f));
        // The stroke stops at 0.5 and half a brush reaches only to about 0.625, so 0.75 must be
        // whole.
        Assert.Equal(255, f.Left(f.Surface, 0.75f, 0.5f));

        // Rows lie 20 pixels apart under a brush of about 50, so neighbours overlap. The limit is
        // 1.001 because adding 0.1f ten times gives slightly more than 1, and a limit of 1 would
        // drop the last row.
        for (int pass = 0; pass < 2; pass++)
            for (float v = 0; v <= 1.001f; v += 0.1f) f.Stroke(-0.1f, v, 1.1f, v);
        Assert.InRange(f.Surface.scratchedFraction, 0.985f, 1f);
        // One more pass over a nearly bare cover: pixels counted twice would push the fraction
        // above 1.
        for (float v = 0; v <= 1.001f; v += 0.1f) f.Stroke(-0.1f, v, 1.1f, v);
        Assert.InRange(f.Surface.scratchedFraction, 0.985f, 1f);
    }

    [Fact]
    public void Strokes_never_join_places_the_finger_did_not_pass_while_scratching()
    {
        using var f = new Fixture();
        // Two fingers at once, far apart: two dots, nothing between them.
        var a = f.At(0.15f, 0.15f); var b = f.At(0.85f, 0.85f);
        // The fingers sit on one diagonal through the middle, and their moves alternate. If they
        // shared a last position, the line joining them would cross the point checked at 0.5, 0.5.
        f.Host.Down(a.X, a.Y, 0);
        f.Host.Down(b.X, b.Y, 1);
        f.Host.Move(a.X + 4, a.Y, 0);
        f.Host.Move(b.X - 4, b.Y, 1);
        Assert.Equal(0, f.Left(f.Surface, 0.15f, 0.15f));
        Assert.Equal(0, f.Left(f.Surface, 0.85f, 0.85f));
        Assert.Equal(255, f.Left(f.Surface, 0.5f, 0.5f));
        f.Host.Up(a.X, a.Y, 0);
        f.Host.Up(b.X, b.Y, 1);

        // A finger that goes on moving while the input is off starts afresh where it is when the input comes back.
        var left = f.At(0.1f, 0.5f); var right = f.At(0.9f, 0.5f);
        f.Host.Down(left.X, left.Y);
        // Switched off while the finger is down, so the 160-pixel move goes unscratched. The next
        // move is only 3 pixels, and it must start from the right-hand point and not from the
        // press on the left.
        f.Card.inputEnabled = false;
        f.Host.Move(right.X, right.Y);
        f.Card.inputEnabled = true;
        f.Host.Move(right.X, right.Y + 3);
        f.Host.Up(right.X, right.Y + 3);
        Assert.Equal(0, f.Left(f.Surface, 0.1f, 0.5f));
        Assert.Equal(0, f.Left(f.Surface, 0.9f, 0.5f));
        Assert.Equal(255, f.Left(f.Surface, 0.5f, 0.5f));
    }

    [Fact]
    public void Copies_of_a_card_scratch_covers_of_their_own()
    {
        using var f = new Fixture(template: true);
        var canvas = f.Host.Find("Canvas")!;
        f.Host.Engine.MakeCurrent();
        var one = SceneObject.Instantiate(f.Template, canvas.transform);
        var two = SceneObject.Instantiate(f.Template, canvas.transform);
        // 400 units are about 267 pixels, so the copies span roughly 273..473 and 807..1007 across
        // and cannot share a stroke.
        one.transform.localPosition = new Vector3(-400, 0, 0);
        two.transform.localPosition = new Vector3(400, 0, 0);
        // Takes the fixture's own cover out of play, leaving the two copies as the covers under
        // test.
        f.Surface.gameObject.SetActive(false);
        f.Host.Step();
        var s1 = one.transform.Find("Cover")!.gameObject.GetComponent<ScratchSurface>()!;
        var s2 = two.transform.Find("Cover")!.gameObject.GetComponent<ScratchSurface>()!;
        Assert.NotSame(s1.maskTexture, s2.maskTexture);
        Assert.Same(s1.maskTexture, s1.maskImages[0].texture);
        Assert.Same(s2.maskTexture, s2.maskImages[0].texture);
        // The card's link must lead to the surface inside the same copy, or scratching one copy
        // would mark another cover.
        Assert.Same(s2, two.transform.Find("Cover")!.gameObject.GetComponent<ScratchCard>()!.surface);

        var c1 = s1.gameObject.GetComponent<RectTransform>()!.ScreenRect().center;
        f.Host.Drag(c1 - new Vector2(80, 0), c1 + new Vector2(80, 0), 10);
        Assert.True(s1.scratchedFraction > 0.1f);
        Assert.Equal(0f, s2.scratchedFraction);
        Assert.Equal(255, s2.AlphaAt(s2.maskWidth / 2, s2.maskHeight / 2));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // laid out anew between its first frame and its first stroke
    public void A_cover_is_made_with_its_card_not_at_the_first_stroke_and_fits_the_card_as_it_is(bool reshaped)
    {
        using var f = new Fixture();
        f.Host.Step();
        var rt = f.Surface.gameObject.GetComponent<RectTransform>()!;
        // The frame before this ran with the square shape, so the surface has to notice the new
        // size by the first touch. The middle stays on the cover either way.
        if (reshaped) rt.sizeDelta = new Vector2(300, 150);
        var p = f.At(0.5f, 0.5f);
        // Only the press and the first move are measured; building the scene and the first frame
        // are already behind.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Down(p.X, p.Y);
        f.Host.Move(p.X + 40, p.Y);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        f.Host.Up(p.X + 40, p.Y);
        Assert.True(f.Surface.scratchedFraction > 0);
        // Made at the stroke, the 256x256 mask and its noise would be over 300 KB; the first touch itself takes a little.
        if (!reshaped) Assert.InRange(made, 0, 4096);
        // The mask keeps the cover's proportions with 256 on the longer side: 300 x 150 units give
        // 256 x 128.
        Assert.Equal(reshaped ? (256, 128) : (256, 256), (f.Surface.maskWidth, f.Surface.maskHeight));
    }

    [Fact]
    public void Scratching_frame_after_frame_allocates_nothing()
    {
        using var f = new Fixture();
        var p = f.At(0.1f, 0.5f);
        f.Host.Down(p.X, p.Y);
        // Warms up press and move handling with steps of differing length and direction before
        // counting starts.
        for (int i = 0; i < 30; i++) f.Host.Move(p.X + i % 2 * 60, p.Y + i % 3 * 30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The periods 10 and 7 share no factor, so the finger visits 70 different points before
        // repeating, and long jumps across the cover are measured too.
        for (int i = 0; i < 120; i++) f.Host.Move(f.At(0.1f + 0.8f * (i % 10) / 10f, (i % 7) / 7f).X, f.At(0, (i % 7) / 7f).Y);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        f.Host.Up(p.X, p.Y);
    }
}
