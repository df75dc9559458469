
/*
 * Checks the parents' screen: consent, notices about saving, switches, reset, labels, links and
 * exits. The tests click buttons by name and then read the scene, PlayerPrefs and AppSettings, or
 * what the host's platform recorded. Notices and labels are read after the scene has been loaded
 * anew, so a test that changes something first loads "ParentalScreen" again. Tests about what
 * survives a restart use a second host on the same preferences file.
 */
namespace Funfold.Tests.Shell;

public class ParentalTests
{
    [Fact]
    public void Consent_no_stores_zero_and_yes_stores_one()
    {
        using var host = TestHosts.Game("ParentalScreen");
        host.Click("btnGDPR");
        Assert.True(host.Find("GDPRLayer")!.activeSelf);
        host.Click("btnGDPRNo");
        Assert.False(host.Find("GDPRLayer")!.activeSelf);
        // The default of -1 tells a stored 0 from a key that was never written: a No must be
        // stored too.
        Assert.Equal(0, PlayerPrefs.GetInt("GDPR_ACCEPTED", -1));
        Assert.False(GameHelper.GDPR_ACCEPTED);
        host.Click("btnGDPR");
        host.Click("btnGDPRYes");
        Assert.Equal(1, PlayerPrefs.GetInt("GDPR_ACCEPTED", -1));
    }

    [Theory]
    [InlineData("en", "Progress can't be saved: the file {0} can't be written to. Today's play won't be kept.")]
    [InlineData("ca", "No es pot desar el progrés: no es pot escriure al fitxer {0}. El d'avui no es desarà.")]
    public void A_read_only_preferences_file_is_told_to_the_parents(string lang, string expected)
    {
        // Unix file modes cannot be set on Windows, so there the test ends here without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, "{}");
        // The file is made read-only after it has been written and before the host starts, so it
        // can be read but not saved to.
        File.SetUnixFileMode(path, UnixFileMode.UserRead);
        using var host = TestHosts.Game("ParentalScreen", prefsPath: path, lang: lang);
        host.Load("MainMenu"); // the hub sets the language from the device
        // Loaded again so that the notice is written in the language the hub has just set.
        host.Load("ParentalScreen");
        Assert.Equal(string.Format(expected, path), host.Find("saveProblem")!.GetComponent<Text>()!.text);
        Assert.Null(host.Find("loadProblem"));
        // A second host with a writable file in the same folder shows that neither notice appears
        // without a cause.
        using var fine = TestHosts.Game("ParentalScreen", prefsPath: dir.File("other.json"));
        Assert.Null(fine.Find("saveProblem"));
        Assert.Null(fine.Find("loadProblem"));
    }

