using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Funfold.Platform;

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

    internal IReadOnlyList<Collider2D> Colliders => _colliders;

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
