/*
 * Plays the alphabet keyboard game on a GameHost and checks what a child would hear and see: the
 * clips played, the speech bubble, the visible keys and whether the keys respond. Each test gets a
 * Board, nearly always from Start, acts through taps and clicks, moves time on with Wait or Step,
 * then compares state and drained sounds. Draining empties the list, so a test drains once to drop
 * old sounds before the action it wants to judge. Tests that depend on a drawn letter copy or
 * reseed the random source that the game shares.
 */
using static Funfold.Tests.ScreenRects;
using Funfold.Games.Abc;

namespace Funfold.Tests.Puzzles;

/// <summary>
/// The find-mode tests rest on these delays. After switching to find mode the prompt comes at 0.5
/// s, the letter at 2 s and live keys at 3 s; after an answer, right or wrong, they come at 2, 3.5
/// and 4.5 s. Many waits stop about 0.05 s to either side of such a moment, so changing a delay in
/// the game means changing waits in several tests.
/// </summary>
public class AlphabetKeyboardTests
{
    /// <summary>
    /// Index of the key between N (13) and O (15) in the 27-letter row. The key exists in each
    /// language tested and is merely inactive outside Spanish, so the letters after it keep their
    /// indices and clip numbers.
    /// </summary>
    private const int Ñ = 14;

    /// <summary>
    /// Looks objects up afresh on each use instead of keeping them, so the same Board still works
    /// after the scene has been loaded again. It doesn't dispose the host: each test does that
    /// itself.
    /// </summary>
    private sealed class Board(GameHost host)
    {
        public readonly GameHost Host = host;
        public Game7_Abc Game => Host.Find("Canvas")!.GetComponent<Game7_Abc>()!;
        public SceneObject Key(int i) => Host.Find($"listTecles/#{i}")!;
        public string Letter(int i) => Host.Find($"listTecles/#{i}/#0/#0")!.GetComponent<Text>()!.text;
        public bool Shown(int i) => Key(i).activeSelf;
        public string[] Sounds() => Host.Engine.Audio.DrainPlayed();
        public string Bubble => Host.Find("Bubble/Letter")!.GetComponent<Text>()!.text;

        /// <summary>
        /// Goes through real input at the key's present centre, so a press on deaf keys is
        /// delivered too and the game has to ignore it.
        /// </summary>
        public void Press(int i)
        {
            var (c, _) = Host.ScreenRect(Key(i));
            Host.Tap(c.X, c.Y);
        }

        public void Flag() => Host.Click("btnIdiomes");
        public void Mode() => Host.Click("btnModo");

        /// <summary>The name the clip of letter key i has, and the file it comes from in a language.</summary>
        public static string ClipName(int i) => "0" + (i + 1);
        /// <summary>
        /// The 0 is a fixed prefix and not padding: language 2, key 0 gives abc/2/01.ogg, and key 9
        /// gives abc/2/010.ogg.
        /// </summary>
        public static string ClipFile(int language, int i) => $"abc/{language}/0{i + 1}.ogg";

        public void WaitUntilFree()
        {
            // Returns at once when the keys are already live. The limit of 600 frames turns a game
            // that never frees them into a failed assertion instead of an endless loop.
            for (int f = 0; f < 600 && Game._STOP_GAME; f++) Host.Step();
            Assert.False(Game._STOP_GAME);
        }
    }

    /// <summary>The hub sets the language from the device, as a child arriving from it would have it.</summary>
    private static Board Start(string lang = "en", int seed = 1)
    {
        // The hub has to load first, because the game takes its starting language from the global
        // one set there. The caller must dispose the Host of the returned board.
        var host = TestHosts.Game("MainMenu", lang: lang, seed: seed);
        host.Load("Game7_Abc");
        return new Board(host);
    }

