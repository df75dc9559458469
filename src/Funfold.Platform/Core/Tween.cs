namespace Funfold.Platform;

/// <summary>Starts value tweens: a float or a 3D vector from a start to an end value with an easing curve.</summary>
public static class Tween
{
    /// <summary>
    /// The runner interpolates one pair of Vector3 values for both kinds of tween, so a float
    /// travels in X and isVector stays false.
    /// </summary>
    public static TweenHandle Float(SceneObject? target, string? key, float from, float to, float duration, Ease ease,
        Action<float>? onUpdate, Action? onComplete = null, bool realTime = false)
        => Engine.Current.Tweens.Add(new TweenHandle
        {
            target = target, key = key, from = new Vector3(from, 0, 0), to = new Vector3(to, 0, 0), duration = duration, ease = ease,
            onFloat = onUpdate, onComplete = onComplete, realTime = realTime,
        });

    public static TweenHandle Vector(SceneObject? target, string? key, Vector3 from, Vector3 to, float duration, Ease ease,
        Action<Vector3>? onUpdate, Action? onComplete = null, bool realTime = false)
        => Engine.Current.Tweens.Add(new TweenHandle
        {
            target = target, key = key, from = from, to = to, duration = duration, ease = ease, isVector = true,
            onVector = onUpdate, onComplete = onComplete, realTime = realTime,
        });

    /// <summary>
    /// As <see cref="Vector(SceneObject?, string?, Vector3, Vector3, float, Ease, Action{Vector3}?, Action?, bool)"/>,
    /// in <paramref name="reuse"/> (a handle of the caller's, running or done) when given: something that moves again
    /// and again (an object used again from a pool) keeps one handle and its delegates, and starting allocates nothing.
    /// </summary>
    public static TweenHandle Vector(TweenHandle? reuse, SceneObject? target, string? key, Vector3 from, Vector3 to, float duration, Ease ease,
        Action<Vector3>? onUpdate, Action? onComplete = null, bool realTime = false)
    {
        if (reuse == null) return Vector(target, key, from, to, duration, ease, onUpdate, onComplete, realTime);
        reuse.target = target; reuse.key = key; reuse.from = from; reuse.to = to; reuse.duration = duration; reuse.ease = ease;
        reuse.isVector = true; reuse.onVector = onUpdate; reuse.onFloat = null; reuse.onComplete = onComplete; reuse.realTime = realTime;
        reuse.elapsed = 0;
        return Engine.Current.Tweens.Restart(reuse);
    }

    public static bool IsRunning(SceneObject? target, string key) => Engine.Current.Tweens.IsRunning(target, key);
    public static void Cancel(SceneObject? target, string? key = null) => Engine.Current.Tweens.Cancel(target, key);
}
