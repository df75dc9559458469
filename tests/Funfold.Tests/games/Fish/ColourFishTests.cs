/*
 * Plays the Game9_Colors scene through a headless host: fish cross the tank, a colour is
 * announced, and tapping fish of that colour fills a bar that wins the game when full. Start loads
 * the scene with a fixed seed and wraps the host in a Sea, which finds fish, picks spots where a
 * tap reaches them and runs frames until something happens. Tests that need a colour call Opened
 * first, because none is named before the seventh fish. A tap must follow at once on the spot it
 * was given, as the fish swim on with each frame.
 */
using Funfold.Games.Fish;

namespace Funfold.Tests.Puzzles;

public class ColourFishTests
{
    /// <summary>
    /// Looks the game up on every call, so it still works after the scene has been loaded again on
    /// the same host.
    /// </summary>
    private sealed class Sea(GameHost host)
    {
        public readonly GameHost Host = host;
        public Game9_Colors Game => Host.Find("Canvas")!.GetComponent<Game9_Colors>()!;
        public float Fill => Game.progress_bar!.fillAmount;
        public Text Name => Game.txtColor!;

        /// <summary>The live fish, in child order (the last one is drawn on top).</summary>
        public List<SceneObject> Fish()
        {
            // Gives a snapshot: fish may leave or set off with the next frame, so the list is
            // fetched again instead of being kept.
            var list = Game.llistaPeixos!.transform;
            var all = new List<SceneObject>();
            for (int i = 0; i < list.childCount; i++)
                if (list.GetChild(i).gameObject.activeSelf) all.Add(list.GetChild(i).gameObject);
            return all;
        }

        /// <summary>
        /// The number is an index from 0 to 8, in step with Game9Scene.ColourNames and Tints, and
        /// is compared directly with colorActual.
        /// </summary>
        public static int ColourOf(SceneObject fish) => fish.GetComponent<InfoItem>()!.intValue;

        /// <summary>The fish of that name is out of the tank (a fish object goes back to a pool and may set off again as a new fish).</summary>
        public bool Gone(string name) => Host.Find("llistaPeixos/" + name) == null;
        /// <summary>
        /// World bounds of the collider, used by FreeSpot as screen pixels; this relies on the
        /// canvas having one world unit to the pixel.
        /// </summary>
        public static Bounds Area(SceneObject fish) => fish.GetComponent<BoxCollider2D>()!.bounds;

        /// <summary>A point on screen where this fish, and no fish drawn over it, would take the tap.</summary>
        public Vector2? FreeSpot(SceneObject fish)
        {
            var all = Fish();
            // Later children are drawn on top, so only those after this fish can cover it: for the
            // third of five, the last two.
            var above = all.Skip(all.IndexOf(fish) + 1).Select(Area).ToList();
            var b = Area(fish);
            var screen = Host.Engine.ScreenSize;
            // Tries 15 points, at 0.2 to 0.8 of the width and 0.25 to 0.75 of the height. The
            // limits lie a little above the last values, so that rounding in the added steps does
            // not drop them. Staying away from the edges leaves room for error.
            for (float u = 0.2f; u <= 0.81f; u += 0.15f)
                for (float v = 0.25f; v <= 0.76f; v += 0.25f)
                {
                    var p = new Vector3(b.min.X + b.size.X * u, b.min.Y + b.size.Y * v, 0);
                    // Keeps 10 pixels inside the window, as a fish that is still coming in may
                    // have part of its area off screen.
                    if (p.X < 10 || p.X > screen.X - 10 || p.Y < 10 || p.Y > screen.Y - 10) continue;
                    if (above.All(a => !a.Contains(p))) return new Vector2(p.X, p.Y);
                }
            // Covered everywhere or out of sight; Next then waits and tries again.
            return null;
        }

