
/*
 * Starts the hub scene "MainMenu" in a test host and checks the language button, the rate dialog,
 * the parents' gate, the game tiles and the Escape key. Each test builds its own host with
 * TestHosts.Game, acts on it through clicks, raw finger events, keys or direct calls, and then
 * runs frames with Step or Wait so that their effects can show. Results are read from scene
 * objects found by name and from the static GameHelper and PlayerPrefs, so a host must be started
 * before those are looked at. Tests about what is kept between starts share a preferences file in
 * a TempDir, and a stored value has to be written there before the host starts.
 */
namespace Funfold.Tests.Shell;

public class HubTests
{
    /// <summary>
    /// The language index is 0 for English, 1 for Spanish, 2 for Portuguese and 3 for Catalan. A
    /// device language outside these four, such as "de" or "xx", falls back to 0.
    /// </summary>
    [Theory]
    [InlineData("es", 1)]
    [InlineData("pt", 2)]
    [InlineData("ca", 3)]
    [InlineData("en", 0)]
    [InlineData("xx", 0)]
    [InlineData("de", 0)]
    public void The_first_hub_start_takes_the_language_from_the_device(string lang, int idioma)
    {
        using var host = TestHosts.Game("MainMenu", lang: lang);
        Assert.Equal(idioma, GameHelper.IDIOMA);
        // The first start clears this flag; a later hub start then leaves the language alone, as
        // the next test shows.
        Assert.False(GameHelper.FIRST_TIME);
        var flag = host.Find("btnIdioma")!.GetComponent<RawImage>()!.texture!.name;
        // The array is in index order, so idioma 2 expects the texture "pt".
        Assert.Equal(new[] { "en", "es", "pt", "ca" }[idioma], flag);
    }

    [Fact]
    public void Four_flag_clicks_come_back_to_the_start_logging_each_index_and_later_hub_starts_keep_the_choice()
    {
        using var host = TestHosts.Game("MainMenu", lang: "pt");
        // Starting from 2, each click adds one and wraps after 3, which gives 3, 0, 1, 2.
        for (int i = 0; i < 4; i++) host.Click("btnIdioma");
        Assert.Equal(2, GameHelper.IDIOMA);
        Assert.Equal(new[] { "GameHelper.IDIOMA 3", "GameHelper.IDIOMA 0", "GameHelper.IDIOMA 1", "GameHelper.IDIOMA 2" },
            host.Engine.Log.All.Where(l => l.StartsWith("GameHelper.IDIOMA")));
        // A fifth click moves the choice to 3, away from the device's 2. If the reload below took
        // the language from the device again, the index would drop back to 2 and the test would
        // fail.
        host.Click("btnIdioma");
        host.Load("MainMenu");
        Assert.Equal(3, GameHelper.IDIOMA);
        Assert.Equal("ca", host.Find("btnIdioma")!.GetComponent<RawImage>()!.texture!.name);
    }

