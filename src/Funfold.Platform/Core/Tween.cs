namespace Funfold.Platform;

/// <summary>Easing curves: t in [0, 1] to eased progress.</summary>
public enum Ease
{
    Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, InQuart, OutQuart, InOutQuart,
    InSine, OutSine, InOutSine, InExpo, OutExpo, InBack, OutBack, InOutBack, OutBounce, OutElastic,
}

public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Mathf.Clamp01(t);
        const float c1 = 1.70158f, c2 = c1 * 1.525f, c3 = c1 + 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1 - t; return 1 - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1 - MathF.Pow(1 - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8 * t * t * t * t : 1 - MathF.Pow(-2 * t + 2, 4) / 2;
            case Ease.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.InExpo: return t == 0 ? 0 : MathF.Pow(2, 10 * t - 10);
            case Ease.OutExpo: return t == 1 ? 1 : 1 - MathF.Pow(2, -10 * t);
            case Ease.InBack: return c3 * t * t * t - c1 * t * t;
            case Ease.OutBack: { float u = t - 1; return 1 + c3 * u * u * u + c1 * u * u; }
            case Ease.InOutBack:
                return t < 0.5f
                    ? MathF.Pow(2 * t, 2) * ((c2 + 1) * 2 * t - c2) / 2
                    : (MathF.Pow(2 * t - 2, 2) * ((c2 + 1) * (t * 2 - 2) + c2) + 2) / 2;
            case Ease.OutBounce: return Bounce(t);
            case Ease.OutElastic:
                return t == 0 ? 0 : t == 1 ? 1 : MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            default: return t;
        }
    }

    private static float Bounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1 / d1) return n1 * t * t;
        if (t < 2 / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1; return n1 * t * t + 0.984375f;
    }
}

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

/// <summary>Advances tweens once per frame. A tween started under a running key (on the same object) replaces it.</summary>
public sealed class TweenRunner
{
    private readonly Engine _engine;
    private readonly List<TweenHandle> _running = new();

    internal TweenRunner(Engine engine) => _engine = engine;

    public int Count => _running.Count;

    internal TweenHandle Add(TweenHandle h)
    {
        if (h.key != null)
            for (int i = 0; i < _running.Count; i++)
            {
                var r = _running[i];
                if (!r.isDone && r.key == h.key && r.target == h.target) r.isDone = true;
            }
        _running.Add(h);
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
        int n = _running.Count;
        for (int i = 0; i < n && i < _running.Count; i++)
        {
            var h = _running[i];
            if (h.isDone) continue;
            if (h.target != null && h.target.destroyed) { h.isDone = true; continue; }
            h.elapsed += h.realTime ? _engine.Clock.unscaledDeltaTime : _engine.Clock.deltaTime;
            float t = h.duration <= 0 ? 1 : Math.Min(1f, h.elapsed / h.duration);
            float e = Easing.Evaluate(h.ease, t);
            try
            {
                if (h.isVector) h.onVector?.Invoke(Vector3.Lerp(h.from, h.to, e));
                else h.onFloat?.Invoke(h.from.X + (h.to.X - h.from.X) * e);
                if (t >= 1 && !h.isDone)
                {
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

/// <summary>Starts value tweens: a float or a 3D vector from a start to an end value with an easing curve.</summary>
public static class Tween
{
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
