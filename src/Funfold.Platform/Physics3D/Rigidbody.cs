using static Funfold.Platform.JitterMath;

namespace Funfold.Platform;

/// <summary>
/// Moves its object under 3D physics: gravity, contacts, forces and velocities. The colliders on the object and
/// under it (down to the next rigid body) are its shape. With <see cref="interpolate"/> the object is shown
/// between two physics steps, so motion is smooth at any frame rate.
/// </summary>
public sealed class Rigidbody : Component, IRetiring
{
    private float _mass = 1f;
    private Vector3 _centerOfMass;
    private bool _isKinematic;
    private Vector3 _pendingVelocity, _pendingAngular;
    public bool useGravity = true;
    /// <summary>Velocity lost per second (a fraction), linear and angular.</summary>
    public float drag;
    public float angularDrag = 0.05f;
    public bool interpolate;
    private RigidbodyConstraints _constraints;

    internal Jitter2.Dynamics.RigidBody? body;
    internal bool shapesDirty = true;
    internal int writtenVersion = -1;
    internal Vector3 prevPos, curPos;
    internal Quaternion prevRot = Quaternion.Identity, curRot = Quaternion.Identity;
    internal bool hasPose;
    internal int groundedWheels;

    /// <summary>Locked motions, in world axes (a kart that may only turn about the vertical never tips over).</summary>
    public RigidbodyConstraints constraints { get => _constraints; set { _constraints = value; shapesDirty = true; } }

    public float mass { get => _mass; set { _mass = MathF.Max(1e-4f, value); shapesDirty = true; } }
    public bool isKinematic { get => _isKinematic; set { _isKinematic = value; shapesDirty = true; } }

    /// <summary>Centre of mass in the object's own space.</summary>
    public Vector3 centerOfMass { get => _centerOfMass; set { _centerOfMass = value; shapesDirty = true; } }

    /// <summary>Velocity of the centre of mass, m/s.</summary>
    public Vector3 velocity
    {
        get => body != null ? V(body.Velocity) : _pendingVelocity;
        set { if (body != null) body.Velocity = J(value); else _pendingVelocity = value; }
    }

    /// <summary>Angular velocity, radians per second about world axes.</summary>
    public Vector3 angularVelocity
    {
        get => body != null ? V(body.AngularVelocity) : _pendingAngular;
        set { if (body != null) body.AngularVelocity = J(value); else _pendingAngular = value; }
    }

    /// <summary>The object's position as physics has it (between steps the transform may show an in-between pose).</summary>
    public Vector3 position => body != null ? V(body.Position) - Vector3.Transform(_centerOfMass, Q(body.Orientation)) : transform.position;

    public Quaternion rotation => body != null ? Q(body.Orientation) : transform.rotation;

    public Vector3 worldCenterOfMass => body != null ? V(body.Position) : transform.TransformPoint(_centerOfMass);

    /// <summary>Velocity of the body at a world point (its spin included).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (body == null) return _pendingVelocity;
        return V(body.Velocity) + Vector3.Cross(V(body.AngularVelocity), worldPoint - V(body.Position));
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            // Forces act over one fixed step, at once: the library's own forces wait a step, which a spring cannot.
            case ForceMode.Force: velocity += force / _mass * Time.fixedDeltaTime; break;
            case ForceMode.Acceleration: velocity += force * Time.fixedDeltaTime; break;
            case ForceMode.Impulse: velocity += force / _mass; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        if (body == null) return;
        var impulse = J(force * Time.fixedDeltaTime); var p = J(worldPoint);
        body.ApplyImpulse(impulse, p);
    }

    /// <summary>Turns the body to <paramref name="rot"/> about its object's origin before the next step.</summary>
    public void MoveRotation(Quaternion rot)
    {
        rot = Quaternion.Normalize(rot);
        if (body == null) { transform.rotation = rot; return; }
        var pivot = position;
        body.Orientation = J(rot);
        body.Position = J(pivot + Vector3.Transform(_centerOfMass, rot));
    }

    /// <summary>Moves the body's object origin to <paramref name="pos"/> before the next step.</summary>
    public void MovePosition(Vector3 pos)
    {
        if (body == null) { transform.position = pos; return; }
        body.Position = J(pos + Vector3.Transform(_centerOfMass, Q(body.Orientation)));
    }

    internal Vector3 TakePendingVelocity() { var v = _pendingVelocity; _pendingVelocity = Vector3.Zero; return v; }
    internal Vector3 TakePendingAngular() { var v = _pendingAngular; _pendingAngular = Vector3.Zero; return v; }

    protected internal override void OnEnable() => Engine.Current.Scenes.PhysicsFor3D(gameObject.scene ?? Engine.Current.Scenes.Active).Add(this);
    protected internal override void OnDisable() => (gameObject.scene ?? Engine.Current.Scenes.Active).physics3D?.Remove(this);
    void IRetiring.OnRetired(Engine engine) => gameObject.scene?.physics3D?.Remove(this);
}
