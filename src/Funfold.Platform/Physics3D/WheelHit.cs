namespace Funfold.Platform;

/// <summary>Where a wheel touches the ground and how hard.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    public float force;
    public float forwardSlip;
    public float sidewaysSlip;
    public Collider? collider;
}