    /// <summary>
    /// The dialog depends on the count stored before this start, which the start then raises by
    /// one. A stored 15 or 30 shows it and becomes 16 or 31, while 0 does not, although it too
    /// divides by 15. A negative or absurdly large count is treated as 0, so it becomes 1.
    /// </summary>
    [Theory]
    [InlineData(14, false, 15)]
    [InlineData(15, true, 16)]
    [InlineData(0, false, 1)]
    [InlineData(30, true, 31)]
    [InlineData(-5, false, 1)]
    [InlineData(2_000_000_000, false, 1)]
    public void The_rate_dialog_shows_on_every_fifteenth_start_after_the_first(int stored, bool shown, int after)
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        // Doubled braces are literal ones in an interpolated string: a stored 14 writes
        // {"ints":{"RATE_COUNT":14}}.
        File.WriteAllText(path, $"{{\"ints\":{{\"RATE_COUNT\":{stored}}}}}");
        using var host = TestHosts.Game("MainMenu", prefsPath: path);
        Assert.Equal(shown, host.Find("rateDialog")!.activeSelf);
        Assert.Equal(after, PlayerPrefs.GetInt("RATE_COUNT"));
    }

    [Fact]
    public void Sixteen_starts_with_one_preferences_file_ask_on_the_sixteenth_only()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        var shown = new List<bool>();
        for (int start = 1; start <= 16; start++)
        {
            // The using ends each host before the next one starts, and the shared file carries the
            // count over. Start n finds n - 1 stored, so only the sixteenth finds 15.
            using var host = TestHosts.Game("MainMenu", prefsPath: path);
            shown.Add(host.Find("rateDialog")!.activeSelf);
        }
        Assert.Equal(Enumerable.Range(1, 16).Select(n => n == 16), shown);
    }

    [Fact]
    public void A_rate_count_that_is_not_a_number_reads_as_zero()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        // The value is a JSON string where a number belongs. It must neither stop the start nor
        // show the dialog, and the count goes on from 0 to 1.
        File.WriteAllText(path, "{\"ints\":{\"RATE_COUNT\":\"fifteen\"}}");
        using var host = TestHosts.Game("MainMenu", prefsPath: path);
        Assert.False(host.Find("rateDialog")!.activeSelf);
        Assert.Equal(1, PlayerPrefs.GetInt("RATE_COUNT"));
    }

    [Theory]
    [InlineData(2.3, false)]
    [InlineData(2.8, true)]
    public void The_parents_gate_opens_only_on_release_after_more_than_two_and_a_half_seconds(double seconds, bool opens)
    {
        using var host = TestHosts.Game("MainMenu");
        var (centre, _) = host.ScreenRect(host.Find("btnParental")!);
        // A finger put down without a matching release stays down through the frames that Wait
        // runs, which is what makes this a hold.
        host.Engine.Input.FingerDown(0, centre);
        host.Wait(seconds);
        Assert.Equal("MainMenu", host.SceneName); // never while held
        // The ring is read before the release, so that the value can be compared with the one left
        // afterwards.
        var fill = host.Find("parentalImage")!.GetComponent<Image>()!.fillAmount;
        host.Up(centre.X, centre.Y);
        // The release is handled in the next frame, so the scene name is looked at only after a
        // step.
        host.Step();
        Assert.Equal(opens ? "ParentalScreen" : "MainMenu", host.SceneName);
        if (!opens)
        {
            // A hold of 2.3 s out of 2.5 s fills 0.92 of the ring, inside this range.
            Assert.InRange(fill, 0.85f, 0.95f);
            Assert.Equal(fill, host.Find("parentalImage")!.GetComponent<Image>()!.fillAmount); // kept after release
            // The picture keeps its fill but the timer goes back to zero, so short holds cannot
            // add up to an opening.
            Assert.Equal(0, host.Find("MainMenu")!.GetComponent<MainMenu>()!.timeParentalTouch);
        }
    }

    [Fact]
    public void Game_buttons_load_their_scene_and_numbers_outside_the_table_only_click()
    {
        using var host = TestHosts.Game("MainMenu");
        var menu = host.Find("MainMenu")!.GetComponent<MainMenu>()!;
        // Empties the list of played sounds, so that only those of the two calls below are
        // compared.
        host.Engine.Audio.DrainPlayed();
        // 0 and 13 are the numbers next to the twelve games on either side. Both play the click
        // sound and must leave the scene alone.
        menu.loadGame(0);
        menu.loadGame(13);
        host.Step();
        Assert.Equal("MainMenu", host.SceneName);
        Assert.Equal(new[] { "pop", "pop" }, host.Engine.Audio.DrainPlayed());
        host.Click("btnGame5");
        Assert.Equal("Game5_Socks", host.SceneName);
    }

    [Fact]
    public void Two_game_buttons_released_in_the_same_frame_load_one_scene()
    {
        using var host = TestHosts.Game("MainMenu");
        var a = host.ScreenRect(host.Find("btnGame2")!).centre;
        var b = host.ScreenRect(host.Find("btnGame9")!).centre;
        // Both fingers go down in one frame and come up in one frame, so two buttons ask for a
        // scene at the same time. The first release, on btnGame2, wins.
        host.Engine.Input.FingerDown(0, a);
        host.Engine.Input.FingerDown(1, b);
        host.Step();
        host.Engine.Input.FingerUp(0, a);
        host.Engine.Input.FingerUp(1, b);
        host.Step();
        Assert.Equal("Game2_Puzzle_Shapes", host.SceneName);
        // More frames make sure that the second request was dropped and not merely put off.
        host.Step(5);
        Assert.Equal("Game2_Puzzle_Shapes", host.SceneName);
    }

    [Fact]
    public void The_rate_dialog_texts_follow_the_device_language_not_the_chosen_one()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        // A stored 15 makes this start show the dialog, so its No button can be clicked below.
        File.WriteAllText(path, "{\"ints\":{\"RATE_COUNT\":15}}");
        using var host = TestHosts.Game("MainMenu", prefsPath: path, lang: "ca");
        Assert.Equal(3, GameHelper.IDIOMA);
        Assert.StartsWith("La teva opinió", host.Find("txtRateDialog")!.GetComponent<Text>()!.text);
        host.Click("btnRateNo");
        Assert.False(host.Find("rateDialog")!.activeSelf);
        // The same preferences file on a Spanish device gives Spanish texts, so nothing the
        // Catalan start stored decides the language of the dialog.
        using var es = TestHosts.Game("MainMenu", prefsPath: path, lang: "es");
        Assert.Equal("Si", es.Find("btnRateYes/Text")!.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// A window taller than it is wide gets three columns, and the others get six. With twelve
    /// tiles that makes four rows or two.
    /// </summary>
    [Theory]
    [InlineData(1080, 1350, 3)]
    [InlineData(1080, 1920, 3)]
    [InlineData(1280, 720, 6)]
    [InlineData(800, 600, 6)]
    [InlineData(1024, 768, 6)]
    [InlineData(2560, 1080, 6)]
    public void Tall_windows_get_bigger_tiles_in_four_rows_of_three_all_on_screen(int w, int h, int columns)
    {
        using var host = TestHosts.Game("MainMenu", size: new Vector2(w, h));
        var rects = Enumerable.Range(1, 12).Select(n => host.ScreenRect(host.Find("btnGame" + n)!)).ToArray();
        // Tiles of one column share a centre X. Rounding to whole pixels hides small float
        // differences, so the number of distinct values is the number of columns.
        Assert.Equal(columns, rects.Select(r => MathF.Round(r.centre.X)).Distinct().Count());
        Assert.All(rects, r => Assert.True(r.centre.X - r.size.X / 2 >= 0 && r.centre.X + r.size.X / 2 <= w
            && r.centre.Y - r.size.Y / 2 >= 0 && r.centre.Y + r.size.Y / 2 <= h, $"tile at {r.centre} of {r.size} off {w}x{h}"));
        // On a 1080 px wide window a tile must be at least 216 px wide.
        if (columns == 3) Assert.True(rects[0].size.X >= 0.2f * w, $"tiles {rects[0].size.X} px on a {w} px window");

        // The sun's face stands in open sky: behind no tile (wherever the bob takes it) and not behind the title.
        var sun = host.ScreenRect(host.Find("Background/Sun")!);
        // Turns the radius from picture units into pixels: a sun drawn 210 px wide has a face of
        // 50 px radius.
        float disc = sun.size.X * 100f / 420; // the face's radius in the picture, of its 420 units
        var title = host.ScreenRect(host.Find("Title")!);
        // Eight units of bob on the same scale, so 4 px for a sun 210 px wide.
        float bob = 8 * sun.size.X / 420;
        // Only the tiles get the bob as extra room, and only in height, because they move up and
        // down. The title gets none.
        foreach (var (what, r, slack) in rects.Select((r, i) => ($"tile {i + 1}", r, bob)).Append(("the title", title, 0f)))
            Assert.True(MathF.Abs(sun.centre.X - r.centre.X) >= disc + r.size.X / 2 || MathF.Abs(sun.centre.Y - r.centre.Y) >= disc + r.size.Y / 2 + slack,
                $"{w}x{h}: the sun at {sun.centre} is behind {what} at {r.centre}");
        Assert.True(sun.centre.X - disc >= 0 && sun.centre.Y + disc <= h, $"{w}x{h}: the sun is off the window");
    }

    [Fact]
    public void Resting_tiles_ease_to_their_places_before_they_stop_and_start_again_as_gently()
    {
        using var host = TestHosts.Game("MainMenu");
        var tiles = Enumerable.Range(1, 12).Select(n => host.Find("btnGame" + n)!.GetComponent<Animator>()!).ToArray();
        // Measures how far each tile is from its base position, which leaves only the bob and
        // takes the layout out of the numbers.
        float[] Offsets() => tiles.Select(a => a.transform.localPosition.Y - a.basePosition.Y).ToArray();
        // Stops two seconds before the decorations are due to rest, so that the loop below sees
        // the tiles slow down, arrive and stand still.
        host.Wait(Engine.AmbientSeconds - 2);
        Assert.True(Offsets().Max() - Offsets().Min() > 4, "the tiles bob out of step");
        // Taken right before the loop, so that the first difference covers one frame like the
        // others.
        var before = Offsets();
        float biggestStep = 0;
        // 240 frames are four seconds at 60 a second: two before the rest is due and two after it.
        for (int f = 0; f < 4 * 60; f++)
        {
            host.Step();
            var now = Offsets();
            // Compares each tile with itself one frame earlier and keeps the largest move of the
            // whole run. A tile that snapped to its place would show up here.
            biggestStep = MathF.Max(biggestStep, now.Zip(before, (a, b) => MathF.Abs(a - b)).Max());
            before = now;
        }
        // Stopped, every tile stands level in its place (no frozen wave), and it got there without a jump.
        Assert.True(host.Engine.DecorationsRest);
        Assert.All(Offsets(), o => Assert.True(MathF.Abs(o) < 0.01f, $"a tile rests {o:0.00} units off its place"));
        Assert.True(biggestStep < 0.6f, $"a tile moved {biggestStep:0.00} units in one frame");
        host.Step(2);
        Assert.True(host.Engine.IsIdle);

        // A touch wakes them: they start from their places, no jump to the middle of a bob.
        host.Engine.Input.FingerDown(0, new Vector2(5, 5));
        host.Step();
        host.Up(5, 5);
        // The baseline is read again after the touch, because the comparison is now about the
        // frames that follow the waking.
        before = Offsets();
        for (int f = 0; f < 90; f++)
        {
            host.Step();
            var now = Offsets();
            Assert.True(now.Zip(before, (a, b) => MathF.Abs(a - b)).Max() < 0.6f, $"a tile jumped on waking in frame {f}");
            before = now;
        }
        Assert.True(Offsets().Max() - Offsets().Min() > 2, "the tiles bob again");
    }

    /// <summary>
    /// In kiosk mode even the right number opens no store, yet the prompt closes as it does after a
    /// right answer elsewhere. A wrong answer closes the question and leaves the prompt up.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> RateAnswers => new()
    {
        // what Yes gets, kiosk, store opened, prompt still up
        { "the right number", false, true, false },
        { "a wrong number", false, false, true },
        { "a child's long hold", false, false, true },
        { "the right number", true, false, false },
    };

    [Theory]
    [MemberData(nameof(RateAnswers))]
    public void The_rate_prompt_opens_the_store_only_for_a_reader_and_never_in_kiosk_mode(string answer, bool kiosk, bool opened, bool promptUp)
    {
        using var host = TestHosts.Game("MainMenu");
        host.Engine.Platform.Kiosk = kiosk;
        // Opens the dialog directly, so the test needs no stored count of starts.
        host.Find("MainMenu")!.GetComponent<MainMenu>()!.openRateDialog();
        host.Step();
        var (c, _) = host.ScreenRect(host.Find("btnRateYes")!);
        if (answer == "a child's long hold")
        {
            // Three seconds would be enough to open the parents' gate, so this shows that a long
            // hold buys nothing here.
            host.Hold(c.X, c.Y, 3);
            // However long the hold, it only asks; then the child taps wherever it likes, and every digit once.
            for (int i = 0; i < AdultQuestion.Choices && host.Find("AdultQuestion")!.activeSelf; i++)
                if (i != host.Find("AdultQuestion")!.GetComponent<AdultQuestion>()!.correct) host.Click("answer" + i);
        }
        else
        {
            host.Tap(c.X, c.Y);
            var question = host.Find("AdultQuestion")!.GetComponent<AdultQuestion>()!;
            Assert.True(question.gameObject.activeSelf);
            // The tap on Yes has only raised the question; nothing may open before it is answered.
            Assert.Empty(host.Engine.Platform.OpenedLinks);
            int right = question.correct;
            // The next place is a wrong one, and the remainder keeps it in range: with five
            // choices, a right answer at 4 gives 0.
            host.Click("answer" + (answer == "the right number" ? right : (right + 1) % AdultQuestion.Choices));
        }
        Assert.Equal(opened, host.Engine.Platform.OpenedLinks.Count == 1);
        Assert.False(host.Find("AdultQuestion")!.activeSelf);
        Assert.Equal(promptUp, host.Find("rateDialog")!.activeSelf);
    }

    /// <summary>
    /// Each word list is ordered by digit, so words[7] is the name of 7 in that language.
    /// </summary>
    [Theory]
    [InlineData("en", "For grown-ups: tap the number ", new[] { "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine" })]
    [InlineData("es", "Para adultos: toca el número ", new[] { "cero", "uno", "dos", "tres", "cuatro", "cinco", "seis", "siete", "ocho", "nueve" })]
    [InlineData("pt", "Para adultos: toque no número ", new[] { "zero", "um", "dois", "três", "quatro", "cinco", "seis", "sete", "oito", "nove" })]
    [InlineData("ca", "Per als adults: toca el número ", new[] { "zero", "un", "dos", "tres", "quatre", "cinc", "sis", "set", "vuit", "nou" })]
    public void The_question_names_in_words_one_of_five_different_digits_and_where_it_is_changes(string lang, string ask, string[] words)
    {
        using var host = TestHosts.Game("MainMenu", lang: lang);
        var question = host.Find("AdultQuestion")!.GetComponent<AdultQuestion>()!;
        var places = new HashSet<int>();
        for (int round = 0; round < 20; round++)
        {
            question.Open(() => { });
            var digits = question.choices.Select(t => int.Parse(t.text, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            Assert.Equal(AdultQuestion.Choices, digits.Distinct().Count());
            // The prompt must name the digit standing at the right place: if that place shows 7,
            // the English prompt ends in "seven".
            Assert.Equal(ask + words[digits[question.correct]], question.prompt!.text);
            places.Add(question.correct);
            // -1 is no place among the choices, so no round ends with a right answer.
            question.Choose(-1);
        }
        // Twenty rounds need to reach only three different places, which leaves room for an uneven
        // run of draws.
        Assert.True(places.Count >= 3, "the right answer sits in the same places");
    }

    [Fact]
    public void Escape_does_nothing_in_the_hub_and_leaves_a_game_scene()
    {
        using var host = TestHosts.Game("MainMenu");
        host.Key(KeyCode.Escape);
        host.Step();
        Assert.Equal("MainMenu", host.SceneName);
        host.Load("Game7_Abc");
        host.Key(KeyCode.Escape);
        host.Step();
        Assert.Equal("MainMenu", host.SceneName);
        // In kiosk mode the same key must leave the child inside the game.
        host.Engine.Platform.Kiosk = true;
        host.Load("Game7_Abc");
        host.Key(KeyCode.Escape);
        host.Step();
        Assert.Equal("Game7_Abc", host.SceneName);
    }
}
