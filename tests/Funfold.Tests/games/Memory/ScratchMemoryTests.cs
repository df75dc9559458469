/*
 * Plays a scratch-card memory game with simulated fingers and checks the cards, the touch slots,
 * the sounds and the timing of each sequence. Start opens the game and, unless told not to,
 * scratches away the intro; Table then finds cards by number and scribbles over their covers.
 * Lifting the finger is what makes the game judge a card: above the limit it opens, and a second
 * open card starts the sequence for a right or a wrong pair. STOP_GAME holds during that sequence
 * and during help, so tests have to wait for it to clear before the next turn.
 */
using static Funfold.Tests.ScreenRects;
using Funfold.Games.Memory;

namespace Funfold.Tests.Puzzles;

/// <summary>
/// Waits are written as a moment after an event minus TimeNow, so the frames already stepped in
/// between do not add up to a drift. A delay is checked by looking shortly before and shortly after
/// it is due.
/// </summary>
public class ScratchMemoryTests
{
    /// <summary>
    /// Does not dispose the host, so each test takes Host into a using variable of its own.
    /// </summary>
    private sealed class Table(GameHost host)
    {
        public readonly GameHost Host = host;
        public Game11_Memory Game => Host.Find("Canvas")!.GetComponent<Game11_Memory>()!;
        public int Count => Game.listaCartas.Count;
        public SceneObject Part(int i, string name) => Game.listaCartas[i].transform.Find(name)!.gameObject;
        public ScratchCard Scratch(int i) => Part(i, "ScratchCard").GetComponent<ScratchCard>()!;
        /// <summary>
        /// The name of the texture is what tells cards apart; two cards with the same name make a
        /// pair.
        /// </summary>
        public string Picture(int i) => Part(i, "Interior").transform.Find("Imatge")!.gameObject.GetComponent<RawImage>()!.texture!.name;
        public string Number(int i) => Part(i, "Ajuda").GetComponent<Text>()!.text;
        public bool Covered(int i) => Part(i, "Tapa").activeSelf;
        public Rect Cover(int i) => Part(i, "Tapa").GetComponent<RectTransform>()!.ScreenRect();
        public Rect CardRect(int i) => Game.listaCartas[i].GetComponent<RectTransform>()!.ScreenRect();
        /// <summary>
        /// Single throws unless exactly one other card has the picture, so each use also checks
        /// that the pairs are complete.
        /// </summary>
        public int Partner(int i) => Enumerable.Range(0, Count).Single(k => k != i && Picture(k) == Picture(i));
        /// <summary>
        /// Takes the first card that is still covered and shows another picture. It throws when
        /// none is left, so it suits only a board with several pairs still to find.
        /// </summary>
        public int Stranger(int i) => Enumerable.Range(0, Count).First(k => Covered(k) && k != i && Picture(k) != Picture(i));
        /// <summary>
        /// Empties the host's list, so each call returns only what was played since the last one.
        /// The scratching noise is dropped, as it depends on the strokes and not on the game's
        /// rules.
        /// </summary>
        public string[] Sounds() => Host.Engine.Audio.DrainPlayed().Where(n => n != "scratch").ToArray();

        /// <summary>A finger zigzags over the middle of a rectangle, row by row; lifted at the end unless told not to.</summary>
        public void Scribble(Rect r, int rows, int finger = 0, bool lift = true, float share = 1f)
        {
            // Keeps 4 % away from the edges and puts each row in the middle of its strip. On a
            // cover 100 high with its foot at 0, two rows and a share of 0.5 give a top of 96 and
            // a span of 46, so the rows run at 84.5 and 61.5 and the lower half stays untouched.
            float x0 = r.xMin + r.width * 0.04f, x1 = r.xMax - r.width * 0.04f;
            float top = r.yMax - r.height * 0.04f, span = (r.height * 0.92f) * share;
            for (int row = 0; row < rows; row++)
            {
                float y = top - span * (row + 0.5f) / rows;
                for (int k = 0; k <= 8; k++)
                {
                    float x = row % 2 == 0 ? x0 + (x1 - x0) * k / 8 : x1 - (x1 - x0) * k / 8;
                    // Only the very first point is a press. The rest are moves, with the direction
                    // turning at each row, so the whole scribble is one stroke and the game judges
                    // the card once, at the lift.
                    if (row == 0 && k == 0) Host.Down(x, y, finger); else Host.Move(x, y, finger);
                }
            }
            if (lift) Host.Up(x1, top - span, finger);
        }

