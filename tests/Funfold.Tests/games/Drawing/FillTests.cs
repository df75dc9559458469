using Ferrowind.Colorvale.Logic;
using Funfold.Games.Drawing;

namespace Funfold.Tests.Drawing;

public class FillTests
{
    private static readonly Vector2 Middle = new(640, 360);

    /// <summary>A closed ring of <paramref name="radius"/> screen pixels round <paramref name="centre"/>, one point a frame.</summary>
    private static void Ring(GameHost host, Vector2 centre, float radius)
    {
        host.Down(centre.X + radius, centre.Y);
        for (int i = 1; i <= 40; i++)
        {
            float a = i / 40f * MathF.Tau;
            host.Move(centre.X + radius * MathF.Cos(a), centre.Y + radius * MathF.Sin(a));
        }
        host.Up(centre.X + radius, centre.Y);
    }

    /// <summary>The picture as printed: its colour at a screen point.</summary>
    private static Color Printed(Colouring c, Vector2 screen)
    {
        var renderers = new List<Renderer>(c.Picture.GetComponentsInChildren<Renderer>());
        renderers.AddRange(c.Layer.gameObject.GetComponentsInChildren<Renderer>());
        var w = Camera.main!.ScreenToWorldPoint(new Vector3(screen, 0));
        // A 3x3 picture of a tiny square round the point: its middle pixel is the colour there.
        var img = PictureSnapshot.Compose(renderers, new Rect(w.X - 0.015f, w.Y - 0.015f, 0.03f, 0.03f), 3, 3, Color.white);
        int i = (1 * 3 + 1) * 4;
        return new Color(img.Rgba[i] / 255f, img.Rgba[i + 1] / 255f, img.Rgba[i + 2] / 255f, 1);
    }

    private static bool Near(Color a, Color b) => ShapePart.Distance2(a, b.WithAlpha(1)) < 0.01f;

    private static List<SceneObject> Patches(Colouring c)
        => Enumerable.Range(0, c.Strokes).Select(c.Child).Where(t => t.name == PageFill.PatchName).Select(t => t.gameObject).ToList();

    [Fact]
    public void A_ring_drawn_on_the_blank_page_fills_inside_and_outside_apart_and_undo_takes_each_back()
    {
        var c = Colouring.Open(0);
        using var host = c.Host;
        c.Colour(3);
        Ring(host, Middle, 110);
        var ring = c.Child(0).gameObject.GetComponent<LineRenderer>()!;
        c.Tool("toolFill");
        c.Colour(0);
        host.Tap(Middle.X, Middle.Y);
        host.Step();

        var inside = Patches(c);
        Assert.Single(inside);
        Assert.Equal(Color.white, c.Part("page").targetColor);       // the page itself is not coloured
        Assert.True(inside[0].GetComponent<SpriteRenderer>()!.sortingOrder < ring.sortingOrder);
        Assert.True(Near(Printed(c, Middle), Palette.Cherry.Base));
        Assert.True(Near(Printed(c, Middle + new Vector2(70, -40)), Palette.Cherry.Base));
        Assert.True(Near(Printed(c, Middle + new Vector2(160, 0)), Color.white));   // outside the ring: still white
        Assert.True(Near(Printed(c, Middle + new Vector2(0, -110)), ring.ColorAt(0.5f)));   // the ring shows over the fill

        // Outside the ring: the rest of the page, and the inside keeps its red.
        c.Colour(6);
        host.Tap(Middle.X + 250, Middle.Y + 100);
        Assert.Equal(2, Patches(c).Count);
        Assert.True(Near(Printed(c, Middle + new Vector2(160, 0)), Palette.Sky.Base));
        Assert.True(Near(Printed(c, Middle), Palette.Cherry.Base));
        // The same fill again at the same place records nothing.
        host.Tap(Middle.X + 250, Middle.Y + 100);
        Assert.Equal(3, c.History.GetPoolSize());

        host.Click("btnUndo");
        Assert.True(Near(Printed(c, Middle + new Vector2(160, 0)), Color.white));
        Assert.True(Near(Printed(c, Middle), Palette.Cherry.Base));
        host.Click("btnUndo");
        Assert.True(Near(Printed(c, Middle), Color.white));
        host.Click("btnRedo");
        Assert.True(Near(Printed(c, Middle), Palette.Cherry.Base));
    }

    [Fact]
    public void A_fill_on_the_cat_lies_under_the_stroke_drawn_before_it_and_a_tap_on_a_line_fills_nothing()
    {
        var c = Colouring.Open(1);
        using var host = c.Host;
        var head = c.At("head");
        c.Colour(9);
        c.Scribble(head + new Vector2(-20, 0), head + new Vector2(20, 0));
        var line = c.Child(0).gameObject.GetComponent<LineRenderer>()!;
        c.Tool("toolFill");
        c.Colour(6);
        host.Tap(head.X, head.Y + 40);
        host.Wait(1.5);
        Assert.Empty(Patches(c));                                     // a line that encloses nothing: the region is filled
        Assert.True(Near(Printed(c, head), line.ColorAt(0.5f)));      // the stroke still shows
        Assert.True(Near(Printed(c, head + new Vector2(0, 40)), Palette.Sky.Base));

        // A ring inside the head: its inside fills apart, the head round it keeps its blue.
        c.Tool("toolPencil");
        Ring(host, head + new Vector2(0, -10), 25);
        c.Tool("toolFill");
        c.Colour(0);
        host.Tap(head.X, head.Y - 10);
        Assert.Single(Patches(c));
        Assert.True(Near(Printed(c, head + new Vector2(0, -10)), Palette.Cherry.Base));
        Assert.True(Near(Printed(c, head + new Vector2(0, 40)), Palette.Sky.Base));

        int records = c.History.GetPoolSize();
        host.Engine.Audio.DrainPlayed();
        host.Tap(head.X + 25, head.Y - 10);                          // on the ring's line
        Assert.Equal(records, c.History.GetPoolSize());
        Assert.DoesNotContain("splash", host.Engine.Audio.DrainPlayed());
    }

    [Fact]
    public void The_paint_pot_makes_no_garbage_while_it_waits_and_a_fill_after_the_first_allocates_only_the_patch_it_keeps()
    {
        var c = Colouring.Open(0);
        using var host = c.Host;
        c.Colour(3);
        Ring(host, Middle, 110);
        Ring(host, Middle + new Vector2(-330, 0), 80);
        c.Tool("toolFill");
        c.Colour(0);
        host.Step(60);
        long waiting = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - waiting);
        host.Tap(Middle.X, Middle.Y);
        Assert.Single(Patches(c));
        var page = c.Part("page").GetComponent<SpriteRenderer>()!.sprite!.texture;
        // The pot pours as the finger lands.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Engine.Input.FingerDown(0, Middle + new Vector2(-330, 0));
        host.Step();
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        host.Engine.Input.FingerUp(0, Middle + new Vector2(-330, 0));
        host.Step();
        Assert.Equal(2, Patches(c).Count);
        // The second patch is a small ring's worth; the page's working rasters (a byte or four a pixel each) came
        // from the first fill.
        Assert.True(made < page.width * page.height, $"{made} B for a fill on a {page.width}x{page.height} page");
        Assert.True(Near(Printed(c, Middle + new Vector2(-330, 0)), Palette.Cherry.Base));
        Assert.True(Near(Printed(c, Middle + new Vector2(-200, 150)), Color.white));
    }
}
