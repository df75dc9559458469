
/*
 * Drives the layer that ends a game, from its opening through praise, particles, score table and
 * name entry to the buttons that leave it. Open and OpenTable make a host on the WinLayerTest
 * scene, set the score and call the scene's WinLayerOpener; the tests then wait fixed spans of
 * game time and look at what is active. Scores live in PlayerPrefs under keys that start with the
 * scene's name and end with a row from 0 to 9, so tests seed or read the table there. The second
 * class checks where things stand on screen.
 */
namespace Funfold.Tests.Shell;

public class WinLayerTests
{
    /// <summary>
    /// Opens the layer and runs one frame. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (GameHost host, WinScript win) Open(bool win, bool table, int score = 0, int idioma = 0, string? prefs = null)
    {
        var host = TestHosts.Game("WinLayerTest", prefsPath: prefs);
        // Making the host calls GameHelper.ResetStatics, so the language number is set after that
        // and before the layer opens.
        GameHelper.IDIOMA = idioma;
        var opener = host.Find("Canvas")!.GetComponent<WinLayerOpener>()!;
        opener.score = score;
        // Drops sounds from loading, so a test that drains next sees only the jingle of the
        // opening.
        host.Engine.Audio.DrainPlayed();
        opener.Open(win, table);
        host.Step();
        return (host, host.Find("WinLayer")!.GetComponent<WinScript>()!);
    }

    [Theory]
    [InlineData(0, "GOOD JOB!", "Continue", "Exit")]
    [InlineData(1, "¡BIEN HECHO!", "Continuar", "Salir")]
    [InlineData(2, "BEM FEITO!", "Continuar", "Sair")]
    [InlineData(3, "MOLT BÉ!", "Continuar", "Sortir")]
    public void A_win_praises_in_the_language_then_shows_particles_and_the_menu(int idioma, string praise, string cont, string exit)
    {
        var (host, win) = Open(win: true, table: false, idioma: idioma);
        using (host)
        {
            Assert.Equal(new[] { "win" }, host.Engine.Audio.DrainPlayed());
            Assert.Equal(praise, win.textWin!.GetComponent<Text>()!.text);
            Assert.Equal(cont, win.txtContinue!.text);
            Assert.Equal(exit, win.txtExit!.text);
            Assert.True(win.textWin.activeSelf);
            // The waits add up: no particles at 1.7 s, particles by 1.9 s, and by 3.0 s the menu
            // has taken the place of the praise.
            host.Wait(1.7);
            Assert.False(win.particleSystem!.activeSelf);
            host.Wait(0.2);
            Assert.True(win.particleSystem.activeSelf);
            // Drawn in the layer's order: the confetti falls behind the buttons and their captions.
            Assert.True(win.particleSystem.transform.GetSiblingIndex() < win.menuExit!.transform.GetSiblingIndex(), "confetti over the buttons");
            Assert.False(win.menuExit!.activeSelf);
            host.Wait(1.1);
            Assert.True(win.menuExit.activeSelf);
            Assert.False(win.textWin.activeSelf);
            Assert.Contains("*** RequestInterstitial", host.Engine.Log.All);
        }
    }

    [Fact]
    public void A_lose_plays_the_lose_jingle_hides_the_praise_at_once_and_never_shows_particles()
    {
        var (host, win) = Open(win: false, table: false);
        using (host)
        {
            Assert.Equal(new[] { "lose" }, host.Engine.Audio.DrainPlayed());
            Assert.False(win.textWin!.activeSelf);
            // Long enough to pass the moment when a win would have started its particles.
            host.Wait(3.1);
            Assert.True(win.menuExit!.activeSelf);
            Assert.False(win.particleSystem!.activeSelf);
        }
    }

