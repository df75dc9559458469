/*
 * Wraps a delegate that poses an Animator at a normalised time, with a length and a loop flag the
 * Animator uses to work out that time. The factory methods build ready-made clips. Those that move
 * something compute from the animator's captured base pose, not the current transform, so repeated
 * calls don't drift.
 */
namespace Funfold.Platform;

/// <summary>An animation made in code: sets a pose from normalised time 0..1.</summary>
public sealed class AnimationClip
{
    public string name { get; }
    public float length { get; }
    public bool loop { get; }
    private readonly Action<Animator, float> _apply;

    public AnimationClip(string name, float length, bool loop, Action<Animator, float> apply)
    {
        // Length is kept at 0.001 s or more because Animator divides by it.
        this.name = name; this.length = Math.Max(1e-3f, length); this.loop = loop; _apply = apply;
    }

    internal void Apply(Animator a, float t) => _apply(a, t);

    // Ready-made animations in the house style.
    public static AnimationClip ScalePulse(string name, float length = 1f, float amount = 0.08f, bool loop = true)
        => new(name, length, loop, (a, t) => a.transform.localScale = a.baseScale * (1 + amount * MathF.Sin(t * MathF.PI * 2)));

    public static AnimationClip Wobble(string name, float length = 0.6f, float degrees = 8f, bool loop = true)
        => new(name, length, loop, (a, t) => a.transform.localRotation = a.baseRotation * VectorX.Euler(0, 0, degrees * MathF.Sin(t * MathF.PI * 2)));

    /// <summary>
    /// The absolute half sine gives one hop per cycle: height 20 yields 0 at t = 0, 20 at 0.5 and 0
    /// again at 1.
    /// </summary>
    public static AnimationClip Bounce(string name, float length = 0.8f, float height = 20f, bool loop = true)
        => new(name, length, loop, (a, t) => a.transform.localPosition = a.basePosition + new Vector3(0, height * MathF.Abs(MathF.Sin(t * MathF.PI)), 0));

    public static AnimationClip Float(string name, float length = 2f, float height = 10f, bool loop = true)
        => new(name, length, loop, (a, t) => a.transform.localPosition = a.basePosition + new Vector3(0, height * MathF.Sin(t * MathF.PI * 2), 0));

    public static AnimationClip PopIn(string name, float length = 0.35f)
        => new(name, length, false, (a, t) => a.transform.localScale = a.baseScale * Easing.Evaluate(Ease.OutBack, t));

    /// <summary>
    /// Writes nothing, so the object keeps whatever pose the previous state left.
    /// </summary>
    public static AnimationClip Idle(string name) => new(name, 1f, true, (a, t) => { });
}