        /// <summary>
        /// Six rows over the whole cover take off more than the limit, and the lift at the end
        /// makes the card open.
        /// </summary>
        public void Open(int i) => Scribble(Cover(i), 6);

        public void SkipIntro()
        {
            // Three rows clear more than the third the intro asks for, and the wait outlasts the 2
            // s before it hides. Sounds and log are emptied last, so a test starts with nothing
            // left over from the intro.
            var sample = Host.Find("intro/cartaExemple/Tapa")!.GetComponent<RectTransform>()!.ScreenRect();
            Scribble(sample, 3);
            Host.Wait(2.1);
            Assert.False(Host.Find("intro")!.activeSelf);
            Host.Engine.Audio.DrainPlayed();
            Host.Engine.Log.Drain();
        }
    }

    /// <summary>
    /// The caller owns the returned table's host and must dispose it. With skipIntro false the
    /// intro still lies over the board and keeps touches from the cards.
    /// </summary>
    private static Table Start(int seed = 5, Vector2? size = null, bool skipIntro = true)
    {
        var t = new Table(TestHosts.Game("Game11_Memory", seed: seed, size: size));
        if (skipIntro) t.SkipIntro();
        return t;
    }

    [Theory]
    [InlineData(1, 1280, 720)]
    [InlineData(2, 800, 600)]
    [InlineData(3, 2560, 1080)]
    [InlineData(4, 1080, 1350)]
    [InlineData(5, 1024, 768)]
    public void Four_pictures_lie_twice_each_in_a_four_by_two_grid_on_its_side_in_a_tall_window_clear_of_the_buttons(int seed, int w, int h)
    {
        var t = Start(seed, new Vector2(w, h), skipIntro: false);
        using var host = t.Host;
        var g = t.Game;
        Assert.Equal((4, 2, 4), (g.COLS, g.ROWS, g.ACIERTO_TO_WIN));
        Assert.Equal(8, t.Count);
        Assert.Equal(Enumerable.Range(0, 8).Select(i => "Carta" + i), g.listaCartas.Select(c => c.name));

        // The first four pictures of the shuffled set, each on two cards, with the pair's number 1 to 4.
        var used = g.texturasCartas.Take(4).Select(x => x.name).ToArray();
        Assert.Equal(used.OrderBy(n => n), Enumerable.Range(0, 8).Select(t.Picture).Distinct().OrderBy(n => n));
        // The number on a card is one more than the picture's place in the shuffled set, so a card
        // marked 3 must show used[2].
        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal(used[int.Parse(t.Number(i)) - 1], t.Picture(i)));
        Assert.All(Enumerable.Range(0, 8).GroupBy(t.Picture), p => Assert.Equal(2, p.Count()));

        // All covered and waiting; nothing chosen.
        Assert.All(Enumerable.Range(0, 8), i =>
        {
            Assert.True(t.Covered(i) && t.Part(i, "TapaTop").activeSelf);
            Assert.False(t.Part(i, "Selected").activeSelf || t.Part(i, "Ajuda").activeSelf || t.Scratch(i).canScratch);
        });
        // A slot holds the index of a chosen card; -1 means empty, as 0 is a real card.
        Assert.Equal(new[] { -1, -1 }, g.cartaTouch);

