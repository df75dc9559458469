/*
 * Plays past a daily budget on the test clock and checks when the rest screen takes over, who it
 * holds back and how a parent gets past it. A spent budget does not stop a game at once: a
 * finished round ends it a few seconds later, otherwise the grace runs out. The hub checks the
 * budget again on loading, so the tests load MainMenu after each change of child or day. The last
 * two tests cover the stepping of the minutes and the separate weekend value.
 */
namespace Funfold.Tests.Shell.Family;

public class PlayBudgetTests
{
    /// <summary>
    /// Writes the JSON to funfold/defaults.json under a fresh root and returns the root, since the
    /// host is given the directory above funfold and not the file.
    /// </summary>
    private static string Defaults(TempDir dir, string json)
    {
        var root = dir.File("xdg");
        Directory.CreateDirectory(Path.Combine(root, "funfold"));
        File.WriteAllText(Path.Combine(root, "funfold", "defaults.json"), json);
        return root;
    }

    /// <summary>
    /// Must start on the rest screen. The hold of 1.5 s has to fail and that of 2.7 s to succeed,
    /// so the time the gate asks for lies between them.
    /// </summary>
    private static void PassTheGate(GameHost host)
    {
        var (centre, _) = host.ScreenRect(host.Find("btnParental")!);
        host.Hold(centre.X, centre.Y, 1.5);
        Assert.Equal(RestScreen.Name, host.SceneName); // too short: still resting
        host.Hold(centre.X, centre.Y, 2.7);
    }

    [Fact]
    public void A_minute_a_day_ends_a_game_without_rounds_in_the_rest_screen_after_its_grace_and_the_gate_leads_past()
    {
        using var dir = new TempDir();
        using var host = TestHosts.Game("Game1_Music", defaultsDir: Defaults(dir, """{"dailyMinutes": 1}"""));
        // One second short of the minute; the next wait brings the total to 61 s, just past it.
        host.Wait(59);
        Assert.Equal("Game1_Music", host.SceneName);
        host.Wait(2);
        // Spent: the game goes on (the keyboard has no round to finish) for at most two minutes more.
        Assert.Equal("Game1_Music", host.SceneName);
        Assert.Contains("Play budget spent; the round may finish", host.Engine.Log.All);
        // Now 58 s plus the grace have gone by, two seconds before the end; the next 3 s carry the
        // game one second over it.
        host.Wait(PlayBudget.GraceSeconds - 3);
        Assert.Equal("Game1_Music", host.SceneName);
        host.Wait(3);
        Assert.Equal(RestScreen.Name, host.SceneName);
        Assert.Equal("cat_asleep", host.Find("restAnimal")!.GetComponent<Image>()!.sprite!.name);
        Assert.Contains("lullaby", host.Engine.Audio.DrainPlayed());
        // Leaving is not the child's: the hub brings the rest screen straight back.
        host.Load("MainMenu");
        Assert.Equal(RestScreen.Name, host.SceneName);
        PassTheGate(host);
        Assert.Equal(GameCatalog.ParentalScreen, host.SceneName);
        host.Load("MainMenu");
        // Gives a switch to the rest screen the frames it would need, so staying on the hub means
        // the gate was really passed.
        host.Step(2);
        Assert.Equal("MainMenu", host.SceneName);
    }

    [Fact]
    public void The_rest_screens_gate_opens_to_a_held_key_as_to_a_held_finger()
    {
        using var host = TestHosts.Game(RestScreen.Name);
        host.Key(KeyCode.Tab); // the focus ring comes up on the gate
        host.Key(KeyCode.Space); // a press is not a hold
        host.Step(2);
        Assert.Equal(RestScreen.Name, host.SceneName);
        // The key goes down and up by hand because the hold must last while the clock runs; 2.7 s
        // matches the finger's hold in PassTheGate.
        host.Engine.Input.KeyDown(KeyCode.Space);
        host.Wait(2.7);
        host.Engine.Input.KeyUp(KeyCode.Space);
        host.Step(3);
        Assert.Equal(GameCatalog.ParentalScreen, host.SceneName);
    }

    [Fact]
    public void A_finished_round_brings_the_rest_screen_soon_after_its_praise()
    {
        using var dir = new TempDir();
        using var host = TestHosts.Game("Game5_Socks", defaultsDir: Defaults(dir, """{"dailyMinutes": 1}"""));
        // Ten seconds over the minute but well inside the grace, so only the finished round can
        // bring the rest screen this early.
        host.Wait(70);
        Assert.Equal("Game5_Socks", host.SceneName);
        host.Find("WinLayer")!.SetActive(true);
        host.Wait(3);
        Assert.Equal("Game5_Socks", host.SceneName);
        // In all 4.5 s after the win: the praise has its time at 3 s and the rest screen is there
        // by now.
        host.Wait(1.5);
        Assert.Equal(RestScreen.Name, host.SceneName);
        Assert.Equal(1, FamilyStats.Finished(Profiles.Current));
    }

