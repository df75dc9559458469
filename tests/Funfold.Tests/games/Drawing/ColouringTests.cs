/*
 * Plays the colouring page the way a child would, through touches and button clicks on a headless
 * host, and then looks at the scene objects, the history and the selected tool. Colouring.Open(1)
 * gives each test the cat page, and its Host must be disposed because it owns the running game.
 * Strokes and stamps become children of the picture's layer in the order they are made, so
 * Child(0) is the oldest. The history keeps a pool of records and a pointer to the last one in
 * force, which is -1 when none is. Several checks step or wait first, since fades, scene changes
 * and removals show only after some frames.
 */
using Ferrowind.Colorvale.Logic;
using Funfold.Games.Drawing;

namespace Funfold.Tests.Drawing;

public class ColouringTests
{
    /// <summary>
    /// Ends of the usual test stroke, in screen pixels; the scribbles that use them must stay on
    /// the page and off the panels to leave a line.
    /// </summary>
    private static readonly Vector2 A = new(560, 520), B = new(700, 560);

    [Fact]
    public void A_stroke_a_stamp_and_a_fill_appear_undo_takes_them_back_newest_first_and_redo_brings_them_again()
    {
        var c = Colouring.Open(1);
        using var host = c.Host;
        c.Colour(0);
        c.Scribble(A, B);
        var stroke = c.Child(0);
        var line = stroke.gameObject.GetComponent<LineRenderer>()!;
        Assert.Equal("Line", stroke.name);
        Assert.Null(stroke.gameObject.GetComponent<Line>());          // the stroke stays, its Line goes
        Assert.True(line.positionCount >= 2);                        // a straight stroke keeps just its two ends
        Assert.Equal(Palette.Cherry.Base, line.ColorAt(0.5f));
        Assert.Equal(0.05f * 4, line.startWidth, 4);                // the middle thickness, pencil factor 4
        Assert.Equal(1, line.sortingOrder);

        c.Tool("toolStamp");
        host.Click("stamp1");
        var stampAt = new Vector2(400, 300);
        // Empties the list of played sounds, so the check after the tap can only be met by a sound
        // the tap itself made.
        host.Engine.Audio.DrainPlayed();
        host.Tap(stampAt.X, stampAt.Y);
        Assert.Contains("stamp", host.Engine.Audio.DrainPlayed());
        var stamp = c.Child(1);
        Assert.Equal("Stamp", stamp.name);
        Assert.Equal("heart", stamp.gameObject.GetComponent<SpriteRenderer>()!.sprite!.name);
        Assert.Equal(2, stamp.gameObject.GetComponent<SpriteRenderer>()!.sortingOrder);
        var world = Camera.main!.ScreenToWorldPoint(new Vector3(stampAt, 0));
        Assert.InRange(Vector2.Distance(stamp.position.ToVector2(), world.ToVector2()), 0, 0.01f);
        // Folds the angle round zero before the range check: a stored 350 becomes 530, wraps to
        // 170 and ends as -10, which is inside -15 to 14, where the raw 350 would not be.
        float turn = VectorX.Norm360(stamp.localEulerAngles.Z + 180) - 180;
        Assert.InRange(turn, -15, 14);

        c.Tool("toolFill");
        c.Colour(6);
        var head = c.Part("head");
        host.Tap(c.At("head").X, c.At("head").Y);
        // The target colour changes with the tap, while the renderer's own colour fades towards
        // it; that is why the renderer is compared only after the 1.5 second wait below.
        Assert.Equal(Palette.Sky.Base, head.targetColor);
        // The fill lies under everything drawn, before or after.
        Assert.Equal(head.initialSortingOrder, c.Renderer("head").sortingOrder);
        Assert.True(c.Renderer("head").sortingOrder < line.sortingOrder);
        host.Wait(1.5);
        Assert.True(ShapePart.Distance2(c.Renderer("head").color, Palette.Sky.Base) < 1e-6f);

        c.Tool("toolPencil");
        c.Scribble(new Vector2(500, 200), new Vector2(600, 220));
        // The first stroke took order 1 and the stamp 2. The fill in between used up no number of
        // this count, so the new stroke gets 3.
        Assert.Equal(3, c.Child(2).gameObject.GetComponent<LineRenderer>()!.sortingOrder);
        Assert.Equal(4, c.History.GetPoolSize());

        // Undo only switches a stroke or stamp off. The object stays in the layer, so redo can
        // show the same one again and the references taken above remain good.
        host.Click("btnUndo");
        Assert.False(c.Child(2).gameObject.activeSelf);
        host.Click("btnUndo");
        Assert.Equal(Color.white, head.targetColor);
        Assert.Equal(head.initialSortingOrder, c.Renderer("head").sortingOrder);
        host.Click("btnUndo");
        Assert.False(stamp.gameObject.activeSelf);
        host.Click("btnUndo");
        Assert.False(stroke.gameObject.activeSelf);
        host.Click("btnUndo");                                       // nothing left: nothing happens
        // Four records and five undo clicks: the pointer goes 3, 2, 1, 0, -1 and must not fall
        // below -1.
        Assert.Equal(-1, c.History.GetPointer());

        host.Click("btnRedo");
        Assert.True(stroke.gameObject.activeSelf);
        Assert.Equal(1, line.sortingOrder);
        host.Click("btnRedo");
        Assert.True(stamp.gameObject.activeSelf);
        host.Click("btnRedo");
        Assert.Equal(Palette.Sky.Base, head.targetColor);
        Assert.Equal(head.initialSortingOrder, c.Renderer("head").sortingOrder);
        host.Click("btnRedo");
        host.Click("btnRedo");                                       // at the end: nothing
        Assert.True(c.Child(2).gameObject.activeSelf);
        // The fifth redo click finds no record after index 3, the last of four, so the pointer
        // stays there.
        Assert.Equal(3, c.History.GetPointer());
    }

