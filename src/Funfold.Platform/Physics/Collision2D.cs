/*
 * Describes one solid contact from the receiver's side: collider is the other party and
 * otherCollider its own. Physics2DWorld therefore makes two mirrored instances per event, one for
 * each object.
 */
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Funfold.Platform;

/// <summary>A contact between two solid colliders.</summary>
public sealed class Collision2D
{
    public required Collider2D collider { get; init; }
    public required Collider2D otherCollider { get; init; }
    public SceneObject gameObject => collider.gameObject;
    public Vector2 relativeVelocity { get; init; }
}
