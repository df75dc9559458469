/*
 * Checks what the player gains by touching food, coins and magnets, and how food moves as the
 * score grows. The runs are quiet, so nothing spawns by itself and each test puts copies of the
 * generator's templates where it wants them. An item put at the player's own height and angle is
 * caught within a few steps; one put further ahead stays clear or has to be drawn in. Where a
 * value must outlast a run, several Flights share one prefs file and each is disposed before the
 * next opens it.
 */
using _Skyhop;

namespace Funfold.Tests.Games.Flying;

public class PickupTests
{
    [Fact]
    public void Eaten_food_scores_a_point_with_the_coin_sound_and_the_best_score_is_stored_the_moment_it_is_beaten()
    {
        using var dir = new TempDir();
        var prefs = Path.Combine(dir.Path, "prefs.json");
        // This run only stores a best score of 2 and is disposed, so that the run under test finds
        // it when it loads.
        using (var first = new Flight(prefs: prefs))
        {
            first.Host.Engine.Prefs.SetInt("HIGHSCORE", 2);
            first.Host.Engine.Prefs.Save();
        }
        using var f = new Flight(prefs: prefs, start: true, quiet: true);
        var host = f.Host;
        var sm = ScoreManager.Instance!;
        Assert.Equal((0, 2), (sm.Score, sm.HighScore));
        var best = new List<int>();
        ScoreManager.HighscoreUpdated += best.Add;
        f.Sounds();

        // Equalling the best of 2 is not a new best; from 3 on each point beats it, is stored and
        // raises the event, hence 3 and 4 in the list checked below.
        var cases = new (int score, int stored, bool newBest)[] { (1, 2, false), (2, 2, false), (3, 3, true), (4, 4, true) };
        foreach (var (score, stored, newBest) in cases)
        {
            var food = f.Put(f.Food, f.Height);
            host.Step(3);
            Assert.True(Flight.Gone(food));
            Assert.Equal(score, sm.Score);
            Assert.Equal(stored, host.Engine.Prefs.GetInt("HIGHSCORE", 0));
            Assert.Equal(newBest, sm.HasNewHighScore);
            Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Find("score")!.GetComponent<Text>()!.text);
        }
        Assert.Equal(new[] { 3, 4 }, best);
        Assert.Equal(4, f.Sounds().Count(s => s == "coin"));
        Assert.Equal("NewScore", host.Find("score")!.GetComponent<Animator>()!.currentState);
        Assert.Equal("4", host.Find("bestScore")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Coins_add_to_the_stored_balance_across_runs()
    {
        using var dir = new TempDir();
        var prefs = Path.Combine(dir.Path, "prefs.json");
        // Both passes use the same prefs file: the second starts from the 2 coins of the first and
        // ends at 2 + 3 = 5.
        foreach (var (caught, expected) in new[] { (2, 2), (3, 5) })
        {
            using var f = new Flight(prefs: prefs, start: true, quiet: true);
            var seen = new List<int>();
            CoinManager.CoinsUpdated += seen.Add;
            var coin = f.Generator.availableCoins[0];
            for (int i = 0; i < caught; i++)
            {
                f.Put(coin, f.Height);
                f.Host.Step(3);
            }
            Assert.Equal(expected, CoinManager.Instance!.Coins);
            Assert.Equal(expected, f.Host.Engine.Prefs.GetInt("ZEPKIT_COINS", -1));
            // One event for each coin, with the new balance: 1, 2 in the first run and 3, 4, 5 in
            // the second.
            Assert.Equal(Enumerable.Range(expected - caught + 1, caught), seen);
            Assert.Equal(0, ScoreManager.Instance!.Score);
            f.Host.Step(30); // the counter in the header has caught up
            Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Host.Find("header/Coins")!.GetComponent<Text>()!.text);
        }
    }

    /// <summary>
    /// The speed is 1.2 for each full twenty points: 19 gives none, 20 gives 1.2 and 40 gives 2.4,
    /// where the cap holds it at 100 too.
    /// </summary>
    [Theory]
    [InlineData(19, 0f)]
    [InlineData(20, 1.2f)]
    [InlineData(40, 2.4f)]
    [InlineData(100, 2.4f)] // capped at the food's top speed
    public void Food_bobs_toward_the_world_centre_faster_with_every_twenty_points(int score, float speed)
    {
        using var f = new Flight(start: true, quiet: true);
        var sm = ScoreManager.Instance!;
        for (int i = 0; i < score; i++) sm.AddScore(1);
        // Far enough ahead of the player not to be eaten while it is being measured.
        var food = f.Put(f.Food, 24, degreesAhead: 20);
        f.Host.Step();
        var start = food.transform.position;
        f.Host.Wait(0.25);
        float moved = Vector3.Distance(start, food.transform.position);
        Assert.Equal(speed * 0.25f, moved, 1);
        if (speed > 0) Assert.True(food.transform.position.Length() < start.Length(), "it moves toward the centre first");
        // It turns back at the end of its stroke and comes back up to where it started.
        f.Host.Wait(food.GetComponent<Food>()!.boundMove * 2 / MathF.Max(speed, 0.01f) - 0.25);
        // The two waits add up to 2 * boundMove / speed, one stroke in and one back. The floor of
        // 0.01 only keeps the division valid for the case that stands still.
        if (speed > 0) Assert.True(Vector3.Distance(start, food.transform.position) < 0.1f);
    }

    [Fact]
    public void A_magnet_flies_to_the_player_drags_food_in_for_ten_real_seconds_and_a_second_one_makes_it_last_longer()
    {
        using var f = new Flight(start: true, quiet: true);
        var host = f.Host;
        var magnetTemplate = f.Generator.magnetItem!;
        var crest = f.Player.transform.GetChild(1).GetChild(0).gameObject;
        Assert.Equal("Crest", crest.name);
        f.Sounds();
        var magnet = f.Put(magnetTemplate, f.Height + 0.5f, degreesAhead: 6);
        // Becoming a child of the player is the sign that the magnet was caught. The object lives
        // on unseen, with its sprite off, for as long as the power lasts.
        f.Until(() => magnet.transform.parent == f.Player.transform, 2);
        var m = magnet.GetComponent<Magnet>()!;
        Assert.True(m.isPlayerEatMagnet);
        Assert.False(magnet.GetComponent<SpriteRenderer>()!.enabled);
        Assert.False(crest.activeSelf);
        Assert.Contains("powerup", f.Sounds());

        // Food in the magnet's reach comes to it, stopping a unit away, where the player's reach eats it.
        var food = f.Put(f.Food, f.Height + 2.2f, degreesAhead: 3);
        // With its own top speed at zero, only the magnet can move this food.
        food.GetComponent<Food>()!.maxSpeed = 0;
        host.Wait(0.4);
        Assert.True(Flight.Gone(food));
        Assert.Equal(1, ScoreManager.Instance!.Score);

        // A second magnet five seconds in: the first goes at once, the power lasts ten seconds from the second.
        host.Wait(4.6);
        var second = f.Put(magnetTemplate, f.Height + 0.5f, degreesAhead: 6);
        f.Until(() => second.transform.parent == f.Player.transform, 2);
        host.Step(2);
        Assert.True(Flight.Gone(magnet));
        // The first magnet's ten seconds would have ended about five seconds into this wait, so a
        // crest still hidden shows that the second one's time counts. The 0.6 below then passes
        // the ten.
        host.Wait(9.5);
        Assert.False(crest.activeSelf);
        host.Wait(0.6);
        Assert.True(Flight.Gone(second));
        Assert.True(crest.activeSelf);
    }
}
