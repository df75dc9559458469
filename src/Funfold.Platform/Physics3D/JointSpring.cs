namespace Funfold.Platform;

/// <summary>A wheel's suspension: stiffness (N per m of compression) and damping (N per m/s of compression speed).</summary>
public struct JointSpring
{
    public float spring;
    public float damper;

    public JointSpring(float spring, float damper)
    {
        this.spring = spring;
        this.damper = damper;
    }
}
