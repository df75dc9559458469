/*
 * A circle whose corners are those of its enclosing square, which is enough for bounds.
 * Physics2DWorld builds a true circle from radius instead, and ContainsLocal compares squared
 * lengths, so a square's corner is outside.
 */
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Funfold.Platform;

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    internal override void LocalCorners(Span<Vector2> c, out int count)
    {
        c[0] = new(-radius, -radius); c[1] = new(radius, -radius); c[2] = new(radius, radius); c[3] = new(-radius, radius);
        count = 4;
    }

    internal override bool ContainsLocal(Vector2 p) => p.LengthSquared() <= radius * radius;
}
