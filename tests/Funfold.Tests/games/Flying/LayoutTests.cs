using _Skyhop;
using Funfold.Games.Flying;

namespace Funfold.Tests.Games.Flying;

/// <summary>Where things stand on screen at the window shapes a family has: 4:3 to 21:9, and tall.</summary>
public class LayoutTests
{
    public static readonly TheoryData<int, int> Sizes = new()
    {
        { 800, 600 }, { 1024, 768 }, { 1280, 720 }, { 2560, 1080 }, { 1080, 1350 },
    };

    private static bool Overlap((Vector2 centre, Vector2 size) a, (Vector2 centre, Vector2 size) b)
        => MathF.Abs(a.centre.X - b.centre.X) * 2 < a.size.X + b.size.X && MathF.Abs(a.centre.Y - b.centre.Y) * 2 < a.size.Y + b.size.Y;

    /// <summary>The screen rectangle of what is drawn of a world object (not its reach, which can be far wider).</summary>
    private static (Vector2 centre, Vector2 size) Drawn(SceneObject o)
    {
        var cam = Camera.main!;
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var sr in o.GetComponentsInChildren<SpriteRenderer>())
        {
            if (!sr.isActiveAndEnabled || sr.sprite == null) continue;
            var b = sr.bounds;
            var a = cam.WorldToScreenPoint(b.min).ToVector2();
            var c = cam.WorldToScreenPoint(b.max).ToVector2();
            lo = Vector2.Min(lo, Vector2.Min(a, c));
            hi = Vector2.Max(hi, Vector2.Max(a, c));
        }
        return lo.X > hi.X ? (Vector2.Zero, Vector2.Zero) : ((lo + hi) / 2, hi - lo);
    }

    private static bool OnScreen((Vector2 centre, Vector2 size) r, Vector2 screen)
        => Overlap(r, (screen / 2, screen));

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Pickups_appear_beyond_the_leading_edge_and_fly_into_view(int w, int h)
    {
        var screen = new Vector2(w, h);
        using var f = new Flight(seed: 5, start: true, size: screen);
        f.Gm.magnetFrequency = f.Gm.starFrequency = f.Gm.coinFrequency = 1;
        var seen = new HashSet<SceneObject>();
        var entered = new HashSet<SceneObject>();
        for (int i = 0; i < f.Host.FramesFor(14); i++)
        {
            f.Host.Step();
            var spawned = GameManager.foods.Concat(GameManager.items).Where(o => !o.destroyed).ToList();
            foreach (var o in spawned)
            {
                var at = Drawn(o);
                if (seen.Add(o)) Assert.False(OnScreen(at, screen), $"{o.name} appeared inside the {w}x{h} view at {at.centre}");
                else if (OnScreen(at, screen)) entered.Add(o);
            }
        }
        Assert.True(seen.Count >= 8, $"{seen.Count} spawned");
        Assert.True(entered.Count >= 4, $"only {entered.Count} of {seen.Count} flew into view");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_hold_hint_covers_neither_the_creature_nor_any_pickup_while_it_shows(int w, int h)
    {
        var screen = new Vector2(w, h);
        using var f = new Flight(seed: 5, start: true, size: screen);
        f.Gm.magnetFrequency = f.Gm.starFrequency = f.Gm.coinFrequency = 1;
        var hint = f.Host.Find("HoldHint")!;
        Assert.True(hint.activeSelf);
        string[] parts = { "HoldHint/Arrow", "HoldHint/Hand", "HoldHint/Text" };
        int frames = 0;
        while (hint.activeSelf)
        {
            f.Host.Step();
            frames++;
            var things = GameManager.foods.Concat(GameManager.items).Where(o => !o.destroyed).Append(f.Player.gameObject);
            foreach (var part in parts)
            {
                var r = f.Host.ScreenRect(f.Host.Find(part)!);
                Assert.True(r.centre.X - r.size.X / 2 >= 0 && r.centre.X + r.size.X / 2 <= w, $"{part} leaves the {w}x{h} screen");
                foreach (var o in things)
                    Assert.False(Overlap(r, Drawn(o)), $"{part} covers {o.name} at {w}x{h}, frame {frames}");
            }
        }
        Assert.InRange(frames / 60.0, 4, 8);
    }
}
