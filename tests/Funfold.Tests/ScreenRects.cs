namespace Funfold.Tests;

/// <summary>Where objects lie on the screen, as rectangles, and whether two of them overlap: for layout tests.</summary>
internal static class ScreenRects
{
    public static Rect Rect(GameHost host, SceneObject o)
    {
        var (c, size) = host.ScreenRect(o);
        return new Rect(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);
    }

    public static Rect Rect(GameHost host, string path) => Rect(host, host.Find(path) ?? throw new InvalidOperationException("no object at " + path));

    /// <summary>True when the two share more than a strip <paramref name="slack"/> pixels wide (edges that touch do not overlap).</summary>
    public static bool Overlap(Rect a, Rect b, float slack = 0)
        => a.xMin < b.xMax - slack && b.xMin < a.xMax - slack && a.yMin < b.yMax - slack && b.yMin < a.yMax - slack;
}
