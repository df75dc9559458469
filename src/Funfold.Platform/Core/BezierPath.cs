namespace Funfold.Platform;

/// <summary>
/// A smooth cubic path through every given point, sampled adaptively into a polyline: tight bends get more
/// samples, straight stretches and short spans fewer.
/// </summary>
public static class BezierPath
{
    /// <summary>
    /// Control points: at the two ends <paramref name="tangentScale"/> of the way towards the neighbour; inside, along
    /// the direction from the previous to the next point, scaled by each side's length.
    /// Appends the samples to <paramref name="into"/> (cleared first); fewer than two points give none.
    /// </summary>
    public static void Sample(IReadOnlyList<Vector3> points, List<Vector3> into, float tangentScale = 0.3f, float minSpan = 0.1f)
    {
        into.Clear();
        int n = points.Count;
        if (n < 2) return;
        float minSpan2 = minSpan * minSpan;
        for (int i = 0; i < n - 1; i++)
        {
            var p0 = points[i];
            var p3 = points[i + 1];
            var p1 = Outgoing(points, i, tangentScale);
            var p2 = Incoming(points, i + 1, tangentScale);
            if (i == 0) into.Add(p0);
            Subdivide(p0, p1, p2, p3, 0f, 1f, p0, p3, minSpan2, into, 0);
            into.Add(p3);
        }
    }

    private static Vector3 Direction(IReadOnlyList<Vector3> pts, int i)
    {
        var d = pts[i + 1] - pts[i - 1];
        float len = d.Length();
        return len < 0.00001f ? Vector3.Zero : d / len;
    }

    private static Vector3 Outgoing(IReadOnlyList<Vector3> pts, int i, float k)
    {
        if (i == 0) return pts[0] + k * (pts[1] - pts[0]);
        return pts[i] + k * Vector3.Distance(pts[i + 1], pts[i]) * Direction(pts, i);
    }

    private static Vector3 Incoming(IReadOnlyList<Vector3> pts, int i, float k)
    {
        int last = pts.Count - 1;
        if (i == last) return pts[last] - k * (pts[last] - pts[last - 1]);
        return pts[i] - k * Vector3.Distance(pts[i], pts[i - 1]) * Direction(pts, i);
    }

    public static Vector3 At(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1 - t;
        return u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
    }

    // Inserts the samples strictly between t0 and t1, in order.
    private static void Subdivide(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t0, float t1, Vector3 a, Vector3 b,
        float minSpan2, List<Vector3> into, int depth)
    {
        if (depth > 16 || Vector3.DistanceSquared(a, b) < minSpan2) return;
        float tm = (t0 + t1) / 2;
        var m = At(p0, p1, p2, p3, tm);
        bool whole = t0 == 0f && t1 == 1f;
        if (!whole && Vector3.Dot(Unit(a - m), Unit(b - m)) <= -0.99f) return;
        Subdivide(p0, p1, p2, p3, t0, tm, a, m, minSpan2, into, depth + 1);
        into.Add(m);
        Subdivide(p0, p1, p2, p3, tm, t1, m, b, minSpan2, into, depth + 1);
    }

    private static Vector3 Unit(Vector3 v)
    {
        float len = v.Length();
        return len > 0 ? v / len : Vector3.Zero;
    }
}
