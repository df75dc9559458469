namespace Funfold.Platform;

/// <summary>
/// A wheel as a ray-cast suspension under the nearest <see cref="Rigidbody"/> above it: each physics step a ray
/// from the wheel's centre looks down its body's up axis for the ground within the suspension travel plus the
/// radius; a spring and damper push the body up there, and the tyre pulls along its forward axis (motor, brake)
/// and holds against sliding sideways by its friction curves. The object's own forward axis is the tyre's.
/// </summary>
public sealed class WheelCollider : Component, IRetiring
{
    public float radius = 0.5f;
    /// <summary>Travel of the suspension, m.</summary>
    public float suspensionDistance = 0.3f;
    public float mass = 20f;
    /// <summary>How far above the contact the tyre's forces act (lower tips the body less).</summary>
    public float forceAppPointDistance;
    /// <summary>Where the wheel hangs from, in the object's own space.</summary>
    public Vector3 center;
    public JointSpring suspensionSpring = new(35000f, 4500f);
    public WheelFrictionCurve forwardFriction = WheelFrictionCurve.Forward;
    public WheelFrictionCurve sidewaysFriction = WheelFrictionCurve.Sideways;
    /// <summary>N·m along the forward axis; a positive torque drives forward.</summary>
    public float motorTorque;
    /// <summary>N·m against the rolling; never drives backwards.</summary>
    public float brakeTorque;
    /// <summary>Degrees about the body's up axis.</summary>
    public float steerAngle;

    internal bool grounded;
    internal WheelHit hit;
    internal float compression;
    internal float rpmValue;
    internal Rigidbody? body;
    internal Vector3 impulse, impulsePoint;

    public bool isGrounded => grounded;
    /// <summary>Turns per minute of the tyre, from the ground speed under it.</summary>
    public float rpm => rpmValue;

    public bool GetGroundHit(out WheelHit result)
    {
        result = hit;
        return grounded;
    }

    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();

    protected internal override void OnEnable() => Engine.Current.Scenes.PhysicsFor3D(gameObject.scene ?? Engine.Current.Scenes.Active).Add(this);
    protected internal override void OnDisable() => (gameObject.scene ?? Engine.Current.Scenes.Active).physics3D?.Remove(this);
    void IRetiring.OnRetired(Engine engine) => gameObject.scene?.physics3D?.Remove(this);
}