        /// <summary>Waits for a fish that matches and can be tapped, and gives it with the spot to tap.</summary>
        public (SceneObject fish, Vector2 at) Next(Func<SceneObject, bool> wanted)
        {
            // Looks before it waits, so a fish already there costs no time. After 300 tries, 30 s
            // of game time, it gives up with an exception rather than hang.
            for (int tries = 0; tries < 300; tries++)
            {
                foreach (var f in Fish())
                    if (wanted(f) && FreeSpot(f) is { } at) return (f, at);
                Host.Wait(0.1);
            }
            throw new InvalidOperationException("no such fish came by");
        }

        /// <summary>
        /// The current colour is read inside the test, on every look, so an announcement made
        /// during the wait changes which fish is wanted.
        /// </summary>
        public (SceneObject fish, Vector2 at) NextRight() => Next(f => ColourOf(f) == Game.colorActual);
        public (SceneObject fish, Vector2 at) NextWrong() => Next(f => ColourOf(f) != Game.colorActual);

        public double RunUntil(Func<bool> done, double seconds)
        {
            // Checks before each frame, so a condition that already holds costs no step. The time
            // returned is accurate to one frame; running out of time fails the test.
            int frames = Host.FramesFor(seconds);
            for (int i = 0; i < frames && !done(); i++) Host.Step();
            Assert.True(done(), "did not happen in time");
            return Host.TimeNow;
        }

        /// <summary>Runs until the first colour has been announced.</summary>
        public void Opened() => RunUntil(() => Game.colorAnterior != 0, 3.2);
    }

    private static Sea Start(int seed = 3, Vector2? size = null, int language = 0)
    {
        var host = TestHosts.Game("Game9_Colors", seed: seed, size: size);
        if (language != 0)
        {
            // The language is taken up when the scene loads, so the scene must be loaded a second
            // time after setting it.
            GameHelper.IDIOMA = language;
            host.Load("Game9_Colors");
        }
        return new Sea(host);
    }

    [Fact]
    public void Seven_fish_set_off_half_a_second_apart_then_one_every_0_8_s_and_a_colour_every_8_s()
    {
        var sea = Start();
        using var host = sea.Host;
        var game = sea.Game;
        // The first fish is already out when the load returns, which is why the birth times start
        // with 0.
        double t0 = host.TimeNow;
        Assert.False(game._STOP_GAME);
        Assert.Equal(1, game.COUNT);
        Assert.False(sea.Name.drawEnabled);
        Assert.False(game.txtPeixetColor!.drawEnabled);

        var born = new List<double> { 0 };
        // Goes frame by frame, so each birth is timed to the frame and two fish in the same one
        // would fail the check below.
        while (game.COUNT < 10)
        {
            int before = game.COUNT;
            host.Step();
            if (game.COUNT == before) continue;
            Assert.Equal(before + 1, game.COUNT);
            born.Add(host.TimeNow - t0);
            // Nothing is named before the seventh fish.
            Assert.Equal(game.COUNT >= 7, sea.Name.drawEnabled);
            if (game.COUNT < 7) Assert.Equal(0, game.colorActual);
        }
        // Seven fish half a second apart reach 3 s; the eighth comes a full second later, at 4,
        // and from there the gap is 0.8 s. The tolerance of 0.02 allows for births falling on
        // frame boundaries.
        double[] expected = { 0, 0.5, 1, 1.5, 2, 2.5, 3, 4, 4.8, 5.6 };
        for (int k = 0; k < expected.Length; k++) Assert.InRange(born[k], expected[k] - 0.02, expected[k] + 0.02);

        // The opening fish come in colour order 1 to 7, each with a picture of its colour.
        var opening = Enumerable.Range(1, 7).Select(k => host.Find("llistaPeixos/Peix" + k)!).ToList();
        Assert.Equal(Enumerable.Range(1, 7), opening.Select(Sea.ColourOf));
        Assert.All(opening, f => Assert.StartsWith(Game9Scene.ColourNames[Sea.ColourOf(f)] + "_", f.GetComponent<Image>()!.sprite!.name));

        // The first colour came with the seventh fish: never white, the only colour both start at.
        int first = game.colorActual;
        // Both colour fields start at 0, and an announcement does not repeat the one before, so 0
        // cannot be the first.
        Assert.NotEqual(0, first);
        Assert.Equal(first, game.colorAnterior);
        double next = sea.RunUntil(() => game.colorAnterior != first, 9) - t0;
        // The first announcement came at about 3 s and the next follows 8 s later, hence 11.
        Assert.InRange(next, 10.98, 11.02);
    }