    [Theory]
    [InlineData("en", 0)]
    [InlineData("es", 1)]
    [InlineData("pt", 2)]
    [InlineData("ca", 3)]
    public void In_free_mode_every_shown_key_says_its_letter_from_abc_L_0N_and_only_Spanish_shows_Ñ(string lang, int language)
    {
        var b = Start(lang);
        using var host = b.Host;
        Assert.Equal(language, b.Game.IDIOMA);
        Assert.Equal((0, false), (b.Game.MODE, b.Game._STOP_GAME));
        Assert.Equal("ABCDEFGHIJKLMNÑOPQRSTUVWXYZ", string.Concat(Enumerable.Range(0, 27).Select(b.Letter)));
        Assert.Equal(language == 1, b.Shown(Ñ));
        Assert.Equal(language == 1 ? 27 : 26, Enumerable.Range(0, 27).Count(b.Shown));
        // Drops whatever loading played, so that the first press is compared with its own sound
        // alone.
        b.Sounds();

        for (int i = 0; i < 27; i++)
        {
            // Checked before the hidden key is skipped: Ñ has its clip loaded in every language,
            // even where it can't be pressed. Backslashes are replaced so that the comparison also
            // holds for Windows paths.
            Assert.EndsWith(Board.ClipFile(language, i), b.Game.listSounds[i].filePath!.Replace('\\', '/'));
            if (!b.Shown(i)) continue;
            b.Press(i);
            Assert.Equal(new[] { Board.ClipName(i) }, b.Sounds());
            Assert.Equal(Game7_Abc.Letters[i], b.Bubble);
        }
        // Keys 9 and up are 010..027, never 10..27.
        Assert.Equal("010", b.Game.listSounds[9].name);
        Assert.Equal("027", b.Game.listSounds[26].name);
    }

    [Fact]
    public void The_flag_cycles_the_keyboards_own_language_reloading_voices_flag_and_Ñ_and_a_new_visit_starts_afresh()
    {
        var b = Start("en");
        using var host = b.Host;
        // Fails unless exactly one of the four flag children is active, so two flags left on
        // together are caught as well as none.
        string ShownFlag() => Assert.Single(Enumerable.Range(0, 4).Select(k => host.Find("btnIdiomes")!.transform.GetChild(k).gameObject), o => o.activeSelf).name;
        Assert.Equal("en", ShownFlag());
        b.Sounds();

        string[] flags = { "es", "pt", "ca", "en" };
        for (int press = 1; press <= 4; press++)
        {
            b.Flag();
            // Presses 1 to 4 give languages 1, 2, 3 and 0: the fourth wraps round to English,
            // where the test began.
            int language = press % 4;
            Assert.Equal(new[] { "pop" }, b.Sounds());
            Assert.Equal(language, b.Game.IDIOMA);
            Assert.Equal(flags[press - 1], ShownFlag());
            Assert.Equal(language == 1, b.Shown(Ñ));
            Assert.All(Enumerable.Range(0, 27), i => Assert.EndsWith(Board.ClipFile(language, i), b.Game.listSounds[i].filePath!.Replace('\\', '/')));
            Assert.False(b.Game._STOP_GAME);
            Assert.Equal(0, GameHelper.IDIOMA); // the keyboard's own language only
        }

        // Spanish, find mode, then leave and come back: free mode in the global language again.
        b.Flag();
        b.Mode();
        // The keyboard stood at language 1 while the global one stayed 0, so finding 0 after this
        // load shows that the choice wasn't kept.
        host.Load("Game7_Abc");
        Assert.Equal((0, 0, false), (b.Game.IDIOMA, b.Game.MODE, b.Game._STOP_GAME));
        Assert.False(b.Shown(Ñ));
        Assert.True(host.Find("btnModo/Free")!.activeSelf);
    }

