using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Funfold.Platform;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

/// <summary>A contact between two solid colliders.</summary>
public sealed class Collision2D
{
    public required Collider2D collider { get; init; }
    public required Collider2D otherCollider { get; init; }
    public SceneObject gameObject => collider.gameObject;
    public Vector2 relativeVelocity { get; init; }
}

/// <summary>
/// A 2D shape on an object: a touch area through its world <see cref="bounds"/>, and a body in the scene's
/// physics world for contacts and motion.
/// </summary>
public abstract class Collider2D : Component, IRetiring
{
    public Vector2 offset;
    public bool isTrigger;
    internal Body? body;
    internal int builtVersion = -1;
    internal Vector3 builtScale;

    public Rigidbody2D? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody2D>();

    /// <summary>The local outline (before the transform), used for bounds and the physics shape.</summary>
    internal abstract void LocalCorners(Span<Vector2> corners, out int count);

    /// <summary>World-space axis-aligned bounds, from the transform as it is now.</summary>
    public Bounds bounds
    {
        get
        {
            Span<Vector2> pts = stackalloc Vector2[64];
            LocalCorners(pts, out int n);
            var m = transform.localToWorldMatrix;
            Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
            for (int i = 0; i < n; i++)
            {
                var w = Vector3.Transform(new Vector3(pts[i] + offset, 0), m);
                lo = Vector3.Min(lo, w); hi = Vector3.Max(hi, w);
            }
            var z = transform.position.Z;
            lo.Z = z; hi.Z = z;
            return Bounds.FromMinMax(lo, hi);
        }
    }

    /// <summary>True when the world point lies inside the shape (not just its bounds).</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        var local = transform.InverseTransformPoint(new Vector3(worldPoint, 0));
        return ContainsLocal(new Vector2(local.X, local.Y) - offset);
    }

    internal abstract bool ContainsLocal(Vector2 p);

    protected internal override void OnEnable() => Engine.Current.Scenes.PhysicsFor(gameObject.scene ?? Engine.Current.Scenes.Active).Add(this);
    protected internal override void OnDisable() => Engine.Current.Scenes.PhysicsFor(gameObject.scene ?? Engine.Current.Scenes.Active).Remove(this);
    void IRetiring.OnRetired(Engine engine) => (gameObject.scene?.physics)?.Remove(this);
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    internal override void LocalCorners(Span<Vector2> c, out int count)
    {
        var h = size / 2;
        c[0] = new(-h.X, -h.Y); c[1] = new(h.X, -h.Y); c[2] = new(h.X, h.Y); c[3] = new(-h.X, h.Y);
        count = 4;
    }

    internal override bool ContainsLocal(Vector2 p) => MathF.Abs(p.X) <= size.X / 2 && MathF.Abs(p.Y) <= size.Y / 2;
}

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    internal override void LocalCorners(Span<Vector2> c, out int count)
    {
        c[0] = new(-radius, -radius); c[1] = new(radius, -radius); c[2] = new(radius, radius); c[3] = new(-radius, radius);
        count = 4;
    }

    internal override bool ContainsLocal(Vector2 p) => p.LengthSquared() <= radius * radius;
}

public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    internal override void LocalCorners(Span<Vector2> c, out int count)
    {
        count = Math.Min(points.Length, c.Length);
        for (int i = 0; i < count; i++) c[i] = points[i];
    }

    internal override bool ContainsLocal(Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i]; var b = points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}

/// <summary>Makes an object move under 2D physics (or follow its transform when kinematic).</summary>
public sealed class Rigidbody2D : Component
{
    public RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    public float gravityScale = 1f;
    public float mass = 1f;
    public float drag;
    public bool freezeRotation;
    internal Vector2 pendingForce;
    internal Vector2? pendingVelocity;
    internal Body? body;

    public bool isKinematic { get => bodyType == RigidbodyType2D.Kinematic; set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic; }

    public Vector2 velocity
    {
        get => body != null ? new Vector2(body.LinearVelocity.X, body.LinearVelocity.Y) : pendingVelocity ?? Vector2.Zero;
        set { if (body != null) body.LinearVelocity = new AVec(value.X, value.Y); else pendingVelocity = value; }
    }

