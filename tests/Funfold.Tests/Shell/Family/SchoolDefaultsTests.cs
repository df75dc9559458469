/*
 * Gives the host a machine-wide defaults.json and checks how it ranks against the family's own
 * choices. An unlocked default holds until the family chooses, while a locked one wins even over a
 * value already stored. A file with a wrong value is dropped whole with one log line, but unknown
 * names only cost themselves. The last test calls the search for the file directly, with its order
 * of directories and the environment variable behind it.
 */
namespace Funfold.Tests.Shell.Family;

public class SchoolDefaultsTests
{
    /// <summary>
    /// Returns the root above funfold, which is what the host and Find expect. The name lets one
    /// test have several roots side by side.
    /// </summary>
    private static string Dir(TempDir dir, string json, string name = "xdg")
    {
        var root = dir.File(name);
        Directory.CreateDirectory(Path.Combine(root, "funfold"));
        File.WriteAllText(Path.Combine(root, "funfold", "defaults.json"), json);
        return root;
    }

    [Fact]
    public void Defaults_set_what_the_family_has_not_chosen_and_locked_ones_stay_as_set()
    {
        using var dir = new TempDir();
        var xdg = Dir(dir, """
            { "language": "ca", "sound": false, "music": false, "adverts": false, "dailyMinutes": 45,
              "locked": ["music", "adverts", "dailyMinutes"] }
            """);
        // The system's English differs from the file's Catalan, so the result shows which of the
        // two won.
        using var host = TestHosts.Game("MainMenu", lang: "en", defaultsDir: xdg);
        Assert.Equal(3, GameHelper.IDIOMA); // the machine's language, not the system's
        Assert.False(AppSettings.Effects);
        Assert.False(AppSettings.Music);
        Assert.False(AppSettings.HouseAds);
        Assert.Equal(45, PlayBudget.DailyMinutes);
        // Languages are numbered in the order en, es, pt, ca, so the step from 3 wraps round to 0.
        host.Click("btnIdioma"); // the language is not locked: the flag changes it
        Assert.Equal(0, GameHelper.IDIOMA);

        host.Load("ParentalScreen");
        // All three start as off from the file and all are clicked, but only the effects are
        // unlocked.
        host.Click("btnEffects");
        host.Click("btnMusic");
        host.Click("btnHouseAds");
        Assert.True(AppSettings.Effects); // the family's choice wins over a default
        Assert.False(AppSettings.Music); // locked: shown, not changed
        Assert.False(AppSettings.HouseAds);
        Assert.Equal("OFF", host.Find("btnMusic/Text")!.GetComponent<Text>()!.text);
        // A value stored before the lock (a family's own) gives way to the locked default.
        PlayerPrefs.SetInt(AppSettings.MusicKey, 1);
        // The stored 1 is there, but a locked name is answered from the file.
        Assert.False(AppSettings.Music);

        host.Load(FamilyScene.Name);
        host.Click("Budget/budgetRow/btnBudgetMore");
        Assert.Equal(45, PlayBudget.DailyMinutes);
        // The page tells the parents that the value is fixed and still shows it.
        Assert.True(host.Find("Budget/budgetLocked")!.activeSelf);
        Assert.Equal("45 min", host.Find("Budget/budgetRow/budgetValue")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_school_sets_the_other_ways_to_play_and_a_locked_one_stays_as_set()
    {
        using var dir = new TempDir();
        var xdg = Dir(dir, """
            { "scanning": true, "scanSeconds": 3, "colourMarks": true, "calmMotion": true,
              "locked": ["colourMarks", "scanSeconds"] }
            """);
        using var host = TestHosts.Game("MainMenu", defaultsDir: xdg);
        // The same object is kept over the screen loads below, so it must be brought up to date
        // and not replaced.
        var access = host.Engine.Access;
        Assert.True(access.Scanning && access.ColourMarks && access.CalmMotion);
        Assert.False(access.LeftHanded);
        Assert.Equal(3f, access.ScanSeconds);

        host.Load("ParentalScreen");
        // Scanning is on, so a click only selects what the focus shows: use the panel's own operations.
        var panel = host.Engine.Scenes.FindComponent<AccessPanel>()!;
        panel.Open();
        host.Step(1);
        Assert.Equal("ON", Word(host, "btnColourMarks"));
        // A locked switch shows its state but takes no click.
        Assert.False(host.Find("accessLayer/Panel/btnColourMarks")!.GetComponent<Button>()!.interactable);
        panel.Toggle(AccessOptions.CalmMotionKey);
        // Called past the disabled button, so the operation itself has to refuse a locked name.
        panel.Toggle(AccessOptions.ColourMarksKey);
        panel.NextSpeed();
        // Changes hold from the next screen on, so the options are read only after this load.
        host.Load("MainMenu");
        Assert.False(access.CalmMotion); // the family's choice wins over a default
        Assert.True(access.ColourMarks); // locked: shown, not changed
        Assert.Equal(3f, access.ScanSeconds);
    }

    private static string Word(GameHost host, string name) => host.Find($"accessLayer/Panel/{name}/Text")!.GetComponent<Text>()!.text;

    [Fact]
    public void A_locked_language_keeps_the_flag_still()
    {
        using var dir = new TempDir();
        using var host = TestHosts.Game("MainMenu", defaultsDir: Dir(dir, """{"language":"es","locked":["language"]}"""));
        host.Click("btnIdioma");
        // Number 1 is Spanish; the flag's texture must agree with it.
        Assert.Equal(1, GameHelper.IDIOMA);
        Assert.Equal("es", host.Find("btnIdioma")!.GetComponent<RawImage>()!.texture!.name);
    }

    /// <summary>
    /// The first and last cases cannot be parsed at all; the others are valid JSON with a wrong
    /// shape, type or value. An unlisted language, a negative or broken number of minutes and an
    /// unknown name in the lock list each reject the file.
    /// </summary>
    [Theory]
    [InlineData("{ \"dailyMinutes\": 1,", "malformed")]
    [InlineData("[1, 2]", "it is not a JSON object")]
    [InlineData("{\"language\": \"fr\"}", "\"language\" must be one of en, es, pt, ca")]
    [InlineData("{\"sound\": \"yes\"}", "\"sound\" must be true or false")]
    [InlineData("{\"dailyMinutes\": -5}", "\"dailyMinutes\" must be a whole number")]
    [InlineData("{\"dailyMinutes\": 2.5}", "\"dailyMinutes\" must be a whole number")]
    [InlineData("{\"locked\": \"music\"}", "\"locked\" must be a list of names")]
    [InlineData("{\"locked\": [\"volume\"]}", "\"locked\" names \"volume\"")]
    [InlineData("\u00ff\u00fe garbage", "malformed")]
    public void A_malformed_file_is_one_log_line_and_changes_nothing(string json, string said)
    {
        using var dir = new TempDir();
        var xdg = Dir(dir, json);
        // Portuguese is number 2, so a fall back to language 0 would be noticed below.
        using var host = TestHosts.Game("MainMenu", lang: "pt", defaultsDir: xdg);
        var lines = host.Engine.Log.All.Where(l => l.Contains("defaults.json")).ToArray();
        var line = Assert.Single(lines);
        Assert.Contains("is malformed", line);
        Assert.Contains(said, line);
        Assert.Contains("it is ignored", line);
        // The shared None object itself, so nothing from the rejected file was kept.
        Assert.Same(SchoolDefaults.None, SchoolDefaults.Current);
        Assert.Equal(2, GameHelper.IDIOMA);
        Assert.True(AppSettings.Music);
        Assert.Equal(0, PlayBudget.DailyMinutes);
    }

    [Fact]
    public void Unknown_names_are_told_once_and_the_rest_applies_and_comments_are_allowed()
    {
        using var dir = new TempDir();
        // Both the comment line and the comma after the last entry must be accepted.
        var xdg = Dir(dir, """
            // set by the school
            { "music": false, "volume": 3, "theme": "dark", }
            """);
        using var host = TestHosts.Game("MainMenu", defaultsDir: xdg);
        // Both names stand in one line, in the order of the file, and music is still applied.
        Assert.Single(host.Engine.Log.All, l => l.Contains("unknown names left out: volume, theme"));
        Assert.False(AppSettings.Music);
    }

    [Fact]
    public void The_first_config_dir_holding_a_file_wins_and_the_default_dir_is_etc_xdg()
    {
        using var dir = new TempDir();
        var first = Dir(dir, """{"dailyMinutes": 10}""", "a");
        var second = Dir(dir, """{"dailyMinutes": 20}""", "b");
        // This directory is never created; the search must pass over it without failing.
        var empty = dir.File("none");
        using var host = TestHosts.Game("MainMenu");
        var log = host.Engine.Log;
        Assert.Equal(10, SchoolDefaults.Find(new[] { empty, first, second }, log).DailyMinutes);
        // The same two directories turned round give 20, so the order decides and nothing else.
        Assert.Equal(20, SchoolDefaults.Find(new[] { second, first }, log).DailyMinutes);
        Assert.Same(SchoolDefaults.None, SchoolDefaults.Find(new[] { empty }, log));

        // The variable belongs to the whole process, so it is put back in the finally block even
        // when a check fails; otherwise later tests would search these directories.
        var saved = Environment.GetEnvironmentVariable("XDG_CONFIG_DIRS");
        try
        {
            // Setting null removes the variable, which brings the default directory into use.
            Environment.SetEnvironmentVariable("XDG_CONFIG_DIRS", null);
            Assert.Equal(new[] { "/etc/xdg" }, SchoolDefaults.ConfigDirs());
            // Four entries between the colons: the relative one and the empty one are left out,
            // and the two absolute ones keep their order.
            Environment.SetEnvironmentVariable("XDG_CONFIG_DIRS", $"{first}:relative/dir::{second}");
            Assert.Equal(new[] { first, second }, SchoolDefaults.ConfigDirs());
        }
        finally { Environment.SetEnvironmentVariable("XDG_CONFIG_DIRS", saved); }
    }
}
