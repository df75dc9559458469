namespace Funfold.Games.Drawing;

/// <summary>What the eraser finds under the finger: a stroke's line or drips, or a stamp's picture.</summary>
public static class Eraser
{
    public static bool Touches(SceneObject o, Vector2 at, float radius)
    {
        // Walked by hand: the eraser asks every frame the finger moves, and makes no garbage doing so.
        if (o.GetComponent<LineRenderer>() is { } line && NearLine(line, at, radius)) return true;
        var t = o.transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.GetComponent<LineRenderer>() is { } drip && NearLine(drip, at, radius)) return true;
        var sr = o.GetComponent<SpriteRenderer>();
        if (sr?.sprite == null) return false;
        // A stamp answers over its picture, a little inside its box (its corners are mostly empty).
        var b = sr.bounds;
        var d = at - b.center.ToVector2();
        var half = b.extents.ToVector2() * 0.8f + new Vector2(radius);
        return MathF.Abs(d.X) <= half.X && MathF.Abs(d.Y) <= half.Y;
    }

    public static int Order(SceneObject o) => o.GetComponent<Renderer>()?.sortingOrder ?? 0;

    private static bool NearLine(LineRenderer lr, Vector2 at, float radius)
    {
        int n = lr.positionCount;
        if (n == 0) return false;
        float reach = radius + MathF.Max(lr.startWidth, lr.endWidth) / 2;
        var a = lr.WorldPosition(0).ToVector2();
        if (n == 1) return Vector2.Distance(a, at) <= reach;
        for (int i = 1; i < n; i++)
        {
            var b = lr.WorldPosition(i).ToVector2();
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float k = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(at - a, ab) / len2, 0, 1) : 0;
            if (Vector2.Distance(a + ab * k, at) <= reach) return true;
            a = b;
        }
        return false;
    }
}
