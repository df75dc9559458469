/*
 * Packs the settings of a value tween into a TweenHandle and adds it to the TweenRunner of the
 * current engine. The runner moves it forward on each Tick, calls the update callback and finally
 * the completion callback. The returned handle can cancel the tween, as can its target and key.
 */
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

    public static bool IsRunning(SceneObject? target, string key) => Engine.Current.Tweens.IsRunning(target, key);
    public static void Cancel(SceneObject? target, string? key = null) => Engine.Current.Tweens.Cancel(target, key);
}
