/*
 * Plays the hub, the parents' gate and several games through key presses, and checks where the
 * focus lands after each. Arrows and Tab move the focus, and Enter acts on the focused object. In
 * the puzzle and the face builder one Enter takes a piece and a second one on a place puts it
 * down. Walk steers the focus to a named place by its position on the screen, and Focused gives
 * the name the tests compare. Waits between keys matter, because scenes load and pieces travel
 * over several frames.
 */
using Funfold.Games.Shapes;

namespace Funfold.Tests.Shell;

/// <summary>The games played with keys only, as a child at a keyboard would: no pointer event at all.</summary>
public class KeyboardPlayTests
{
    /// <summary>
    /// Gives null when nothing has the focus, so a comparison fails with a readable message instead
    /// of an exception.
    /// </summary>
    private static string? Focused(GameHost h) => h.Engine.Focus.Focused?.name;

    [Fact]
    public void From_the_hub_right_and_enter_open_a_game_and_escape_comes_home()
    {
        using var h = TestHosts.Game("MainMenu");
        // The first arrow only brings the focus in, on btnGame1; the second one moves it.
        h.Key(KeyCode.RightArrow);
        Assert.Equal("btnGame1", Focused(h));
        h.Key(KeyCode.RightArrow);
        Assert.Equal("btnGame2", Focused(h));
        h.Key(KeyCode.Return);
        h.Step(5);
        Assert.Equal(Game2Scene.Name, h.SceneName);
        h.Key(KeyCode.Escape);
        h.Step(3);
        Assert.Equal("MainMenu", h.SceneName);
    }

    [Fact]
    public void The_parents_gate_opens_for_a_held_enter_and_not_for_a_press()
    {
        using var h = TestHosts.Game("MainMenu");
        // The arrow gives the focus a starting point, and Tab then steps on until the gate's
        // button has it.
        h.Key(KeyCode.RightArrow);
        while (Focused(h) != "btnParental") h.Key(KeyCode.Tab);
        // Key presses and lets go, so the four seconds that follow must not count as a hold.
        h.Key(KeyCode.Return);
        h.Wait(4);
        Assert.Equal("MainMenu", h.SceneName);
        // Down and up are sent apart here, which keeps the key held for four seconds, longer than
        // the gate asks.
        h.Engine.Input.KeyDown(KeyCode.Return);
        h.Wait(4);
        h.Engine.Input.KeyUp(KeyCode.Return);
        h.Step(5);
        Assert.NotEqual("MainMenu", h.SceneName);
    }

