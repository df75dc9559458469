namespace Funfold.Games.Kart.Race;

/// <summary>
/// A smooth chase camera: it glides to a point fixed in its target's frame (<see cref="followOffset"/>: up and
/// behind) with a critically damped spring, never dips under y = −0.7, and looks at the target.
/// </summary>
public sealed class CameraController : Component
{
    public Transform? target;
    public Vector3 followOffset = new(0, 2, -5);
    public float smoothTime = 1;
    public Vector3 velocity;

    /// <summary>
    /// Moved every rendered frame rather than every physics step: the spring reads the same either way, and a
    /// camera that only moves at 50 Hz judders on a faster screen.
    /// </summary>
    protected override void LateUpdate()
    {
        if (target == null) return;
        var desired = target.TransformPoint(followOffset);
        var p = Mathf.SmoothDamp(transform.position, desired, ref velocity, smoothTime);
        if (p.Y < -0.7f) p.Y = -0.7f;
        transform.position = p;
        LookAt(target.position);
    }

    private void LookAt(Vector3 point)
    {
        var d = point - transform.position;
        if (d.LengthSquared() < 1e-8f) return;
        d = Vector3.Normalize(d);
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        float pitch = -MathF.Asin(Math.Clamp(d.Y, -1, 1)) * Mathf.Rad2Deg;
        transform.rotation = VectorX.Euler(pitch, yaw, 0);
    }
}