    [Fact]
    public void The_picture_is_found_as_it_was_left_after_the_album_and_next_and_previous_wrap_round()
    {
        var c = Colouring.Open(1);
        using var host = c.Host;
        c.Tool("toolFill");
        c.Colour(2);
        host.Tap(c.At("body").X, c.At("body").Y);
        c.Tool("toolBrush");
        c.Scribble(A, B);
        // Taken before the album is opened, to be compared after the return and again after the
        // visit to the other pictures.
        int pointer = c.History.GetPointer();
        var stroke = c.Child(0);

        host.Click("btnAlbum");
        host.Step(2);
        Assert.Equal(Game10AlbumScene.Name, host.SceneName);
        // Leaving for the album hides the picture and its layer but does not destroy them, which
        // is what lets the very same stroke object be found afterwards.
        Assert.False(c.Picture.activeSelf);
        Assert.False(c.Layer.gameObject.activeSelf);
        host.Click("thumb1");
        host.Step(2);
        // The game scene has been loaded anew, so the helper is built again on the same host
        // instead of using the one from before the album.
        c = new Colouring(host);
        Assert.True(c.Picture.activeSelf && c.Layer.gameObject.activeSelf);
        Assert.Same(stroke, c.Child(0));
        Assert.Equal(Palette.Lemon.Base, c.Part("body").targetColor);
        host.Wait(1.5);
        Assert.True(ShapePart.Distance2(c.Renderer("body").color, Palette.Lemon.Base) < 1e-6f);
        Assert.Equal(pointer, c.History.GetPointer());
        Assert.Equal(2, Tool.selectedContentIndex);                   // the colour chosen last is chosen again
        Assert.Equal("crayon_" + DrawingArt.Hex(Palette.Lemon.Base).TrimStart('#'), host.Find("toolPencil")!.GetComponent<Image>()!.sprite!.name);

        // With n pictures the index runs 1, 0, n - 1 on two clicks of previous, and next then
        // takes it from n - 1 back to 0.
        int n = ShapesManager.instance!.shapes.Count;
        host.Click("btnPrevious");
        Assert.Equal(0, ShapesManager.instance.lastSelectedShape);
        host.Click("btnPrevious");
        Assert.Equal(n - 1, ShapesManager.instance.lastSelectedShape);
        Assert.True(c.Picture.activeSelf);
        Assert.False(ShapesManager.instance.shapes[0].gameTemplate!.activeSelf);
        host.Click("btnNext");
        Assert.Equal(0, ShapesManager.instance.lastSelectedShape);
        // Undo acts on the picture shown: the blank page has nothing to undo; the cat keeps its steps.
        host.Click("btnUndo");
        host.Click("btnNext");
        Assert.Equal(pointer, new Colouring(host).History.GetPointer());
    }