    [Fact]
    public void The_first_table_is_seeded_once_and_a_score_of_zero_never_enters_it()
    {
        using var dir = new TempDir();
        var prefs = dir.File("prefs.json");
        var (host, win) = Open(win: true, table: true, prefs: prefs);
        using (host)
        {
            Assert.Single(host.Engine.Log.All, l => l == "CARGAR TABLA INICIAL");
            Assert.Equal("Michael_CPU", PlayerPrefs.GetString("WinLayerTestHScoreName0"));
            Assert.Equal("Ethan_CPU", PlayerPrefs.GetString("WinLayerTestHScoreName9"));
            // Seeding writes names but no scores, so the key is absent and a score of zero has no
            // lower row to beat.
            Assert.False(PlayerPrefs.HasKey("WinLayerTestHScore0"));
            // The default of 1 tells a stored 0 from a missing key.
            Assert.Equal(0, PlayerPrefs.GetInt("WinLayerTestPrimeraVez", 1));
            // With a table the end comes in two stages: the scores are up after 3.1 s, and the
            // menu after as long again.
            host.Wait(3.1);
            Assert.True(win.scoreLayer!.activeSelf);
            Assert.Equal("YOUR SCORE \n 0", win.textWin!.GetComponent<Text>()!.text);
            Assert.Equal("Olivia_CPU", win.array_hscore_name[1].text);
            Assert.False(win.dialogSaveScore!.activeSelf);
            host.Wait(3.1);
            Assert.True(win.menuExit!.activeSelf);
            // The same host keeps its preferences and its log, so a second seeding would show as a
            // second log line.
            host.Load("WinLayerTest");
            host.Find("Canvas")!.GetComponent<WinLayerOpener>()!.Open(true, true);
            host.Step();
            Assert.Single(host.Engine.Log.All, l => l == "CARGAR TABLA INICIAL");
        }
    }

    [Fact]
    public void A_new_best_score_takes_row_zero_pushes_the_rest_down_and_drops_the_last()
    {
        var (host, win) = Open(win: true, table: true, score: 50);
        using (host)
        {
            // Written after the opening has seeded the names but before the wait in which the
            // score is compared. The rows run 45, 40, down to 0, so 50 beats row 0.
            for (int r = 0; r < 10; r++) PlayerPrefs.SetInt($"WinLayerTestHScore{r}", 45 - r * 5);
            host.Wait(3.1);
            Assert.Equal(0, win.scorePosition);
            Assert.True(win.dialogSaveScore!.activeSelf);
            Assert.Equal("Position: 1", win.dialogTxtPosition!.text);
            host.Type("Zoë\tand a very long name\u0007");
            host.Click("btnSave");
            // The tab is dropped and the rest is cut to twelve characters.
            Assert.Equal("Zoëand a ver", PlayerPrefs.GetString("WinLayerTestHScoreName0"));
            Assert.Equal(50, PlayerPrefs.GetInt("WinLayerTestHScore0"));
            Assert.Equal("Michael_CPU", PlayerPrefs.GetString("WinLayerTestHScoreName1"));
            Assert.Equal(45, PlayerPrefs.GetInt("WinLayerTestHScore1"));
            // Each row moves down one: old row 8, with 5 points and the name Mia_CPU, becomes row
            // 9, and Ethan_CPU drops out.
            Assert.Equal(5, PlayerPrefs.GetInt("WinLayerTestHScore9")); // old row 9 (0) is gone
            Assert.Equal("Mia_CPU", PlayerPrefs.GetString("WinLayerTestHScoreName9"));
            // The line objects count from 1, so Linea1 is row 0, the only one of these two to be
            // animated.
            Assert.True(host.Find("Linea1")!.GetComponent<Animator>()!.enabled);
            Assert.False(host.Find("Linea2")!.GetComponent<Animator>()!.enabled);
            Assert.Equal(0, WinScript.SCORE);
            Assert.True(win.menuExit!.activeSelf);
            Assert.Equal("Zoëand a ver", win.array_hscore_name[0].text);
        }
    }