    [Fact]
    public void Odd_fish_swim_right_to_left_even_ones_mirrored_left_to_right_in_a_straight_line_and_leave_within_25_s()
    {
        var sea = Start(size: new Vector2(1920, 1080));
        using var host = sea.Host;
        // The fourth fish sets off at 1.5 s, which gives two fish from each side.
        sea.RunUntil(() => sea.Game.COUNT == 4, 2);
        float right = host.Find("zona_crear_derecha/Arriba")!.transform.position.X;
        float left = host.Find("zona_crear_izquierda/Arriba")!.transform.position.X;
        float high = host.Find("zona_crear_derecha/Arriba")!.transform.position.Y;
        float low = host.Find("zona_crear_derecha/Abajo")!.transform.position.Y;
        Assert.True(right > 1920 && left < 0 && high > low);

        var fish = Enumerable.Range(1, 4).Select(k => host.Find("llistaPeixos/Peix" + k)!.transform).ToArray();
        var before = fish.Select(f => f.position).ToArray();
        host.Wait(1);
        for (int k = 0; k < 4; k++)
        {
            bool odd = k % 2 == 0; // Peix1, Peix3
            var scale = fish[k].localScale;
            Assert.InRange(MathF.Abs(scale.X), 0.8f, 1.4f);
            // A mirrored fish has a negative X scale of the same size as its Y scale, so its
            // picture faces the way it swims without being stretched.
            Assert.Equal(odd ? scale.Y : -scale.Y, scale.X);
            Assert.Equal(odd, fish[k].position.X < before[k].X);
            Assert.InRange(fish[k].position.Y, low - 0.01f, high + 0.01f);
            Assert.Equal(0f, fish[k].position.Z);
        }

        // Peix2 set off from the left edge: a straight line at a steady speed to the right edge, then gone.
        var second = fish[1];
        var a = second.position;
        double tA = host.TimeNow;
        host.Wait(2);
        var b = second.position;
        host.Wait(2);
        var c = second.position;
        // Two equal time spans must give equal displacements, which proves a constant speed and a
        // straight path in one check.
        LifecycleTestsNear(b - a, c - b, 0.05f);
        float speed = (c.X - b.X) / 2;
        double lasts = (right - left) / speed;
        Assert.InRange(lasts, 14.9, 25.1);
        // Works back to the moment the fish was at the left edge and adds the full crossing. With
        // 2400 pixels at 120 per second a crossing lasts 20 s; a fish 180 pixels in set off 1.5 s
        // before tA and arrives 18.5 s after it.
        double arrives = tA - (a.X - left) / speed + lasts;
        host.Wait(arrives - 0.1 - host.TimeNow);
        Assert.False(sea.Gone("Peix2"));
        // With 0.1 s to go it is 0.1 * speed from the edge; twice that leaves slack for the frame.
        Assert.True(second.position.X > right - 0.2f * speed);
        host.Wait(0.2);
        Assert.True(sea.Gone("Peix2"));
    }

