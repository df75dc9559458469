namespace Funfold.Games.Drawing;

/// <summary>
/// Thins a finished stroke's polyline to the vertices that matter (Douglas-Peucker): no kept vertex moves the line
/// by more than a tolerance far below a pixel, and a picture with hundreds of strokes draws several times faster.
/// </summary>
public static class StrokeSimplifier
{
    /// <summary>World units: a third of a pixel on a full-screen page, under one and a half at the closest zoom.</summary>
    public const float Tolerance = 0.003f;

    [ThreadStatic] private static Vector3[]? t_points;
    [ThreadStatic] private static bool[]? t_keep;

    public static void Simplify(LineRenderer line, float tolerance = Tolerance)
    {
        int n = line.positionCount;
        if (n < 3) return;
        var pts = t_points is { } p && p.Length >= n ? p : t_points = new Vector3[Math.Max(n, 256)];
        var keep = t_keep is { } k && k.Length >= n ? k : t_keep = new bool[Math.Max(n, 256)];
        for (int i = 0; i < n; i++) { pts[i] = line.GetPosition(i); keep[i] = false; }
        keep[0] = keep[n - 1] = true;
        Mark(pts, keep, 0, n - 1, tolerance * tolerance);
        int m = 0;
        for (int i = 0; i < n; i++) if (keep[i]) pts[m++] = pts[i];
        if (m == n) return;
        line.positionCount = m;
        for (int i = 0; i < m; i++) line.SetPosition(i, pts[i]);
    }

    private static void Mark(Vector3[] pts, bool[] keep, int first, int last, float tol2)
    {
        // An explicit stack: a long stroke must not recurse deeply.
        Span<(int a, int b)> stack = stackalloc (int, int)[64];
        int top = 0;
        stack[top++] = (first, last);
        while (top > 0)
        {
            var (a, b) = stack[--top];
            if (b - a < 2) continue;
            int far = -1;
            float best = tol2;
            for (int i = a + 1; i < b; i++)
            {
                float d = Distance2(pts[i], pts[a], pts[b]);
                if (d > best) { best = d; far = i; }
            }
            if (far < 0) continue;
            keep[far] = true;
            if (top + 2 > stack.Length) { for (int i = a + 1; i < b; i++) keep[i] = true; continue; }
            stack[top++] = (a, far);
            stack[top++] = (far, b);
        }
    }

    private static float Distance2(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return (p - a).LengthSquared();
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0, 1);
        return (p - (a + ab * t)).LengthSquared();
    }
}
