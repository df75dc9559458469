/*
 * Follows the world through a run: what the generator spawns, the trees planted under a walking
 * creature, missed food turning into enemies, the star, the boundary and the end of the run. Each
 * test places objects with Put or AddEnemy at a height and an angle, steps the host, and reads the
 * lists on GameManager, which the game's parts share. Many checks need one more step after an
 * event, since an object leaves its list before it is gone from the scene. Time limits are
 * simulated seconds, set just before and after the moment in question.
 */
using _Skyhop;
using Funfold.Games.Flying;

namespace Funfold.Tests.Games.Flying;

public class WorldAndEnemyTests
{
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(1f, 2, 1)] // a magnet and a star each cycle, and a coin
    public void The_generator_spawns_food_three_seconds_into_play_and_the_rest_by_chance(float frequency, int items, int coins)
    {
        using var f = new Flight(seed: 5);
        f.Gm.magnetFrequency = f.Gm.starFrequency = f.Gm.coinFrequency = frequency;
        f.Host.Wait(4); // the waiting screen spawns nothing
        f.Start();
        // Coins are found by their component throughout the scene, because the items count checked
        // below covers just the magnet and the star.
        int Coins() => f.Host.Engine.Scenes.AllObjects(false).Count(o => o.GetComponent<CoinController>() != null);
        // Waits of 2.9 and 0.2 seconds put the checks on either side of the three-second mark;
        // three more seconds reach 6.1, just past the second cycle.
        f.Host.Wait(2.9);
        Assert.Empty(GameManager.foods);
        f.Host.Wait(0.2);
        Assert.Single(GameManager.foods);
        Assert.Equal(items, GameManager.items.Count);
        Assert.Equal(coins, Coins());
        f.Host.Wait(3);
        Assert.Equal(2, GameManager.foods.Count);
        Assert.Equal(2 * items, GameManager.items.Count);

        // Each stays where it appeared, ahead of the player, in the flying band; food leans 40 degrees back from
        // the generator (which has turned on with the rig since, a degree at most).
        var food = GameManager.foods[^1].transform;
        // The world's centre is the origin, so the length of a position is its distance from the
        // centre, and subtracting Radius gives the height over the ground.
        float r = food.position.Length();
        Assert.InRange(r, WorldBuilder.Radius + 1.6f, WorldBuilder.Radius + 4.2f);
        Assert.Null(food.parent);
        Assert.InRange(Mathf.DeltaAngle(food.eulerAngles.Z, f.Generator.transform.eulerAngles.Z), 38.5f, 40f);
        // The generator turns with the rig while spawned food has no parent, so half a second
        // later position and angle must be exactly the same.
        var before = (food.position, food.eulerAngles.Z);
        f.Host.Wait(0.5);
        Assert.Equal(before, (food.position, food.eulerAngles.Z));
    }

    [Fact]
    public void A_walking_creature_plants_a_tree_under_itself_every_eight_tenths_of_a_second_and_none_after_take_off()
    {
        using var f = new Flight(start: true, quiet: true);
        var host = f.Host;
        f.Hold(0.5);
        f.Until(() => GameManager.isPlayerWalking, 3);
        double landed = host.TimeNow;
        var times = new List<double>();
        // The run's list names the trees in play: one left behind goes, and comes back as a new planting.
        var inPlay = new HashSet<SceneObject>();
        int planted = 0;
        int Planted()
        {
            // Add does the counting: it returns true only for a tree not yet in the set. Calling
            // Planted therefore changes state, and a second call in the same frame returns 0.
            int n = GameManager.trees.Count(t => inPlay.Add(t));
            inPlay.IntersectWith(GameManager.trees);
            planted += n;
            return n;
        }
        // Plantings fall at about 0.2, 1.0 and 1.8 seconds after landing, so a window of two
        // seconds holds three; the next would come at about 2.6.
        while (host.TimeNow - landed < 2)
        {
            host.Step();
            if (Planted() > 0) times.Add(host.TimeNow - landed);
        }
        Assert.Equal(3, times.Count);
        Assert.InRange(times[0], 0.15, 0.3);
        Assert.InRange(times[1] - times[0], 0.75, 0.85);
        Assert.InRange(times[2] - times[1], 0.75, 0.85);
        Assert.True(f.Generator.planted);

        // A tree stands upright on the ground under the creature; over the sea it is a lily pad.
        host.Step();
        var tree = GameManager.trees[^1].transform;
        var foot = tree.position + tree.up * (3.75f - CreatureBuilder.BodyRadius - 0.04f);
        Assert.InRange(foot.Length(), WorldBuilder.Radius - 0.4f, WorldBuilder.Radius + 0.4f);
        // A dot product over 0.995 means the tree leans less than about 6 degrees from the line
        // through the world's centre.
        Assert.True(Vector3.Dot(Vector3.Normalize(tree.up), Vector3.Normalize(foot)) > 0.995f);

        f.Press();
        // Planted runs after every step, so a tree that came and went within the wait would still
        // be counted. The 1.5 seconds outlast the 0.8 second interval, so a loop that had not
        // stopped would show.
        for (double end = host.TimeNow + 1.5; host.TimeNow < end; Planted()) host.Step();
        Assert.Equal(3, planted);
        Assert.False(f.Generator.planted);

        // Touching ground twice in quick succession: the second loop ends at once.
        f.Release();
        f.Until(() => GameManager.isPlayerWalking, 3);
        Planted();
        // Calling Walking again imitates a second touch. One loop plants three trees in the time
        // that follows, making 3 + 3 = 6; two loops side by side would plant more.
        f.Player.Walking();
        for (double end = host.TimeNow + 1.9; host.TimeNow < end; Planted()) host.Step();
        Assert.Equal(6, planted);
    }

    [Fact]
    public void Missed_food_grows_into_an_enemy_at_the_boundary_and_a_chain_chases_the_player_and_merges()
    {
        using var f = new Flight(start: true, quiet: true);
        var host = f.Host;
        // Food just ahead of the boundary: the world brings it in a moment.
        var food = f.Put(f.Food, WorldBuilder.Radius + 2, -WorldBuilder.BoundAngle + 2.5f);
        GameManager.foods.Add(food);
        f.Until(() => food.GetComponent<Food>()!.isGrowing, 2);
        Assert.True(food.transform.localScale.X > 1);
        f.Until(() => GameManager.enemys.Count == 1, 2);
        Assert.DoesNotContain(food, GameManager.foods);
        // The food has left its list by now, but its removal from the scene shows only after
        // another step.
        host.Step();
        Assert.True(Flight.Gone(food));

        // The head chases the player at one unit a second in the rig's space.
        var head = GameManager.enemys[0];
        var e = head.GetComponent<Enemy>()!;
        // The new enemy needs a step to pick its target and join the rig.
        host.Step();
        Assert.Same(f.Player.gameObject, e.target);
        Assert.Same(f.Rig, head.transform.parent);
        // Local positions are compared because the rig itself turns; in world space its motion
        // would mix with the chase.
        float d0 = Vector3.Distance(head.transform.localPosition, f.Player.transform.localPosition);
        host.Wait(1);
        Assert.Equal(d0 - 1, Vector3.Distance(head.transform.localPosition, f.Player.transform.localPosition), 1);
        Assert.True(head.transform.localScale.X > 0.9f, "it has grown to full size");

        // A second link chases the first, 5 % faster to begin with and a little faster every frame.
        var link = f.AddEnemy(head.transform.localPosition.Y + 1.5f, -WorldBuilder.BoundAngle - 4);
        host.Step();
        var l = link.GetComponent<Enemy>()!;
        Assert.Same(head, l.target);
        // The single factor of 1.0005 belongs to the one step since the link was added: 1.1 * 1.05
        // = 1.155, then 1.1556. Another step before this line would break the match.
        Assert.Equal(1.1f * 1.05f * 1.0005f, l.speedUp, 4);

        // When it catches up within 0.8 it vanishes into its leader, which grows and speeds up.
        link.transform.position = head.transform.position + new Vector3(0.3f, 0, 0);
        // An offset of 0.3 is well inside the merging distance, so the test need not wait for the
        // link to catch up.
        host.Wait(0.15);
        Assert.False(link.GetComponent<SpriteRenderer>()!.enabled);
        Assert.Equal(2, e.level);
        Assert.Equal(1.2f, e.targetScale, 3);
        Assert.Equal(1.05f, e.speed, 3);
        // A merged link stays in the list, only hidden, so the count remains 2. The star test
        // relies on this when the follower takes over.
        Assert.Equal(2, GameManager.enemys.Count);
    }

    [Fact]
    public void A_pause_beside_a_chasing_enemy_holds_the_enemy_and_the_run()
    {
        using var f = new Flight(start: true, quiet: true);
        var host = f.Host;
        var enemy = f.AddEnemy(f.Height + 1.5f, -12);
        host.Step(2);
        host.Click("btnPause");
        Assert.Equal(GameState.Paused, f.Gm.GameState);
        host.Step(2); // the drawn pose catches up with the last physics step
        var where = enemy.transform.position;
        // At about one unit a second, a minute of unpaused chase would have reached the player
        // long ago, so an unchanged position shows that the pause held.
        host.Wait(60);
        Assert.Equal(where, enemy.transform.position);
        Assert.False(f.Player.isDead);
        Assert.Equal(GameState.Paused, f.Gm.GameState);
        // Continue: the chase goes on from where it stood.
        host.Click("PausePanel/Card/btnContinue");
        host.Step(10);
        Assert.NotEqual(where, enemy.transform.position);
    }

    [Fact]
    public void Touching_an_enemy_ends_the_run_and_the_win_layer_opens_three_seconds_after_game_over()
    {
        using var f = new Flight(start: true, quiet: true);
        var host = f.Host;
        // One point is enough to beat the stored best, which the badge checked further down needs.
        ScoreManager.Instance!.AddScore(1);
        var coin = f.Put(f.Generator.availableCoins[0], f.Height + 3, 25);
        var tree = f.Put(f.Generator.availableTrees[0], 10, 30);
        GameManager.trees.Add(tree);
        GameManager.items.Add(f.Put(f.Generator.magnetItem!, f.Height + 3, 30));
        // This enemy is far from the player. It shows that the death clears all enemies, not just
        // the one that was touched.
        var other = f.AddEnemy(f.Height + 3, -25);
        f.Sounds();
        // The angle is taken before the hit, to measure the half turn against it afterwards.
        var e = f.Player.transform.eulerAngles.Z;
        // Angle 0 at the player's own height puts the enemy right on the player, so contact comes
        // within the next few steps.
        f.AddEnemy(f.Height, 0);
        host.Step(3);
        Assert.True(f.Player.isDead);
        Assert.Empty(GameManager.enemys);
        Assert.True(Flight.Gone(other));
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(f.Player.transform.eulerAngles.Z, e)), 179f, 180f); // upside down (the rig turned a little meanwhile)
        Assert.True(Vector2.Dot(f.Velocity, f.Up.ToVector2()) > 2, "flung outward");
        var played = f.Sounds();
        Assert.Contains("tumble", played);
        Assert.False(f.Player.animator!.enabled);
        Assert.Equal(PlayingState.Stopped, SoundManager.Instance!.musicState);
        // Kept to show that the rig does not turn between the death and the game over.
        float angle = f.RigAngle;

        double dead = host.TimeNow;
        f.Until(() => f.Gm.GameState == GameState.GameOver, 3);
        // Game over follows the death by about two seconds. The badge and win layer below are
        // timed from game over, at one and three seconds, so the layer opens about five seconds
        // after the touch.
        Assert.InRange(host.TimeNow - dead, 1.9, 2.05);
        Assert.Equal(angle, f.RigAngle, 3);
        host.Step();
        Assert.True(Flight.Gone(tree));
        Assert.Empty(GameManager.items);
        Assert.False(Flight.Gone(coin)); // coins stay until the scene is reloaded
        Assert.False(host.Find("generatorManager")!.activeSelf);

        double over = host.TimeNow;
        f.Until(() => host.Find("newBestScore")!.activeSelf, 2);
        Assert.InRange(host.TimeNow - over, 0.95, 1.05);
        Assert.Equal("GameOver", host.Find("score")!.GetComponent<Animator>()!.currentState);
        Assert.False(host.Find("WinLayer")!.activeSelf);
        f.Until(() => host.Find("WinLayer")!.activeSelf, 3);
        Assert.InRange(host.TimeNow - over, 2.95, 3.05);
        Assert.False(GameHelper.SHOW_HELP);
        Assert.Contains("win", f.Sounds());
    }

    [Fact]
    public void Without_a_new_best_the_game_over_shows_no_badge()
    {
        using var f = new Flight(start: true, quiet: true);
        // The stored best is set before Reset, so that the single point is measured against 9 and
        // stays below it.
        f.Host.Engine.Prefs.SetInt("HIGHSCORE", 9);
        ScoreManager.Instance!.Reset();
        ScoreManager.Instance.AddScore(1);
        f.Gm.GameOver();
        f.Host.Wait(1.1);
        Assert.True(f.Host.Find("score")!.activeSelf);
        Assert.False(f.Host.Find("newBestScore")!.activeSelf);
    }

    [Fact]
    public void The_star_parks_behind_the_player_then_hunts_the_head_of_the_chain_and_blows_it_up_once()
    {
        using var f = new Flight(start: true, quiet: true);
        var host = f.Host;
        f.Sounds();
        // Put this close, the star meets the player within three steps and wakes.
        var star = f.Put(f.Generator.starItem!, f.Height + 0.5f, 1);
        host.Step(3);
        var p = star.GetComponent<Protecter>()!;
        Assert.True(p.isActive && p.canKill);
        Assert.Contains("powerup", f.Sounds());
        var halo = star.transform.GetChild(0).gameObject.GetComponent<ParticleSystem>()!;
        Assert.Equal((100f, ParticleShape.Cone), (halo.rateOverTime, halo.shape));
        Assert.Same(f.Rig, star.transform.parent);
        Assert.InRange(p.guardPos.X, -9f, -6f);
        host.Wait(3);
        Assert.True(star.transform.localPosition.X < -1, "drifting to its place behind the player");

        // Two enemies, the second merged into the first: the star takes the head, the follower shows and leads.
        var head = f.AddEnemy(f.Height + 3, -30);
        // Both enemies start at the same spot, so the second is within merging distance at once
        // and hides in the first.
        var follower = f.AddEnemy(f.Height + 3, -30);
        host.Wait(0.2);
        Assert.False(follower.GetComponent<SpriteRenderer>()!.enabled);
        f.Until(() => !GameManager.enemys.Contains(head), 6);
        Assert.Contains("poof", f.Sounds());
        Assert.True(head.transform.GetChild(0).gameObject.activeSelf);
        // The head is out of the list and can be neither seen nor hit, but its object stays a
        // little longer while its first child shows. That is why its removal is checked only after
        // another 0.55 seconds.
        Assert.False(head.GetComponent<SpriteRenderer>()!.enabled);
        Assert.False(head.GetComponent<PolygonCollider2D>()!.enabled);
        Assert.True(follower.GetComponent<SpriteRenderer>()!.enabled);
        host.Step();
        Assert.True(Flight.Gone(star));
        host.Wait(0.55);
        Assert.True(Flight.Gone(head));
        Assert.Same(follower, GameManager.enemys.Single());
        // With the head gone, the follower must aim at the player instead of its former leader.
        Assert.Same(f.Player.gameObject, follower.GetComponent<Enemy>()!.target);
    }

    [Theory]
    [InlineData("Coin", true)]
    [InlineData("Magnet", true)]
    [InlineData("SleepingStar", true)]
    [InlineData("AwakeStar", false)]
    [InlineData("Enemy", false)]
    public void The_boundary_removes_leftovers_three_seconds_after_they_reach_it(string what, bool removed)
    {
        using var f = new Flight(start: true, quiet: true);
        var host = f.Host;
        var template = what switch
        {
            "Coin" => f.Generator.availableCoins[0],
            "Magnet" => f.Generator.magnetItem!,
            "Enemy" => f.Enemy,
            _ => f.Generator.starItem!,
        };
        // Well above the player and just ahead of the boundary, so only the boundary meets it.
        var o = f.Put(template, WorldBuilder.Radius + 8, -WorldBuilder.BoundAngle + 1.5f);
        // Setting canKill alone is enough for the boundary to treat the star as awake and spare
        // it.
        if (what == "AwakeStar") o.GetComponent<Protecter>()!.canKill = true;
        // With no speed the enemy cannot chase the player away from the boundary, so it meets it
        // as the other objects do.
        if (what == "Enemy") o.GetComponent<Enemy>()!.speed = 0;
        // After 0.4 seconds the object has reached the boundary but must still exist; the total of
        // 3.4 leaves room for the three-second delay.
        host.Wait(0.4);
        Assert.False(Flight.Gone(o));
        host.Wait(3);
        Assert.Equal(removed, Flight.Gone(o));
    }

    [Fact]
    public void After_the_death_no_food_comes_though_a_cycle_is_due()
    {
        using var f = new Flight(start: true);
        f.Host.Wait(3.1);
        Assert.Single(GameManager.foods);
        f.AddEnemy(f.Height, 0);
        // The clock now stands at about 6.3 seconds, past the second cycle due at 6. An empty list
        // means that cycle brought no food and the first piece has gone as well.
        f.Host.Wait(3.2);
        Assert.True(f.Generator.isPlayerDead);
        Assert.Empty(GameManager.foods);
    }
}
