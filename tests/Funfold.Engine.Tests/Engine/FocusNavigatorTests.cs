/*
 * Drives a test host with simulated keys and taps, then checks which object has the focus and what
 * the game received. Make builds the scene and returns it with a Screen, into which button
 * listeners and the Dragger write clicks, presses and drops. The navigator turns keys into pointer
 * actions, so tests read results from that record and from the host's Focus. Actions take several
 * frames, so a test must step or wait before it looks at the outcome.
 */
namespace Funfold.Tests;

/// <summary>
/// Keys drive a small screen: a 3 x 2 grid of buttons, a dialog that can cover it, and a piece to carry to one of
/// two places. What the keys do must be what a finger would have done.
/// </summary>
[Collection(AllocationCollection.Name)]
public class FocusNavigatorTests
{
    /// <summary>
    /// What the scene saw, filled in by its listeners, plus the objects a test needs to reach.
    /// </summary>
    private sealed class Screen
    {
        public readonly List<string> clicks = new();
        public int downs, ups;
        public SceneObject dialog = null!, piece = null!;
        public Vector2 dropAt;
        public bool dropped;
        public bool pieces;
    }

    /// <summary>
    /// Stands in for a game's draggable piece: it counts presses and releases and keeps where the
    /// last release happened.
    /// </summary>
    private sealed class Dragger : Component, IPointerDownHandler, IPointerUpHandler
    {
        public Screen s = null!;
        public void OnPointerDown(PointerEventData e) => s.downs++;
        public void OnPointerUp(PointerEventData e) { s.ups++; s.dropAt = e.position; s.dropped = true; }
    }

