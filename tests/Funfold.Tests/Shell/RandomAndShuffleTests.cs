
/*
 * Pins down the random source and the shuffle built on it, plus the tables of names and keys that
 * other code indexes. GameRandom is tested by itself with fixed seeds. The shuffle draws from the
 * running engine's generator through SharedRandom, so those tests need a host, and they compare it
 * with a twin generator set to the same state.
 */
namespace Funfold.Tests.Core;

public class RandomAndShuffleTests
{
    [Fact]
    public void Ranges_keep_their_bounds_and_an_empty_int_range_gives_its_minimum()
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = r.Range(2, 6);
            // The upper bound is exclusive: Range(2, 6) gives 2, 3, 4 or 5, and the count of four
            // after the loop shows that each one turns up.
            Assert.InRange(v, 2, 5);
            seen.Add(v);
            Assert.InRange(r.Range(-1.5f, 1.5f), -1.5f, 1.5f);
            Assert.True(r.InsideUnitSphere().LengthSquared() <= 1f);
        }
        Assert.Equal(4, seen.Count);
        Assert.Equal(3, r.Range(3, 3));
        // A maximum below the minimum counts as empty too.
        Assert.Equal(3, r.Range(3, -10));
    }

    [Fact]
    public void The_same_seed_repeats_the_same_draws()
    {
        var a = new GameRandom(42); var b = new GameRandom(42); var c = new GameRandom(43);
        // ToArray fixes the draws once. A lazy query would draw anew from the generator each time
        // it was read.
        var sa = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(sa, Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)));
    }

    [Fact]
    public void Shuffle_draws_once_per_element_from_the_shared_source()
    {
        using var host = TestHosts.Make(() => { }, seed: 5);
        // One element still draws once; empty draws nothing. Compare with a twin generator.
        var twin = new GameRandom(0);
        SharedRandom.InitState(99); twin.InitState(99);
        GameHelper.RandomizeArray(Array.Empty<int>());
        GameHelper.RandomizeArray(new[] { "only" });
        // Stands for the single draw of the one-element shuffle. If the next numbers then agree,
        // both generators have moved equally far.
        twin.NextUInt();
        Assert.Equal(twin.NextUInt(), host.Engine.Random.NextUInt());

        SharedRandom.InitState(99); twin.InitState(99);
        var six = new[] { 0, 1, 2, 3, 4, 5 };
        GameHelper.RandomizeArray(six);
        for (int i = 0; i < 6; i++) twin.NextUInt();
        Assert.Equal(twin.NextUInt(), host.Engine.Random.NextUInt());
        // Sorted, the array must hold the same six values: none lost, none doubled.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, six.OrderBy(x => x));
    }

    [Fact]
    public void Shuffle_gives_every_order_equally_often()
    {
        // Drawing j from [0, n) instead of [i, n) would favour some orders by a third.
        using var host = TestHosts.Make(() => { }, seed: 11);
        var counts = new Dictionary<string, int>();
        const int trials = 12000;
        for (int t = 0; t < trials; t++)
        {
            var a = new[] { 'a', 'b', 'c' };
            GameHelper.RandomizeArray(a);
            var k = new string(a);
            counts[k] = counts.GetValueOrDefault(k) + 1;
        }
        Assert.Equal(6, counts.Count);
        // 12000 / 6 = 2000 expected per order, so 1800 to 2200 passes. The fixed seed makes the
        // counts repeat from run to run.
        foreach (var (_, n) in counts) Assert.InRange(n, trials / 6 * 0.9, trials / 6 * 1.1);
    }

    [Fact]
    public void Kart_names_are_in_chooser_order_and_the_default_kart_is_among_them()
    {
        TestHosts.ResetStatics(); // a race before this one may have chosen another kart
        Assert.Equal(12, GameHelper.KARTS_NAME_LIST.Length);
        Assert.Equal("IceCream", GameHelper.KARTS_NAME_LIST[5]);
        Assert.Equal(GameHelper.SELECTED_KART, GameHelper.KARTS_NAME_LIST[5]);
        Assert.Equal("Game5_SocksHScore9", GameHelper.Keys.ScoreKey("Game5_Socks", 9));
    }
}
