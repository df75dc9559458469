/*
 * Covers children as separate sets of progress in one preferences file: adding, choosing,
 * renaming, resetting and removing them. PlayerPrefs reads and writes for the current child, while
 * the engine's Prefs shows the raw keys: the first child's are plain, such as GAME2, and another's
 * carry a prefix, such as profile1/GAME2. Names and the list of children belong to the whole
 * device. Several tests start from AnaAfterFirst, which leaves Ana as the current child.
 */
using System.Text.Json.Nodes;
using _Skyhop;
using Funfold.Games.Shapes;

namespace Funfold.Tests.Shell.Family;

public class ProfileTests
{
    /// <summary>
    /// Asks the game itself, not the stored number, so the level has to reach play. Leaves the host
    /// in the puzzle, not on the hub.
    /// </summary>
    private static int ShapeLevel(GameHost host)
    {
        host.Load("Game2_Puzzle_Shapes");
        var game = host.Engine.Scenes.FindComponent<Game2_Puzzle_Shapes>()!;
        game.OnToucSelectDificultat(1);
        return game.LEVEL;
    }

    /// <summary>
    /// Goes through the hub's chooser as a child would; it loads the hub first because the caller
    /// may still be in a game, and the chooser must close by itself after the choice.
    /// </summary>
    private static void Choose(GameHost host, int index)
    {
        host.Load("MainMenu");
        host.Click("btnProfile");
        Assert.True(host.Find("profileChooser")!.activeSelf);
        host.Click($"profileChooser/Panel/profile{index}");
        Assert.False(host.Find("profileChooser")!.activeSelf);
    }

