/*
 * Plays two games for known times on the test clock, restarts on the same preferences file and
 * reads the family page's chart back from its objects. The columns run from day0, thirteen days
 * ago, to day13, today. The second test writes the file by hand instead, to place minutes on days
 * the clock has already passed.
 */
namespace Funfold.Tests.Shell.Family;

public class FamilyChartTests
{
    /// <summary>
    /// A block's height stands for its minutes; a missing object throws here.
    /// </summary>
    private static float Height(GameHost host, string path) => host.Find(path)!.GetComponent<RectTransform>()!.sizeDelta.Y;

    [Fact]
    public void The_chart_shows_the_minutes_just_played_per_game_and_child()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        using (var host = TestHosts.Game("Game2_Puzzle_Shapes", prefsPath: path))
        {
            host.Wait(120);
            host.Load("Game9_Colors");
            host.Wait(60);
            host.Find("WinLayer")?.SetActive(true);
            // One frame for the shown WinLayer to be counted; it becomes the one finished game in
            // the stats below.
            host.Step();
            host.Load("MainMenu"); // the hub and the parents' area are not play
            host.Wait(30);
        }
        // Only the file links the two hosts, so all that is read from here on had to be saved.
        using (var host = TestHosts.Game(FamilyScene.Name, prefsPath: path))
        {
            Assert.Equal("3 min today", host.Find("Children/child0/Today")!.GetComponent<Text>()!.text);
            // Today is the last column: a block per game, the longer game the taller.
            float shapes = Height(host, "Chart/Bars/day13/Game2_Puzzle_Shapes");
            float fish = Height(host, "Chart/Bars/day13/Game9_Colors");
            // 120 s against 60 s gives 2, compared to one decimal.
            Assert.Equal(2, shapes / fish, 1);
            Assert.Equal(0, host.Find("Chart/Bars/day12")!.transform.childCount);
            // The scale's top is 5 min although the day holds only 3.
            Assert.Equal("5 min", host.Find("Chart/Bars/chartMax")!.GetComponent<Text>()!.text);
            Assert.False(host.Find("Chart/chartEmpty")!.activeSelf);
            Assert.Equal("Shape puzzle: 2 min", host.Find("Chart/legend0/Text")!.GetComponent<Text>()!.text);
            Assert.Equal("Colour fish: 1 min", host.Find("Chart/legend1/Text")!.GetComponent<Text>()!.text);
            Assert.False(host.Find("Chart/legend2")!.activeSelf);
            Assert.Equal("Games finished: 1   ·   Pictures made: 0", host.Find("Chart/stats")!.GetComponent<Text>()!.text);
            Assert.EndsWith("nothing is sent anywhere.", host.Find("Chart/privacy")!.GetComponent<Text>()!.text);
            // Another child's chart is their own.
            host.Click("Children/btnAddChild");
            Assert.True(host.Find("Chart/chartEmpty")!.activeSelf);
            Assert.Equal(0, host.Find("Chart/Bars/day13")!.transform.childCount);
        }
    }

    [Fact]
    public void Days_past_the_fortnight_are_forgotten_at_start()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        // The host's clock starts on this date, so the keys count back from its today.
        var today = Clock.ManualEpoch.Date;
        var floats = new System.Text.Json.Nodes.JsonObject
        {
            [FamilyStats.SecondsKey(today.AddDays(-13), 2)] = 60,
            [FamilyStats.SecondsKey(today.AddDays(-14), 2)] = 60,
            ["profile3/" + FamilyStats.SecondsKey(today.AddDays(-30), 5)] = 60,
            ["GAME2x"] = 1,
        };
        File.WriteAllText(path, new System.Text.Json.Nodes.JsonObject { ["floats"] = floats }.ToJsonString());
        using var host = TestHosts.Game(FamilyScene.Name, prefsPath: path);
        // Day 13 back is kept and day 14 is dropped; the old key under another child's prefix goes
        // too, while a key that is no play time is left alone.
        Assert.Equal(new[] { "GAME2x", FamilyStats.SecondsKey(today.AddDays(-13), 2) }, host.Engine.Prefs.Keys.OrderBy(k => k, StringComparer.Ordinal));
        // The kept day lies at 13 - 13 = 0, the first column.
        Assert.Equal(1, host.Find("Chart/Bars/day0")!.transform.childCount);
    }
}
