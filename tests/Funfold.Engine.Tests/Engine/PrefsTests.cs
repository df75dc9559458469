namespace Funfold.Tests.Core;

public class PrefsTests
{
    private static GameHost HostWith(string path) => TestHosts.Make(() => { }, prefsPath: path);

    [Fact]
    public void Values_survive_a_restart_by_type_and_a_missing_key_reads_as_the_default()
    {
        using var dir = new TempDir();
        var path = dir.File("sub/prefs.json");
        using (var host = HostWith(path))
        {
            PlayerPrefs.SetInt("RATE_COUNT", 15);
            PlayerPrefs.SetFloat("volume", 0.25f);
            PlayerPrefs.SetString("Game5_SocksHScoreName0", "Zoë ñ");
            PlayerPrefs.Save();
        }
        using (var host = HostWith(path))
        {
            Assert.Equal(15, PlayerPrefs.GetInt("RATE_COUNT"));
            Assert.Equal(0.25f, PlayerPrefs.GetFloat("volume"));
            Assert.Equal("Zoë ñ", PlayerPrefs.GetString("Game5_SocksHScoreName0"));
            Assert.Equal(1, PlayerPrefs.GetInt("Game5_SocksPrimeraVez", 1));
            Assert.Equal(0, PlayerPrefs.GetInt("RATE_COUNT_missing"));
            // A key read as another type than it holds gives the default.
            Assert.Equal(7, PlayerPrefs.GetInt("volume", 7));
        }
    }

    [Theory]
    [InlineData("this is not json")]
    [InlineData("{\"version\":1,\"ints\":{\"RATE_COUNT\":3")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void A_corrupt_file_is_kept_aside_and_play_goes_on_from_defaults(string content)
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, content);
        using var host = HostWith(path);
        Assert.Equal(0, PlayerPrefs.GetInt("RATE_COUNT"));
        var aside = Directory.GetFiles(dir.Path, "prefs.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(host.Engine.Log.All, l => l.Contains("corrupt"));
        PlayerPrefs.SetInt("RATE_COUNT", 1);
        Assert.True(host.Engine.Prefs.Save());
        Assert.Contains("RATE_COUNT", File.ReadAllText(path));
    }

    [Fact]
    public void A_value_of_the_wrong_type_under_a_key_is_skipped_and_the_rest_loads()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, "{\"ints\":{\"RATE_COUNT\":\"lots\",\"GAME2\":4,\"BIG\":1e40},\"strings\":{\"name\":5,\"ok\":\"yes\"}}");
        using var host = HostWith(path);
        Assert.Equal(0, PlayerPrefs.GetInt("RATE_COUNT"));
        Assert.Equal(4, PlayerPrefs.GetInt("GAME2"));
        Assert.Equal(0, PlayerPrefs.GetInt("BIG"));
        Assert.Equal("", PlayerPrefs.GetString("name"));
        Assert.Equal("yes", PlayerPrefs.GetString("ok"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }

    [Fact]
    public void An_unwritable_place_logs_one_line_and_keeps_the_previous_file_whole()
    {
        using var dir = new TempDir();
        // A folder that is really a file cannot hold the new file, even for root.
        var blocker = dir.File("blocked");
        File.WriteAllText(blocker, "x");
        using (var host = HostWith(Path.Combine(blocker, "prefs.json")))
        {
            PlayerPrefs.SetInt("GAME2", 3);
            Assert.False(host.Engine.Prefs.Save());
            Assert.Single(host.Engine.Log.All, l => l.StartsWith("Preferences not saved"));
            Assert.Equal(3, PlayerPrefs.GetInt("GAME2")); // still in play
        }
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_save_cut_off_half_way_leaves_the_old_file_in_place_and_no_stray_temp_file()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        using (var host = HostWith(path))
        {
            PlayerPrefs.SetInt("GAME2", 1);
            PlayerPrefs.Save();
        }
        var before = File.ReadAllText(path);
        using (var host = HostWith(path))
        {
            PlayerPrefs.SetInt("GAME2", 2);
            PlayerPrefs.SetString("long", new string('z', 10000));
            host.Engine.Prefs.FaultAfterPartialWrite = _ => throw new IOException("No space left on device");
            Assert.False(host.Engine.Prefs.Save());
        }
        Assert.Equal(before, File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(dir.Path));
        using (var host = HostWith(path)) Assert.Equal(1, PlayerPrefs.GetInt("GAME2"));
    }

    [Fact]
    public void Leaving_a_scene_saves_the_preferences()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        using var host = TestHosts.Make(() => { }, prefsPath: path);
        PlayerPrefs.SetInt("GAME8", 2);
        Assert.False(File.Exists(path));
        host.Load("Test");
        Assert.Contains("GAME8", File.ReadAllText(path));
    }
}
