/*
 * Holds the settings and progress of one tween: Tween fills it in, and TweenRunner advances
 * elapsed and drops the handle once isDone is set.
 */
namespace Funfold.Platform;

/// <summary>A running tween.</summary>
public sealed class TweenHandle
{
    internal SceneObject? target;
    internal string? key;
    internal float duration, elapsed;
    internal Ease ease;
    internal bool isVector, realTime;
    internal Vector3 from, to;
    internal Action<float>? onFloat;
    internal Action<Vector3>? onVector;
    internal Action? onComplete;
    public bool isDone { get; internal set; }
    public void Cancel() => isDone = true;
}
