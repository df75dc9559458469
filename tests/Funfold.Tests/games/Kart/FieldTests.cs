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

    [Theory]
    [MemberData(nameof(Seeds))]
    public void After_the_line_the_kart_rolls_aside_untouched_and_the_win_layer_opens_over_it_in_view(int seed)
    {
        double finish = -1;
        Vector3 parked = default;
        double parkedAt = -1;
        float pushed = 0, lane = 0;
        var outOfView = new List<string>();
        using var r = Run(seed, r =>
        {
            double now = r.Host.TimeNow;
            var kart = r.Player;
            if (finish < 0) { if (r.Controller.marcador!.fillAmount >= 1) finish = now; return; }
            var at = kart.transform.position;
            // Stopped after its glide: from here on only its own hops may move it.
            if (parkedAt < 0 && now > finish + 1 && MathF.Abs(kart.currentMPH) < 0.3f) { parked = at; parkedAt = now; }
            if (parkedAt > 0)
            {
                pushed = MathF.Max(pushed, new Vector2(at.X - parked.X, at.Z - parked.Z).Length());
                var layout = Funfold.Games.Kart.Track.TrackLayout.Default;
                lane = layout.DistanceFromLine(new Vector2(at.X, at.Z), out _);
            }
            // Once the camera has swung round, the kart (and the air above it for the hops) stays in the picture.
            if (now > finish + 2.5)
            {
                var cam = Camera.main!;
                var size = r.Host.Engine.ScreenSize;
                foreach (var p in new[] { at, at + Vector3.UnitY * 1.6f })
                {
                    var s = cam.WorldToScreenPoint(p);
                    if (s.Z < 1 || s.X < 0.1f * size.X || s.X > 0.9f * size.X || s.Y < 0.1f * size.Y || s.Y > 0.9f * size.Y)
                        outOfView.Add($"{now - finish:0.0} s: {s.X:0},{s.Y:0} d {s.Z:0.0}");
                }
            }
        });
        Assert.True(r.Controller.WinLayer!.activeSelf, "the win layer never opened");
        Assert.True(parkedAt > 0, "the kart never stopped after the line");
        Assert.True(pushed < 0.3f, $"pushed {pushed:0.00} m after stopping");
        Assert.True(lane > 3.5f, $"stopped {lane:0.0} m from the centre line");
        Assert.True(outOfView.Count == 0, string.Join("; ", outOfView.Take(5)));
    }

    public static TheoryData<int> Seeds() => new(Enumerable.Range(1, 20));

    /// <summary>The nearest of a mesh's corners, edge middles and face middles to a point (enough for the small parts of scenery).</summary>
    private static float Nearest(MeshRenderer look, Vector3 p)
    {
        var mesh = look.GetComponent<MeshFilter>()?.mesh;
        if (mesh == null) return float.MaxValue;
        var m = look.transform.localToWorldMatrix;
        var v = mesh.vertices;
        var tri = mesh.triangles;
        float best = float.MaxValue;
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            var a = Vector3.Transform(v[tri[i]], m); var b = Vector3.Transform(v[tri[i + 1]], m); var c = Vector3.Transform(v[tri[i + 2]], m);
            foreach (var q in new[] { a, b, c, (a + b) / 2, (b + c) / 2, (c + a) / 2, (a + b + c) / 3 })
                best = MathF.Min(best, Vector3.Distance(q, p));
        }
        return best;
    }

    [Fact]
    public void Over_a_lap_the_chase_camera_never_comes_so_close_to_scenery_that_it_fills_the_view()
    {
        // Closer than this a gate post or banner cell (a metre across) covers more than a tenth of the picture.
        const float clear = 1.6f;
        var scenery = new List<MeshRenderer>();
        var close = new List<string>();
        int frame = 0;
        using var r = Run(5, r =>
        {
            if (scenery.Count == 0)
                scenery.AddRange(r.Host.Find("Track")!.GetComponentsInChildren<MeshRenderer>());
            if (frame++ % 2 != 0 || r.Player.laps > 0) return;
            var cam = Camera.main!.transform.position;
            foreach (var look in scenery)
            {
                if (!look.visible || !look.gameObject.activeInHierarchy) continue;
                float d = Nearest(look, cam);
                if (d < clear) close.Add($"{look.gameObject.name} {d:0.00} m at {r.Host.TimeNow:0.0} s");
            }
        }, limit: 45);
        Assert.True(r.Player.laps > 0, "the lap never ended");
        Assert.True(close.Count == 0, string.Join("; ", close.Take(6)));
    }

    [Theory]
    [InlineData(44)]
    [InlineData(3)]
    [InlineData(62)]
    public void Once_the_race_is_under_way_its_frames_make_no_garbage(int seed)
    {
        using var r = RaceTests.Start(seed: seed);
        r.Host.Wait(12);
        int frames = r.Host.FramesFor(20), dirty = 0;
        long total = 0;
        var worst = new List<long>();
        for (int i = 0; i < frames; i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            r.Host.Engine.Tick(r.Host.FrameTime);
            long d = GC.GetAllocatedBytesForCurrentThread() - a;
            if (d == 0) continue;
            dirty++;
            total += d;
            worst.Add(d);
        }
        // A coin or puddle taken, or a kart put back on the road, costs a few hundred bytes, and a container may
        // grow once to its largest; nothing may allocate frame after frame.
        Assert.True(dirty * 20 < frames, $"{dirty} of {frames} frames allocated: {string.Join(", ", worst.OrderDescending().Take(10))}");
        Assert.True(total < 32 * 1024, $"{total} bytes in {frames} frames");
    }
}
