/*
 * Plays the six-piece shape puzzle through a simulated host, using pointer input and stepped time,
 * and checks the scene, the sounds and the stored picture number. Start builds the host, picks a
 * difficulty and returns a Board, which turns piece and slot indexes into live transforms and
 * drags. A drop on a slot sets _STOP_GAME until its animation ends, so tests must wait before the
 * next move. Each test disposes the host it started, and the sound history is drained first
 * wherever an exact list of sounds is asserted.
 */
using Funfold.Games.Shapes;

namespace Funfold.Tests.Puzzles;

public class ShapePuzzleTests
{
    /// <summary>
    /// Keeps only the host and looks objects up anew on each call, so positions are current. Find
    /// must also return inactive objects, because tests read activeSelf on hidden pieces, slots and
    /// layers.
    /// </summary>
    private sealed class Board(GameHost host)
    {
        public readonly GameHost Host = host;
        public Game2_Puzzle_Shapes Game => Host.Find("Canvas")!.GetComponent<Game2_Puzzle_Shapes>()!;
        public Transform Piece(int k) => Host.Find($"listTouch/#{k}")!.transform;
        public Transform Slot(int i) => Host.Find($"listRanures/#{i}")!.transform;
        /// <summary>
        /// Drops Z and uses the world position directly as a pointer position, so this relies on
        /// world units being screen pixels.
        /// </summary>
        public Vector2 At(Transform t) => new(t.position.X, t.position.Y);

        /// <summary>The slot that takes piece k.</summary>
        public int SlotOf(int k)
        {
            // A piece fits the slot whose local position cancels that of the piece's first child:
            // a child at (-200, 100) belongs to a slot at (200, -100), since the sum is zero.
            // Shape names would not do, as pieces share shapes on the harder settings.
            for (int i = 0; i < 6; i++)
                if (VectorX.Same(Piece(k).GetChild(0).localPosition + Slot(i).localPosition, Vector3.Zero)) return i;
            throw new InvalidOperationException("piece without a slot");
        }

        public string ShapeOf(Transform t) => t.gameObject.GetComponent<RawImage>()!.texture!.name;

        public void Drag(int k, Vector2 to, int finger = 0) => Host.Drag(At(Piece(k)), to, 8, finger);

        public void Place(int k)
        {
            // Right after a correct drop _STOP_GAME is still set; the wait lets the landing
            // finish, so callers can check the hidden piece or drag the next one at once.
            Drag(k, At(Slot(SlotOf(k))));
            Host.Wait(0.55);
        }
    }

