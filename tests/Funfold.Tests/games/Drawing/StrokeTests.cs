/*
 * Checks how a drawn stroke turns added points into renderer vertices, when it sheds drips, how it
 * is thinned once finished, and how the history looks up its records. The stroke tests add points
 * straight to a bare Line from the shared Stroke helper and read back its points, its LineRenderer
 * positions or its child drips. The finished-stroke test goes through touch input on an opened
 * picture instead, because lifting the finger is what thins the vertices. Each test disposes the
 * host it plays on, and the drip test must step that host between points, since drips depend on
 * elapsed time.
 */
using Ferrowind.Colorvale.Logic;

namespace Funfold.Tests.Drawing;

public class StrokeTests
{
    /// <summary>A bare stroke with a drip template, as the drawing manager makes one.</summary>
    private static (GameHost host, Line line) Stroke(bool drips = false, bool smooth = true)
    {
        // Filled in by the callback below, so the tuple is valid only because the callback has run
        // by the time Make returns.
        Line line = null!;
        var host = TestHosts.Make(() =>
        {
            var drip = SceneObject.CreateTemplate("PaintLine");
            drip.AddComponent<LineRenderer>();
            drip.AddComponent<PaintLine>();
            var o = new SceneObject("Line");
            o.AddComponent<LineRenderer>();
            line = o.AddComponent<Line>();
            line.paintLineTemplate = drip;
            line.createPaintLines = drips;
            line.useBezier = smooth;
        });
        return (host, line);
    }

    [Fact]
    public void The_first_two_points_always_count_then_closer_points_than_the_spacing_are_dropped()
    {
        // Without smoothing each kept point gives one renderer position, so the two counts can be
        // compared directly.
        var (host, line) = Stroke(smooth: false);
        using var _ = host;
        line.AddPoint(new Vector3(1, 1, 5));
        line.AddPoint(new Vector3(1, 1, 5));        // the same point again: still taken
        line.AddPoint(new Vector3(1.04f, 1, 0));    // closer than 0.05: dropped
        // Spacing is measured from the last kept point: 0.06 from x = 1 is enough, though it is
        // only 0.02 from the dropped 1.04.
        line.AddPoint(new Vector3(1.06f, 1, 0));
        Assert.Equal(new[] { new Vector3(1, 1, 0), new Vector3(1, 1, 0), new Vector3(1.06f, 1, 0) }, line.points);
        Assert.Equal(3, line.lineRenderer!.positionCount);
    }

    [Fact]
    public void Smoothing_shows_nothing_for_one_point_a_segment_for_two_and_a_curve_through_every_point()
    {
        var (host, line) = Stroke();
        using var _ = host;
        var lr = line.lineRenderer!;
        line.AddPoint(new Vector3(0, 0, 0));
        Assert.Equal(0, lr.positionCount);
        // Repeating the point gives a segment of zero length: two positions, both at the same
        // place.
        line.AddPoint(new Vector3(0, 0, 0));
        Assert.Equal(2, lr.positionCount);
        Assert.Equal(lr.GetPosition(0), lr.GetPosition(1));

        var (host2, bent) = Stroke();
        using var __ = host2;
        Vector3[] raw = { new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(2, 1.5f, 0) };
        foreach (var p in raw) bent.AddPoint(p);
        var l2 = bent.lineRenderer!;
        var samples = Enumerable.Range(0, l2.positionCount).Select(l2.GetPosition).ToList();
        Assert.True(samples.Count > raw.Length);
        foreach (var p in raw) Assert.Contains(samples, s => Vector3.Distance(s, p) < 1e-4f);   // passes through each raw point
        Assert.Equal(raw[0], samples[0]);
        // The ends must match exactly, while inner raw points may be off by up to 1e-4.
        Assert.Equal(raw[^1], samples[^1]);
        // Adaptive: no two neighbouring samples further apart than the bend needs, none closer than the spacing allows.
        for (int i = 1; i < samples.Count; i++) Assert.InRange(Vector3.Distance(samples[i], samples[i - 1]), 0.02f, 0.8f);
    }