    [Theory]
    [InlineData("en", "Some saved progress could not be read and was left out; the rest is kept. A copy of the old file is kept at ")]
    [InlineData("es", "Parte del progreso guardado no se pudo leer y se ha dejado fuera; el resto se conserva. Hay una copia del archivo antiguo en ")]
    [InlineData("pt", "Parte do progresso guardado não pôde ser lida e ficou de fora; o resto mantém-se. Há uma cópia do ficheiro antigo em ")]
    [InlineData("ca", "Part del progrés desat no s'ha pogut llegir i s'ha deixat fora; la resta es conserva. Hi ha una còpia del fitxer antic a ")]
    public void A_file_read_in_part_tells_the_parents_where_the_old_one_is_kept_in_their_language(string lang, string expected)
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        // The file starts with a UTF-8 byte order mark and a comment line, and has one value, NaN,
        // that is no valid integer. GAME2 is sound and must come through, which makes this a
        // partial loss and not a ruined file.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "// by hand\n{\"ints\":{\"GAME2\":4,\"x\":NaN},\"strings\":{\"name\":\"Zoë\"}}"u8]);
        using var host = TestHosts.Game("ParentalScreen", prefsPath: path, lang: lang);
        host.Load("MainMenu");
        host.Load("ParentalScreen");
        // Exactly one copy must have been set aside, and its full path is what ends the notice.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
        Assert.Equal(expected + aside, host.Find("loadProblem")!.GetComponent<Text>()!.text);
        Assert.Null(host.Find("saveProblem"));
        Assert.Equal(4, PlayerPrefs.GetInt("GAME2"));
    }

    [Fact]
    public void A_full_disk_is_told_in_plain_words_without_the_error_text()
    {
        using var dir = new TempDir();
        using var host = TestHosts.Game("ParentalScreen", prefsPath: dir.File("prefs.json"));
        // The hook makes each save fail with the system's own message, path included. The notice
        // must say the disk is full in its own words and show none of that text.
        host.Engine.Prefs.FaultAfterPartialWrite = _ => throw new IOException("No space left on device : '/x/.prefs.json.1.tmp'", 28);
        // Changing a setting is what causes a save, and so meets the fault.
        host.Click("btnMusic");
        host.Load("ParentalScreen");
        Assert.Equal("Progress can't be saved: the disk is full. Free some space and it will be saved again.", host.Find("saveProblem")!.GetComponent<Text>()!.text);
        // With the fault gone, the next change is saved and the notice disappears on the next
        // load.
        host.Engine.Prefs.FaultAfterPartialWrite = null;
        host.Click("btnMusic");
        host.Load("ParentalScreen");
        Assert.Null(host.Find("saveProblem"));
    }

    [Fact]
    public void The_parents_switches_survive_a_restart_and_silence_what_they_say()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        // The block ends this host before the second one starts, so the second learns the switches
        // from the file.
        using (var host = TestHosts.Game("ParentalScreen", prefsPath: path))
        {
            host.Click("btnEffects");
            host.Click("btnMusic");
            host.Click("btnHouseAds");
            Assert.Equal("OFF", host.Find("btnEffects/Text")!.GetComponent<Text>()!.text);
        }
        using (var host = TestHosts.Game("ParentalScreen", prefsPath: path))
        {
            Assert.False(AppSettings.Effects);
            Assert.False(AppSettings.Music);
            Assert.False(AppSettings.HouseAds);
            // The setting must reach the sound engine as well as the label on the button.
            Assert.False(host.Engine.Audio.EffectsOn);
            Assert.Equal("OFF", host.Find("btnMusic/Text")!.GetComponent<Text>()!.text);
            // With house adverts off, a request ends in a logged failure that gives the reason.
            GameHelper.RequestInterstitial();
            host.Wait(1);
            Assert.Contains(host.Engine.Log.All, l => l.StartsWith("interstitial ad failed to load an ad with error : house adverts are switched off"));
        }
    }

    [Fact]
    public void A_switch_shows_its_state_by_colour_and_by_where_its_knob_stands_and_the_knob_glides()
    {
        using var host = TestHosts.Game("ParentalScreen");
        // The knob's distance from the middle of its button in pixels: positive when it stands
        // right, negative when left.
        float Knob() => host.ScreenRect(host.Find("btnEffects/Knob")!).centre.X - host.ScreenRect(host.Find("btnEffects")!).centre.X;
        string Track() => host.Find("btnEffects")!.GetComponent<Image>()!.sprite!.name;
        Assert.Equal("button_green", Track());
        Assert.True(Knob() > 20, "on: the knob stands right");
        host.Click("btnEffects");
        Assert.Equal("button_calm", Track());
        // The path starts with the place right after the click, before any frame has run.
        var path = new List<float> { Knob() };
        for (int i = 0; i < 12; i++) { host.Step(); path.Add(Knob()); }
        Assert.True(path[^1] < -20, "off: the knob stands left");
        // A glide passes at least three places lying more than a pixel from both ends. A knob that
        // jumped would have none.
        Assert.True(path.Count(x => x > path[^1] + 1 && x < path[0] - 1) >= 3, "the knob jumps instead of gliding");
        // Its word sits on the free side.
        Assert.True(host.ScreenRect(host.Find("btnEffects/Text")!).centre.X > host.ScreenRect(host.Find("btnEffects")!).centre.X);
    }

    [Fact]
    public void Reset_needs_two_yeses_and_clears_progress_but_not_settings()
    {
        using var host = TestHosts.Game("ParentalScreen");
        PlayerPrefs.SetInt("GAME2", 5);
        PlayerPrefs.SetInt("Game5_SocksHScore0", 40);
        PlayerPrefs.SetInt("RATE_COUNT", 7);
        AppSettings.Music = false;
        host.Click("btnReset");
        // The first Yes only asks again: the progress is still there and the dialog stays open.
        host.Click("btnResetYes");
        Assert.Equal(5, PlayerPrefs.GetInt("GAME2"));
        Assert.True(host.Find("resetDialog")!.activeSelf);
        host.Click("btnResetYes");
        Assert.False(host.Find("resetDialog")!.activeSelf);
        // The second Yes removes the game's progress and its high score, but the count of starts
        // and the music switch stay.
        Assert.False(PlayerPrefs.HasKey("GAME2"));
        Assert.False(PlayerPrefs.HasKey("Game5_SocksHScore0"));
        Assert.Equal(7, PlayerPrefs.GetInt("RATE_COUNT"));
        Assert.False(AppSettings.Music);
        host.Click("btnReset");
        host.Click("btnResetNo");
        Assert.False(host.Find("resetDialog")!.activeSelf);
    }

    [Fact]
    public void A_reset_is_on_disk_at_once_and_the_next_start_finds_it()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        // Fills the file through a host of its own, which is closed before the reset is tried by
        // the next one.
        using (var before = TestHosts.Game("ParentalScreen", prefsPath: path))
        {
            PlayerPrefs.SetInt("GAME2", 5);
            PlayerPrefs.SetString("Game5_SocksHScoreName0", "Ana");
            PlayerPrefs.SetInt("RATE_COUNT", 7);
            AppSettings.Music = false;
        }
        using var host = TestHosts.Game("ParentalScreen", prefsPath: path);
        host.Click("btnReset");
        host.Click("btnResetYes");
        host.Click("btnResetYes");
        // Writes out what is still waiting, so that the file is complete before another host reads
        // it.
        host.Engine.Prefs.Flush();
        // A start after a kill right now (the running one never leaves the scene, never quits).
        using var next = TestHosts.Game("ParentalScreen", prefsPath: path);
        Assert.False(PlayerPrefs.HasKey("GAME2"));
        Assert.False(PlayerPrefs.HasKey("Game5_SocksHScoreName0"));
        Assert.False(AppSettings.Music);
        Assert.Equal(7, PlayerPrefs.GetInt("RATE_COUNT")); // a setting, kept
    }

    [Theory]
    [InlineData(1, "Puntuar", "Más juegos", "Compartir")]
    [InlineData(2, "Avalie", "Mais jogos", "Compartilhar")]
    [InlineData(0, "Rate", "More games", "Share")]
    [InlineData(3, "Valora", "Més jocs", "Comparteix")]
    public void Button_labels_follow_the_language(int idioma, string rate, string more, string share)
    {
        using var host = TestHosts.Game("MainMenu");
        // Set after the hub has started, because the first hub start takes the language from the
        // device and would overwrite it.
        GameHelper.IDIOMA = idioma;
        host.Load("ParentalScreen");
        Assert.Equal(rate, host.Find("btnRate/Text")!.GetComponent<Text>()!.text);
        Assert.Equal(more, host.Find("btnMoreGames/Text")!.GetComponent<Text>()!.text);
        Assert.Equal(share, host.Find("btnShare/Text")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Links_open_only_the_configured_store_pages_and_share_copies_the_link()
    {
        using var host = TestHosts.Game("ParentalScreen");
        host.Click("btnRate");
        host.Click("btnMoreGames");
        Assert.Equal(new[] { GameHelper.URL_ANDROID_MARKET_GAME, GameHelper.URL_ANDROID_MARKET_LUMETTA }, host.Engine.Platform.OpenedLinks);
        // A link that is no store page must be refused: the list of opened links stays at two, and
        // the log says so.
        host.Find("GameHelper")!.GetComponent<GameHelper>()!.openLink("file:///etc/passwd");
        Assert.Equal(2, host.Engine.Platform.OpenedLinks.Count);
        Assert.Contains(host.Engine.Log.All, l => l.StartsWith("Refused to open a link"));
        host.Click("btnShare");
        // Sharing puts the link on the clipboard and opens nothing.
        Assert.Equal(GameHelper.URL_ANDROID_PLAYSTORE_GAME, host.Engine.Platform.Clipboard);
        Assert.True(host.Find("sharedNotice")!.activeSelf);
        // The notice takes itself away after about two seconds.
        host.Wait(2.1);
        Assert.False(host.Find("sharedNotice")!.activeSelf);
    }

    [Fact]
    public void Exit_buttons_go_home_quit_or_to_their_scene()
    {
        using var host = TestHosts.Game("ParentalScreen");
        host.Click("btnExit");
        Assert.Equal("MainMenu", host.SceneName);
        var o = new SceneObject("Quitter");
        var exit = o.AddComponent<Exit>();
        // Going home is switched off so that sceneName decides where the button leads.
        exit.toMainMenu = false;
        exit.sceneName = "Game9_Colors";
        exit.onTouchExit();
        // The scene changes in the next frame, whereas the request to quit further down can be
        // read at once.
        host.Step();
        Assert.Equal("Game9_Colors", host.SceneName);
        Assert.False(host.Engine.QuitRequested);
        var q = new SceneObject("Q").AddComponent<Exit>();
        q.toMainMenu = false;
        q.toExitApp = true;
        q.onTouchExit();
        Assert.True(host.Engine.QuitRequested);
    }
}