    /// <summary>
    /// The difficulty indexes the button list, 0 to 2, and anything else throws. The default seed
    /// is fixed so that runs repeat. The caller must dispose the returned Board's Host.
    /// </summary>
    private static Board Start(int difficulty, string? prefs = null, int seed = 4, Vector2? size = null)
    {
        var host = TestHosts.Game("Game2_Puzzle_Shapes", prefsPath: prefs, seed: seed, size: size);
        host.Click(new[] { "DifficultLayer/btnEasy", "DifficultLayer/btnNormal", "DifficultLayer/btnHard" }[difficulty]);
        return new Board(host);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Six_right_drops_win_and_open_the_win_layer_two_seconds_later(int difficulty)
    {
        var b = Start(difficulty);
        using var host = b.Host;
        Assert.False(host.Find("DifficultLayer")!.activeSelf);
        var shapes = Enumerable.Range(0, 6).Select(k => b.ShapeOf(b.Piece(k))).ToArray();
        // Easy gives each piece its own shape, normal gives three shapes used twice, and hard
        // gives one shape to all six.
        Assert.Equal(difficulty switch { 0 => 6, 1 => 3, _ => 1 }, shapes.Distinct().Count());
        if (difficulty == 1) Assert.All(shapes.GroupBy(s => s), g => Assert.Equal(2, g.Count()));
        for (int k = 0; k < 6; k++)
        {
            // The slot index is needed after the drop too, because the shadow shares the slot's
            // number and not the piece's.
            int slot = b.SlotOf(k);
            b.Place(k);
            Assert.False(b.Piece(k).gameObject.activeSelf);
            Assert.False(b.Slot(slot).gameObject.activeSelf);
            Assert.False(host.Find($"zonaObjectesSombra/#{slot}")!.activeSelf);
        }
        Assert.Equal(6, b.Game.ACIERTOS);
        Assert.True(b.Game._STOP_GAME);
        Assert.Equal(1, PlayerPrefs.GetInt("GAME2"));
        Assert.False(GameHelper.SHOW_HELP);
        var played = host.Engine.Audio.History;
        Assert.Equal(6, played.Count(n => n == "place"));
        Assert.Contains("sparkle", played);
        // The last Place has already spent 0.55 s, so the two waits pin the opening to between 1.9
        // and 2.05 s after it returned.
        host.Wait(1.9);
        Assert.False(host.Find("WinLayer")!.activeSelf);
        host.Wait(0.15);
        Assert.True(host.Find("WinLayer")!.activeSelf);
    }

    [Fact]
    public void A_wrong_slot_shakes_five_times_in_under_a_second_then_sends_the_piece_home()
    {
        var b = Start(2); // one shape for all: only the picture decides
        using var host = b.Host;
        // The remainder keeps the neighbour in range: when the right slot is 5, the wrong one is
        // 0.
        int k = 0, right = b.SlotOf(0), wrong = (right + 1) % 6;
        var home = b.Piece(k).localPosition;
        // Empties the list of sounds heard during start-up, so the later assertion sees just those
        // of this drag.
        host.Engine.Audio.DrainPlayed();
        b.Drag(k, b.At(b.Slot(wrong)));
        Assert.True(b.Game._STOP_GAME);
        var angles = new List<float>();
        // Sixty frames make one second. DeltaAngle turns an Euler angle such as 353 into -7,
        // without which Min and Max would not show the swing to both sides.
        for (int f = 0; f < 60; f++) { host.Step(); angles.Add(Mathf.DeltaAngle(0, b.Piece(k).eulerAngles.Z)); }
        // Swings of -7, +14, -14, +14, -14 degrees: the piece rocks between -7 and +7.
        Assert.Equal(-7f, angles.Min(), 1);
        Assert.Equal(7f, angles.Max(), 1);
        // The running sum of the swings is -7, 7, -7, 7, -7, so the low end comes up three times
        // and at least two samples must fall near it.
        Assert.True(angles.Count(a => a < -6.5f) >= 2);
        Assert.False(b.Game._STOP_GAME);
        Approx.Near(home, b.Piece(k).localPosition);
        Assert.Equal(0f, Mathf.DeltaAngle(0, b.Piece(k).eulerAngles.Z), 3);
        Assert.Equal(new[] { "pop", "buzz", "back" }, host.Engine.Audio.DrainPlayed());
        Assert.True(b.Piece(k).gameObject.activeSelf);
        Assert.Equal(0, b.Game.ACIERTOS);
    }

    [Fact]
    public void A_drop_on_no_slot_jumps_home_at_once_without_a_shake()
    {
        var b = Start(1);
        using var host = b.Host;
        var home = b.Piece(3).localPosition;
        host.Engine.Audio.DrainPlayed();
        b.Drag(3, new Vector2(620, 640));
        // No time is stepped after the release, so the piece must be home within the drop itself.
        Approx.Near(home, b.Piece(3).localPosition);
        Assert.False(b.Game._STOP_GAME);
        Assert.Equal(new[] { "pop", "back" }, host.Engine.Audio.DrainPlayed());
    }

    [Fact]
    public void The_low_edges_of_a_slot_square_count_and_the_high_edges_do_not()
    {
        // At the reference size one canvas unit is one pixel, so the edges are exact numbers.
        var b = Start(1, size: new Vector2(1920, 1080));
        using var host = b.Host;
        int k = 2, slot = b.SlotOf(k);
        // Half a slot's side in pixels, measured on slot 0 and used for whichever slot is tested.
        // With a centre at 500 and a half of 100, a drop at 400 counts and one at 600 does not.
        float half = b.Game.listRanures!.transform.GetChild(0).gameObject.GetComponent<RectTransform>()!.rect.height * b.Game._SCALE_FACTOR / 2;
        var s = b.At(b.Slot(slot));
        // Exactly on the high edge: misses this slot (and any other), so the piece goes home.
        b.Drag(k, s + new Vector2(half, 0));
        Assert.True(b.Piece(k).gameObject.activeSelf);
        Assert.False(b.Game._STOP_GAME);
        // Exactly on the low corner: taken.
        b.Drag(k, s - new Vector2(half, half));
        // A wrong slot would set _STOP_GAME as well, so only the piece being hidden after the wait
        // proves that the drop was accepted.
        Assert.True(b.Game._STOP_GAME);
        host.Wait(0.6);
        Assert.False(b.Piece(k).gameObject.activeSelf);
    }

    [Fact]
    public void A_second_finger_neither_moves_nor_drops_the_held_piece_nor_picks_another()
    {
        var b = Start(1);
        using var host = b.Host;
        var start = b.At(b.Piece(0));
        host.Down(start.X, start.Y, 0);
        var other = b.At(b.Piece(1));
        host.Down(other.X, other.Y, 1);
        host.Move(100, 100, 1);
        host.Up(100, 100, 1);
        // Finger 1 has pressed on another piece, moved and lifted by now, yet piece 0 and finger 0
        // must still be the recorded holder.
        Assert.Equal(0, b.Game.POS_PIEZA_ACTUAL);
        Assert.Equal(0, b.Game.fingerID);
        Assert.Equal(start, b.At(b.Piece(0)));
        var target = b.At(b.Slot(b.SlotOf(0)));
        host.Move(target.X, target.Y, 0);
        host.Up(target.X, target.Y, 0);
        host.Wait(0.6);
        Assert.Equal(1, b.Game.ACIERTOS);
    }

    [Theory]
    [InlineData(1080, 1350, true)]
    [InlineData(1080, 1920, true)]
    [InlineData(1024, 768, false)]
    [InlineData(2560, 1080, false)]
    public void A_tall_window_puts_the_pieces_under_the_board_and_the_puzzle_still_plays_to_a_win(int w, int h, bool portrait)
    {
        var b = Start(1, size: new Vector2(w, h));
        using var host = b.Host;
        // ScreenRect gives a centre and a size, so half the size is taken off to reach the board's
        // lower edge and added to reach its right edge. Y grows upwards.
        var (board, size) = host.ScreenRect(host.Find("listRanures")!);
        for (int k = 0; k < 6; k++)
        {
            var piece = b.At(b.Piece(k));
            if (portrait) Assert.True(piece.Y < board.Y - size.Y / 2, $"piece {k} beside the board");
            else Assert.True(piece.X > board.X + size.X / 2, $"piece {k} under the board");
            Assert.InRange(piece.X, 0, w);
            Assert.InRange(piece.Y, 0, h);
        }
        for (int k = 0; k < 6; k++) b.Place(k);
        Assert.Equal(6, b.Game.ACIERTOS);
    }

    [Fact]
    public void Help_is_refused_while_a_piece_is_held_and_the_piece_lets_go_as_usual()
    {
        var b = Start(1);
        using var host = b.Host;
        var at = b.At(b.Piece(2));
        // Holding with finger 1 shows that the holder's id need not be 0.
        host.Down(at.X, at.Y, id: 1);
        Assert.Equal(2, b.Game.POS_PIEZA_ACTUAL);
        host.Click("btnHelp");
        Assert.True(host.Find("btnHelp")!.activeSelf);
        Assert.False(host.Find("helpAnimation")!.activeSelf);
        // Three pixels from the start is still off every slot, so this is a plain miss that clears
        // the held index and leaves the game running.
        host.Up(at.X + 3, at.Y, id: 1);
        Assert.Equal(-1, b.Game.POS_PIEZA_ACTUAL);
        Assert.False(b.Game._STOP_GAME);
    }

    [Theory]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(1920, 1080, 1280, 720)]
    public void The_drop_tolerance_follows_the_window_after_a_resize(int w0, int h0, int w1, int h1)
    {
        var b = Start(1, size: new Vector2(w0, h0));
        using var host = b.Host;
        host.Engine.SetScreenSize(new Vector2(w1, h1));
        // One frame lets the game take up the new size before positions are read.
        host.Step();
        int k = 0, slot = b.SlotOf(k);
        // Worked out from the canvas scale and not from the game's own _SCALE_FACTOR, so a factor
        // left over from the old size would show. A half of 150 at scale 1 becomes 100 at scale
        // 2/3.
        float half = Game2Scene.SlotSize / 2 * host.Find("Canvas")!.GetComponent<Canvas>()!.scaleFactor;
        // Just inside the slot's square at the new size: taken. Just outside: goes home.
        b.Drag(k, b.At(b.Slot(slot)) + new Vector2(half - 2, 0));
        host.Wait(0.6);
        Assert.False(b.Piece(k).gameObject.activeSelf);
        int j = 1;
        b.Drag(j, b.At(b.Slot(b.SlotOf(j))) + new Vector2(half + 2, half + 2));
        host.Wait(0.1);
        Assert.True(b.Piece(j).gameObject.activeSelf);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1350)]
    [InlineData(1080, 1920)]
    [InlineData(800, 600)]
    public void No_button_covers_a_waiting_piece_at_any_window_shape(int w, int h)
    {
        var b = Start(1, size: new Vector2(w, h));
        using var host = b.Host;
        foreach (var button in new[] { "btnHelp", "btnExit" })
        {
            var (bc, bs) = host.ScreenRect(host.Find(button)!);
            for (int k = 0; k < 6; k++)
            {
                var (pc, ps) = host.ScreenRect(b.Piece(k).gameObject);
                ps *= 1.1f; // lifted
                // Two rectangles are clear of each other when, on either axis, their centres are
                // at least half the summed sizes apart: widths of 100 and 150 need 125.
                bool apart = MathF.Abs(bc.X - pc.X) >= (bs.X + ps.X) / 2 || MathF.Abs(bc.Y - pc.Y) >= (bs.Y + ps.Y) / 2;
                Assert.True(apart, $"{button} over piece {k} at {w}x{h}");
            }
        }
    }

    [Fact]
    public void Help_is_refused_while_busy_or_before_a_difficulty_and_once_used_stays_hidden()
    {
        // Start is bypassed because it would choose a difficulty, and the first check needs that
        // choice still open.
        using var host = TestHosts.Game("Game2_Puzzle_Shapes");
        var game = host.Find("Canvas")!.GetComponent<Game2_Puzzle_Shapes>()!;
        game.OnTouchHelp();
        Assert.True(host.Find("btnHelp")!.activeSelf); // still choosing
        host.Click("DifficultLayer/btnNormal");
        var b = new Board(host);
        b.Drag(0, b.At(b.Slot(b.SlotOf(0))));
        host.Click("btnHelp"); // during the glide
        Assert.True(host.Find("btnHelp")!.activeSelf);
        host.Wait(0.6);
        host.Click("btnHelp");
        Assert.False(host.Find("btnHelp")!.activeSelf);
        Assert.True(host.Find("helpAnimation")!.activeSelf);
        Assert.True(game._STOP_GAME);
        host.Wait(2.6);
        // Help switches off the slot pictures but leaves the slot objects active, which is why
        // drops still work afterwards.
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(b.Slot(i).gameObject.GetComponent<RawImage>()!.enabled));
        // Holds only while the layout puts piece 0 in some other slot, since a filled slot is
        // deactivated.
        Assert.True(b.Slot(1).gameObject.activeSelf);
        host.Wait(2.5);
        Assert.False(game._STOP_GAME);
        Assert.False(host.Find("helpAnimation")!.activeSelf);
        b.Place(1); // slots still take drops
        // Counts piece 0, placed before help, and piece 1.
        Assert.Equal(2, game.ACIERTOS);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(25, 26)]
    [InlineData(26, 0)]
    [InlineData(27, 1)]
    [InlineData(-3, 1)]
    public void The_stored_picture_advances_after_a_win_and_wraps(int stored, int after)
    {
        using var dir = new TempDir();
        var prefs = dir.File("prefs.json");
        // The file must exist before Start, because the level is checked as soon as the game is
        // up.
        File.WriteAllText(prefs, $"{{\"ints\":{{\"GAME2\":{stored}}}}}");
        var b = Start(0, prefs);
        using var host = b.Host;
        // Valid numbers run from 0 to 26. Both 27 and -3 are played as 0 and so store 1 after the
        // win, while 26 wraps to 0.
        int expectedLevel = stored is >= 0 and < 27 ? stored : 0;
        Assert.Equal(expectedLevel, b.Game.LEVEL);
        // Picture names count from one with two digits, so a stored 25 shows level26.
        Assert.Equal($"level{expectedLevel + 1:00}", host.Find("levelImageBackground")!.GetComponent<Image>()!.sprite!.name);
        for (int k = 0; k < 6; k++) b.Place(k);
        Assert.Equal(after, PlayerPrefs.GetInt("GAME2"));
        // Loading again before the second read checks the saved value and not just the one in
        // memory.
        host.Engine.Prefs.Load();
        Assert.Equal(after, PlayerPrefs.GetInt("GAME2"));
    }

    [Fact]
    public void Touches_that_begin_off_every_piece_or_end_outside_the_window_break_nothing()
    {
        var b = Start(1);
        using var host = b.Host;
        host.Tap(5, 5);
        Assert.Equal(-1, b.Game.POS_PIEZA_ACTUAL);
        var home = b.Piece(4).localPosition;
        b.Drag(4, new Vector2(-500, 3000));
        Approx.Near(home, b.Piece(4).localPosition);
        Assert.Equal(-1, b.Game.POS_PIEZA_ACTUAL);
        Assert.Equal(-1, b.Game.fingerID);
    }

}
