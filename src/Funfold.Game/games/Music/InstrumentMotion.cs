namespace Funfold.Games.Music;

/// <summary>
/// How each instrument dances when its key is played, as animator states: "Play" once through, and "Idle", a slow
/// breath between plays. Every pose is relative to the instrument's rest pose. A key plays again once the state's
/// normalised time reaches its length L (below one pass), so the dance fills the first L of the pass and is at
/// rest by then: a new play never starts from the middle of a jump.
/// </summary>
public static class InstrumentMotion
{
    public const string PlayState = "Play", IdleState = "Idle";
    /// <summary>Length of the idle breath; entered at this normalised time or later, so a resting key is live.</summary>
    public const float IdleLength = 2.4f;

    public enum Kind { Bounce, Thump, Ripple, Blow, Strum, Swing, Sway, Shake }

    public static AnimationClip Play(Kind kind, float length) => new(PlayState, length, false, (a, t) =>
    {
        var (offset, scale, degrees) = Pose(kind, MathF.Min(1, t / length));
        a.transform.localPosition = a.basePosition + offset;
        a.transform.localScale = new Vector3(a.baseScale.X * scale.X, a.baseScale.Y * scale.Y, a.baseScale.Z);
        a.transform.localRotation = a.baseRotation * VectorX.Euler(0, 0, degrees);
    });

    public static AnimationClip Idle() => new(IdleState, IdleLength, true, (a, t) =>
    {
        float w = MathF.Sin(t * MathF.PI * 2);
        a.transform.localPosition = a.basePosition + new Vector3(0, 3 * w, 0);
        a.transform.localScale = a.baseScale * (1 + 0.008f * w);
        a.transform.localRotation = a.baseRotation;
    });

    /// <summary>Offset, scale and tilt at time t of the dance (0 to 1); all three start and end at rest.</summary>
    public static (Vector3 offset, Vector2 scale, float degrees) Pose(Kind kind, float t)
    {
        float fade = 1 - t;
        float pi = MathF.PI;
        switch (kind)
        {
            case Kind.Bounce: // piano: two happy hops
            {
                float hop = 46 * MathF.Abs(MathF.Sin(2 * pi * t)) * fade;
                float squash = 0.08f * MathF.Sin(4 * pi * t) * fade;
                return (new Vector3(0, hop, 0), new Vector2(1 + squash, 1 - squash), 0);
            }
            case Kind.Thump: // drum: a big squash as the stick lands, then a wobbling rebound
            {
                float s = 0.2f * MathF.Sin(3 * pi * t) * fade * fade;
                return (Vector3.Zero, new Vector2(1 + s, 1 - s), 0);
            }
            case Kind.Ripple: // xylophone: a bright wiggle running down the bars
            {
                float d = 9 * MathF.Sin(5 * pi * t) * fade;
                return (new Vector3(0, 14 * MathF.Sin(pi * t), 0), new Vector2(1 + 0.04f * MathF.Sin(pi * t), 1), d);
            }
            case Kind.Blow: // trumpet: lifts its bell and puffs up
            {
                float puff = MathF.Sin(pi * t);
                return (new Vector3(0, 18 * puff, 0), new Vector2(1 + 0.12f * puff, 1 + 0.06f * puff), 12 * puff + 3 * MathF.Sin(6 * pi * t) * fade);
            }
            case Kind.Strum: // guitar: rocks from side to side
                return (new Vector3(0, 10 * MathF.Sin(pi * t), 0), Vector2.One, 12 * MathF.Sin(3 * pi * t) * fade);
            case Kind.Swing: // bell: swings from its handle, ringing less and less
                return (Vector3.Zero, Vector2.One, 24 * MathF.Sin(4 * pi * t) * fade);
            case Kind.Sway: // recorder: floats up and sways with the tune
                return (new Vector3(0, 24 * MathF.Sin(pi * t), 0), Vector2.One, 10 * MathF.Sin(2 * pi * t) * fade);
            case Kind.Shake: // maracas: three quick shakes
            {
                float d = 12 * MathF.Sin(6 * pi * t) * fade;
                return (new Vector3(8 * MathF.Sin(6 * pi * t) * fade, 0, 0), Vector2.One, d);
            }
            default:
                return (Vector3.Zero, Vector2.One, 0);
        }
    }
}