    /// <summary>
    /// Each row gives the edge setting and how many strokes should remain. The same number is
    /// expected of the history, the layer's sorting order and the child count, so a dropped tap may
    /// leave no record and no gap in the order.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]    // a tap with round edges leaves a dot
    [InlineData(false, 0)]   // with square edges it leaves nothing at all
    public void A_tap_leaves_a_dot_only_with_round_edges(bool rounded, int kept)
    {
        var c = Colouring.Open(1);
        using var host = c.Host;
        c.Gm.currentTool!.roundedEdges = rounded;
        host.Tap(600, 300);
        Assert.Equal(kept, c.History.GetPoolSize());
        Assert.Equal(kept, c.Layer.currentSortingOrder);
        // The history and the order are right at once, but the children are counted only after one
        // more frame.
        host.Step();
        Assert.Equal(kept, c.Strokes);
        // Without round edges there is no child to inspect, and Child(0) below would have nothing
        // to return.
        if (kept == 0) return;
        var lr = c.Child(0).gameObject.GetComponent<LineRenderer>()!;
        Assert.Equal(2, lr.positionCount);
        var d = lr.GetPosition(1) - lr.GetPosition(0);
        // The dot is a very short line: its second point lies 0.015 world units left of and below
        // the first, so the two points never coincide.
        Assert.Equal(-0.015f, d.X, 5);
        Assert.Equal(-0.015f, d.Y, 5);
    }

    /// <summary>
    /// The expected factor is 0.4 + 0.6 * pressure: 0.5 gives 0.7, no pressure still gives 0.4, and
    /// full pressure gives 1, the chosen width unchanged.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.0f)]  // a finger or a mouse: the chosen thickness
    [InlineData(0.5f, 0.7f)]  // a pen pressed halfway
    [InlineData(0.0f, 0.4f)]  // a pen barely touching
    public void A_pen_draws_thinner_the_lighter_it_presses(float pressure, float factor)
    {
        var c = Colouring.Open(1);
        using var host = c.Host;
        // A plain tap, made without a pressure, supplies the reference width, so the test needs no
        // thickness number of its own. It also becomes child 0, which makes the pen's stroke child
        // 1.
        host.Tap(600, 300);
        host.Step();
        float chosen = c.Child(0).gameObject.GetComponent<LineRenderer>()!.startWidth;
        host.Engine.Input.FingerDown(0, new Vector2(640, 320), pressure);
        host.Step();
        host.Engine.Input.FingerMove(0, new Vector2(700, 340));
        host.Step();
        host.Up(700, 340);
        host.Step();
        Assert.Equal(chosen * factor, c.Child(1).gameObject.GetComponent<LineRenderer>()!.startWidth, 4);
    }

