namespace Funfold.Games.Kart.Race;

/// <summary>
/// The race's follow rig: it glides to its target's position at <see cref="moveSpeed"/> and turns to the
/// target's heading at <see cref="turnSpeed"/> (yaw only, so bumps and spins do not shake the view). The camera
/// hangs from it behind and above. Frame-rate independent: the same speed reads the same at 60 or 240 fps.
/// </summary>
public sealed class FollowCameraRig : Component
{
    public Transform? target;
    public float moveSpeed = 15;
    public float turnSpeed = 3.5f;

    protected override void Start() => Snap();

    /// <summary>Jumps straight to the target (the race's first frame).</summary>
    public void Snap()
    {
        if (target == null) return;
        transform.position = target.position;
        transform.rotation = VectorX.Euler(0, Heading(target), 0);
    }

    private static float Heading(Transform t)
    {
        var f = t.forward;
        return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        float dt = Time.deltaTime;
        if (!(dt > 0)) return;
        transform.position = Vector3.Lerp(transform.position, target.position, 1 - MathF.Exp(-moveSpeed * dt));
        float yaw = transform.eulerAngles.Y;
        float goal = yaw + Mathf.DeltaAngle(yaw, Heading(target));
        transform.rotation = VectorX.Euler(0, yaw + (goal - yaw) * (1 - MathF.Exp(-turnSpeed * dt)), 0);
    }
}
