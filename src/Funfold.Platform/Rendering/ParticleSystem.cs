namespace Funfold.Platform;

/// <summary>
/// A particle emitter simulated by the engine (so headless runs match windowed ones), drawn by the backend as
/// tinted sprites. Particles live in the space of the object's parent: world units, or pixels on a canvas.
/// </summary>
public sealed class ParticleSystem : Component, IRetiring
{
    public struct Particle
    {
        public Vector3 position, velocity;
        public float life, maxLife, size, rotation, angularVelocity;
        public Color color;
    }

    // Made when the system wakes (a template and a copy's clone have none): one inactive until its moment (an
    // enemy's blast) costs nothing until then.
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _emitAccumulator, _time;
    private readonly GameRandom _rng = new(12345);
    private bool _playing;
    private int _burstIndex;
    private int _calmSkip;

    public Sprite? sprite;
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public Vector2 startLifetime = new(1f, 1.5f);
    public Vector2 startSpeed = new(2f, 4f);
    public Vector2 startSize = new(0.2f, 0.4f);
    public Vector2 startRotation = new(0, 360);
    public Vector2 angularSpeed = new(-90, 90);
    public Color startColor = Color.white;
    /// <summary>Extra tints picked at random per particle (confetti); empty means <see cref="startColor"/> only.</summary>
    public Color[] palette = Array.Empty<Color>();
    public float endAlpha;
    public float endSizeFactor = 1f;
    public float gravityModifier;
    /// <summary>Gravity in units per second squared at modifier 1 (pixels on a canvas want about 1000).</summary>
    public float gravity = 9.81f;
    public float rateOverTime = 10f;
    /// <summary>
    /// Keep sorted by time: Simulate stops at the first burst still to come, so an earlier one
    /// placed after it would wait.
    /// </summary>
    public (float time, int count)[] bursts = Array.Empty<(float, int)>();
    public ParticleShape shape = ParticleShape.Cone;
    public float shapeAngle = 25f;
    public float shapeRadius = 0.1f;
    public Vector3 shapeBox = Vector3.One;
    public int maxParticles = 256;
    public int sortingOrder;
    /// <summary>Emit toward this direction (local), the cone's axis.</summary>
    public Vector3 direction = Vector3.UnitY;

    public bool isPlaying => _playing;
    public int particleCount => _count;
    /// <summary>
    /// A view of the live buffer, not a copy; the next Spawn or Simulate may change what it shows.
    /// </summary>
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    protected internal override void Awake()
    {
        if (_particles.Length < Capacity) _particles = new Particle[Capacity];
        if (playOnAwake) Play();
    }

    protected internal override void OnEnable() => Engine.Current.Renderers.particles.Add(this);
    protected internal override void OnDisable() => Engine.Current.Renderers.particles.Remove(this);
    void IRetiring.OnRetired(Engine engine) => engine.Renderers.particles.Remove(this);

    private int Capacity => Math.Max(256, maxParticles);

    protected override void OnCloned(Component copy)
    {
        var ps = (ParticleSystem)copy;
        ps._particles = Array.Empty<Particle>();
        ps._count = 0;
    }

    /// <summary>
    /// Restarts the timeline only; particles already alive stay.
    /// </summary>
    public void Play() { _playing = true; _time = 0; _burstIndex = 0; _emitAccumulator = 0; }
    public void Stop(bool clear = false) { _playing = false; if (clear) _count = 0; }
    public void Clear() => _count = 0;

    public void Emit(int n)
    {
        for (int i = 0; i < n; i++) Spawn();
    }

    private void Spawn()
    {
        if (_count >= _particles.Length)
        {
            if (_particles.Length > 0) return;
            _particles = new Particle[Capacity];
        }
        // Calm motion: a third of the confetti and sparkles, drifting rather than flying.
        bool calm = Engine.HasCurrent && Engine.Current.Access.CalmMotion;
        if (calm && _calmSkip++ % 3 != 0) return;
        Vector3 dir = Vector3.Normalize(direction == Vector3.Zero ? Vector3.UnitY : direction);
        Vector3 offset = Vector3.Zero;
        switch (shape)
        {
            case ParticleShape.Cone:
            {
                float a = _rng.Range(-shapeAngle, shapeAngle) * Mathf.Deg2Rad;
                dir = new Vector3(dir.X * MathF.Cos(a) - dir.Y * MathF.Sin(a), dir.X * MathF.Sin(a) + dir.Y * MathF.Cos(a), dir.Z);
                offset = new Vector3(_rng.Range(-shapeRadius, shapeRadius), 0, 0);
                break;
            }
            case ParticleShape.Circle:
            {
                var c = _rng.InsideUnitCircle();
                offset = new Vector3(c * shapeRadius, 0);
                dir = c.LengthSquared() > 1e-6f ? Vector3.Normalize(new Vector3(c, 0)) : Vector3.UnitY;
                break;
            }
            case ParticleShape.Box:
                offset = new Vector3(_rng.Range(-0.5f, 0.5f) * shapeBox.X, _rng.Range(-0.5f, 0.5f) * shapeBox.Y, 0);
                break;
        }
        var s = transform.lossyScale;
        var origin = transform.position;
        ref var p = ref _particles[_count++];
        p.position = origin + offset * s;
        p.velocity = dir * _rng.Range(startSpeed.X, startSpeed.Y) * (calm ? 0.45f : 1f);
        p.maxLife = p.life = _rng.Range(startLifetime.X, startLifetime.Y);
        p.size = _rng.Range(startSize.X, startSize.Y);
        p.rotation = _rng.Range(startRotation.X, startRotation.Y);
        p.angularVelocity = _rng.Range(angularSpeed.X, angularSpeed.Y) * (calm ? 0.3f : 1f);
        p.color = palette.Length > 0 ? palette[_rng.Range(0, palette.Length)] : startColor;
    }

    internal void Simulate(float dt)
    {
        if (!isActiveAndEnabled || dt <= 0) return;
        if (_playing)
        {
            _time += dt;
            while (_burstIndex < bursts.Length && bursts[_burstIndex].time <= _time) Emit(bursts[_burstIndex++].count);
            _emitAccumulator += rateOverTime * dt;
            while (_emitAccumulator >= 1) { Spawn(); _emitAccumulator -= 1; }
            if (_time >= duration)
            {
                // The accumulator is left alone, so a part-earned particle carries into the next
                // cycle.
                if (loop) { _time = 0; _burstIndex = 0; }
                else _playing = false;
            }
        }
        // Runs even when not playing, so particles left after Stop live out their time.
        var g = new Vector3(0, -gravity * gravityModifier, 0);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.life -= dt;
            // Fills the gap with the last live particle and steps i back so that one is processed
            // too. With 5 alive and i = 1, slot 4 moves to slot 1 and is handled next; buffer
            // order is therefore not spawn order.
            if (p.life <= 0) { _particles[i--] = _particles[--_count]; continue; }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
        }
    }

    /// <summary>Colour and size of a particle now, after its fade and growth over its life.</summary>
    public (Color color, float size) Look(in Particle p)
    {
        // Runs from 0 at birth towards 1 at death: with 0.5 left of 2 seconds t is 0.75, so an
        // endAlpha of 0 leaves a quarter of the alpha.
        float t = 1 - p.life / p.maxLife;
        var c = p.color.WithAlpha(p.color.a * Mathf.Lerp(1, endAlpha, t));
        return (c, p.size * Mathf.Lerp(1, endSizeFactor, t));
    }
}
