/*
 * A rectangle centred on the collider's offset, with size holding its full width and height. The
 * corners run counter-clockwise and feed both bounds and the physics polygon, while ContainsLocal
 * tests points and counts the edges as inside.
 */
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Funfold.Platform;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    internal override void LocalCorners(Span<Vector2> c, out int count)
    {
        var h = size / 2;
        c[0] = new(-h.X, -h.Y); c[1] = new(h.X, -h.Y); c[2] = new(h.X, h.Y); c[3] = new(-h.X, h.Y);
        count = 4;
    }

    internal override bool ContainsLocal(Vector2 p) => MathF.Abs(p.X) <= size.X / 2 && MathF.Abs(p.Y) <= size.Y / 2;
}