    public float angularVelocity
    {
        get => body?.AngularVelocity * Mathf.Rad2Deg ?? 0;
        set { if (body != null) body.AngularVelocity = value * Mathf.Deg2Rad; }
    }

    public Vector2 position => new(transform.position.X, transform.position.Y);

    public void AddForce(Vector2 force)
    {
        if (body != null) body.ApplyForce(new AVec(force.X, force.Y)); else pendingForce += force;
    }

    public void MovePosition(Vector2 p) => transform.position = new Vector3(p, transform.position.Z);
}

/// <summary>The scene's 2D physics world on Aether.Physics2D; bodies follow their objects' transforms.</summary>
public sealed class Physics2DWorld : IDisposable
{
    private readonly Engine _engine;
    private readonly World _world = new(new AVec(0, -9.81f));
    private readonly List<Collider2D> _colliders = new();
    private readonly HashSet<(Collider2D, Collider2D)> _touching = new();
    private readonly List<(Collider2D a, Collider2D b, bool enter, bool trigger)> _events = new();
    private readonly List<(Collider2D, Collider2D)> _stay = new();

    internal Physics2DWorld(Engine engine) => _engine = engine;

    public Vector2 gravity
    {
        get => new(_world.Gravity.X, _world.Gravity.Y);
        set => _world.Gravity = new AVec(value.X, value.Y);
    }

