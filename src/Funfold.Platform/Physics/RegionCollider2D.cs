using nkast.Aether.Physics2D.Collision.Shapes;
using Vector2 = System.Numerics.Vector2;

namespace Funfold.Platform;

/// <summary>
/// A touch area of any shape: a box for its bounds and the physics world, and a point test for what is inside
/// (a colouring picture's region, say). Without a test the whole box counts.
/// </summary>
public sealed class RegionCollider2D : Collider2D
{
    /// <summary>The box around the shape, centred on the object (local units).</summary>
    public Vector2 size = Vector2.One;
    /// <summary>True for a local point inside the shape.</summary>
    public Func<Vector2, bool>? contains;

    internal override void LocalCorners(Span<Vector2> c, out int count)
    {
        var h = size / 2;
        c[0] = new(-h.X, -h.Y); c[1] = new(h.X, -h.Y); c[2] = new(h.X, h.Y); c[3] = new(-h.X, h.Y);
        count = 4;
    }

    internal override bool ContainsLocal(Vector2 p)
    {
        if (MathF.Abs(p.X) > size.X / 2 || MathF.Abs(p.Y) > size.Y / 2) return false;
        return contains?.Invoke(p) ?? true;
    }
}