    /// <summary>
    /// Zero-width, direction, soft hyphen and lone combining characters leave nothing visible, so
    /// they count as an empty name. Within a real name they are dropped but spaces stay, which is
    /// why removing the emoji leaves two spaces in a row.
    /// </summary>
    [Theory]
    [InlineData(6, "", "Player")]
    [InlineData(2, "   ", "Player")]
    [InlineData(2, "\u200B\u200B\u202E", "Player")]
    [InlineData(2, "\u0301\u0301", "Player")]
    [InlineData(2, "\u00AD\u00AD \u00AD", "Player")]
    [InlineData(2, "Ana\u202E\u200B Mª", "Ana Mª")]
    [InlineData(2, "Łukasz 😀 Œ", "Łukasz  Œ")]
    public void An_entry_lower_down_keeps_the_rows_above_and_names_default_only_when_empty(int score, string typed, string stored)
    {
        var (host, win) = Open(win: true, table: true, score: score);
        using (host)
        {
            for (int r = 0; r < 10; r++) PlayerPrefs.SetInt($"WinLayerTestHScore{r}", 10 - r);
            host.Wait(3.1);
            int row = 10 - score; // first row strictly below the score; an equal score goes below
            // The rows hold 10 down to 1, so a score of 6 equals row 4 and lands in row 5, and a
            // score of 2 equals row 8 and lands in row 9.
            Assert.Equal(Math.Min(row + 1, 9), win.scorePosition);
            if (typed.Length > 0) host.Type(typed);
            host.Click("btnSave");
            Assert.Equal(stored, PlayerPrefs.GetString($"WinLayerTestHScoreName{win.scorePosition}"));
            Assert.Equal(score, PlayerPrefs.GetInt($"WinLayerTestHScore{win.scorePosition}"));
            Assert.Contains(host.Engine.Log.All, l => l.StartsWith("dialogTxtNameInput ", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Garbled_rows_show_what_they_can_and_saving_repairs_them()
    {
        using var dir = new TempDir();
        var prefs = dir.File("prefs.json");
        // The first-time flag is already 0, so no seeding replaces these rows. Row 0 has text for
        // a score and row 1 has a number for a name; they read as 0 and as an empty name.
        File.WriteAllText(prefs, "{\"ints\":{\"WinLayerTestPrimeraVez\":0,\"WinLayerTestHScore0\":\"x\",\"WinLayerTestHScore1\":9},\"strings\":{\"WinLayerTestHScoreName1\":7}}");
        var (host, win) = Open(win: true, table: true, score: 3, prefs: prefs);
        using (host)
        {
            host.Wait(3.1);
            Assert.Equal(0, win.scorePosition); // row 0 reads 0 < 3
            Assert.Equal("", win.array_hscore_name[1].text);
            Assert.Equal("9", win.array_hscore_score[1].text);
            host.Type("Ana");
            host.Click("btnSave");
            // Saving and loading again makes the checks below read what reached the file. The
            // unreadable score has moved to row 1 as a plain 0, and the 9 to row 2.
            host.Engine.Prefs.Save();
            host.Engine.Prefs.Load();
            Assert.Equal("Ana", PlayerPrefs.GetString("WinLayerTestHScoreName0"));
            Assert.Equal(3, PlayerPrefs.GetInt("WinLayerTestHScore0"));
            Assert.Equal(0, PlayerPrefs.GetInt("WinLayerTestHScore1"));
            Assert.Equal(9, PlayerPrefs.GetInt("WinLayerTestHScore2"));
        }
    }

    [Theory]
    [InlineData("btnContinue", "WinLayerTest")]
    [InlineData("btnExit", "MainMenu")]
    public void Continue_replays_and_exit_goes_home_both_through_the_advert(string button, string scene)
    {
        var (host, _) = Open(win: true, table: false);
        using (host)
        {
            host.Wait(3.1);
            host.Click(button);
            Assert.Equal(scene, host.SceneName);
            // Keeps only the advert lines, so that neighbours in this list can be checked by
            // index. Leaving out the first letter of the word matches it with a capital or a small
            // one.
            var log = host.Engine.Log.All.Where(l => l.StartsWith("***") || l.Contains("nterstitial")).ToList();
            // An earlier request is logged when the menu appears, so the order is checked from the
            // show line onwards. Its spelling must match the log exactly.
            int show = log.IndexOf("*** ShowIntestitial");
            Assert.True(show >= 0);
            Assert.Equal("Showing interstitial ad.", log[show + 1]);
            Assert.Equal("*** RequestInterstitial", log[show + 2]);
            Assert.NotNull(host.Find("HouseAdCard"));
        }
    }
}

public class WinLayerLayoutTests
{
    /// <summary>
    /// Opens a won game with its table at a given window size; the caller disposes the host.
    /// </summary>
    private static GameHost OpenTable(Vector2 size, int score)
    {
        var host = TestHosts.Game("WinLayerTest", size: size);
        var opener = host.Find("Canvas")!.GetComponent<WinLayerOpener>()!;
        opener.score = score;
        opener.Open(true, true);
        host.Step();
        return host;
    }

    /// <summary>
    /// Takes rectangles as centre and size. They are apart when, on either axis, the centres are at
    /// least half the summed sizes away: widths of 400 and 200 need 300. Touching edges count as
    /// apart.
    /// </summary>
    private static bool Apart((Vector2 c, Vector2 s) a, (Vector2 c, Vector2 s) b)
        => MathF.Abs(a.c.X - b.c.X) >= (a.s.X + b.s.X) / 2 || MathF.Abs(a.c.Y - b.c.Y) >= (a.s.Y + b.s.Y) / 2;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(1920, 1200)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1350)]
    public void The_table_and_the_buttons_stand_together_on_screen_and_never_cover_each_other(int w, int h)
    {
        using var host = OpenTable(new Vector2(w, h), score: 0);
        // Covers both stages, table and then menu. A score of zero brings up no name dialog in
        // between.
        host.Wait(6.2);
        var table = host.ScreenRect(host.Find("WinLayer/scoreLayer")!);
        foreach (var name in new[] { "WinLayer/menuExit/btnContinue", "WinLayer/menuExit/btnExit" })
        {
            var button = host.ScreenRect(host.Find(name)!);
            Assert.True(host.Find(name)!.activeInHierarchy, name);
            Assert.True(Apart(table, button), $"{name} under the table at {w}x{h}");
            // Near the praise, not pushed to the bottom edge of a tall window.
            Assert.InRange(button.centre.Y, h * 0.12f, h * 0.88f);
            Assert.True(button.size.X >= 64, $"{name} is {button.size.X} px");
        }
        Assert.True(table.centre.X - table.size.X / 2 >= 0 && table.centre.X + table.size.X / 2 <= w, "table off screen");
        Assert.True(table.centre.Y - table.size.Y / 2 >= 0 && table.centre.Y + table.size.Y / 2 <= h, "table off screen");
    }

    [Fact]
    public void The_name_box_keeps_its_hint_until_the_first_letter_and_its_caret_follows_the_text()
    {
        using var dir = new TempDir();
        var prefs = dir.File("prefs.json");
        // The flag at 0 prevents seeding, and the -1 in row 0 lets even a score of zero in, so the
        // name dialog opens.
        File.WriteAllText(prefs, "{\"ints\":{\"WinLayerTestPrimeraVez\":0,\"WinLayerTestHScore0\":-1}}");
        var host = TestHosts.Game("WinLayerTest", prefsPath: prefs);
        using (host)
        {
            GameHelper.IDIOMA = 3;
            host.Find("Canvas")!.GetComponent<WinLayerOpener>()!.Open(true, true);
            host.Wait(3.2);
            var field = host.Find("campoTexto")!.GetComponent<InputField>()!;
            Assert.True(field.isFocused);
            var hint = host.Find("dialogTxtNameInputHelp")!;
            Assert.True(hint.activeSelf);
            var caret = host.Find("campoTexto/Caret")!.GetComponent<RectTransform>()!;
            // The caret's place in the empty box is the baseline; each later reading must lie
            // further right.
            float empty = caret.anchoredPosition.X;
            // Blinking where the first letter goes, before the hint rather than on its first letter.
            var (caretAt, caretSize) = host.ScreenRect(caret.gameObject);
            var (hintAt, hintSize) = host.ScreenRect(hint);
            Assert.True(caretAt.X + caretSize.X / 2 < hintAt.X - hintSize.X / 2, $"caret ends at {caretAt.X + caretSize.X / 2}, the hint starts at {hintAt.X - hintSize.X / 2}");
            host.Type("Ana");
            Assert.False(hint.activeSelf);
            float after = caret.anchoredPosition.X;
            host.Type("bel");
            Assert.True(after > empty && caret.anchoredPosition.X > after, $"{empty} {after} {caret.anchoredPosition.X}");
        }
    }

    [Fact]
    public void Only_one_home_button_shows_while_the_win_layer_is_open()
    {
        using var host = TestHosts.Game("Game5_Socks");
        // The win layer has home buttons of its own, so those under a WinScript are left out.
        // Single fails unless exactly one remains, and inactive objects are searched too.
        var own = host.Engine.Scenes.AllObjects(includeInactive: true).Single(o => o.GetComponent<Exit>() != null && o.GetComponentInParent<WinScript>() == null);
        Assert.True(own.activeInHierarchy);
        var layer = host.Find("WinLayer")!;
        layer.SetActive(true);
        // A frame has to run after each switch of the layer before the button's state is checked.
        host.Step();
        Assert.False(own.activeInHierarchy);
        layer.SetActive(false);
        host.Step();
        Assert.True(own.activeInHierarchy);
    }
}
