namespace Funfold.Platform;

/// <summary>
/// Named states, each playing one code animation, with bool, int, float and trigger parameters and
/// transitions on them. The base pose is captured when it wakes.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> _states = new();
    /// <summary>
    /// Bools, ints and floats share this table as floats, so one name holds one value whichever
    /// setter wrote it. A true bool reads back as 1 through GetFloat, and integers beyond 2^24 may
    /// lose precision.
    /// </summary>
    private readonly Dictionary<string, float> _params = new();
    private readonly HashSet<string> _triggers = new();
    private readonly List<(string from, string to, Func<Animator, bool> when, bool exitAtEnd)> _transitions = new();
    private string? _current;
    private float _time;
    public string? defaultState;
    public float speed = 1f;
    public bool useUnscaledTime;
    /// <summary>A decoration (a bob, a wobble) that rests once nobody has touched the game for a while.</summary>
    public bool ambient;
    public Vector3 basePosition, baseScale = Vector3.One;
    public Quaternion baseRotation = Quaternion.Identity;
    /// <summary>Raised when a non-looping state reaches its end.</summary>
    public event Action<string>? StateFinished;

    /// <summary>
    /// The first state added becomes the default unless one is set already. Adding a clip with an
    /// existing name replaces it.
    /// </summary>
    public Animator AddState(AnimationClip clip) { _states[clip.name] = clip; defaultState ??= clip.name; return this; }

    /// <summary>Moves from one state (or "*" for any) to another when the condition holds, or when the state ends.</summary>
    public Animator AddTransition(string from, string to, Func<Animator, bool>? when = null)
    {
        // Without a condition the transition waits for the end of the state, which a looping clip
        // never reaches.
        _transitions.Add((from, to, when ?? (_ => true), when == null));
        return this;
    }

    protected internal override void Awake()
    {
        // The pose must be captured before Play, which already moves the transform relative to it.
        CapturePose();
        if (_current == null && defaultState != null) Play(defaultState);
    }

    /// <summary>
    /// Calling this in mid-animation makes the animated pose the new base.
    /// </summary>
    public void CapturePose()
    {
        basePosition = transform.localPosition; baseScale = transform.localScale; baseRotation = transform.localRotation;
    }

    public void Play(string state, int layer = -1, float normalizedTime = 0)
    {
        if (!_states.ContainsKey(state)) { Debug.LogWarning($"Animator on '{gameObject.name}': no state {state}"); return; }
        _current = state;
        // Starting at 0.5 in a 0.8 s clip sets the clock to 0.4 s.
        _time = normalizedTime * _states[state].length;
        ApplyNow();
    }

    public void SetBool(string n, bool v) => _params[n] = v ? 1 : 0;
    public bool GetBool(string n) => _params.TryGetValue(n, out var v) && v != 0;
    public void SetFloat(string n, float v) => _params[n] = v;
    public float GetFloat(string n) => _params.TryGetValue(n, out var v) ? v : 0;
    public void SetInteger(string n, int v) => _params[n] = v;
    public int GetInteger(string n) => (int)GetFloat(n);
    public void SetTrigger(string n) => _triggers.Add(n);
    public void ResetTrigger(string n) => _triggers.Remove(n);
    /// <summary>Reads and consumes a trigger (for transition conditions).</summary>
    public bool ConsumeTrigger(string n) => _triggers.Remove(n);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (_current == null) return new AnimatorStateInfo { name = "", length = 0, normalizedTime = 0 };
        var clip = _states[_current];
        // The time is not wrapped here: a looping 2 s clip reports 2.5 after 5 s.
        return new AnimatorStateInfo { name = _current, length = clip.length, normalizedTime = _time / clip.length, loop = clip.loop };
    }

    public string? currentState => _current;

    /// <summary>Seconds over which a decoration eases to its rest pose before it stops, and back out of it when play resumes.</summary>
    public const float RestEaseSeconds = 1f;
    // 0 while a decoration plays, 1 once it stands in its rest pose (its base pose).
    private float _rest;
    // Which of position (1), rotation (2) and scale (4) the animation has moved.
    private int _moves;

    protected internal override void Update()
    {
        if (_current == null) return;
        float dt = (useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        // Calm motion: decorations stay still, and what loops for attention (a pulse, a wobble) goes at half pace.
        bool calm = Engine.Current.Access.CalmMotion;
        if (ambient)
        {
            if (calm) return;
            // Stopped where it stood, a row of bobbing pictures froze in an uneven wave: it settles instead, over
            // the last second before the rest, so that it stands still in its base pose; and it starts again gently.
            var engine = Engine.Current;
            float settle = Math.Clamp((float)(engine.SecondsSinceInput - (Engine.AmbientSeconds - RestEaseSeconds)) / RestEaseSeconds, 0, 1);
            _rest = settle >= _rest ? settle : MathF.Max(settle, _rest - MathF.Abs(dt) / RestEaseSeconds);
            if (engine.DecorationsRest && _rest >= 1) return;
        }
        var clip = _states[_current];
        _time += dt * (calm && clip.loop ? 0.5f : 1f);
        bool ended = !clip.loop && _time >= clip.length;
        foreach (var (from, to, when, exitAtEnd) in _transitions)
        {
            if (from != "*" && from != _current) continue;
            if (exitAtEnd ? ended : when(this))
            {
                // A state that ran out shows its last frame first: the next one may leave the pose alone (an idle).
                if (ended) { _time = clip.length; ApplyNow(); }
                Play(to);
                return;
            }
        }
        if (ended)
        {
            _time = clip.length;
            ApplyNow();
            var name = _current;
            StateFinished?.Invoke(name);
            return;
        }
        if (!ambient) { ApplyNow(); return; }
        int before = Transform.ChangeCount;
        ApplyNow();
        Engine.Current.NoteAmbientChanges(Transform.ChangeCount - before);
    }

    private void ApplyNow()
    {
        if (_current == null) return;
        var clip = _states[_current];
        float t = clip.loop ? (_time / clip.length) % 1f : Math.Min(1f, _time / clip.length);
        if (!ambient) { clip.Apply(this, t); return; }
        var tr = transform;
        var (p, r, k) = (tr.localPosition, tr.localRotation, tr.localScale);
        clip.Apply(this, t);
        // Only what the animation moves eases to rest: a decoration on something play moves (a creature that
        // wobbles while it flies) keeps the place that play gave it.
        if (tr.localPosition != p) _moves |= 1;
        if (tr.localRotation != r) _moves |= 2;
        if (tr.localScale != k) _moves |= 4;
        if (_rest <= 0) return;
        float w = Easing.Evaluate(Ease.InOutSine, _rest);
        if ((_moves & 1) != 0) tr.localPosition = Vector3.Lerp(tr.localPosition, basePosition, w);
        if ((_moves & 2) != 0) tr.localRotation = Quaternion.Slerp(tr.localRotation, baseRotation, w);
        if ((_moves & 4) != 0) tr.localScale = Vector3.Lerp(tr.localScale, baseScale, w);
    }

    protected override void OnCloned(Component copy)
    {
        // States and transitions are shared definitions; parameters start fresh.
        var a = (Animator)copy;
        // The fields are readonly, so reflection is used to give the copy its own collections.
        typeof(Animator).GetField(nameof(_params), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(a, new Dictionary<string, float>());
        typeof(Animator).GetField(nameof(_triggers), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(a, new HashSet<string>());
    }
}