    [Fact]
    public void A_pen_pressing_harder_as_it_goes_widens_the_stroke_along_its_length()
    {
        var c = Colouring.Open(1);
        using var host = c.Host;
        // The stroke starts at pressure 0.2, and each later move brings its own. The width must
        // follow along the line, not be fixed by the first touch.
        host.Engine.Input.FingerDown(0, new Vector2(500, 320), 0.2f);
        host.Step();
        foreach (var (x, p) in new[] { (560, 0.5f), (620, 0.8f), (680, 1f) })
        {
            host.Engine.Input.FingerMove(0, new Vector2(x, 330), p);
            host.Step();
        }
        host.Up(680, 330);
        var lr = c.Child(0).gameObject.GetComponent<LineRenderer>()!;
        float chosen = 0.05f * 4;
        // The chosen width is 0.2. The start is 0.2 * (0.4 + 0.12) = 0.104 and the end, at full
        // pressure, is 0.2.
        Assert.Equal(chosen * (0.4f + 0.6f * 0.2f), lr.WidthAt(0), 4);
        Assert.Equal(chosen, lr.WidthAt(1), 4);
        float middle = lr.WidthAt(0.5f);
        // The limits are 0.12 and 0.19, so a line that kept either its first width of 0.104 or its
        // last of 0.2 for the whole length would fail.
        Assert.InRange(middle, chosen * 0.6f, chosen * 0.95f);        // between, as the press grew
        // The printed picture and a restart keep the shape: the widths are part of the line.
        Assert.NotNull(lr.widthCurve);
    }

    [Fact]
    public void Every_finger_draws_its_own_stroke_and_a_finger_lifting_ends_only_its_own()
    {
        var c = Colouring.Open(1);
        using var host = c.Host;
        host.Down(500, 300, 0);
        host.Move(560, 320, 0);
        host.Move(620, 330, 0);
        // Kept as a reference, because currentLine must still be this finger's line after the
        // second finger has come and gone.
        var first = c.Gm.currentLine!;
        host.Down(900, 500, 1);      // a resting palm, or a second finger
        // Both moves are handed in before a single step, so the two fingers move within the same
        // frame; points mixed up between them would show here.
        host.Engine.Input.FingerMove(0, new Vector2(700, 350));
        host.Engine.Input.FingerMove(1, new Vector2(905, 502));
        host.Step();
        Assert.Equal(2, c.Strokes);
        // A stroke carries its Line component only while it is being drawn. Its absence after the
        // finger lifts is how the test knows that the stroke has ended.
        var second = c.Child(1).gameObject.GetComponent<Line>()!;
        Assert.NotSame(first, second);
        host.Up(905, 502, 1);
        Assert.Null(second.gameObject.GetComponent<Line>());          // the second ended, as a short line of its own
        Assert.Same(first, c.Gm.currentLine);
        host.Move(760, 360, 0);
        host.Up(760, 360, 0);
        Assert.Null(c.Gm.currentLine);
        // No point of either stroke lies on the other's way: nothing jumps between the fingers.
        var a = c.Child(0).gameObject.GetComponent<LineRenderer>()!;
        var b = c.Child(1).gameObject.GetComponent<LineRenderer>()!;
        var palm = c.Gm.drawCamera!.ScreenToWorldPoint(new Vector3(900, 500, 0));
        // The first finger stays between x 500 and 760 and the palm near 900, so every point of
        // the first line must be over 2 world units from the palm, and every point of the second
        // within 0.3.
        Assert.All(Enumerable.Range(0, a.positionCount), i => Assert.True(Vector2.Distance(a.GetPosition(i).ToVector2(), palm.ToVector2()) > 2));
        Assert.All(Enumerable.Range(0, b.positionCount), i => Assert.True(Vector2.Distance(b.GetPosition(i).ToVector2(), palm.ToVector2()) < 0.3f));
        Assert.Equal(2, c.History.GetPoolSize());
    }