    [Fact]
    public void Two_children_keep_their_own_shape_level_and_coins_across_a_restart()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        using (var host = TestHosts.Game("MainMenu", prefsPath: path))
        {
            Assert.Equal(new[] { 0 }, Profiles.All);
            PlayerPrefs.SetInt(GameHelper.Keys.GAME2, 5);
            PlayerPrefs.SetInt(CoinManager.PPK_COINS, 40);
            // Add returns the new child's number and leaves the first child current, so Choose has
            // to follow.
            Assert.Equal(1, Profiles.Add("Ana"));
            Choose(host, 1);
            Assert.Equal(1, Profiles.Current);
            Assert.Equal(0, ShapeLevel(host)); // a new child starts at the start
            // Written as Ana; the first child's 5 and 40 must come through untouched.
            PlayerPrefs.SetInt(GameHelper.Keys.GAME2, 2);
            PlayerPrefs.SetInt(CoinManager.PPK_COINS, 7);
        }
        using (var host = TestHosts.Game("MainMenu", prefsPath: path))
        {
            Assert.Equal(new[] { 0, 1 }, Profiles.All);
            Assert.Equal(1, Profiles.Current); // who played last plays on
            Assert.Equal("dog", host.Find("btnProfile/Face")!.GetComponent<Image>()!.sprite!.name);
            // Ana is read before the first child is chosen again, so both sets are shown to have
            // survived the restart.
            Assert.Equal(2, ShapeLevel(host));
            Assert.Equal(7, PlayerPrefs.GetInt(CoinManager.PPK_COINS));
            Choose(host, 0);
            Assert.Equal(5, ShapeLevel(host));
            Assert.Equal(40, PlayerPrefs.GetInt(CoinManager.PPK_COINS));
        }
    }

    [Fact]
    public void A_file_from_before_profiles_is_the_first_childs_with_all_its_progress()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        const string old = """
            {"version":1,"ints":{"GAME2":6,"GAME8":3,"RATE_COUNT":9,"ZEPKIT_COINS":120,"Game3_BirdPrimeraVez":0,"Funfold.Music":0},
             "floats":{},"strings":{"Game3_BirdHighScoreName0":"Leo"}}
            """;
        // The file knows nothing of children, so its plain keys must be taken as the first
        // child's.
        File.WriteAllText(path, old);
        using (var host = TestHosts.Game("MainMenu", prefsPath: path))
        {
            Assert.Equal(new[] { 0 }, Profiles.All);
            Assert.Equal(6, ShapeLevel(host));
            Assert.Equal(3, PlayerPrefs.GetInt(GameHelper.Keys.GAME8));
            Assert.Equal(120, PlayerPrefs.GetInt(CoinManager.PPK_COINS));
            Assert.Equal("Leo", PlayerPrefs.GetString("Game3_BirdHighScoreName0"));
            Assert.Equal(10, PlayerPrefs.GetInt(GameHelper.Keys.RATE_COUNT)); // this start counted on
            Assert.False(AppSettings.Music);
            // The drive protocol answers as before: the same keys, unprefixed.
            var prefs = Drive(host, "prefs")["prefs"]!.AsObject();
            foreach (var key in new[] { "GAME2", "GAME8", "ZEPKIT_COINS", "Game3_BirdPrimeraVez", "Game3_BirdHighScoreName0" })
                Assert.True(prefs.ContainsKey(key), key);
        }
        // Nothing of the old file moved: a copy of the previous version would still read its progress.
        var saved = JsonNode.Parse(File.ReadAllText(path))!;
        // Read from disk once the host is disposed: the level still lies under the plain key
        // GAME2, with no prefix added.
        Assert.Equal(6, (int)saved["ints"]!["GAME2"]!);
        Assert.Equal(120, (int)saved["ints"]!["ZEPKIT_COINS"]!);
    }

    [Fact]
    public void The_drive_protocol_answers_the_current_childs_keys_only()
    {
        using var host = TestHosts.Game("MainMenu");
        int ana = AnaAfterFirst(firstLevel: 4, anaLevel: 1);
        var prefs = Drive(host, "prefs")["prefs"]!.AsObject();
        Assert.Equal(1, (int)prefs["GAME2"]!);
        // Ana is current, so her GAME2 answers without its prefix and the first child's 4 is not
        // seen at all.
        Assert.DoesNotContain(prefs, p => p.Key.StartsWith("profile"));
        Assert.Equal("Ana", (string)prefs[Profiles.NameKey(ana)]!); // device-wide keys as they are
        // The raw store holds both levels side by side: 4 under the plain key and 1 under Ana's
        // prefix.
        Assert.Equal(4, host.Engine.Prefs.GetInt("GAME2"));
        Assert.Equal(1, host.Engine.Prefs.GetInt($"profile{ana}/GAME2"));
    }

    [Fact]
    public void Removing_a_child_asks_twice_and_takes_only_that_childs_progress()
    {
        using var host = TestHosts.Game("MainMenu");
        int ana = AnaAfterFirst(firstLevel: 4, anaLevel: 1);
        // Given to Ana, who is current; the end of the test checks that her successor does not
        // inherit these coins.
        PlayerPrefs.SetInt(CoinManager.PPK_COINS, 9);
        host.Load(FamilyScene.Name);
        Assert.Equal("Ana", host.Find("Children/child1/Name")!.GetComponent<InputField>()!.text);
        host.Click("Children/child1/btnRemove");
        Assert.True(host.Find("removeDialog")!.activeSelf);
        Assert.Equal("Remove Ana and all their progress?", host.Find("removeDialog/Panel/Question")!.GetComponent<Text>()!.text);
        host.Click("removeDialog/Panel/btnRemoveNo");
        // After a no, both children are still there.
        Assert.Equal(new[] { 0, ana }, Profiles.All);
        host.Click("Children/child1/btnRemove");
        host.Key(KeyCode.Escape); // closes the question, stays on the page
        Assert.False(host.Find("removeDialog")!.activeSelf);
        Assert.Equal(FamilyScene.Name, host.SceneName);
        host.Click("Children/child1/btnRemove");
        host.Click("removeDialog/Panel/btnRemoveYes");
        Assert.Equal(new[] { 0, ana }, Profiles.All); // the first yes only asks again
        host.Click("removeDialog/Panel/btnRemoveYes");
        Assert.Equal(new[] { 0 }, Profiles.All);
        // Ana was the current child, so her removal hands play back to the first, whose level 4 is
        // read next.
        Assert.Equal(0, Profiles.Current);
        Assert.Equal(4, PlayerPrefs.GetInt(GameHelper.Keys.GAME2));
        // Two checks are needed, because the key of her name does not start with "profile" and
        // would slip past the first.
        Assert.DoesNotContain(host.Engine.Prefs.Keys, k => k.StartsWith("profile") || k.StartsWith(Profiles.NameKey(ana)));
        // The last child stays: someone always plays.
        Assert.False(host.Find("Children/child0/btnRemove")!.activeSelf);
        // Refused in the code as well, not only by the hidden button.
        Assert.False(Profiles.Remove(0));
        // A child added in the freed place starts afresh.
        Assert.Equal(ana, Profiles.Add());
        Profiles.Select(ana);
        // The number is used again, so a coin key left behind would show up here as 9.
        Assert.Equal(0, PlayerPrefs.GetInt(CoinManager.PPK_COINS));
    }

    [Fact]
    public void The_parents_add_rename_and_re_picture_children_up_to_six()
    {
        using var host = TestHosts.Game(FamilyScene.Name, lang: "es");
        // Counts from 1 because one child is already there: five clicks fill six places.
        for (int i = 1; i < Profiles.Max; i++) host.Click("Children/btnAddChild");
        Assert.Equal(Profiles.Max, Profiles.All.Count);
        Assert.False(host.Find("Children/btnAddChild")!.activeSelf);
        // When all places are taken, Add answers -1 instead of a number.
        Assert.Equal(-1, Profiles.Add());
        // Each new child got an animal nobody had.
        Assert.Equal(Profiles.Max, Profiles.All.Select(Profiles.Animal).Distinct().Count());
        // A click on the row picks whose chart is shown, which the chart's title checks below.
        host.Click("Children/child2/Today"); // the row, beside its controls
        host.Click("Children/child2/Name");
        host.Type("Martí");
        Assert.Equal("Martí", Profiles.Name(Profiles.All[2]));
        Assert.StartsWith("Martí: ", host.Find("Chart/chartTitle")!.GetComponent<Text>()!.text);
        int before = Profiles.Animal(Profiles.All[2]);
        host.Click("Children/child2/Animal");
        // One click takes the next animal, and the last wraps round to the first.
        Assert.Equal((before + 1) % ProfileAnimals.Count, Profiles.Animal(Profiles.All[2]));
        host.Load("MainMenu");
        host.Click("btnProfile");
        // Rows count from 0, so profile5 is the sixth child.
        Assert.True(host.Find("profileChooser/Panel/profile5")!.activeSelf);
        Assert.Equal("Martí", host.Find("profileChooser/Panel/profile2/Name")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Reset_progress_clears_the_current_child_only()
    {
        using var host = TestHosts.Game("ParentalScreen");
        int ana = AnaAfterFirst(firstLevel: 4, anaLevel: 2);
        host.Click("btnReset");
        // The question names the current child, so a parent sees whose progress will go.
        Assert.Equal("Reset all puzzles, high scores and coloured pictures?\nOnly Ana's progress.", host.Find("resetDialog/Panel/Question")!.GetComponent<Text>()!.text);
        host.Click("resetDialog/Panel/btnResetYes");
        host.Click("resetDialog/Panel/btnResetYes");
        Assert.Equal(0, PlayerPrefs.GetInt(GameHelper.Keys.GAME2));
        Assert.Equal(new[] { 0, ana }, Profiles.All);
        // The name is not progress: a reset child stays in the list under the same name.
        Assert.Equal("Ana", Profiles.Name(ana));
        Profiles.Select(0);
        Assert.Equal(4, PlayerPrefs.GetInt(GameHelper.Keys.GAME2));
    }

    /// <summary>The first child at a shape level, then Ana added and chosen at her own level.</summary>
    private static int AnaAfterFirst(int firstLevel, int anaLevel)
    {
        // The order matters: this level is written while the first child is still current, and
        // Ana's only after Select, as Add alone does not switch.
        PlayerPrefs.SetInt(GameHelper.Keys.GAME2, firstLevel);
        int ana = Profiles.Add("Ana");
        Profiles.Select(ana);
        PlayerPrefs.SetInt(GameHelper.Keys.GAME2, anaLevel);
        return ana;
    }

    /// <summary>
    /// Runs one command of the drive protocol on the host and reads its answer; an answer that is
    /// not a JSON object throws.
    /// </summary>
    internal static JsonObject Drive(GameHost host, string command) => JsonNode.Parse(new DriveProtocol(host).Execute(command))!.AsObject();
}
