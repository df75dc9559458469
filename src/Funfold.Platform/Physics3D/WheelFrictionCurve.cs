namespace Funfold.Platform;

/// <summary>
/// Tyre grip against slip: it rises to <see cref="extremumValue"/> at <see cref="extremumSlip"/> (m/s of sliding),
/// then eases to <see cref="asymptoteValue"/> at <see cref="asymptoteSlip"/>; the force is that times the load
/// times <see cref="stiffness"/>.
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    public static WheelFrictionCurve Forward => new() { extremumSlip = 0.4f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 0.5f, stiffness = 1f };
    public static WheelFrictionCurve Sideways => new() { extremumSlip = 0.2f, extremumValue = 1f, asymptoteSlip = 0.5f, asymptoteValue = 0.75f, stiffness = 1f };

    /// <summary>Grip per unit of load at this slip, before the stiffness.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        if (s <= extremumSlip) return extremumSlip > 0 ? extremumValue * s / extremumSlip : extremumValue;
        if (s >= asymptoteSlip || asymptoteSlip <= extremumSlip) return asymptoteValue;
        float t = (s - extremumSlip) / (asymptoteSlip - extremumSlip);
        return extremumValue + (asymptoteValue - extremumValue) * t;
    }
}
