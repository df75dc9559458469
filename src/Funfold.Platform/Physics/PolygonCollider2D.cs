/*
 * Keeps a polygon as local-space corners, copied out on request and walked as a closed loop for
 * the point test.
 */
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Funfold.Platform;

public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    internal override void LocalCorners(Span<Vector2> c, out int count)
    {
        // Corners beyond the caller's span are left out.
        count = Math.Min(points.Length, c.Length);
        for (int i = 0; i < count; i++) c[i] = points[i];
    }

    internal override bool ContainsLocal(Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i]; var b = points[j];
            // Only edges crossing p's height count, so a horizontal edge never divides by zero. In
            // the default square, (0, 0) flips once, at x = 0.5: inside.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
