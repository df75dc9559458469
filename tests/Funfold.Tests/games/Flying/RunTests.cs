/*
 * Covers what happens to static state when a run ends or a manager is doubled: restart, leaving by
 * the home button, and second copies of the two managers. GameManager's instance, restart flag and
 * object lists are static and outlive a scene load, so each test compares them before and after
 * one. Frame order matters here, because a reload, a destroyed object or a new player shows only
 * after a step.
 */
using _Skyhop;
using Funfold.Games.Flying;

namespace Funfold.Tests.Games.Flying;

public class RunTests
{
    [Fact]
    public void Restart_reloads_the_scene_after_two_tenths_and_the_new_run_starts_without_the_start_screen()
    {
        using var f = new Flight(start: true, quiet: true);
        var host = f.Host;
        host.Wait(1);
        host.Click("btnPause");
        // Kept because f.Gm reads the static instance, which the reload replaces.
        var old = f.Gm;
        host.Click("btnRestart");
        Assert.True(GameManager.isRestart);
        host.Wait(0.1);
        Assert.Same(old, GameManager.Instance);
        f.Sounds();
        // Drops the changes recorded by the first start and the pause, so that the new run's
        // single Playing stands alone.
        f.Changes.Clear();
        f.Until(() => GameManager.Instance != old, 0.3);
        // The reload runs at the end of a frame; the next frame's end starts the run, the new player already made.
        Assert.Equal(GameState.Prepare, f.Gm.GameState);
        host.Step();
        Assert.Equal(GameState.Playing, f.Gm.GameState);
        Assert.False(GameManager.isRestart);
        Assert.Equal(new[] { GameState.Playing }, f.Changes);
        Assert.Same(f.Rig, f.Player.transform.parent);
        Assert.Contains("breeze", f.Sounds());
        Assert.False(host.Find("StartPanel")!.activeSelf);
        host.Wait(1);
        Assert.InRange(f.RigAngle, -10.5f, -9.5f);
    }

    [Fact]
    public void A_run_left_through_the_home_button_leaves_no_follower_of_a_destroyed_object_in_the_next_run()
    {
        using var f = new Flight(start: true, quiet: true);
        var host = f.Host;
        // One object goes into each of the four static lists, which makes the four leftovers the
        // log reports after the next load.
        f.AddEnemy(f.Height + 3, -30);
        var food = f.Put(f.Food, f.Height + 3, 30);
        GameManager.foods.Add(food);
        GameManager.items.Add(f.Put(f.Generator.starItem!, f.Height + 3, 35));
        GameManager.trees.Add(f.Put(f.Generator.availableTrees[0], 10, 35));
        host.Click("btnExit");
        Assert.Equal("MainMenu", host.SceneName);
        // Leaving destroys the objects but does not empty the lists; that is done by the next load
        // of the game scene, checked below.
        Assert.All(new[] { GameManager.foods, GameManager.enemys, GameManager.items, GameManager.trees },
            list => Assert.All(list, o => Assert.True(o.destroyed)));

        host.Load(Game3Scene.Name);
        Assert.Empty(GameManager.enemys);
        Assert.Empty(GameManager.foods);
        Assert.Empty(GameManager.items);
        Assert.Empty(GameManager.trees);
        Assert.Contains(host.Engine.Log.All, l => l.Contains("4 leftovers of an unfinished run pruned", StringComparison.Ordinal));

        // The new run's first enemy and a woken star follow live things only.
        f.Start();
        var enemy = f.AddEnemy(f.Height + 1, -20);
        var star = f.Put(f.Generator.starItem!, f.Height + 0.5f, 1);
        host.Wait(0.5);
        Assert.Same(f.Player.gameObject, enemy.GetComponent<Enemy>()!.target);
        // The star follows the enemy in the chain and not the player, so a dead leftover in that
        // list would have turned up as a target here.
        Assert.Same(enemy, star.GetComponent<Protecter>()!.target);
    }

    /// <summary>
    /// The two managers settle a duplicate in opposite ways: the newer GameManager wins and
    /// destroys the older one's object, while the older CharacterManager stays and the newcomer
    /// goes.
    /// </summary>
    [Fact]
    public void A_second_manager_replaces_the_first_and_only_one_character_manager_lives()
    {
        using var f = new Flight();
        var first = f.Gm;
        var extra = new SceneObject("GameManager2").AddComponent<GameManager>();
        Assert.True(first.gameObject.destroyed);
        Assert.Same(extra, GameManager.Instance);
        var chars = CharacterManager.Instance;
        new SceneObject("CharacterManager2").AddComponent<CharacterManager>();
        f.Host.Step();
        Assert.Same(chars, CharacterManager.Instance);
        Assert.Null(f.Host.Find("CharacterManager2"));
        f.Host.Step(); // the newcomer's player appears at the end of the frame
        Assert.NotNull(extra.playerController);
    }
}
