/*
 * Checks the eraser and the stamp sizes by dragging and tapping on the cat page. The eraser hides
 * whole strokes and stamps and records each one wiped as a step of its own, so undo and redo treat
 * a wipe like any other action. The fill and the outline must come through unchanged.
 */
using Ferrowind.Colorvale.Logic;
using Funfold.Games.Drawing;

namespace Funfold.Tests.Drawing;

public class EraserTests
{
    [Fact]
    public void The_eraser_wipes_the_strokes_and_stamps_it_passes_over_with_its_sound_never_the_outline_or_a_fill_and_undo_brings_each_back()
    {
        var c = Colouring.Open(1);
        using var host = c.Host;
        c.Tool("toolFill");
        c.Colour(6);
        host.Tap(c.At("head").X, c.At("head").Y);
        c.Tool("toolPencil");
        c.Scribble(new Vector2(420, 560), new Vector2(560, 560));
        c.Scribble(new Vector2(420, 200), new Vector2(560, 200));     // far from the eraser's way
        c.Tool("toolStamp");
        host.Tap(700, 400);
        var (near, far, stamp) = (c.Child(0).gameObject, c.Child(1).gameObject, c.Child(2).gameObject);
        var outline = c.Picture.GetComponent<SpriteRenderer>()!;
        var outlineSprite = outline.sprite;

        c.Tool("toolEraser");
        host.Engine.Audio.DrainPlayed();
        // The finger comes down x = 490, crosses the stroke at y = 560 between the moves to 580
        // and 540, then goes to within 20 pixels of the stamp, far from the stroke at y = 200.
        host.Down(490, 640);
        host.Move(490, 580);
        host.Move(490, 540);
        host.Move(700, 420);
        host.Up(700, 420);
        Assert.False(near.activeSelf);
        Assert.False(stamp.activeSelf);
        Assert.True(far.activeSelf);
        Assert.Contains("rub", host.Engine.Audio.DrainPlayed());
        Assert.Same(outlineSprite, outline.sprite);
        Assert.True(outline.enabled && c.Picture.activeSelf);
        Assert.Equal(Palette.Sky.Base, c.Part("head").targetColor);   // the fill stays
        Assert.Equal(6, c.History.GetPoolSize());                     // fill, two strokes, stamp, two wipes

        // The stamp was wiped last, so it returns first. Two undos and a redo take the pointer
        // from 5 to 3 and then to 4.
        host.Click("btnUndo");
        Assert.True(stamp.activeSelf);
        host.Click("btnUndo");
        Assert.True(near.activeSelf);
        host.Click("btnRedo");
        Assert.False(near.activeSelf);
        // A tap off every line wipes nothing and makes no sound.
        host.Engine.Audio.DrainPlayed();
        host.Tap(900, 150);
        Assert.DoesNotContain("rub", host.Engine.Audio.DrainPlayed());
        Assert.Equal((4, 6), (c.History.GetPointer(), c.History.GetPoolSize()));
    }

    [Theory]
    [InlineData("thickness0", 0.6f)]
    [InlineData("thickness1", 1f)]
    [InlineData("thickness2", 1.6f)]
    public void Stamps_come_in_three_sizes_chosen_with_the_thickness_buttons(string button, float share)
    {
        var c = Colouring.Open(1);
        using var host = c.Host;
        c.Tool("toolStamp");
        host.Click(button);
        host.Tap(700, 400);
        // The base scale is 0.55, so the three buttons give 0.33, 0.55 and 0.88.
        Assert.Equal(0.55f * share, c.Child(0).localScale.X, 4);
        // A stamp tool never changes the colour tools' thickness look: they return with theirs.
        c.Tool("toolPencil");
        Assert.Equal(c.Gm.currentThickness!.value * 4, c.Gm.EraserRadius, 4);
    }
}