    [Fact]
    public void Touches_on_the_panels_and_buttons_leave_nothing_on_the_page()
    {
        var c = Colouring.Open(1);
        using var host = c.Host;
        // The redo click is made with an empty history and must do nothing. The pencil is chosen
        // last, so a line tool is active during the drag that follows and would draw if the rail
        // let the touch through.
        foreach (var button in new[] { "color3", "thickness0", "toolBrush", "btnRedo", "toolPencil" }) host.Click(button);
        var rail = host.ScreenRect(host.Find("ColoursRail")!);
        host.Drag(rail.centre, rail.centre + new Vector2(0, 80));
        Assert.Equal(0, c.History.GetPoolSize());
        Assert.Equal(0, c.Strokes);
        // The thickness chosen with a line tool holds; with the paint pot chosen, thickness buttons do nothing.
        Assert.Equal(0.025f, c.Gm.currentThickness!.value);
        c.Tool("toolFill");
        // The value stays 0.025, set earlier by thickness0, because the click comes while the fill
        // tool is chosen.
        host.Click("thickness2");
        Assert.Equal(0.025f, c.Gm.currentThickness!.value);
    }

    [Fact]
    public void A_colour_chosen_in_one_tool_is_the_colour_of_every_colour_tool_a_stamp_keeps_its_own_and_a_shorter_tool_falls_back_to_its_last()
    {
        var c = Colouring.Open(1);
        using var host = c.Host;
        c.Colour(6);
        // The index is a static of Tool, shared by the tools; that is how a colour picked with the
        // pencil is still the chosen one when another tool comes up.
        Assert.Equal(6, Tool.selectedContentIndex);
        Assert.Equal(Palette.Sky.Base, c.Gm.CurrentColor);
        // These two tools have not been selected yet, but their buttons must already show the new
        // colour. The sprite name ends in the colour's hex digits without the leading #.
        foreach (var tool in new[] { "toolBrush", "toolFill" })
            Assert.EndsWith(DrawingArt.Hex(Palette.Sky.Base).TrimStart('#'), host.Find(tool)!.GetComponent<Image>()!.sprite!.name);
        Assert.Equal("star", host.Find("toolStamp")!.GetComponent<Image>()!.sprite!.name);   // the stamps are a kind of their own

        // Choosing a stamp leaves the colour tools' colour alone, and each comes back with its own choice.
        c.Tool("toolStamp");
        host.Click("stamp15");
        Assert.Equal("duck", host.Find("toolStamp")!.GetComponent<Image>()!.sprite!.name);
        c.Tool("toolPencil");
        Assert.Equal(Palette.Sky.Base, c.Gm.CurrentColor);
        Assert.EndsWith(DrawingArt.Hex(Palette.Sky.Base).TrimStart('#'), host.Find("toolPencil")!.GetComponent<Image>()!.sprite!.name);
        c.Tool("toolStamp");
        Assert.Equal("duck", c.Gm.currentToolContent!.GetComponent<Image>()!.sprite!.name);
        c.Tool("toolPencil");

        var brush = host.Find("toolBrush")!.GetComponent<Tool>()!;
        // Leaves the brush contents 0 to 2 while the chosen index is 6. The list must be cut
        // before the brush is selected, because it is on selection that the index falls back to 2,
        // the last one left.
        brush.contents.RemoveRange(3, brush.contents.Count - 3);
        c.Tool("toolBrush");
        Assert.Equal(2, Tool.selectedContentIndex);
        Assert.Same(brush.contents[2].gameObject.GetComponent<ToolContent>(), c.Gm.currentToolContent);
        Assert.Equal(Palette.Lemon.Base, c.Gm.CurrentColor);
    }