    [Fact]
    public void The_shape_puzzle_is_solved_to_its_win_layer_with_arrows_and_enter()
    {
        using var h = TestHosts.Game(Game2Scene.Name);
        var game = h.Find("Canvas")!.GetComponent<Game2_Puzzle_Shapes>()!;
        h.Key(KeyCode.RightArrow);
        Assert.Equal("btnEasy", Focused(h));
        h.Key(KeyCode.Return);
        h.Step(5);
        // Dealt: the focus goes to the first piece.
        Assert.Equal("Pieza0", Focused(h));
        var pieces = h.Find("listTouch")!.transform;
        var slots = h.Find("listRanures")!.transform;
        int wrongTried = 0;
        // Each pass either waits for the game to be ready or takes one piece and places it. The
        // guard ends the loop after 200 passes if the win layer never shows.
        for (int guard = 0; guard < 200 && !h.Find("WinLayer")!.activeSelf; guard++)
        {
            // A piece can be taken only while the game is running and the focus is on something of
            // kind Pick. Otherwise the pass waits a moment and looks again.
            if (game._STOP_GAME || h.Engine.Focus.Focused == null || h.Engine.Focus.Focused.GetComponent<FocusTarget>()?.kind != FocusKind.Pick)
            {
                // An arrow is sent only when the focus is nowhere useful; pressing one at other
                // times would move it off the piece.
                if (h.Engine.Focus.Focused?.GetComponent<FocusTarget>() == null) h.Key(KeyCode.RightArrow);
                h.Wait(0.1);
                continue;
            }
            var piece = h.Engine.Focus.Focused.transform;
            int slot = -1;
            // A piece belongs to the slot whose local position is the opposite of its first
            // child's, so that the two add up to zero. A child at (30, -20, 0) fits the slot at
            // (-30, 20, 0).
            for (int i = 0; i < slots.childCount; i++)
                if (VectorX.Same(piece.GetChild(0).localPosition + slots.GetChild(i).localPosition, Vector3.Zero)) slot = i;
            h.Key(KeyCode.Return);
            h.Step(2);
            Assert.True(h.Engine.Focus.Holding);
            // While a piece is held this field is its index among its siblings; after it comes
            // home the field is -1, as checked below.
            Assert.Equal(piece.GetSiblingIndex(), game.POS_PIEZA_ACTUAL);
            // The first piece goes to a wrong place once: it shakes and comes home, ready to be taken again.
            if (wrongTried == 0)
            {
                wrongTried++;
                // The slot after the right one is wrong for this piece, and the remainder wraps
                // slot 5 to slot 0.
                Walk(h, slots.GetChild((slot + 1) % 6).name);
                h.Key(KeyCode.Return);
                // Leaves time for the shake and the way back before the state is read.
                h.Wait(1.5);
                Assert.Equal(-1, game.POS_PIEZA_ACTUAL);
                Assert.Equal(0, game.ACIERTOS);
                Assert.Equal(piece.name, Focused(h));
                // Starts a new pass, so the same piece is taken again, this time to its own slot.
                continue;
            }
            Walk(h, slots.GetChild(slot).name);
            h.Key(KeyCode.Return);
            h.Wait(0.8);
        }
        // Six pieces were placed, and the wrong try added nothing.
        Assert.Equal(6, game.ACIERTOS);
        h.Wait(2.5);
        Assert.True(h.Find("WinLayer")!.activeSelf);
        // The win layer's buttons take the focus once they show; its home button goes home.
        for (int i = 0; i < 100 && !h.Find("WinLayer/menuExit")!.activeInHierarchy; i++) h.Wait(0.1);
        h.Key(KeyCode.RightArrow);
        Assert.NotNull(h.Engine.Focus.Focused);
        Assert.True(h.Engine.Focus.Focused!.transform.IsChildOf(h.Find("WinLayer")!.transform));
        Walk(h, "WinLayer/menuExit/btnExit");
        h.Key(KeyCode.Return);
        h.Step(5);
        Assert.Equal("MainMenu", h.SceneName);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1080, 1350)]
    public void The_face_builder_is_built_with_tab_and_enter(int w, int hgt)
    {
        using var h = TestHosts.Game("Game6_Face", seed: 5, size: new Vector2(w, hgt));
        string[] groups = { "ulls", "boques", "sombreros", "mans" };
        for (int phase = 0; phase < 4; phase++)
        {
            var model = h.Find($"cosMostra/{groups[phase]}_mostra")!.transform;
            // The model shows the wanted part as its one active child. Single throws if none or
            // several are active, so an unclear model fails the test.
            var wanted = Enumerable.Range(0, model.childCount).Select(i => model.GetChild(i).gameObject).Single(o => o.activeSelf).GetComponent<Image>()!.sprite!.name;
            // Each phase has four parts of its own: phase 2 looks at #8 to #11. The right one is
            // known by having the model's sprite.
            SceneObject Right() => Enumerable.Range(0, 4).Select(i => h.Find($"listTouch/#{4 * phase + i}")!).Single(o => o.GetComponent<Image>()!.sprite!.name == wanted);
            var right = Right();
            // Tabs until the part itself has the focus, with at most 20 presses. The comparison is
            // by object, not by name.
            for (int i = 0; i < 20 && h.Engine.Focus.Focused != right; i++) h.Key(KeyCode.Tab);
            Assert.Same(right, h.Engine.Focus.Focused);
            h.Key(KeyCode.Return);
            h.Step(2);
            // The figure is the one place: the focus is there at once.
            Assert.Equal("Podium", Focused(h));
            h.Key(KeyCode.Return);
            // The first three phases get 4.1 s before the checks and the next round. The last
            // needs only a moment, because its win layer is waited for after the loop.
            h.Wait(phase < 3 ? 4.1 : 0.2);
            var worn = h.Find($"cos/{groups[phase]}")!.transform;
            Assert.Equal(wanted, Enumerable.Range(0, worn.childCount).Select(i => worn.GetChild(i).gameObject).Single(o => o.activeSelf).GetComponent<Image>()!.sprite!.name);
            Assert.Equal(phase + 1, h.Find("Canvas")!.GetComponent<Funfold.Games.Face.Game6_Face>()!.FASE);
        }
        h.Wait(3.2);
        Assert.True(h.Find("WinLayer")!.activeSelf);
    }

    [Fact]
    public void Enter_scratches_a_card_with_a_rub_and_turns_a_drum()
    {
        using (var h = TestHosts.Game("Game11_Memory"))
        {
            h.Wait(2);
            h.Key(KeyCode.RightArrow);
            Assert.Equal("cartaExemple", Focused(h));
            h.Key(KeyCode.Return);
            h.Wait(1.5);
            // One Enter must rub off more than half of the card, with no finger or mouse involved.
            Assert.True(h.Find("cartaExemple/ScratchCard")!.GetComponent<ScratchCard>()!.scratchedFraction > 0.5f);
        }
        using (var h = TestHosts.Game("Game8_Rotar"))
        {
            var game = h.Find("Canvas")!.GetComponent<Funfold.Games.Drums.Game8_Rotar>()!;
            // Waits up to 15 seconds for the game to start taking input.
            for (int i = 0; i < 30 && game._STOP_GAME; i++) h.Wait(0.5);
            // ToArray makes a copy, so the old positions stay as they were when the drum turns.
            var before = game.selectedPos.ToArray();
            h.Key(KeyCode.RightArrow);
            Assert.Equal("Zona0", Focused(h));
            h.Key(KeyCode.Return);
            h.Wait(1.5);
            Assert.NotEqual(before[0], game.selectedPos[0]);
            // The other drums must stay where they were.
            Assert.Equal(before[1..], game.selectedPos[1..]);
        }
    }

    /// <summary>Arrows to a place, as a child finds it: the nearest step that brings the focus closer.</summary>
    private static void Walk(GameHost h, string place)
    {
        // The goal is measured once, so the place must stand still during the walk. Something must
        // already have the focus when this is called.
        var goal = h.ScreenRect(h.Find(place)!).centre;
        var target = h.Find(place)!;
        place = target.name;
        for (int i = 0; i < 10 && h.Engine.Focus.Focused != target; i++)
        {
            var at = h.ScreenRect(h.Engine.Focus.Focused!).centre;
            var d = goal - at;
            // Presses along the axis with the larger gap, and Y grows upwards: a gap of (300, -40)
            // gives Right, and (10, -80) gives Down. Equal gaps go to the vertical keys.
            h.Key(MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? KeyCode.RightArrow : KeyCode.LeftArrow) : (d.Y > 0 ? KeyCode.UpArrow : KeyCode.DownArrow));
        }
        Assert.Same(target, h.Engine.Focus.Focused);
        h.Step(10);
    }
}
