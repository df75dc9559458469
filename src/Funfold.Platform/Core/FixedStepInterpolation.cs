namespace Funfold.Platform;

/// <summary>
/// Smooth drawing of what the 50 Hz fixed step moves. A frame at 60 fps or more runs zero, one or two fixed
/// steps, so a position moved only there would stand still one frame and jump the next. Each transform moved in
/// the last fixed step is drawn between its pose before and after that step, by how far the clock has gone
/// towards the next step. The game state is never touched: poses are swapped in for the draw and back after.
/// </summary>
public sealed class FixedStepInterpolation
{
    private struct Moved { public Transform t; public Vector3 fromPos, toPos; public Quaternion fromRot, toRot; }

    [ThreadStatic] private static FixedStepInterpolation? t_recording;

    private readonly Engine _engine;
    private readonly Dictionary<Transform, int> _index = new();
    private readonly List<Moved> _step = new();
    private readonly List<Moved> _shown = new();
    private bool _swapped;

    internal FixedStepInterpolation(Engine engine) => _engine = engine;

    /// <summary>Whether drawing interpolates at all (on by default).</summary>
    public bool Enabled { get; set; } = true;

    internal void BeginStep()
    {
        _step.Clear();
        _index.Clear();
        t_recording = this;
    }

    internal void EndStep() => t_recording = null;

    /// <summary>After the frame's fixed steps: what the last step moved is what the next draws interpolate.</summary>
    internal void EndFixedSteps(int steps)
    {
        if (steps == 0) return;
        _shown.Clear();
        for (int i = 0; i < _step.Count; i++)
        {
            var m = _step[i];
            m.toPos = m.t.localPosition;
            m.toRot = m.t.localRotation;
            if (m.toPos != m.fromPos || m.toRot != m.fromRot) _shown.Add(m);
        }
        _step.Clear();
        _index.Clear();
    }

    /// <summary>Called by a transform about to change inside a fixed step: keeps its pose from before the step.</summary>
    internal static void WillMove(Transform t, Vector3 pos, Quaternion rot)
    {
        var r = t_recording;
        if (r == null || r._index.ContainsKey(t)) return;
        r._index[t] = r._step.Count;
        r._step.Add(new Moved { t = t, fromPos = pos, fromRot = rot });
    }

    /// <summary>The move of this fixed step was a jump (wrapping round, a reset): draw it at once.</summary>
    internal static void Snap(Transform t)
    {
        var r = t_recording;
        if (r == null || !r._index.TryGetValue(t, out int i)) return;
        var m = r._step[i];
        m.fromPos = t.localPosition;
        m.fromRot = t.localRotation;
        r._step[i] = m;
    }

    /// <summary>Puts the in-between poses in place for drawing. Pair with <see cref="EndDraw"/>.</summary>
    public void BeginDraw()
    {
        if (!Enabled || _shown.Count == 0 || _swapped) return;
        var c = _engine.Clock;
        float alpha = c.fixedDeltaTime > 0 ? Math.Clamp((float)(c.fixedAccumulator / c.fixedDeltaTime), 0f, 1f) : 1f;
        _swapped = true;
        for (int i = 0; i < _shown.Count; i++)
        {
            var m = _shown[i];
            // Moved since by something else (a tween, a drag): that pose wins.
            if (m.t.gameObject.destroyed || m.t.localPosition != m.toPos || m.t.localRotation != m.toRot) continue;
            m.t.SetPoseForDraw(Vector3.Lerp(m.fromPos, m.toPos, alpha), Quaternion.Slerp(m.fromRot, m.toRot, alpha));
        }
    }

    public void EndDraw()
    {
        if (!_swapped) return;
        _swapped = false;
        for (int i = 0; i < _shown.Count; i++)
        {
            var m = _shown[i];
            if (!m.t.gameObject.destroyed) m.t.SetPoseForDraw(m.toPos, m.toRot);
        }
    }

    /// <summary>Forgets everything (a new scene).</summary>
    internal void Clear() { _step.Clear(); _index.Clear(); _shown.Clear(); _swapped = false; }
}