        // Bottom row first, 20 units apart, inside the window, big enough, and no button over a card. A tall
        // window stands the grid on its side: two across, four up.
        float unit = host.Find("Canvas")!.GetComponent<Canvas>()!.scaleFactor;
        var rects = Enumerable.Range(0, 8).Select(t.CardRect).ToArray();
        // Only a window taller than it is wide turns the grid, so of the five sizes 1080 by 1350
        // alone gets two cards across.
        int across = h > w ? 2 : 4;
        // Counts the cards level with card 0, which gives the width of the first row without
        // trusting COLS; that stays 4 even when the grid is turned.
        Assert.Equal(across, rects.Count(r => MathF.Abs(r.center.Y - rects[0].center.Y) < 1));
        Assert.True(rects[0].center.Y < rects[across].center.Y && rects[0].center.X < rects[across - 1].center.X);
        // The gap is fixed in canvas units, so it is multiplied by the scale factor to compare it
        // with rectangles measured in pixels.
        Assert.Equal(20 * unit, rects[1].xMin - rects[0].xMax, 2);
        Assert.Equal(20 * unit, rects[across].yMin - rects[0].yMax, 2);
        // Equal margins on the left and right mean that the grid stands in the middle of the
        // window.
        Assert.Equal(rects[0].xMin, w - rects[across - 1].xMax, 1);
        // As big as the window allows: the grid fills the window's width or the board's height.
        Assert.True(rects[across - 1].xMax - rects[0].xMin > 0.8f * w || rects[7].yMax - rects[0].yMin > 0.6f * h, $"{w}x{h}: cards of {rects[0].width:0} px");
        var buttons = new[] { "btnHelp", "btnExit" }.Select(p => host.Find(p)!.GetComponent<RectTransform>()!.ScreenRect()).ToArray();
        foreach (var r in rects)
        {
            Assert.True(r.width >= 120, $"card {r.width} px");
            Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= w && r.yMax <= h, $"card {r} outside {w}x{h}");
            foreach (var b in buttons) Assert.False(Overlap(r, b), $"a button {b} covers card {r}");
        }
        Assert.All(buttons, b => Assert.True(b.width >= 64));
        var stars = host.Find("board/Estrelles")!.GetComponent<RectTransform>()!.ScreenRect();
        // Card 7 lies in the top row, so clearing it keeps the stars above the whole grid.
        Assert.True(stars.yMin > rects[7].yMax && stars.yMax <= h, $"the stars {stars} are not between the cards and the top");
        foreach (var b in buttons) Assert.False(Overlap(stars, b), $"a button {b} covers the stars {stars}");
        var mat = host.Find("board/Tapet")!.GetComponent<RectTransform>()!.ScreenRect();
        // Cards 0 and 7 are opposite corners, so reaching past both puts the mat under all eight.
        Assert.True(mat.xMin < rects[0].xMin && mat.yMin < rects[0].yMin && mat.xMax > rects[7].xMax && mat.yMax > rects[7].yMax);
        foreach (var b in buttons) Assert.False(Overlap(mat, b), $"a button {b} lies on the mat {mat}");

        // The intro's prompt reads clear of the stars, the buttons and its sample card, inside the window.
        var prompt = host.Find("intro/Prompt/Text")!.GetComponent<RectTransform>()!.ScreenRect();
        var sample = host.Find("intro/cartaExemple")!.GetComponent<RectTransform>()!.ScreenRect();
        foreach (var (what, r) in buttons.Select(b => ("a button", b)).Append(("the stars", stars)).Append(("the sample card", sample)))
            Assert.False(Overlap(prompt, r), $"{w}x{h}: the prompt {prompt} stands over {what} {r}");
        Assert.True(prompt.yMin >= 0 && prompt.yMax <= h, $"{w}x{h}: the prompt {prompt} is cut off");
    }

    [Fact]
    public void The_intro_waits_for_a_third_of_its_sample_then_praises_and_hides_two_seconds_later()
    {
        var t = Start(skipIntro: false);
        using var host = t.Host;
        var intro = host.Find("intro")!;
        var init = intro.GetComponent<Game11_init>()!;
        var sample = host.Find("intro/cartaExemple/Tapa")!.GetComponent<RectTransform>()!.ScreenRect();

        // A voice says what to do, and says it again while nobody scratches.
        Assert.Equal(new[] { "scratchcard" }, host.Engine.Audio.DrainPlayed());
        // The instruction is heard again within 8.1 s. The drain before it makes sure this is a
        // second playing and not the first.
        host.Wait(8.1);
        Assert.Equal(new[] { "scratchcard" }, host.Engine.Audio.DrainPlayed());

        // The board under the intro takes no touch.
        var card = t.CardRect(0).center;
        // This same tap is repeated once the intro is gone and then takes the card, which shows
        // that the intro was what held it back.
        host.Tap(card.X, card.Y);
        Assert.Equal(-1, t.Game.cartaTouch[0]);

        // One stroke across the middle is not enough.
        t.Scribble(sample, 1, share: 0.3f);
        // A single row across the upper part clears between 5 and 30 %, below the third needed, so
        // even after the lift the intro must go on waiting.
        float first = init.scratchExemple!.scratchedFraction;
        Assert.InRange(first, 0.05f, 0.3f);
        Assert.False(init._STOP_INIT);
        Assert.False(intro.transform.GetChild(2).gameObject.activeSelf);

        // Scratching on until a third is gone: the praise shows in that very frame.
        host.Down(sample.xMin + 10, sample.yMax - 10);
        // The loop stops as soon as the intro is satisfied; 400 moves are only an upper bound.
        for (int k = 0; k < 400 && !init._STOP_INIT; k++)
        {
            // Looked at before each move while the flag is still down, so the praise cannot have
            // come early. Together with the check after the loop this pins it to the move that set
            // the flag.
            Assert.False(intro.transform.GetChild(2).gameObject.activeSelf);
            // Walks in rows of sixteen points, each row a tenth of the height lower and every
            // second one backwards. For k = 20 that is row 1, with u = 4/15 and v = 0.1, so x lies
            // 11/15 of the way across.
            float u = (k % 16) / 15f, v = (k / 16) / 10f;
            host.Move(sample.xMin + sample.width * (k / 16 % 2 == 0 ? u : 1 - u), sample.yMax - sample.height * v);
        }
        Assert.True(init._STOP_INIT);
        // The upper bound shows that the intro reacts while the finger is still down and does not
        // wait for the lift.
        Assert.InRange(init.scratchExemple.scratchedFraction, 0.3f, 0.4f);
        Assert.True(intro.transform.GetChild(2).gameObject.activeSelf);
        // The two seconds count from the praise and not from the lift that follows it.
        double praised = host.TimeNow;
        host.Up(sample.center.X, sample.center.Y);
        Assert.Equal(new[] { "sparkle", "praise0" }, host.Engine.Audio.DrainPlayed().Where(n => n != "scratch"));
        host.Wait(praised + 1.95 - host.TimeNow);
        Assert.True(intro.activeSelf);
        host.Wait(praised + 2.05 - host.TimeNow);
        Assert.False(intro.activeSelf);

        host.Tap(card.X, card.Y);
        Assert.Equal(0, t.Game.cartaTouch[0]);
        Assert.True(t.Scratch(0).canScratch);

        // Left alone with a card chosen, the board comes to rest, so the window can sleep.
        host.Wait(Engine.AmbientSeconds + 1);
        host.Step(2);
        // A chosen card must not keep an animation or timer running, or the engine would never
        // count as idle.
        Assert.True(host.Engine.IsIdle, "something on the board keeps moving with nobody there");
    }

    [Fact]
    public void Scratching_open_both_cards_of_each_pair_keeps_them_open_and_four_pairs_open_the_win_layer_two_seconds_after()
    {
        var t = Start();
        using var host = t.Host;
        var g = t.Game;
        var done = new HashSet<int>();
        for (int pair = 1; pair <= 4; pair++)
        {
            // Cards already matched are in done, so a is the first one still covered and b its
            // only partner.
            int a = Enumerable.Range(0, 8).First(i => !done.Contains(i)), b = t.Partner(a);
            t.Open(a);
            Assert.False(t.Covered(a));
            // Counts the cards opened in the current turn, so it also names the slot the next card
            // goes into. It returns to 0 as soon as the second card is judged.
            Assert.Equal(1, g.numTouch);
            Assert.Equal(t.Picture(a), g.nameTouch[0]);
            Assert.True(g.progressTapa[0] > g.limitProgress);
            Assert.False(g.STOP_GAME);
            Assert.Equal(new[] { "pop" }, t.Sounds());

            t.Open(b);
            double lifted = host.TimeNow;
            Assert.False(t.Covered(b));
            Assert.True(g.STOP_GAME);
            // The pair is counted at the lift itself, while its chime and star come later;
            // anything that reads ACIERTOS can be ahead of what the screen shows.
            Assert.Equal((0, pair), (g.numTouch, g.ACIERTOS));
            Assert.Equal(new[] { "pop" }, t.Sounds());
            Assert.False(t.Scratch(b).surface!.inputEnabled);

            // The sequence of a right pair, counted from the lift: the chime at about 0.8 s, with
            // the slots and their progress cleared by then, and the game free again at about 1.3
            // s. After the fourth pair the win layer follows at 2 s.
            host.Wait(lifted + 0.75 - host.TimeNow);
            Assert.Empty(t.Sounds());
            host.Wait(lifted + 0.85 - host.TimeNow);
            Assert.Equal(new[] { "chime" }, t.Sounds());
            foreach (int k in new[] { a, b }) Assert.Equal("AciertoCarta", t.Part(k, "Interior").GetComponent<Animator>()!.currentState);
            host.Step();
            // Shown stars must equal the pairs found, so each pair lights exactly one.
            Assert.Equal(pair, Enumerable.Range(0, 4).Count(k => host.Find($"board/Estrelles/Lloc{k}/Estrella")!.activeSelf));
            Assert.Equal((-1, -1), (g.cartaTouch[0], g.cartaTouch[1]));
            Assert.Equal((0f, 0f), (g.progressTapa[0], g.progressTapa[1]));
            host.Wait(lifted + 1.25 - host.TimeNow);
            Assert.True(g.STOP_GAME);
            host.Wait(lifted + 1.35 - host.TimeNow);
            Assert.False(g.STOP_GAME);
            done.Add(a); done.Add(b);
            Assert.All(done, k => Assert.False(t.Covered(k)));
            // The cards not yet matched must be untouched by the sequence, with both layers of
            // their cover in place.
            Assert.All(Enumerable.Range(0, 8).Where(k => !done.Contains(k)), k => Assert.True(t.Covered(k) && t.Part(k, "TapaTop").activeSelf));

            // The layer is examined only after the fourth pair.
            if (pair < 4) continue;
            Assert.False(host.Find("WinLayer")!.activeSelf);
            host.Wait(lifted + 1.95 - host.TimeNow);
            Assert.False(host.Find("WinLayer")!.activeSelf);
            host.Wait(lifted + 2.05 - host.TimeNow);
            Assert.True(host.Find("WinLayer")!.activeSelf);
        }

        // Every card is open: a touch finds no cover.
        host.Engine.Log.Drain();
        // Calls the click handler itself, since an open card has no cover left to tap. The card
        // must be refused with a log line and the slots stay empty.
        t.Game.OnClickCarta(3);
        Assert.Equal(-1, g.cartaTouch[0]);
        Assert.Single(host.Engine.Log.Drain(), l => l.Contains("already open"));
    }

    [Fact]
    public void A_wrong_pair_shakes_then_both_are_covered_again_whole_and_the_game_goes_on()
    {
        var t = Start();
        using var host = t.Host;
        var g = t.Game;
        int a = 0, b = t.Stranger(0);
        t.Open(a);
        t.Open(b);
        double lifted = host.TimeNow;
        Assert.True(g.STOP_GAME);
        // Opening a card sounds the same whether or not it matches; the verdict is heard only
        // later.
        Assert.Equal(new[] { "pop", "pop" }, t.Sounds());

        // The sequence of a wrong pair, counted from the lift: buzz and shake within 0.45 s, with
        // the pictures still in view, both cards covered by 0.95 s, and the game free again at
        // about 1.4 s.
        host.Wait(lifted + 0.45 - host.TimeNow);
        Assert.Equal(new[] { "buzz" }, t.Sounds());
        foreach (int k in new[] { a, b }) Assert.Equal("FalloCarta", t.Part(k, "Interior").GetComponent<Animator>()!.currentState);
        Assert.False(t.Covered(a) || t.Covered(b));

        host.Wait(lifted + 0.95 - host.TimeNow);
        foreach (int k in new[] { a, b })
        {
            Assert.True(t.Covered(k));
            Assert.Equal(0f, t.Scratch(k).scratchedFraction);
            // The middle of the mask must be fully opaque again. The fraction alone could be reset
            // while the scratched holes stayed visible.
            Assert.Equal(255, t.Scratch(k).surface!.AlphaAt(t.Scratch(k).surface!.maskWidth / 2, t.Scratch(k).surface!.maskHeight / 2));
        }
        Assert.All(Enumerable.Range(0, 8), k => Assert.True(t.Part(k, "TapaTop").activeSelf && !t.Part(k, "Selected").activeSelf));
        Assert.Equal((-1, -1), (g.cartaTouch[0], g.cartaTouch[1]));
        Assert.Equal(0, g.ACIERTOS);
        host.Wait(lifted + 1.35 - host.TimeNow);
        Assert.True(g.STOP_GAME);
        host.Wait(lifted + 1.45 - host.TimeNow);
        Assert.False(g.STOP_GAME);

        // The same cards can be taken again, and matched with their real partners.
        t.Open(a);
        t.Open(t.Partner(a));
        Assert.Equal(1, g.ACIERTOS);
    }

    [Fact]
    public void A_card_lifted_at_or_below_the_limit_stays_chosen_and_no_other_card_is_taken_until_it_is_done()
    {
        var t = Start();
        using var host = t.Host;
        var g = t.Game;
        int a = 2, b = 6;

        // Part of the cover, lifted: the card stays chosen and can be scratched on.
        t.Scribble(t.Cover(a), 2, share: 0.5f);
        float part = t.Scratch(a).scratchedFraction;
        Assert.InRange(part, 0.15f, 0.55f);
        // At the lift the card's fraction is stored in its slot; that stored value decides below
        // whether another card may be taken.
        Assert.Equal(part, g.progressTapa[0]);
        Assert.True(t.Covered(a) && t.Part(a, "Selected").activeSelf && t.Scratch(a).canScratch);
        Assert.False(g.STOP_GAME);
        Assert.Empty(t.Sounds());

        // Another card is refused, and so is a second finger on it while the first still scratches.
        var other = t.Cover(b).center;
        // Three refusals follow and are counted below: this tap, the renewed press on the chosen
        // card, and a second finger while the first is down. Two of them touch the other card,
        // hence two nudges.
        host.Tap(other.X, other.Y);
        var mine = t.Cover(a).center;
        host.Down(mine.X, mine.Y, 0);
        host.Down(other.X, other.Y, 1);
        host.Up(other.X, other.Y, 1);
        Assert.Equal((a, 0), (g.cartaTouch[0], g.numTouch));
        Assert.False(t.Part(b, "Selected").activeSelf || t.Scratch(b).canScratch);
        Assert.True(t.Covered(a));
        // Pressing the same card again is refused as well, and its scratching simply goes on.
        Assert.Equal(3, host.Engine.Log.Drain().Count(l => l.Contains("still being scratched")));
        // Each press on the other card is answered; the press on the chosen one is its scratching, and silent.
        Assert.Equal(new[] { "nudge", "nudge" }, t.Sounds());

        // Exactly at the limit is not enough to open, but it lets another card be taken, which wipes this one.
        g.limitProgress = t.Scratch(a).scratchedFraction;
        // The limit was set to the fraction now scratched, read after the last press because that
        // press may have removed more. Opening needs more than the limit and refusing another card
        // needs less, so exact equality falls between: the card stays shut, yet the next tap may
        // replace it.
        host.Up(mine.X, mine.Y, 0);
        Assert.True(t.Covered(a));
        Assert.Equal(g.limitProgress, g.progressTapa[0]);
        host.Tap(other.X, other.Y);
        // The new card takes over slot 0 instead of moving on to slot 1, because the first one
        // never opened.
        Assert.Equal(b, g.cartaTouch[0]);
        Assert.Equal(0f, t.Scratch(a).scratchedFraction);
        Assert.False(t.Scratch(a).canScratch);
        Assert.True(t.Part(b, "Selected").activeSelf && !t.Part(b, "TapaTop").activeSelf);

        // Anything over the limit opens the card.
        g.limitProgress = 0.6f;
        t.Open(b);
        Assert.False(t.Covered(b));
        Assert.Equal(new[] { "pop" }, t.Sounds());
    }

    /// <summary>
    /// The two sizes give the flat and the upright grid, so the movement is checked for both card
    /// layouts.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1080, 1350)]
    public void A_touch_out_of_turn_wiggles_the_chosen_card_shivers_the_touched_one_and_both_settle_where_they_were(int w, int h)
    {
        var t = Start(size: new Vector2(w, h));
        using var host = t.Host;
        var g = t.Game;
        int a = 1, b = 6;
        t.Scribble(t.Cover(a), 2, share: 0.5f);
        // Measured after the scratching and before the touch, as the places the cards have to
        // return to.
        var rest = Enumerable.Range(0, 8).Select(t.CardRect).ToArray();
        Transform Card(int i) => g.listaCartas[i].transform;
        string? State(int i) => g.listaCartas[i].GetComponent<Animator>()!.currentState;
        // Reads the turn about the screen's axis from the quaternion, which holds the sine and
        // cosine of half the angle: a Z of 0.0436 beside a W of 0.999 is about 5 degrees.
        float Turn(int i) { var q = Card(i).localRotation; return 2 * MathF.Atan2(q.Z, q.W) * Mathf.Rad2Deg; }
        // Uses the inner picture to follow the middle, as that moves visibly if the card turns
        // about a corner.
        Vector2 Middle(int i) => t.Part(i, "Interior").GetComponent<RectTransform>()!.ScreenRect().center;
        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal("Idle", State(i)));

        var other = t.Cover(b).center;
        host.Tap(other.X, other.Y);
        Assert.Equal(new[] { "nudge" }, t.Sounds());
        Assert.Equal((a, 0), (g.cartaTouch[0], g.numTouch));
        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal(i == a ? "Wiggle" : i == b ? "Nudge" : "Idle", State(i)));

        // Both move about their middles, the chosen one more, a little at a time, and come back to rest exactly.
        var size = rest[a].width;
        float turnA = 0, turnB = 0, step = 0, drift = 0, last = Turn(a);
        // Keeps the largest value of each measure over 45 frames, so the peak counts wherever it
        // falls. Step is the largest change between neighbouring frames and catches a jump that
        // the peak alone would hide.
        for (int f = 0; f < 45; f++)
        {
            host.Step();
            turnA = MathF.Max(turnA, MathF.Abs(Turn(a)));
            turnB = MathF.Max(turnB, MathF.Abs(Turn(b)));
            step = MathF.Max(step, MathF.Abs(Turn(a) - last));
            last = Turn(a);
            drift = MathF.Max(drift, Vector2.Distance(Middle(a), rest[a].center) + Vector2.Distance(Middle(b), rest[b].center));
        }
        Assert.InRange(turnA, 4, 9);
        Assert.InRange(turnB, 1, 3.5f);
        // Reaching the peak turn of 4 to 9 degrees in steps below 3 takes at least two frames, so
        // a sudden snap fails.
        Assert.True(step < 3, $"the chosen card turned {step}° in one frame");
        Assert.True(drift < size * 0.01f, $"a middle moved {drift} px");
        Assert.All(Enumerable.Range(0, 8), i =>
        {
            Assert.Equal("Idle", State(i));
            Assert.Equal(rest[i].center.X, t.CardRect(i).center.X, 2);
            Assert.Equal(rest[i].center.Y, t.CardRect(i).center.Y, 2);
            Assert.Equal(0, Turn(i), 2);
            Assert.Equal(1, Card(i).localScale.X, 4);
        });

        // The chosen card still scratches on and opens; once it is open, the next card is taken without a word.
        Assert.True(t.Scratch(a).canScratch && t.Scratch(a).scratchedFraction > 0.1f);
        t.Open(a);
        Assert.Equal(new[] { "pop" }, t.Sounds());
        host.Tap(other.X, other.Y);
        // The first card is open and keeps slot 0, so this one goes into slot 1 and counts as the
        // second of the turn.
        Assert.Equal(b, g.cartaTouch[1]);
        Assert.Empty(t.Sounds());
        Assert.Equal("Idle", State(a));

        // While a pair's sequence runs, touches are not answered: nothing is chosen then.
        t.Open(b);
        // Discards the sounds of opening the second card, so that only an answer to the next touch
        // could be heard.
        t.Sounds();
        var third = t.Cover(Enumerable.Range(0, 8).First(t.Covered)).center;
        host.Tap(third.X, third.Y);
        Assert.DoesNotContain("nudge", t.Sounds());
    }

    [Fact]
    public void Help_taken_mid_scratch_shows_every_pair_number_after_two_and_a_half_seconds_and_frees_the_game_at_five()
    {
        var t = Start();
        using var host = t.Host;
        var g = t.Game;
        int a = 1;
        t.Scribble(t.Cover(a), 2, share: 0.5f);
        host.Click("btnHelp");
        double opened = host.TimeNow;
        // Help raises the same flag that a pair's sequence does, which is why touches are refused
        // for as long as it runs.
        Assert.True(g.STOP_GAME && g._HELP_ACTIVE);
        Assert.False(host.Find("btnHelp")!.activeSelf);
        Assert.True(host.Find("helpAnimation")!.activeSelf);

        // Touches wait while the magnifier goes round the cards.
        var lupa = host.Find("helpAnimation/Lupa")!.transform;
        var visited = new HashSet<int>();
        var other = t.Cover(5).center;
        host.Tap(other.X, other.Y);
        for (int f = 0; f < 120; f++)
        {
            host.Step();
            var p = new Vector2(lupa.position.X, lupa.position.Y);
            // A card counts as visited only when the magnifier is within 2 pixels of its middle,
            // so passing over on the way elsewhere hardly counts. The set takes each card once,
            // however long the magnifier rests there.
            for (int k = 0; k < 8; k++) if (Vector2.Distance(p, t.CardRect(k).center) < 2) visited.Add(k);
        }
        Assert.True(visited.Count >= 3, $"the magnifier stopped over {visited.Count} cards");
        // The tap made at the start of help must neither have taken card 5 nor have driven the
        // half-scratched card out of its slot.
        Assert.Equal(a, g.cartaTouch[0]);
        Assert.False(t.Part(5, "Selected").activeSelf);

        // The numbers appear at 2.5 s and the game is free at 5 s, both counted from the click on
        // the help button, so the frames stepped above are part of the wait.
        host.Wait(opened + 2.45 - host.TimeNow);
        Assert.All(Enumerable.Range(0, 8), k => Assert.False(t.Part(k, "Ajuda").activeSelf));
        host.Wait(opened + 2.55 - host.TimeNow);
        Assert.All(Enumerable.Range(0, 8), k => Assert.True(t.Part(k, "Ajuda").activeSelf));
        host.Wait(opened + 4.95 - host.TimeNow);
        Assert.True(g.STOP_GAME);
        host.Wait(opened + 5.05 - host.TimeNow);
        Assert.False(g.STOP_GAME);
        Assert.False(host.Find("helpAnimation")!.activeSelf);

        // The half-scratched card is still the one being scratched, and the numbers stay for good.
        Assert.Equal(a, g.cartaTouch[0]);
        Assert.True(t.Part(a, "Selected").activeSelf && t.Scratch(a).scratchedFraction > 0.1f);
        t.Open(a);
        t.Open(t.Partner(a));
        // Lets the sequence of the right pair run out, to show that its clean-up does not hide the
        // numbers or bring the help button back.
        host.Wait(2);
        Assert.All(Enumerable.Range(0, 8), k => Assert.True(t.Part(k, "Ajuda").activeSelf));
        Assert.False(host.Find("btnHelp")!.activeSelf);
    }

    [Fact]
    public void The_cheer_and_the_shake_glide_and_end_on_the_card_even_after_the_window_is_resized()
    {
        var t = Start();
        using var host = t.Host;
        // Resized after the cards were laid out, so an animation that still used positions from
        // the old window would throw the card off its place.
        host.Engine.SetScreenSize(new Vector2(1024, 768));
        host.Step(2);
        var board = host.Find("board")!.GetComponent<RectTransform>()!.ScreenRect();
        Assert.All(Enumerable.Range(0, 8), k => Assert.True(board.Contains(t.CardRect(k).center)));

        // The wrong pair comes first and is covered again, so the right pair in the second pass
        // starts from a whole board with the same first card.
        foreach (bool right in new[] { false, true })
        {
            int a = Enumerable.Range(0, 8).First(t.Covered);
            int b = right ? t.Partner(a) : t.Stranger(a);
            t.Open(a);
            t.Open(b);
            var face = t.Part(a, "Interior").transform;
            // Distances are judged as shares of the card's width, so the limits hold for whatever
            // size the cards have after the resize.
            float size = t.CardRect(a).width;
            var rest = t.CardRect(a).center;
            Vector3 last = face.position;
            float biggest = 0, furthest = 0;
            for (int f = 0; f < 110; f++)
            {
                host.Step();
                // The longest move within one frame. It must stay below 6 % of the width, while
                // the card as a whole has to get more than 3 % away from its place; together they
                // ask for a glide that can be seen.
                biggest = MathF.Max(biggest, Vector3.Distance(last, face.position));
                furthest = MathF.Max(furthest, Vector2.Distance(new Vector2(face.position.X, face.position.Y), rest));
                last = face.position;
            }
            Assert.True(furthest > size * 0.03f, "the card did not move");
            Assert.True(biggest < size * 0.06f, $"the card jumped {biggest} px in a frame ({size} px card)");
            // The picture has to end where the card itself lies and at its normal size; a leftover
            // offset would add up over several turns.
            Assert.Equal(rest.X, face.position.X, 1);
            Assert.Equal(rest.Y, face.position.Y, 1);
            Assert.Equal(Vector3.One, face.localScale);
            // Outlasts the rest of the sequence, so the game accepts touches again when the second
            // pass begins.
            host.Wait(1);
        }
    }
}
