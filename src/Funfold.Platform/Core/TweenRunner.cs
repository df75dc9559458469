/*
 * Holds the running tweens in one list and advances them when Tick is called. Add and Restart list
 * a handle, and ending one, whether by completion, replacement, Cancel, a destroyed target or an
 * exception, only sets its isDone flag. Tick sweeps flagged handles out after its loop, so
 * callbacks may start or cancel tweens while the list is being walked.
 */
namespace Funfold.Platform;

/// <summary>Advances tweens once per frame. A tween started under a running key (on the same object) replaces it.</summary>
public sealed class TweenRunner
{
    private readonly Engine _engine;
    private readonly List<TweenHandle> _running = new();

    internal TweenRunner(Engine engine) => _engine = engine;

    /// <summary>
    /// Includes handles already flagged done but not yet swept by Tick.
    /// </summary>
    public int Count => _running.Count;

    internal TweenHandle Add(TweenHandle h)
    {
        // A replaced tween ends without its onComplete. Tweens with a null key replace nothing.
        if (h.key != null)
            for (int i = 0; i < _running.Count; i++)
            {
                var r = _running[i];
                if (!r.isDone && r.key == h.key && r.target == h.target) r.isDone = true;
            }
        _running.Add(h);
        return h;
    }

    /// <summary>Starts a handle again from its start (its fields set anew), whether it is still listed or not.</summary>
    internal TweenHandle Restart(TweenHandle h)
    {
        if (h.key != null)
            for (int i = 0; i < _running.Count; i++)
            {
                var r = _running[i];
                if (r != h && !r.isDone && r.key == h.key && r.target == h.target) r.isDone = true;
            }
        h.isDone = false;
        // A handle listed twice would advance twice a frame.
        if (!_running.Contains(h)) _running.Add(h);
        return h;
    }

    public bool IsRunning(SceneObject? target, string key)
    {
        foreach (var r in _running) if (!r.isDone && r.key == key && r.target == target) return true;
        return false;
    }

    public void Cancel(SceneObject? target, string? key)
    {
        foreach (var r in _running) if (r.target == target && (key == null || r.key == key)) r.isDone = true;
    }

    internal void Tick()
    {
        if (_running.Count == 0) return;
        // Tweens that callbacks append wait for the next Tick; the second bound covers a callback
        // that clears the list.
        int n = _running.Count;
        for (int i = 0; i < n && i < _running.Count; i++)
        {
            var h = _running[i];
            if (h.isDone) continue;
            if (h.target != null && h.target.destroyed) { h.isDone = true; continue; }
            h.elapsed += h.realTime ? _engine.Clock.unscaledDeltaTime : _engine.Clock.deltaTime;
            // A zero or negative duration jumps to the end on the first Tick instead of dividing
            // by it.
            float t = h.duration <= 0 ? 1 : Math.Min(1f, h.elapsed / h.duration);
            float e = Easing.Evaluate(h.ease, t);
            try
            {
                if (h.isVector) h.onVector?.Invoke(Vector3.Lerp(h.from, h.to, e));
                else h.onFloat?.Invoke(h.from.X + (h.to.X - h.from.X) * e);
                // The update callback may have cancelled this tween, and then onComplete must not
                // run.
                if (t >= 1 && !h.isDone)
                {
                    // Set before onComplete, so that a callback restarting this same handle clears
                    // the flag again and the sweep keeps it.
                    h.isDone = true;
                    if (h.target == null || !h.target.destroyed) h.onComplete?.Invoke();
                }
            }
            catch (Exception ex)
            {
                h.isDone = true;
                _engine.Log.Exception(ex, $"tween '{h.key}' on '{h.target?.name}'");
            }
        }
        _running.RemoveAll(static h => h.isDone);
    }

    internal void Clear() => _running.Clear();
}
