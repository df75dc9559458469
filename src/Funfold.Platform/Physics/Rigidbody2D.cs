/*
 * Holds an object's 2D motion settings and passes speed and force to its physics body. While
 * `body` is null, velocity and force wait in the pending fields; once it is set, calls go straight
 * to it. Position is read from and written to the transform, not the body.
 */
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Funfold.Platform;

/// <summary>Makes an object move under 2D physics (or follow its transform when kinematic).</summary>
public sealed class Rigidbody2D : Component
{
    public RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    public float gravityScale = 1f;
    public float mass = 1f;
    public float drag;
    public bool freezeRotation;
    internal Vector2 pendingForce;
    internal Vector2? pendingVelocity;
    internal Body? body;

    /// <summary>
    /// Setting false selects Dynamic, whatever the type was before.
    /// </summary>
    public bool isKinematic { get => bodyType == RigidbodyType2D.Kinematic; set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic; }

    public Vector2 velocity
    {
        get => body != null ? new Vector2(body.LinearVelocity.X, body.LinearVelocity.Y) : pendingVelocity ?? Vector2.Zero;
        set { if (body != null) body.LinearVelocity = new AVec(value.X, value.Y); else pendingVelocity = value; }
    }

    public float angularVelocity
    {
        // Degrees here, radians in the body: π rad/s reads as 180, and no body reads as 0.
        get => body?.AngularVelocity * Mathf.Rad2Deg ?? 0;
        set { if (body != null) body.AngularVelocity = value * Mathf.Deg2Rad; }
    }

    public Vector2 position => new(transform.position.X, transform.position.Y);

    public void AddForce(Vector2 force)
    {
        // Waiting forces add up, whereas a waiting velocity is replaced by the next one set.
        if (body != null) body.ApplyForce(new AVec(force.X, force.Y)); else pendingForce += force;
    }

    /// <summary>Stands the body still where it is: no speed, no turn and none of the force added since the last step.</summary>
    public void Stop()
    {
        pendingForce = Vector2.Zero;
        pendingVelocity = null;
        body?.ResetDynamics();
    }

    /// <summary>
    /// Keeps the object's Z, so its depth survives a 2D move.
    /// </summary>
    public void MovePosition(Vector2 p) => transform.position = new Vector3(p, transform.position.Z);
}