    [Fact]
    public void The_budget_survives_a_restart_belongs_to_each_child_and_starts_again_at_midnight()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        using (var host = TestHosts.Game("MainMenu", prefsPath: path))
        {
            // The limit holds for both children, but the time played is counted for each. Adding
            // Ana does not select her, so the first child plays the round below.
            PlayBudget.DailyMinutes = 1;
            Profiles.Add("Ana");
            host.Load("Game4_Path");
            // No round is finished here, so the wait has to cover the minute and the whole grace.
            host.Wait(61 + PlayBudget.GraceSeconds);
            Assert.Equal(RestScreen.Name, host.SceneName);
        }
        using (var host = TestHosts.Game("MainMenu", prefsPath: path))
        {
            Assert.Equal(RestScreen.Name, host.SceneName);
            // Ana has not played today: her minute is whole.
            Profiles.Select(Profiles.All[1]);
            host.Load("MainMenu");
            Assert.Equal("MainMenu", host.SceneName);
            Profiles.Select(Profiles.All[0]);
            host.Load("MainMenu");
            Assert.Equal(RestScreen.Name, host.SceneName);
            // The night passes (a long frame counts as no play); a new day brings a new minute.
            var now = host.Engine.Clock.LocalNow;
            // Time left until midnight plus one minute: at noon this would be 43200 + 60 = 43260
            // s, in one jump.
            host.Advance((now.Date.AddDays(1) - now).TotalSeconds + 60);
            host.Load("MainMenu");
            host.Step(2);
            Assert.Equal("MainMenu", host.SceneName);
        }
    }

    /// <summary>
    /// Each number is one click, up for 1 and down for -1. Two up and one down end on the first
    /// step, 5 min; a step down from "No limit" stays there; thirteen up end at 240 min.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "No limit")]
    [InlineData(new[] { 1 }, "5 min")]
    [InlineData(new[] { 1, 1, -1 }, "5 min")]
    [InlineData(new[] { -1 }, "No limit")]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 }, "240 min")]
    public void The_daily_budget_steps_through_round_choices(int[] clicks, string shown)
    {
        using var host = TestHosts.Game(FamilyScene.Name);
        foreach (var c in clicks) host.Click(c > 0 ? "Budget/budgetRow/btnBudgetMore" : "Budget/budgetRow/btnBudgetLess");
        Assert.Equal(shown, host.Find("Budget/budgetRow/budgetValue")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Weekends_may_have_their_own_minutes()
    {
        using var host = TestHosts.Game("MainMenu");
        PlayBudget.DailyMinutes = 30;
        // With no weekend value set, a Saturday takes the daily minutes.
        Assert.Equal(30, PlayBudget.MinutesFor(new DateTime(2024, 1, 6))); // a Saturday, as other days
        PlayBudget.WeekendMinutes = 90;
        Assert.Equal(90, PlayBudget.MinutesFor(new DateTime(2024, 1, 6)));
        Assert.Equal(90, PlayBudget.MinutesFor(new DateTime(2024, 1, 7)));
        // The 7th was a Sunday and had the weekend's 90; the 8th is a Monday and keeps 30.
        Assert.Equal(30, PlayBudget.MinutesFor(new DateTime(2024, 1, 8)));
        // Drops the weekend value, so Sunday follows the daily 30 again.
        PlayBudget.SameEveryDay();
        Assert.Equal(30, PlayBudget.MinutesFor(new DateTime(2024, 1, 7)));
        // On the page: "Same", then a step from the daily value, and back down past "No limit" to "Same".
        host.Load(FamilyScene.Name);
        // Looks the text up again on each call, so it shows the state after the latest click.
        Text Weekend() => host.Find("Budget/weekendRow/weekendValue")!.GetComponent<Text>()!;
        Assert.Equal("Same", Weekend().text);
        // The daily value is 30, so the first step up from "Same" is the next choice, 45 min.
        host.Click("Budget/weekendRow/btnWeekendMore");
        Assert.Equal("45 min", Weekend().text);
        // Six steps down from 45 min land on "No limit", which is a weekend choice of its own and
        // differs from "Same", one step further down.
        for (int i = 0; i < 6; i++) host.Click("Budget/weekendRow/btnWeekendLess");
        Assert.Equal("No limit", Weekend().text);
        host.Click("Budget/weekendRow/btnWeekendLess");
        Assert.Equal("Same", Weekend().text);
    }
}
