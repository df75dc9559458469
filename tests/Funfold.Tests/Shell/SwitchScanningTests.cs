/*
 * Plays the game with the space key alone while the engine's focus moves on by itself. Start
 * writes the scanning preferences and then loads a scene; PressWhen steps frames until the focus
 * rests on an object that a predicate accepts, and only then presses. The tests chain such presses
 * into whole sessions, one from the menu through the music game and back, the other through the
 * sock game to its win layer. Nothing points or taps, so a target that the scan never offers fails
 * the test.
 */
using Funfold.Games.Music;
using Funfold.Games.Socks;

namespace Funfold.Tests.Shell;

/// <summary>One key only, with scanning on as the parents set it: the focus steps by itself and the key presses.</summary>
public class SwitchScanningTests
{
    private static GameHost Start(string scene)
    {
        var h = TestHosts.Game("MainMenu");
        h.Engine.Prefs.SetInt(AccessOptions.ScanningKey, 1);
        h.Engine.Prefs.SetFloat(AccessOptions.ScanSpeedKey, 1);
        // The host has already loaded MainMenu when the preferences are set, so the scene is
        // loaded after them, even when it is MainMenu again.
        h.Load(scene);
        Assert.True(h.Engine.Focus.Scanning);
        Assert.Equal(1f, h.Engine.Focus.ScanSeconds);
        return h;
    }

    /// <summary>Waits for the scan to reach what the child wants, then presses the one key.</summary>
    private static void PressWhen(GameHost h, Func<SceneObject, bool> wanted, double within = 40)
    {
        // The limit is game time turned into frames. The focus is checked before each step, so a
        // target already in focus is pressed at once.
        for (int f = h.FramesFor(within); f > 0; f--)
        {
            var at = h.Engine.Focus.Focused;
            if (at != null && wanted(at)) { h.Key(KeyCode.Space); h.Step(3); return; }
            h.Step();
        }
        Assert.Fail($"the scan never reached it (at {h.Engine.Focus.Focused?.name}; offered {string.Join(", ", h.Engine.Focus.Targets().Select(t => t.obj.name + "/" + t.obj.transform.parent?.name))})");
    }

    private static Func<SceneObject, bool> Named(string name) => o => o.name == name;

    [Fact]
    public void From_the_hub_one_key_plays_the_music_keyboard_and_comes_home()
    {
        using var h = Start("MainMenu");
        PressWhen(h, Named("btnGame1"));
        h.Step(5);
        Assert.Equal(Game1Scene.Name, h.SceneName);
        // Empties the list of sounds played so far, so that the later drain holds only what came
        // after entering the game.
        h.Engine.Audio.DrainPlayed();
        // Three different instruments (one still ringing does not start again).
        var struck = new HashSet<string>();
        for (int k = 0; k < 3; k++)
        {
            PressWhen(h, o => o.name.StartsWith("tecla", StringComparison.Ordinal) && !struck.Contains(o.name));
            // Read after the press has run its three frames, so the focus must still rest on the
            // key just struck.
            struck.Add(h.Engine.Focus.Focused!.name);
        }
        var played = h.Engine.Audio.DrainPlayed();
        var game = h.Find("Canvas")!.GetComponent<Game1_Music>()!;
        Assert.True(played.Count(p => game.listSounds.Any(c => c?.name == p)) >= 3, string.Join(",", played));
        PressWhen(h, Named("btnExit"));
        h.Step(5);
        Assert.Equal("MainMenu", h.SceneName);
    }

    [Fact]
    public void One_key_wins_the_sock_game()
    {
        using var h = Start(Game5Scene.Name);
        var game = h.Find("Canvas")!.GetComponent<Game5_Socks>()!;
        string? Design(SceneObject sock) => sock.GetComponent<Image>()?.sprite?.name;
        // A sock, then the pipe that shows its design; a wrong pipe first, once, sends it home to try again.
        bool triedWrong = false;
        // The guard ends a game that makes no progress; the win check at the end then fails.
        for (int guard = 0; guard < 60 && game.progress_bar!.fillAmount < 1; guard++)
        {
            PressWhen(h, o => o.name == "Calcetin" && o.activeInHierarchy);
            Assert.True(h.Engine.Focus.Holding);
            var sock = h.Engine.Focus.Focused!;
            // While a sock is held this is its index into clouds; with none held it is -1.
            int held = game.POS_PIEZA_ACTUAL;
            Assert.NotEqual(-1, held);
            var design = Design(game.clouds[held].transform.GetChild(0).gameObject);
            bool Fits(SceneObject o) => o.name.StartsWith("Tuberia", StringComparison.Ordinal) && o.transform.GetChild(0).gameObject.GetComponent<Image>()?.sprite?.name == design;
            if (!triedWrong)
            {
                triedWrong = true;
                PressWhen(h, o => o.name.StartsWith("Tuberia", StringComparison.Ordinal) && !Fits(o));
                h.Step(10);
                Assert.True(!h.Engine.Focus.Holding, $"focus {h.Engine.Focus.Focused?.name} finger {h.Engine.Input.IsFingerDown(InputState.NavigatorFinger)}");
                Assert.False(h.Engine.Focus.Holding);
                Assert.Equal(-1, game.POS_PIEZA_ACTUAL);
                h.Wait(1.1);
                continue;
            }
            float before = game.progress_bar!.fillAmount;
            PressWhen(h, Fits);
            h.Step(10);
            Assert.True(game.progress_bar.fillAmount > before, $"{design} went in nowhere");
        }
        h.Wait(3);
        Assert.True(h.Find("WinLayer")!.activeSelf);
    }
}