    private static SceneObject Rect(string name, SceneObject parent, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        // The three halves centre the object, so pos counts from the middle of the parent, with y
        // upwards.
        o.AddComponent<RectTransform>().Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), pos, size);
        return o;
    }

    /// <summary>
    /// Builds a fresh host and scene for each call. The piece and its two places exist only on
    /// request, as they would add targets to the plain grid.
    /// </summary>
    private static (GameHost host, Screen s) Make(bool withPieces = false)
    {
        var s = new Screen { pieces = withPieces };
        var host = TestHosts.Make(() =>
        {
            var root = Canvas.Create("Canvas").gameObject;
            // a b c on top, d e f below (1920 x 1080 units on a 1280 x 720 screen).
            string[] names = { "a", "b", "c", "d", "e", "f" };
            for (int i = 0; i < 6; i++)
            {
                // Column from i % 3 and row from i < 3: "d" (i = 3) lands at (-500, -250), bottom
                // left.
                var o = Rect(names[i], root, new Vector2((i % 3 - 1) * 500, i < 3 ? 250 : -250), new Vector2(200, 200));
                o.AddComponent<Image>();
                var b = o.AddComponent<Button>();
                // A copy for each round. The listener runs after the loop, when a captured i would
                // already be 6 and outside the array.
                string n = names[i];
                b.onClick.AddListener(() => s.clicks.Add(n));
            }
            if (s.pieces)
            {
                // The piece starts in the middle with one place 800 units to each side at the same
                // height, so a single arrow reaches either.
                s.piece = Rect("piece", root, new Vector2(0, 0), new Vector2(120, 120));
                s.piece.AddComponent<Image>();
                s.piece.AddComponent<Dragger>().s = s;
                FocusTarget.Add(s.piece, FocusKind.Pick);
                foreach (var (n, x) in new[] { ("left", -800f), ("right", 800f) })
                    FocusTarget.Add(Rect(n, root, new Vector2(x, 0), new Vector2(150, 150)), FocusKind.Place);
            }
            // Added last and as large as the canvas, so it covers everything else while active.
            // Its one button closes it.
            s.dialog = Rect("dialog", root, Vector2.Zero, new Vector2(1920, 1080));
            s.dialog.AddComponent<Image>();
            var ok = Rect("ok", s.dialog, new Vector2(0, -300), new Vector2(300, 150));
            ok.AddComponent<Image>();
            ok.AddComponent<Button>().onClick.AddListener(() => { s.clicks.Add("ok"); s.dialog.SetActive(false); });
            s.dialog.SetActive(false);
        });
        return (host, s);
    }

    /// <summary>
    /// Null while nothing has the focus.
    /// </summary>
    private static string? Focused(GameHost h) => h.Engine.Focus.Focused?.name;

    [Theory]
    // With nothing focused an arrow comes in from the opposite edge; then moves go to the nearest that way.
    [InlineData("right", "a")]
    [InlineData("left", "c")]
    [InlineData("down", "b")]
    [InlineData("up", "e")]
    [InlineData("right right", "b")]
    [InlineData("right right right right", "c")]
    [InlineData("right down", "d")]
    [InlineData("right right down left", "d")]
    [InlineData("tab tab tab tab", "d")]
    [InlineData("left tab", "d")]
    [InlineData("down down up", "b")]
    public void Arrows_and_tab_move_the_focus_in_reading_order_and_by_direction(string keys, string expected)
    {
        // Some rows traced: "right right down left" visits a, b, e, d; a fourth "right" stays on c
        // because arrows do not wrap; "left tab" goes from c to d, the next in reading order.
        var (h, _) = Make();
        Assert.False(h.Engine.Focus.Shown);
        foreach (var k in keys.Split(' '))
            h.Key(k switch { "right" => KeyCode.RightArrow, "left" => KeyCode.LeftArrow, "up" => KeyCode.UpArrow, "down" => KeyCode.DownArrow, _ => KeyCode.Tab });
        Assert.True(h.Engine.Focus.Shown);
        Assert.Equal(expected, Focused(h));
    }

    [Fact]
    public void Enter_clicks_through_the_finger_and_a_touch_hides_the_ring()
    {
        var (h, s) = Make();
        h.Key(KeyCode.Return); // the first press only shows where the focus is
        Assert.Empty(s.clicks);
        Assert.Equal("a", Focused(h));
        h.Key(KeyCode.RightArrow);
        h.Key(KeyCode.Return);
        // Gives the press and its release frames to reach the button before the next key.
        h.Step(3);
        h.Key(KeyCode.Space);
        h.Step(3);
        // Return, Space and the first joystick button must all do the same, hence three clicks on
        // "b".
        h.Key(KeyCode.JoystickButton0);
        h.Step(3);
        Assert.Equal(new[] { "b", "b", "b" }, s.clicks);
        var ring = h.Find("FocusRing")!;
        Assert.True(ring.activeSelf);
        // The ring glides to its target and sits around it, a little larger.
        h.Wait(0.6);
        // The visible ring is the first child, so that is what gets measured, not the FocusRing
        // object itself.
        var (c, size) = h.ScreenRect(ring.transform.GetChild(0).gameObject);
        var (bc, bs) = h.ScreenRect(h.Find("b")!);
        Assert.True(Vector2.Distance(c, bc) < 2 && size.X > bs.X && size.X < bs.X + 4 * FocusNavigator.RingPad, $"{c} {size} vs {bc} {bs}");

        // An empty spot: the nearest button begins at about x = 240, so the tap only switches back
        // to touch.
        h.Tap(100, 100);
        Assert.False(h.Engine.Focus.Shown);
        Assert.False(ring.activeSelf);
    }

    [Fact]
    public void A_held_key_is_a_held_finger()
    {
        var (h, s) = Make(withPieces: true);
        h.Key(KeyCode.Tab);
        while (Focused(h) != "piece") h.Key(KeyCode.Tab);
        // A Pick is not released with its key: the piece stays in the hand until it is placed.
        h.Engine.Input.KeyDown(KeyCode.Return); h.Step(2);
        // The press reached the piece once, as a finger going down would.
        Assert.Equal(1, s.downs);
        h.Engine.Input.KeyUp(KeyCode.Return); h.Wait(1);
        // A full second after the key came up there is still no release.
        Assert.Equal(0, s.ups);
        Assert.True(h.Engine.Focus.Holding);
        // The focus offers only places while the piece is held.
        Assert.All(h.Engine.Focus.Targets(), t => Assert.Equal(FocusKind.Place, t.kind));
    }

    [Theory]
    [InlineData("right", 800, false)]
    [InlineData("left", -800, false)]
    [InlineData("escape", 0, true)]
    public void A_picked_piece_is_carried_to_a_place_or_back_with_escape(string key, float placeX, bool home)
    {
        var (h, s) = Make(withPieces: true);
        h.Key(KeyCode.Tab);
        while (Focused(h) != "piece") h.Key(KeyCode.Tab);
        // Taken before the pick, since Escape must bring the piece back exactly here.
        var start = h.ScreenRect(s.piece).centre;
        h.Key(KeyCode.Return);
        h.Step(2);
        Assert.True(h.Engine.Focus.Holding);
        if (home) h.Key(KeyCode.Escape);
        else { h.Key(key == "right" ? KeyCode.RightArrow : KeyCode.LeftArrow); h.Step(10); h.Key(KeyCode.Return); }
        // Carrying and letting go take some frames; the drop is checked after them.
        h.Step(12);
        Assert.True(s.dropped);
        Assert.False(h.Engine.Focus.Holding);
        Assert.Equal("Test", h.SceneName); // Escape while holding puts back, it does not leave
        // Canvas units become pixels by 720 / 1080, so 800 units are about 533 pixels. The height
        // does not change.
        var expected = home ? start : start + new Vector2(placeX * 720 / 1080f, 0);
        Assert.True(Vector2.Distance(s.dropAt, expected) < 1, $"{s.dropAt} vs {expected}");
        // The focus follows the piece to where it was put, so the player can pick it up again at
        // once.
        Assert.Equal("piece", Focused(h));
    }

    [Fact]
    public void Buttons_behind_a_dialog_are_left_out_and_the_focus_moves_to_it()
    {
        var (h, s) = Make();
        // Puts the focus on "a", which the dialog is about to cover.
        h.Key(KeyCode.RightArrow);
        s.dialog.SetActive(true);
        // One frame is enough for the focus to leave the covered button.
        h.Step();
        Assert.Equal(new[] { "ok" }, h.Engine.Focus.Targets().Select(t => t.obj.name));
        Assert.Equal("ok", Focused(h));
        h.Key(KeyCode.Return);
        h.Step(3);
        // Only "ok" was clicked: the press did not reach the button behind it.
        Assert.Equal(new[] { "ok" }, s.clicks);
        // Closing the dialog brings the six buttons back as targets.
        Assert.Equal(6, h.Engine.Focus.Targets().Count);
    }

    [Fact]
    public void Scanning_steps_by_itself_and_a_click_selects_without_reaching_the_game()
    {
        var (h, s) = Make();
        var f = h.Engine.Focus;
        f.Scanning = true;
        f.ScanSeconds = 1;
        // The first frame of scanning already shows the first target, without a key.
        h.Step();
        Assert.Equal("a", Focused(h));
        // The extra 0.05 s carries the wait safely past the step, and the next wait of 1.0 s keeps
        // that lead.
        h.Wait(1.05);
        Assert.Equal("b", Focused(h));
        h.Wait(1.0);
        Assert.Equal("c", Focused(h));
        // A click far from c selects c: the click itself presses nothing where it landed.
        var a = h.ScreenRect(h.Find("a")!).centre;
        h.Tap(a.X, a.Y);
        h.Step(3);
        Assert.Equal(new[] { "c" }, s.clicks);
        // Any key selects as well.
        h.Key(KeyCode.D);
        h.Step(3);
        Assert.Equal(new[] { "c", "c" }, s.clicks);
        // Each selection starts the step again.
        h.Wait(0.9);
        // Only 0.9 s have passed since the selection, so "c" stays. At 1.1 s comes "d", at 3.1 s
        // "f", and at 4.1 s the scan wraps round to "a".
        Assert.Equal("c", Focused(h));
        h.Wait(0.2);
        Assert.Equal("d", Focused(h));
        h.Wait(2.0);
        Assert.Equal("f", Focused(h));
        h.Wait(1.0);
        Assert.Equal("a", Focused(h));
        Assert.True(f.Shown);
    }

    [Fact]
    public void A_scene_that_claims_keys_keeps_them()
    {
        var (h, s) = Make();
        // The claim covers these two keys alone; the others still belong to the navigator.
        FocusKeys.Claim(h.Find("Canvas")!, KeyCode.Space, KeyCode.RightArrow);
        h.Key(KeyCode.RightArrow);
        Assert.False(h.Engine.Focus.Shown);
        // An unclaimed arrow still works and enters at "c". The claimed Space then clicks nothing,
        // while Return does.
        h.Key(KeyCode.LeftArrow);
        h.Key(KeyCode.Space);
        h.Step(3);
        Assert.Empty(s.clicks);
        h.Key(KeyCode.Return);
        h.Step(3);
        Assert.Equal(new[] { "c" }, s.clicks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ring_shown_or_scanning_allocates_nothing_in_steady_frames(bool scanning)
    {
        var (h, _) = Make(withPieces: true);
        h.Engine.Focus.Scanning = scanning;
        h.Engine.Focus.ScanSeconds = 1;
        h.Key(KeyCode.RightArrow);
        // Warm: a scan round has made the ring's picture for each target's size once.
        h.Step(scanning ? 660 : 120);
        // This counter covers the current thread only, which also runs the stepped frames. It is
        // read after the warm-up so that one-time work is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_still_ring_lets_the_scene_rest()
    {
        var (h, _) = Make();
        h.Key(KeyCode.RightArrow);
        h.Key(KeyCode.RightArrow);
        // Two arrows made the ring glide from "a" to "b"; the wait lets that end, and a ring at
        // rest must not keep the engine busy.
        h.Wait(1);
        Assert.True(h.Engine.IsIdle);
    }
}