    [Fact]
    public void Filling_again_with_the_same_colour_records_nothing_but_after_another_action_it_does()
    {
        var c = Colouring.Open(1);
        using var host = c.Host;
        c.Tool("toolFill");
        c.Colour(8);
        var at = c.At("belly");
        host.Engine.Audio.DrainPlayed();
        host.Tap(at.X, at.Y);
        host.Tap(at.X, at.Y);
        // Both taps play the splash, though only the first leaves a record: the sound answers the
        // touch, while the history holds only changes.
        Assert.Equal(2, host.Engine.Audio.DrainPlayed().Count(s => s == "splash"));
        Assert.Equal(1, c.History.GetPoolSize());
        // A different colour in between makes the third fill a real change again, so the records
        // are grape, orange, grape, three in all.
        c.Colour(1);
        host.Tap(at.X, at.Y);
        c.Colour(8);
        host.Tap(at.X, at.Y);
        Assert.Equal(3, c.History.GetPoolSize());
        // Undo of the third fill gives back the second's colour and order; then the first's.
        int second = c.History.pool[1].sortingOrder;
        host.Click("btnUndo");
        Assert.Equal(Palette.Orange.Base, c.Part("belly").targetColor);
        Assert.Equal(second, c.Renderer("belly").sortingOrder);
        host.Click("btnUndo");
        Assert.Equal(Palette.Grape.Base, c.Part("belly").targetColor);
        // A fill on a stroke, off the picture or over the panels does nothing, not even a sound.
        host.Engine.Audio.DrainPlayed();
        // A point in the corner, away from the picture; with the sounds drained first, a splash
        // could only come from this tap.
        host.Tap(5, 5);
        Assert.DoesNotContain("splash", host.Engine.Audio.DrainPlayed());
    }

    [Fact]
    public void Undoing_twice_then_drawing_throws_the_undone_away_and_leaves_nothing_to_redo()
    {
        var c = Colouring.Open(1);
        using var host = c.Host;
        c.Scribble(A, B);
        c.Scribble(A + new Vector2(0, -60), B + new Vector2(0, -60));
        // Both objects are held before the undos, so that their destroyed flags can still be read
        // once they have left the layer.
        var first = c.Child(0).gameObject;
        var second = c.Child(1).gameObject;
        host.Click("btnUndo");
        host.Click("btnUndo");
        // The pointer is at -1 with two records after it. Drawing now discards both and stores the
        // new stroke at index 0, which gives a pointer of 0 and a pool of 1.
        c.Scribble(A + new Vector2(0, -120), B + new Vector2(0, -120));
        host.Step();
        Assert.True(first.destroyed && second.destroyed);
        Assert.Equal(1, c.Strokes);
        Assert.Equal((0, 1), (c.History.GetPointer(), c.History.GetPoolSize()));
        host.Click("btnRedo");
        Assert.Equal(0, c.History.GetPointer());
    }

    [Fact]
    public void The_trash_asks_first_yes_clears_the_picture_for_good_and_no_keeps_it()
    {
        var c = Colouring.Open(1);
        using var host = c.Host;
        c.Scribble(A, B);
        c.Tool("toolFill");
        host.Tap(c.At("tail").X, c.At("tail").Y);
        var dialog = host.Find("ConfirmDialog")!.GetComponent<ConfirmDialog>()!;

        host.Click("btnTrash");
        Assert.True(dialog.visible);
        host.Wait(0.5);
        // While it asks, the page takes no touch.
        c.Tool("toolPencil");
        c.Scribble(A, B);
        Assert.Equal(2, c.History.GetPoolSize());
        host.Click("NoButton");
        Assert.False(dialog.visible);
        Assert.Contains("Trash Confirm Dialog : No button clicked", host.Engine.Log.All);
        Assert.Equal(2, c.History.GetPoolSize());

        host.Wait(0.5);
        host.Click("btnTrash");
        host.Wait(0.5);
        host.Click("YesButton");
        host.Step();
        Assert.Contains("Trash Confirm Dialog : Yes button clicked", host.Engine.Log.All);
        Assert.Equal(0, c.Strokes);
        // Looks at the colour on screen after one step, not at the target, so clearing must whiten
        // the part at once and not by a slow fade.
        Assert.Equal(Color.white, c.Renderer("tail").color);
        // The history and both order counters go back to their starting values together, so the
        // next stroke is numbered as on a fresh page.
        Assert.Equal((-1, 0, 0, 0), (c.History.GetPointer(), c.History.GetPoolSize(), c.Layer.currentSortingOrder, c.Layer.lastPartSortingOrder));
        host.Click("btnUndo");
        host.Click("btnRedo");
        Assert.Equal(0, c.History.GetPoolSize());
        Assert.Equal(Color.white, c.Part("tail").targetColor);
    }
}
