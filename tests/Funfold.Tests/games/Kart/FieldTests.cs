using Funfold.Games.Kart.Race;
using Funfold.Games.Kart.Vehicle;

namespace Funfold.Tests.Kart;

/// <summary>Whole races left alone, the way a child who never touches the screen sees them.</summary>
public class FieldTests
{
    /// <summary>
    /// Plays a seeded race with no input until the win layer opens (or <paramref name="limit"/> seconds), calling
    /// <paramref name="frame"/> after every frame.
    /// </summary>
    internal static RaceTests.Race Run(int seed, Action<RaceTests.Race> frame, double limit = 110, int difficulty = 0)
    {
        var r = RaceTests.Start(seed: seed, difficulty: difficulty);
        for (int f = 0; f < r.Host.FramesFor(limit) && !r.Controller.WinLayer!.activeSelf; f++)
        {
            r.Host.Step();
            frame(r);
        }
        return r;
    }

    [Theory]
    [InlineData(44)]
    [InlineData(61)]
    [InlineData(62)]
    [InlineData(3)]
    [InlineData(51)]
    [InlineData(7)]
    public void Side_by_side_karts_stay_on_the_road_and_none_is_thrown_into_the_air(int seed)
    {
        var highest = new Dictionary<string, (float y, double at)>();
        var settleUntil = new Dictionary<KartController, double>();
        double finish = double.MaxValue;
        using var r = Run(seed, r =>
        {
            double now = r.Host.TimeNow;
            if (finish == double.MaxValue && r.Controller.marcador!.fillAmount >= 1) finish = now;
            foreach (var o in r.Field)
            {
                var k = o.GetComponent<KartController>()!;
                // Put back on the road from a metre up: it may land first.
                if (k.IS_IN_RESET) { settleUntil[k] = now + 1.5; continue; }
                if (settleUntil.TryGetValue(k, out var until) && now < until) continue;
                if (k == r.Player && now >= finish) continue; // the three hops
                float y = o.transform.position.Y;
                if (!highest.TryGetValue(o.name, out var h) || y > h.y) highest[o.name] = (y, now);
            }
        });
        Assert.True(r.Controller.WinLayer!.activeSelf, "the race never ended");
        var thrown = highest.Where(p => p.Value.y > 0.4f).Select(p => $"{p.Key} {p.Value.y:0.00} m at {p.Value.at:0.0} s").ToArray();
        Assert.True(thrown.Length == 0, string.Join("; ", thrown));
    }
}