    [Fact]
    public void Find_mode_asks_then_a_wrong_key_buzzes_and_asks_the_same_letter_and_the_right_one_chimes_and_asks_a_new_one()
    {
        var b = Start("en", seed: 7);
        using var host = b.Host;
        b.Sounds();
        b.Mode();
        // Later waits are worked out from this moment, so that time spent in earlier waits and
        // taps doesn't add up and carry a check past its narrow window.
        double t0 = host.TimeNow;
        Assert.Equal(new[] { "pop" }, b.Sounds());
        Assert.Equal((1, true), (b.Game.MODE, b.Game._STOP_GAME));
        Assert.False(host.Find("btnModo/Free")!.activeSelf);
        Assert.True(host.Find("btnModo/Find")!.activeSelf);

        // 0.5 s: the prompt; 1.5 s later the letter; 1 s later the keys come alive.
        host.Wait(t0 + 0.45 - host.TimeNow);
        Assert.Empty(b.Sounds());
        host.Wait(0.1);
        Assert.Equal(new[] { "find" }, b.Sounds());
        Assert.Equal("?", b.Bubble);
        host.Wait(t0 + 2.05 - host.TimeNow);
        // Read only now because the letter is drawn at the 2 s mark; before that the field doesn't
        // yet hold this question's answer.
        int asked = b.Game.LETRA_BUSCAR;
        Assert.Equal(new[] { Board.ClipName(asked) }, b.Sounds());
        Assert.Equal("?", b.Bubble); // the bubble never gives the answer away
        b.Press(asked); // still deaf
        Assert.Empty(b.Sounds());
        host.Wait(t0 + 2.95 - host.TimeNow);
        Assert.True(b.Game._STOP_GAME);
        host.Wait(0.1);
        Assert.False(b.Game._STOP_GAME);

        // Wrong: buzz, and 2 + 1.5 s later the same letter again; deaf for 4.5 s.
        int wrong = asked == 0 ? 1 : 0;
        // The wrong key is A, or B when A is the answer. Both are shown in English, so the tap
        // surely lands on an active key.
        b.Press(wrong);
        double t1 = host.TimeNow;
        Assert.Equal(new[] { "buzz" }, b.Sounds());
        // The right answer, given while the keys are deaf, must bring no chime and must not
        // disturb the question being repeated.
        b.Press(asked);
        Assert.Empty(b.Sounds());
        host.Wait(t1 + 2.05 - host.TimeNow);
        Assert.Equal(new[] { "find" }, b.Sounds());
        host.Wait(1.5);
        Assert.Equal(new[] { Board.ClipName(asked) }, b.Sounds());
        Assert.Equal(asked, b.Game.LETRA_BUSCAR);
        host.Wait(t1 + 4.45 - host.TimeNow);
        Assert.True(b.Game._STOP_GAME);
        host.Wait(0.1);
        Assert.False(b.Game._STOP_GAME);

        // Right: chime and praise, and a newly drawn letter asked.
        var before = SharedRandomState(host);
        b.Press(asked);
        double t2 = host.TimeNow;
        Assert.Equal(new[] { "chime" }, b.Sounds());
        Assert.Equal(Game7_Abc.Letters[asked], b.Bubble);
        host.Wait(t2 + 2.05 - host.TimeNow);
        Assert.Equal(new[] { "praise0", "find" }, b.Sounds());
        host.Wait(1.5);
        int next = b.Game.LETRA_BUSCAR;
        // Holds only while nothing else draws from the shared source between the copy and the
        // choice of letter. One extra draw in between, for the praise say, would shift the
        // expected number.
        Assert.Equal(ExpectedDraw(before, language: 0), next);
        Assert.Equal(new[] { Board.ClipName(next) }, b.Sounds());
        host.Wait(t2 + 4.55 - host.TimeNow);
        Assert.False(b.Game._STOP_GAME);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(29)]
    public void However_often_a_wrong_key_is_pressed_the_same_letter_is_asked_again(int seed)
    {
        var b = Start("es", seed: seed);
        using var host = b.Host;
        b.Mode();
        // Just past the 3 s at which the first question frees the keys.
        host.Wait(3.1);
        int asked = b.Game.LETRA_BUSCAR;
        for (int round = 0; round < 4; round++)
        {
            Assert.False(b.Game._STOP_GAME);
            b.Sounds();
            // Offsets 1 to 4 give a different wrong key each round and never the asked one, even
            // across the wrap: asked 24 gives 25, 0, 1, 2 and asked 26 gives 1, 2, 3, 4. Spanish
            // is used, so each of these keys is shown.
            b.Press((asked + 1 + round) % 26);
            host.Wait(4.6);
            Assert.Equal(asked, b.Game.LETRA_BUSCAR);
            // The drained list also holds the buzz and the prompt, hence a search and not an exact
            // match.
            Assert.Contains(Board.ClipName(asked), b.Sounds());
        }
    }