    [Fact]
    public void Every_colour_name_stands_out_from_its_outline()
    {
        var sea = Start(language: 1);
        using var host = sea.Host;
        var game = sea.Game;
        sea.Opened();
        // Relative luminance as used for the WCAG contrast ratio: the sRGB channels are made
        // linear, then weighted. The ratio below runs from 1 for equal colours to 21 for black on
        // white.
        static double Lum(Color c)
        {
            static double Lin(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
            return 0.2126 * Lin(c.r) + 0.7152 * Lin(c.g) + 0.0722 * Lin(c.b);
        }
        foreach (int colour in Enumerable.Range(0, 9))
        {
            // The draw is random, so it is repeated until the wanted colour turns up; the
            // assertion after it catches the case where 200 draws were not enough.
            for (int tries = 0; tries < 200 && game.colorActual != colour; tries++) { host.Step(); game.changeColor(); }
            Assert.Equal(colour, game.colorActual);
            double a = Lum(sea.Name.color), b = Lum(sea.Name.outlineColor);
            double contrast = (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
            Assert.True(contrast >= 3, $"'{sea.Name.text}' has an outline of contrast {contrast:0.0}");
        }
    }

    [Theory]
    [InlineData(0, 3, "VIOLET")]
    [InlineData(1, 2, "AMARILLO")]
    [InlineData(2, 5, "VERMELHO")]
    [InlineData(3, 7, "TARONJA")]
    [InlineData(3, 0, "BLANC")]
    public void The_colour_is_spoken_in_the_language_and_named_in_capitals_in_its_tint_with_the_small_fish(int language, int colour, string name)
    {
        var sea = Start(language: language);
        using var host = sea.Host;
        var game = sea.Game;
        // The clip is chosen by language and colour number. Separators are made alike first, as
        // Windows paths use backslashes.
        Assert.All(Enumerable.Range(0, 9), k => Assert.EndsWith($"colors/{language}/{k}.ogg", game.listSounds[k].filePath!.Replace('\\', '/')));
        // Drained before the opening and not after it: if the first colour is already the wanted
        // one, the loop below does not run and its sound must still be in the queue.
        host.Engine.Audio.DrainPlayed();
        sea.Opened();
        // Announce until the colour comes up (a frame apart: each announcement seeds from the time).
        for (int tries = 0; tries < 200 && game.colorActual != colour; tries++) { host.Step(); game.changeColor(); }
        Assert.Equal(colour, game.colorActual);
        Assert.Equal(colour.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Engine.Audio.DrainPlayed().Last());

        Assert.Equal(name, sea.Name.text);
        Assert.Equal(Game9Scene.Tints[colour], sea.Name.color);
        Assert.Equal(Game9Scene.Tints[colour], game.txtPeixetColor!.color);
        Assert.True(sea.Name.drawEnabled && game.txtPeixetColor.drawEnabled);

        // Every announcement pops the sign up again from its first frame.
        var sign = game.animCanviColor!;
        host.Wait(2);
        // After 2 s the sign's animation has run to its end. Only from there does the small scale
        // below show that it started over.
        Assert.Equal(1f, sign.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        game.changeColor();
        Assert.True(sign.enabled);
        Assert.Equal(Game9_Colors.AnnounceState, sign.currentState);
        Assert.True(sign.transform.localScale.X < 0.3f);
        host.Wait(0.5);
        Assert.InRange(sign.transform.localScale.X, 0.99f, 1.01f);
    }

    [Fact]
    public void Two_announcements_in_a_row_never_name_the_same_colour_and_all_nine_come_up()
    {
        var sea = Start(seed: 8);
        using var host = sea.Host;
        var game = sea.Game;
        sea.Opened();
        // Starts from the opening colour, so that the step from it to the next announcement is
        // checked too.
        var seen = new List<int> { game.colorActual };
        // Real announcements, eight seconds apart, then many more a frame apart.
        for (int i = 0; i < 4; i++)
        {
            int before = seen[^1];
            // Allows just over the 8 s between announcements. Waiting for a change of value would
            // also time out if the same colour were named twice.
            sea.RunUntil(() => game.colorActual != before, 8.1);
            seen.Add(game.colorActual);
        }
        for (int i = 0; i < 400; i++)
        {
            host.Step();
            game.changeColor();
            seen.Add(game.colorActual);
        }
        // Pairs the list with itself moved on by one, so every colour is compared with its
        // successor: 405 entries make 404 pairs.
        Assert.All(seen.Zip(seen.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(Enumerable.Range(0, 9), seen.Distinct().OrderBy(c => c));
        Assert.All(seen, c => Assert.InRange(c, 0, 8));
    }

    [Fact]
    public void A_right_fish_adds_0_15_with_a_chime_a_wrong_one_takes_0_025_with_a_buzz_never_below_empty()
    {
        var sea = Start();
        using var host = sea.Host;
        var game = sea.Game;
        sea.Opened();
        var audio = host.Engine.Audio;

        // Taps on open water do nothing but remember where they were.
        audio.DrainPlayed();
        int count = sea.Fish().Count;
        // Low on the screen, under the band where fish swim. The x of 700.6 shows that the
        // position is kept as a whole number with the fraction cut off.
        host.Tap(700.6f, 20);
        Assert.Equal(700, game.lastTouch);
        Assert.Equal(0f, sea.Fill);
        Assert.Empty(audio.DrainPlayed());
        Assert.Equal(count, sea.Fish().Count);

        // Each fill is the running total, so the order of the rows matters: 0.15 - 0.025 = 0.125,
        // then 0.275, then 0.425. The wrong fish at the start would give -0.025 and has to be held
        // at 0.
        var steps = new (bool right, float fill, string sound)[]
        {
            (false, 0f, "buzz"),        // empty stays empty
            (true, 0.15f, "chime"),
            (false, 0.125f, "buzz"),
            (true, 0.275f, "chime"),
            (true, 0.425f, "chime"),
        };
        foreach (var (right, fill, sound) in steps)
        {
            var (fish, at) = right ? sea.NextRight() : sea.NextWrong();
            // The name is noted before the tap, because the object may afterwards be reused under
            // another one.
            string name = fish.name;
            audio.DrainPlayed();
            host.Tap(at.X, at.Y);
            Assert.Equal(fill, sea.Fill, 4);
            Assert.Equal(new[] { sound }, audio.DrainPlayed());
            Assert.Equal((int)at.X, game.lastTouch);
            Assert.True(sea.Gone(name));
            Assert.DoesNotContain(sea.Fish(), f => f.name == name);
        }
        Assert.False(game._STOP_GAME);
    }

    [Fact]
    public void A_tap_takes_only_the_fish_drawn_on_top_and_two_fingers_on_one_fish_take_it_once()
    {
        var sea = Start();
        using var host = sea.Host;
        var game = sea.Game;
        sea.Opened();
        // Two fish stopped in the same place: the later one is on top and is the one taken.
        var (under, _) = sea.NextWrong();
        // Needs a later sibling to be sure of which is on top; its colour does not matter, as only
        // its removal is checked.
        var (over, _) = sea.Next(f => f != under && f.transform.GetSiblingIndex() > under.transform.GetSiblingIndex());
        var spot = new Vector3(640, 360, 0);
        foreach (var f in new[] { under, over })
        {
            // The swimming has to be stopped first, or the tween would move the fish away from the
            // spot again.
            Tween.Cancel(f);
            f.transform.position = spot;
        }
        string overName = over.name, underName = under.name;
        host.Tap(spot.X, spot.Y);
        Assert.True(sea.Gone(overName));
        Assert.False(sea.Gone(underName));

        // Two fingers land on one right fish in the same frame: one fish, one step of the bar.
        Tween.Cancel(under);
        // Makes the remaining fish a right one whatever its colour. Both fields are set, as they
        // hold the same value after an announcement.
        game.colorActual = game.colorAnterior = Sea.ColourOf(under);
        host.Engine.Audio.DrainPlayed();
        // Read only now, since the tap on the upper fish may have changed the bar.
        float before = sea.Fill;
        // The fingers go straight into the input and share one step; two taps through the host
        // would not be sure to fall in the same frame.
        host.Engine.Input.FingerDown(0, new Vector2(spot.X, spot.Y));
        host.Engine.Input.FingerDown(1, new Vector2(spot.X + 10, spot.Y));
        host.Step();
        Assert.Equal(before + 0.15f, sea.Fill, 5);
        Assert.Equal(new[] { "chime" }, host.Engine.Audio.DrainPlayed());
        Assert.True(sea.Gone(underName));
    }

    [Theory]
    [InlineData("RRRRRRR")]
    // Eight right and eight wrong in this order make exactly 1, which floating point reaches as 0.9999999.
    [InlineData("RWWWWRRRWWWWRRRR")]
    public void A_full_bar_wins_at_once_and_the_win_layer_opens_three_seconds_later_while_the_sea_goes_on(string taps)
    {
        var sea = Start(seed: 4);
        using var host = sea.Host;
        var game = sea.Game;
        sea.Opened();
        // Seven right fish add up to 1.05 and must stop at 1; six give only 0.9. The mixed row
        // goes 0.15, 0.05, 0.5, 0.4 and 1 at the ends of its runs, so it never touches empty and
        // every wrong fish costs its full 0.025.
        var plan = taps.Select(c => c == 'R').ToArray();
        for (int i = 0; i < plan.Length; i++)
        {
            Assert.False(game._STOP_GAME);
            var (_, at) = plan[i] ? sea.NextRight() : sea.NextWrong();
            host.Engine.Audio.DrainPlayed();
            host.Tap(at.X, at.Y);
            // The game must stop at the last tap and at none before it.
            Assert.Equal(i == plan.Length - 1, game._STOP_GAME);
        }
        Assert.Equal(1f, sea.Fill, 4);
        Assert.Equal(new[] { "chime", "sparkle" }, host.Engine.Audio.DrainPlayed());
        double won = host.TimeNow;
        float full = sea.Fill;

        // Later taps, fish and colours: nothing. Fish already swimming go on.
        var (late, lateAt) = sea.Next(_ => true);
        string lateName = late.name;
        host.Tap(lateAt.X, lateAt.Y);
        Assert.False(sea.Gone(lateName));
        Assert.Equal(full, sea.Fill);
        Assert.Empty(host.Engine.Audio.DrainPlayed());
        // Fish count and colour name are compared again about 11 s after the win, long enough for
        // several births and an announcement had they gone on.
        int count = game.COUNT;
        string named = sea.Name.text;
        var newest = sea.Fish()[^1].transform;
        var seen = newest.position;
        // Counted from the winning tap, because finding the late fish took an unknown time. The
        // two waits bracket the opening at 3 s.
        host.Wait(won + 2.9 - host.TimeNow);
        Assert.False(host.Find("WinLayer")!.activeSelf);
        host.Wait(won + 3.02 - host.TimeNow);
        Assert.True(host.Find("WinLayer")!.activeSelf);
        Assert.NotEqual(seen.X, newest.position.X);
        host.Wait(8);
        Assert.Equal(count, game.COUNT);
        Assert.Equal(named, sea.Name.text);
        Assert.DoesNotContain(host.Engine.Log.All, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_seeded_run_repeats_exactly_while_another_clock_or_another_tap_changes_the_sea()
    {
        static List<string> Run(Action<GameHost>? setUp, Action<Sea>? midway)
        {
            var sea = Start(seed: 21);
            using var host = sea.Host;
            // The setting is made on a game already running, so the scene is loaded again to have
            // it hold from the first fish, with a new Sea over it.
            if (setUp != null) { setUp(host); host.Load("Game9_Colors"); sea = new Sea(host); }
            var story = new List<string>();
            for (int s = 0; s < 60; s++)
            {
                // The action falls 15 s in, before that pass waits, so entries 0 to 29 come before
                // it and entry 30 is the first one after.
                if (s == 30) midway?.Invoke(sea);
                host.Wait(0.5);
                // One line for each half second: the colour, then every fish with its name,
                // picture, x and scale. Plain text lets two whole runs be compared at once.
                story.Add(sea.Game.colorActual + ":" + string.Join(",", sea.Fish().Select(f =>
                    $"{f.name}/{f.GetComponent<Image>()!.sprite!.name}/{f.transform.position.X:0.0}/{f.transform.localScale.X:0.000}")));
            }
            return story;
        }

        var first = Run(null, null);
        Assert.Equal(first, Run(null, null));
        // A window's wall clock: another time of day gives other fish from the very first reseeding on.
        var otherDay = Run(h => { var c = h.Engine.Clock; c.WallClock = () => new DateTime(2025, 5, 6, 17, 30, 0).AddSeconds(c.realtimeSinceStartup); }, null);
        // Entry 2 is taken 1.5 s in, when the first few fish are out.
        Assert.NotEqual(first[2], otherDay[2]);
        // A tap on open water feeds the next fish.
        var tapped = Run(null, sea => sea.Host.Tap(333, 20));
        Assert.Equal(first.Take(30), tapped.Take(30));
        // Entry 30 is left out, as it is taken only half a second after the tap and need not show
        // a difference yet.
        Assert.NotEqual(first.Skip(31), tapped.Skip(31));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1350)]
    public void Fish_start_out_of_sight_swim_below_the_bar_and_stay_big_enough_to_tap_at_every_window_size(int w, int h)
    {
        var sea = Start(size: new Vector2(w, h));
        using var host = sea.Host;
        sea.Opened();
        var canvas = host.Find("Canvas")!.GetComponent<Canvas>()!;
        // Pixels for each canvas unit; sizes given in scene units are multiplied by it before they
        // are compared with positions on screen.
        float k = canvas.scaleFactor;
        // Half the width of a fish at 1.4, the upper end of the scale range, so that even the
        // largest starts and ends wholly out of sight.
        float biggestHalf = 1.4f * Game9Scene.FishSize.X / 2 * k;
        Assert.True(host.Find("zona_crear_derecha/Arriba")!.transform.position.X - biggestHalf > w);
        Assert.True(host.Find("zona_crear_izquierda/Arriba")!.transform.position.X + biggestHalf < 0);

        var (barCentre, barSize) = host.ScreenRect(host.Find("BarTrack")!);
        var (signCentre, signSize) = host.ScreenRect(host.Find("Cartel")!);
        float top = host.Find("zona_crear_derecha/Arriba")!.transform.position.Y;
        float bottom = host.Find("zona_crear_derecha/Abajo")!.transform.position.Y;
        // Heights grow upwards, so the upper limit of the fish must be under the lower edge of the
        // bar.
        Assert.True(top < barCentre.Y - barSize.Y / 2);
        Assert.True(bottom > 0.2f * 1080 * k);
        Assert.True(top - bottom > 0.25f * h);
        foreach (var (c, s) in new[] { (barCentre, barSize), (signCentre, signSize) })
            Assert.True(c.X - s.X / 2 >= 0 && c.X + s.X / 2 <= w && c.Y + s.Y / 2 <= h);

        // The smallest fish is still a 64-pixel target; the name reads at 32 pixels or more.
        var fish = sea.Fish()[0];
        var area = Sea.Area(fish);
        float s0 = MathF.Abs(fish.transform.localScale.Y);
        // Dividing by the fish's own scale gives its size at scale 1, and 0.8 is the smallest
        // scale. A fish 192 wide at scale 1.2 is 160 at scale 1 and 128 at the smallest. Y is used
        // because X is negative on mirrored fish.
        Assert.True(area.size.X / s0 * 0.8f >= 64 && area.size.Y / s0 * 0.8f >= 64);
        Assert.True(sea.Name.fontSize * k >= 32);
    }

    private static void LifecycleTestsNear(Vector3 a, Vector3 b, float eps) => Approx.Near(a, b, eps);
}