    internal void Add(Collider2D c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    internal void Remove(Collider2D c)
    {
        _colliders.Remove(c);
        if (c.body != null)
        {
            var rb = c.attachedRigidbody;
            if (rb != null && rb.body == c.body) rb.body = null;
            if (c.body.World != null) _world.Remove(c.body);
            c.body = null;
        }
        _touching.RemoveWhere(p => p.Item1 == c || p.Item2 == c);
    }

    private void Build(Collider2D c)
    {
        if (c.body != null && c.body.World != null) _world.Remove(c.body);
        var rb = c.attachedRigidbody;
        var t = c.transform;
        var p = t.position;
        var body = new Body { BodyType = rb == null ? BodyType.Static : rb.bodyType switch { RigidbodyType2D.Dynamic => BodyType.Dynamic, RigidbodyType2D.Kinematic => BodyType.Kinematic, _ => BodyType.Static } };
        _world.Add(body);
        body.SetTransform(new AVec(p.X, p.Y), t.eulerAngles.Z * Mathf.Deg2Rad);
        var s = t.lossyScale;
        Span<Vector2> pts = stackalloc Vector2[64];
        c.LocalCorners(pts, out int n);
        Shape shape;
        if (c is CircleCollider2D circle)
        {
            var r = MathF.Max(0.0001f, circle.radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
            shape = new CircleShape(r, 1f) { Position = new AVec(c.offset.X * s.X, c.offset.Y * s.Y) };
        }
        else
        {
            var verts = new Vertices(n);
            for (int i = 0; i < n && i < 8; i++) verts.Add(new AVec((pts[i].X + c.offset.X) * s.X, (pts[i].Y + c.offset.Y) * s.Y));
            shape = new PolygonShape(verts, 1f);
        }
        var fixture = body.CreateFixture(shape);
        fixture.IsSensor = c.isTrigger;
        fixture.Tag = c;
        fixture.OnCollision += OnCollision;
        fixture.OnSeparation += OnSeparation;
        body.Tag = c;
        if (rb != null)
        {
            body.IgnoreGravity = rb.gravityScale == 0;
            body.FixedRotation = rb.freezeRotation;
            body.LinearDamping = rb.drag;
            if (rb.pendingVelocity is { } v) { body.LinearVelocity = new AVec(v.X, v.Y); rb.pendingVelocity = null; }
            if (rb.pendingForce != Vector2.Zero) { body.ApplyForce(new AVec(rb.pendingForce.X, rb.pendingForce.Y)); rb.pendingForce = Vector2.Zero; }
            rb.body = body;
        }
        c.body = body;
        c.builtVersion = t.version;
        c.builtScale = s;
    }

    private bool OnCollision(Fixture sender, Fixture other, Contact contact)
    {
        if (sender.Tag is Collider2D a && other.Tag is Collider2D b && _touching.Add(Ordered(a, b)))
            _events.Add((a, b, true, a.isTrigger || b.isTrigger));
        return true;
    }

    private void OnSeparation(Fixture sender, Fixture other, Contact contact)
    {
        if (sender.Tag is Collider2D a && other.Tag is Collider2D b && _touching.Remove(Ordered(a, b)))
            _events.Add((a, b, false, a.isTrigger || b.isTrigger));
    }

    private static (Collider2D, Collider2D) Ordered(Collider2D a, Collider2D b)
        => a.GetHashCode() <= b.GetHashCode() ? (a, b) : (b, a);

    internal void Step(float dt)
    {
        if (_colliders.Count == 0) return;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.body == null || c.transform.lossyScale != c.builtScale) { Build(c); continue; }
            var rb = c.attachedRigidbody;
            if ((rb == null || rb.bodyType != RigidbodyType2D.Dynamic) && c.builtVersion != c.transform.version)
            {
                var p = c.transform.position;
                c.body.SetTransform(new AVec(p.X, p.Y), c.transform.eulerAngles.Z * Mathf.Deg2Rad);
                c.builtVersion = c.transform.version;
            }
        }
        try { _world.Step(dt); }
        catch (Exception ex) { _engine.Log.Exception(ex, "2D physics step"); }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var rb = c.attachedRigidbody;
            if (rb == null || rb.bodyType != RigidbodyType2D.Dynamic || c.body == null || rb.gameObject != c.gameObject) continue;
            var bp = c.body.Position;
            var t = c.transform;
            t.position = new Vector3(bp.X, bp.Y, t.position.Z);
            if (!rb.freezeRotation) t.rotation = VectorX.Euler(0, 0, c.body.Rotation * Mathf.Rad2Deg);
            c.builtVersion = t.version;
        }
        Dispatch();
    }

    private void Dispatch()
    {
        var events = _events.ToArray();
        _events.Clear();
        foreach (var (a, b, enter, trigger) in events) Send(a, b, enter, trigger);
        _stay.Clear();
        foreach (var pair in _touching) if (pair.Item1.isTrigger || pair.Item2.isTrigger) _stay.Add(pair);
        foreach (var (a, b) in _stay)
        {
            ForEach(a.gameObject, c => c.OnTriggerStay2D(b));
            ForEach(b.gameObject, c => c.OnTriggerStay2D(a));
        }
    }

    private void Send(Collider2D a, Collider2D b, bool enter, bool trigger)
    {
        if (trigger)
        {
            ForEach(a.gameObject, c => { if (enter) c.OnTriggerEnter2D(b); else c.OnTriggerExit2D(b); });
            ForEach(b.gameObject, c => { if (enter) c.OnTriggerEnter2D(a); else c.OnTriggerExit2D(a); });
        }
        else
        {
            var ab = new Collision2D { collider = b, otherCollider = a };
            var ba = new Collision2D { collider = a, otherCollider = b };
            ForEach(a.gameObject, c => { if (enter) c.OnCollisionEnter2D(ab); else c.OnCollisionExit2D(ab); });
            ForEach(b.gameObject, c => { if (enter) c.OnCollisionEnter2D(ba); else c.OnCollisionExit2D(ba); });
        }
    }

    private void ForEach(SceneObject o, Action<Component> call)
    {
        if (o.destroyed || !o.activeInHierarchy) return;
        foreach (var c in o.components.ToArray())
        {
            if (!c.isActiveAndEnabled) continue;
            try { call(c); }
            catch (Exception ex) { _engine.Log.Exception(ex, $"contact handler of {c.GetType().Name} on '{o.name}'"); }
        }
    }

    public void Dispose()
    {
        _world.Clear();
        _colliders.Clear();
        _touching.Clear();
    }
}