    /// <summary>A copy of the shared random source as it stands, to replay the draws the game will make.</summary>
    private static GameRandom SharedRandomState(GameHost host)
    {
        var copy = new GameRandom(0);
        // Copies the private instance fields, which overwrites the seed given above. The copy is
        // shallow: it is independent only while those fields hold plain values, since an array
        // would be shared with the game and replaying would advance both.
        foreach (var f in typeof(GameRandom).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic))
            f.SetValue(copy, f.GetValue(host.Engine.Random));
        return copy;
    }

    /// <summary>
    /// Repeats the game's rule for drawing a letter and advances r as it does so. The upper bounds
    /// are exclusive: the first draw gives 0 to 26, and a 14 outside Spanish is drawn again from 0
    /// to 11, so the replacement is always a key that is shown.
    /// </summary>
    private static int ExpectedDraw(GameRandom r, int language)
    {
        int k = r.Range(0, 27);
        return k == Ñ && language != 1 ? r.Range(0, 12) : k;
    }

    [Theory]
    [InlineData("en", 0)]
    [InlineData("es", 1)]
    [InlineData("ca", 3)]
    public void A_drawn_Ñ_is_asked_only_in_Spanish_elsewhere_it_becomes_a_letter_from_A_to_L(string lang, int language)
    {
        // A seed whose first draw is 14, and whose redraw then falls in A..L.
        int seed = Enumerable.Range(0, 10000).First(s => new GameRandom(s).Range(0, 27) == Ñ);
        // Replays the same seed and throws the first draw, the 14, away, so that the next one is
        // the letter the game should fall back on.
        var redraw = new GameRandom(seed);
        redraw.Range(0, 27);
        int replacement = redraw.Range(0, 12);

        var b = Start(lang);
        using var host = b.Host;
        b.Mode();
        host.Wait(1); // the draw comes 2 s after the switch
        // Reseeding between the switch and the draw keeps the draws made while loading from using
        // up the prepared sequence.
        SharedRandom.InitState(seed);
        host.Wait(1.2);
        Assert.Equal(language == 1 ? Ñ : replacement, b.Game.LETRA_BUSCAR);
        Assert.InRange(replacement, 0, 11);
        b.Sounds();
        b.WaitUntilFree();
        // Pressing the letter proves that it can be answered: its key is shown and counts as
        // right.
        b.Press(b.Game.LETRA_BUSCAR);
        Assert.Equal(new[] { "chime" }, b.Sounds());
    }

    [Fact]
    public void Switching_modes_back_and_forth_leaves_one_question_and_free_mode_silences_it_and_frees_the_keys_at_once()
    {
        var b = Start("en");
        using var host = b.Host;
        b.Sounds();

        // Find, free, find within a few frames: one question, asked from the last switch.
        b.Mode();
        host.Wait(0.2);
        b.Mode();
        Assert.False(b.Game._STOP_GAME);
        b.Mode();
        double t0 = host.TimeNow;
        Assert.Equal(new[] { "pop", "pop", "pop" }, b.Sounds());
        host.Wait(t0 + 2.05 - host.TimeNow);
        // Exactly one prompt and one letter: a first sequence still running would have added its
        // own.
        Assert.Equal(new[] { "find", Board.ClipName(b.Game.LETRA_BUSCAR) }, b.Sounds());
        // The first sequence would have freed the keys here, in the middle of the question.
        host.Wait(t0 + 2.55 - host.TimeNow);
        Assert.True(b.Game._STOP_GAME);
        host.Wait(t0 + 3.05 - host.TimeNow);
        Assert.False(b.Game._STOP_GAME);
        // An unanswered question isn't repeated, so these 3 s stay silent.
        host.Wait(3);
        Assert.Empty(b.Sounds());

        // Free mode in the middle of a question: nothing more is said and the keys speak at once.
        b.Press(b.Game.LETRA_BUSCAR);
        host.Wait(1);
        Assert.Equal(new[] { "chime", "praise0" }, b.Sounds());
        // One second after the answer the praise has been played but the next prompt, due at 2 s,
        // has not, so the switch lands inside the sequence.
        b.Mode();
        Assert.Equal((0, false), (b.Game.MODE, b.Game._STOP_GAME));
        Assert.Equal("ABC", b.Bubble);
        b.Press(3);
        Assert.Equal(new[] { "pop", "04" }, b.Sounds());
        // Long enough to pass the moments at which the cancelled prompt and letter would have
        // played.
        host.Wait(5);
        Assert.Empty(b.Sounds());
    }

    [Fact]
    public void The_flag_during_a_question_keeps_the_keys_deaf_and_a_hidden_Ñ_is_replaced_by_a_new_question()
    {
        var b = Start("es");
        using var host = b.Host;
        b.Mode();
        host.Wait(1);
        b.Flag(); // Portuguese, with the question still going
        Assert.True(b.Game._STOP_GAME);
        host.Wait(0.9);
        Assert.True(b.Game._STOP_GAME);
        b.WaitUntilFree();
        host.Wait(0.5);

        // Back to Spanish, and Ñ is asked for; then the flag hides it.
        for (int i = 0; i < 3; i++) b.Flag();
        Assert.Equal(1, b.Game.IDIOMA);
        // Set by hand, because waiting for the game to draw Ñ would depend on the seed.
        b.Game.LETRA_BUSCAR = Ñ;
        b.Sounds();
        b.Flag();
        double t = host.TimeNow;
        Assert.False(b.Shown(Ñ));
        Assert.True(b.Game._STOP_GAME);
        host.Wait(t + 2.05 - host.TimeNow);
        Assert.InRange(b.Game.LETRA_BUSCAR, 0, 26);
        Assert.NotEqual(Ñ, b.Game.LETRA_BUSCAR);
        // The prompt comes again before the letter, so a whole new question was started and not
        // just a new letter put in the old one.
        Assert.Equal(new[] { "pop", "find", Board.ClipName(b.Game.LETRA_BUSCAR) }, b.Sounds());
        Assert.Contains("abc/2/", b.Game.listSounds[b.Game.LETRA_BUSCAR].filePath!.Replace('\\', '/'));
    }

    [Fact]
    public void A_key_hammered_in_mid_hop_glides_into_its_next_hop_and_lands_back_at_rest()
    {
        var b = Start("en");
        using var host = b.Host;
        var block = host.Find("listTecles/#4/Block")!.transform;
        var (c, _) = host.ScreenRect(b.Key(4));
        float worst = 0;
        var last = block.localPosition;
        for (int press = 0; press < 8; press++)
        {
            // Drives the finger directly to fix the rhythm at one press every 8 frames, soon
            // enough to catch the block still hopping.
            host.Engine.Input.FingerDown(0, c);
            host.Step();
            host.Engine.Input.FingerUp(0, c);
            for (int f = 0; f < 7; f++)
            {
                host.Step();
                // The last position carries over between rounds, so the first distance after a
                // press spans two frames and includes the one in which the finger went down.
                worst = MathF.Max(worst, Vector3.Distance(last, block.localPosition));
                last = block.localPosition;
            }
        }
        Assert.Equal(8, host.Engine.Audio.DrainPlayed().Count(n => n == "05"));
        Assert.True(worst < 12, $"the block jumped {worst} units in a frame");
        host.Wait(1);
        // Exact equality on purpose: the block must end at rest precisely, with no small offset
        // left over from the interrupted hops.
        Assert.Equal((Vector3.Zero, Vector3.One), (block.localPosition, block.localScale));
    }

    [Fact]
    public void Left_alone_the_keyboard_comes_to_rest_without_allocating_in_either_mode()
    {
        var b = Start("en");
        using var host = b.Host;
        foreach (int mode in new[] { 1, 0 })
        {
            // Each click toggles the mode, so the order 1, 0 in the list must follow the game's
            // start in free mode.
            b.Mode();
            b.WaitUntilFree();
            b.Press(2);
            // The extra 6 s outlast the 4.5 s that an answer in find mode keeps the game busy,
            // whether key 2 happens to be right or wrong.
            host.Wait(Engine.AmbientSeconds + 6);
            host.Step(2);
            Assert.Equal(mode, b.Game.MODE);
            Assert.True(host.Engine.IsIdle, $"mode {mode} never rests");
            // Counts this thread's allocations only, so it measures the game as long as Step runs
            // it on the calling thread. Nothing that allocates may be put between the two
            // readings.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(120);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1350)]
    public void Every_key_is_a_big_target_on_screen_clear_of_the_buttons_and_of_each_other(int w, int h)
    {
        foreach (var lang in new[] { "en", "es" })
        {
            // Built without Start because the screen size has to be given. Both languages are
            // measured, as Spanish has to fit 27 keys where English has 26.
            var host = TestHosts.Game("MainMenu", lang: lang, size: new Vector2(w, h));
            using var _ = host;
            host.Load("Game7_Abc");
            host.Step();
            var b = new Board(host);
            var rects = Enumerable.Range(0, 27).Where(b.Shown).Select(i => Rect(host, b.Key(i))).ToList();
            var buttons = new[] { "btnExit", "btnIdiomes", "btnModo", "Bubble", "Parrot/Body" }.Select(n => Rect(host, host.Find(n)!)).ToList();
            foreach (var r in rects)
            {
                Assert.True(r.width >= 64 && r.height >= 64, $"{w}x{h}: a key is {r.width}x{r.height}");
                Assert.True(r.xMin >= 0 && r.xMax <= w && r.yMin >= 0 && r.yMax <= h, $"{w}x{h}: a key at {r.center} is cut off");
                // A key overlaps itself, so a single match means that it touches no other.
                Assert.Single(rects, o => Overlap(o, r));
                Assert.DoesNotContain(buttons, o => Overlap(o, r));
            }
            foreach (var r in buttons) Assert.True(r.xMin >= -1 && r.xMax <= w + 1 && r.yMax <= h + 1, $"{w}x{h}: a button at {r.center} is cut off");
            // A letter a child reads: at least 32 px tall on screen.
            var letter = host.Find("listTecles/#0/#0/#0")!.GetComponent<Text>()!;
            // Font size times the total scale gives the height in pixels: size 64 at scale 0.5 is
            // 32 and just passes.
            Assert.True(letter.fontSize * letter.transform.lossyScale.Y >= 32, $"{w}x{h}: letters are {letter.fontSize * letter.transform.lossyScale.Y} px");
        }
    }
}