    [Fact]
    public void Drips_start_0_15_s_in_come_at_most_one_each_0_15_s_and_run_straight_down()
    {
        var (host, line) = Stroke(drips: true);
        using var _ = host;
        line.SetWidth(0.3f, 0.3f);
        var times = new List<double>();
        for (int f = 0; f < 60; f++)
        {
            int before = line.transform.childCount;
            // Points 0.1 apart clear the 0.05 spacing, so none is dropped and a new child can only
            // be a drip.
            line.AddPoint(new Vector3(f * 0.1f, 0, 0));
            if (line.transform.childCount > before) times.Add(host.TimeNow);
            host.Step();
        }
        Assert.True(times[0] >= 0.15 - 1e-6);
        // Pairs each drip time with the next one; the 1e-6 absorbs rounding in the summed frame
        // times.
        Assert.All(times.Zip(times.Skip(1)), p => Assert.True(p.Second - p.First >= 0.15 - 1e-6));
        // 1 / 0.15 is about 6.7, so a seventh drip is the most that could fit.
        Assert.InRange(times.Count, 5, 7);   // a second of drawing

        var drip = line.transform.GetChild(0).gameObject.GetComponent<PaintLine>()!;
        var lr = drip.GetLineRenderer()!;
        Assert.Equal("PaintLine", drip.name);
        Assert.Equal(drip.firstPoint.X, drip.targetPoint.X);
        Assert.InRange(drip.firstPoint.Y - drip.targetPoint.Y, 0.2f, 1.3f);
        // Drip widths scale with the stroke's 0.3: 0.06 to 0.21 at the start, 0.03 to 0.12 at the
        // target.
        Assert.InRange(drip.startWidth, 0.2f * 0.3f, 0.7f * 0.3f);
        Assert.InRange(drip.targetWidth, 0.1f * 0.3f, 0.4f * 0.3f);
        Assert.Equal(lr.GetPosition(0), drip.firstPoint);
        host.Wait(3);
        // Still on its way, always closer, never past the end.
        Assert.InRange(drip.secondPoint.Y, drip.targetPoint.Y, drip.firstPoint.Y);
        Assert.Equal(drip.secondPoint, lr.GetPosition(1));
    }

    [Fact]
    public void A_finished_stroke_keeps_its_shape_with_fewer_vertices()
    {
        var c = Colouring.Open(1);
        using var host = c.Host;
        host.Down(400, 300);
        var raw = new List<Vector3>();
        for (int k = 1; k <= 40; k++)
        {
            host.Move(400 + k * 10, 300 + 60 * MathF.Sin(k * 0.15f));
            var live = c.Child(0).gameObject.GetComponent<LineRenderer>()!;
            // Overwritten after each move, so what remains is the full curve just before release.
            raw = Enumerable.Range(0, live.positionCount).Select(live.GetPosition).ToList();
        }
        // Lifts exactly where the last move (k = 40) ended, so the release brings no new end point
        // and the last vertices can be compared.
        host.Up(800, 300 + 60 * MathF.Sin(40 * 0.15f));
        var kept = c.Child(0).gameObject.GetComponent<LineRenderer>()!;
        var after = Enumerable.Range(0, kept.positionCount).Select(kept.GetPosition).ToList();
        Assert.True(after.Count < raw.Count / 2, $"{after.Count} of {raw.Count}");
        Assert.Equal(raw[0], after[0]);
        Assert.Equal(raw[^1], after[^1]);
        // Distance from a point to the nearest segment of the polyline, not to its nearest vertex,
        // since thinning leaves long gaps between vertices.
        static float ToPolyline(Vector3 p, List<Vector3> line)
        {
            float best = float.MaxValue;
            for (int i = 1; i < line.Count; i++)
            {
                var ab = line[i] - line[i - 1];
                // Clamping keeps the foot of the perpendicular on the segment; the 1e-12 floor
                // avoids 0 / 0 when two neighbouring vertices coincide.
                float t = Math.Clamp(Vector3.Dot(p - line[i - 1], ab) / MathF.Max(1e-12f, ab.LengthSquared()), 0, 1);
                best = MathF.Min(best, Vector3.Distance(p, line[i - 1] + ab * t));
            }
            return best;
        }
        Assert.All(raw, p => Assert.True(ToPolyline(p, after) <= 0.0031f));
    }

    [Fact]
    public void History_finds_earlier_records_of_the_same_object_only_and_out_of_range_finds_none()
    {
        var (host, _) = Stroke();
        using var h = host;
        var history = new SceneObject("Layer").AddComponent<History>();
        var a = new SceneObject("A").transform;
        var b = new SceneObject("B").transform;
        // The sorting order serves as a label telling which record a lookup returned.
        History.Element E(History.EType t, Transform tr, int order) => new() { type = t, transform = tr, sortingOrder = order };
        history.AddToPool(E(History.EType.Color, a, 1));
        history.AddToPool(E(History.EType.Color, b, 2));
        history.AddToPool(E(History.EType.Object, a, 3));
        var probe = E(History.EType.Color, a, 9);
        // Passes over b's colour record at index 1 and finds a's at index 0; the probe's own
        // order, 9, plays no part in the match.
        Assert.Equal(1, history.getPreviousElementOf(probe, 2)!.sortingOrder);
        // Index 3 equals the pool size, so it yields null instead of being clamped to the last
        // record.
        Assert.Null(history.getPreviousElementOf(probe, 3));
        Assert.Null(history.getPreviousElementOf(probe, -1));
        // The type must match too: b has a colour record at index 1 but no object record.
        Assert.Null(history.getPreviousElementOf(E(History.EType.Object, b, 0), 2));
        history.RemoveLastElement();
        // The pointer is the index of the last record, hence one less than the size, and -1 once
        // the pool is empty.
        Assert.Equal((1, 2), (history.GetPointer(), history.GetPoolSize()));
        history.CleanPool();
        Assert.Equal((-1, 0), (history.GetPointer(), history.GetPoolSize()));
        history.AddToPool(E(History.EType.Object, b, 1));
        Assert.Equal(0, history.GetPointer());
        // Cleaning dropped b's colour record, yet the object it referred to lives on.
        Assert.False(b.gameObject.destroyed);
    }
}
