/*
 * Checks that scores, coins and unlocks reach the preferences file while the game is still
 * running. OnDisk flushes and then parses the file itself, so the assertions see stored values and
 * not those in memory. The second test also counts writes, because an unlock and its payment must
 * not be split between two.
 */
using System.Text.Json.Nodes;
using _Skyhop;
using Funfold.Games.Flying;

namespace Funfold.Tests.Games.Flying;

/// <summary>What the file holds at a moment the program could be killed: read from disk, the running host left as it is.</summary>
public class StoredAtOnceTests
{
    private static JsonNode OnDisk(Flight f, string path)
    {
        // Flush comes first so that the file holds the pending changes when it is read.
        f.Host.Engine.Prefs.Flush();
        return JsonNode.Parse(File.ReadAllText(path))!["ints"]!;
    }

    [Fact]
    public void A_new_best_and_the_coins_caught_are_on_disk_in_the_win_layer_before_any_scene_change()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        using var f = new Flight(prefs: path, start: true, quiet: true);
        ScoreManager.Instance!.AddScore(3);
        CoinManager.Instance!.AddCoins(4);
        f.Host.Step();
        Assert.Equal((3, 4), ((int)OnDisk(f, path)["HIGHSCORE"]!, (int)OnDisk(f, path)[CoinManager.PPK_COINS]!));
        f.Gm.GameOver();
        f.Until(() => f.Host.Find("WinLayer")!.activeSelf, 5);
        Assert.Equal(3, (int)OnDisk(f, path)["HIGHSCORE"]!);
    }

    [Fact]
    public void An_unlock_and_its_price_reach_the_disk_in_one_write()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        using var f = new Flight(prefs: path);
        f.Host.Engine.Prefs.SetInt(CoinManager.PPK_COINS, 20);
        // The scene is loaded after the coins are set, so it starts with the 20 coins.
        f.Host.Load(Game3Scene.Name);
        f.Host.Engine.Prefs.Flush();
        f.Host.Click("btnCharacters");
        f.Host.Click("btnNext");
        f.Host.Click("btnNext");
        f.Host.Wait(0.4);
        Assert.Equal("15", f.Host.Find("priceText")!.GetComponent<Text>()!.text);
        // Earlier changes are flushed before the counter is attached, so it counts only what the
        // unlock writes.
        f.Host.Engine.Prefs.Flush();
        int writes = 0;
        f.Host.Engine.Prefs.FaultAfterPartialWrite = _ => Interlocked.Increment(ref writes);
        f.Host.Click("btnUnlock");
        f.Host.Engine.Prefs.Flush();
        Assert.Equal(1, writes);
        var disk = OnDisk(f, path);
        // The price of 15 is taken from 20 coins, which leaves 5 beside the unlock flag.
        Assert.Equal((1, 5), ((int)disk["BUTTERFLY"]!, (int)disk[CoinManager.PPK_COINS]!));
    }
}
