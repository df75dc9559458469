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
    /// <summary>
    /// Pairs now in contact, solid and trigger alike, stored in the order given by Ordered so that
    /// either callback order finds the same entry.
    /// </summary>
    private readonly HashSet<(Collider2D, Collider2D)> _touching = new();
    private readonly List<(Collider2D a, Collider2D b, bool enter, bool trigger)> _events = new();
    private readonly List<(Collider2D, Collider2D)> _stay = new();

    internal Physics2DWorld(Engine engine)
    {
        _engine = engine;
        // Triggers are solid shapes to the library whose contacts are switched off before every solve: its own
        // sensors allocate on every step they touch, and continuous collision allocates per contact too (the
        // games' bodies are slow and large, nothing tunnels).
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        _world.ContactManager.PreSolve += IgnoreTriggerResponse;
    }

    /// <summary>
    /// A contact that is switched off here still counts as touching, so enter and exit are recorded
    /// though nothing is pushed. The library enables contacts again on each update, which is why
    /// this must act before every solve.
    /// </summary>
    private static void IgnoreTriggerResponse(Contact contact, ref nkast.Aether.Physics2D.Collision.Manifold oldManifold)
    {
        if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b && (a.isTrigger || b.isTrigger)) contact.Enabled = false;
    }

    private readonly Dictionary<Rigidbody2D, short> _groups = new();

    /// <summary>All colliders of one rigidbody share a negative group, so the library never pairs them.</summary>
    private short GroupOf(Rigidbody2D rb)
    {
        if (!_groups.TryGetValue(rb, out var g))
        {
            // The first rigidbody gets -1, the second -2, and the 32767th -32767; the modulus then
            // starts again at -1, so the value stays negative and fits a short.
            g = (short)-(_groups.Count % short.MaxValue + 1);
            _groups[rb] = g;
        }
        return g;
    }

    internal IReadOnlyList<Collider2D> Colliders => _colliders;

    public Vector2 gravity
    {
        get => new(_world.Gravity.X, _world.Gravity.Y);
        set => _world.Gravity = new AVec(value.X, value.Y);
    }

    internal void Add(Collider2D c)
    {
        // Adding a collider twice keeps one entry. No body is made here: the next Step finds body
        // null and calls Build.
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    /// <summary>
    /// Takes the collider out of the world. With <paramref name="keep"/> (a pooled copy going back to its pool) its
    /// body stays, switched off: no contacts, nothing in the broad phase, until the copy is used again.
    /// </summary>
    internal void Remove(Collider2D c, bool keep = false)
    {
        _colliders.Remove(c);
        // A copy made for its pool ahead of play gets its body now, with the scene, not at its first use.
        if (keep && c.body == null && !_world.IsLocked) Build(c);
        if (c.body != null)
        {
            var rb = c.attachedRigidbody;
            if (rb != null && rb.body == c.body) rb.body = null;
            if (keep && c.body.World == _world)
            {
                // Its contacts end here, as they do when a body leaves the world.
                c.body.Enabled = false;
                c.builtVersion = -1;
            }
            else
            {
                if (c.body.World != null) _world.Remove(c.body);
                c.body = null;
            }
        }
        ForgetContacts(c);
    }

    private readonly List<(Collider2D, Collider2D)> _forget = new();

    private void ForgetContacts(Collider2D c)
    {
        foreach (var pair in _touching) if (pair.Item1 == c || pair.Item2 == c) _forget.Add(pair);
        for (int i = 0; i < _forget.Count; i++) _touching.Remove(_forget[i]);
        _forget.Clear();
    }

    private static BodyType TypeFor(Collider2D c, Rigidbody2D? rb, bool own)
        => rb == null ? BodyType.Static : !own ? BodyType.Kinematic
            : rb.bodyType switch { RigidbodyType2D.Dynamic => BodyType.Dynamic, RigidbodyType2D.Kinematic => BodyType.Kinematic, _ => BodyType.Static };

    /// <summary>
    /// A kept body switched on again for its collider, as <see cref="Build"/> would make it: at the transform, at
    /// rest, with the rigidbody's settings and no contacts. One that no longer fits (another type, size or outline)
    /// is made anew.
    /// </summary>
    private void Revive(Collider2D c)
    {
        var body = c.body!;
        var rb = c.attachedRigidbody;
        var t = c.transform;
        bool own = rb != null && rb.gameObject == c.gameObject;
        var s = t.lossyScale;
        if (body.World != _world || body.BodyType != TypeFor(c, rb, own) || s != c.builtScale || !ShapeFits(c, body, s)) { Build(c); return; }
        var p = t.position;
        body.SetTransform(new AVec(p.X, p.Y), t.eulerAngles.Z * Mathf.Deg2Rad);
        body.ResetDynamics();
        body.Enabled = true;
        if (rb != null) body.FixtureList[0].CollisionGroup = GroupOf(rb);
        body.IgnoreGravity = rb != null && !own;
        if (rb != null && own) TakeRigidbody(body, rb);
        c.builtVersion = t.version;
    }

    private static bool ShapeFits(Collider2D c, Body body, Vector3 s)
    {
        if (body.FixtureList.Count != 1) return false;
        switch (body.FixtureList[0].Shape)
        {
            case CircleShape circle when c is CircleCollider2D cc:
                return circle.Radius == CircleRadius(cc, s) && circle.Position == new AVec(c.offset.X * s.X, c.offset.Y * s.Y);
            case PolygonShape poly when c is not CircleCollider2D:
                Span<Vector2> pts = stackalloc Vector2[64];
                c.LocalCorners(pts, out int n);
                n = Math.Min(n, 8);
                if (poly.Vertices.Count != n) return false;
                // The library may hold the corners in another order (it orders them round the hull).
                for (int i = 0; i < n; i++)
                    if (!poly.Vertices.Contains(new AVec((pts[i].X + c.offset.X) * s.X, (pts[i].Y + c.offset.Y) * s.Y))) return false;
                return true;
            default: return false;
        }
    }

    private void Build(Collider2D c)
    {
        if (c.body != null && c.body.World != null) _world.Remove(c.body);
        var rb = c.attachedRigidbody;
        var t = c.transform;
        var p = t.position;
        // A collider below the object that carries the rigidbody rides along with it: it follows its transform.
        bool own = rb != null && rb.gameObject == c.gameObject;
        var type = TypeFor(c, rb, own);
        // Sleeping bodies would miss a trigger that a moved transform brings over them.
        var body = new Body { BodyType = type, SleepingAllowed = false };
        _world.Add(body);
        body.SetTransform(new AVec(p.X, p.Y), t.eulerAngles.Z * Mathf.Deg2Rad);
        var s = t.lossyScale;
        var fixture = body.CreateFixture(MakeShape(c, s));
        fixture.IsSensor = false;
        if (rb != null) fixture.CollisionGroup = GroupOf(rb);
        fixture.Tag = c;
        fixture.OnCollision += OnCollision;
        fixture.OnSeparation += OnSeparation;
        body.Tag = c;
        if (rb != null && !own) body.IgnoreGravity = true;
        if (rb != null && own) TakeRigidbody(body, rb);
        c.body = body;
        c.builtVersion = t.version;
        c.builtScale = s;
    }

    private static Shape MakeShape(Collider2D c, Vector3 s)
    {
        if (c is CircleCollider2D circle)
            return new CircleShape(CircleRadius(circle, s), 1f) { Position = new AVec(c.offset.X * s.X, c.offset.Y * s.Y) };
        return new PolygonShape(PolygonVertices(c, s), 1f);
    }

    /// <summary>
    /// A circle cannot become an ellipse, so the larger axis decides: radius 0.5 at scale (2, -3)
    /// gives 1.5. The lower limit keeps a zero scale from producing an empty circle.
    /// </summary>
    private static float CircleRadius(CircleCollider2D circle, Vector3 s) => MathF.Max(0.0001f, circle.radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));

    private static Vertices PolygonVertices(Collider2D c, Vector3 s)
    {
        Span<Vector2> pts = stackalloc Vector2[64];
        c.LocalCorners(pts, out int n);
        var verts = new Vertices(Math.Min(n, 8));
        // The offset is added before scaling, so it scales too: a box of size (2, 1) with offset
        // (1, 0) at scale (2, 2) has its corner (1, 0.5) placed at (4, 1). Corners past the eighth
        // are left out.
        for (int i = 0; i < n && i < 8; i++) verts.Add(new AVec((pts[i].X + c.offset.X) * s.X, (pts[i].Y + c.offset.Y) * s.Y));
        return verts;
    }

    /// <summary>
    /// A collider whose object grew or shrank keeps its body and contacts and only changes its shape, so a growing
    /// thing inside a trigger does not leave and enter it again on every step.
    /// </summary>
    private void Reshape(Collider2D c)
    {
        var s = c.transform.lossyScale;
        var fixtures = c.body!.FixtureList;
        if (fixtures.Count != 1 || s.X == 0 || s.Y == 0) { Build(c); return; }
        switch (fixtures[0].Shape)
        {
            case CircleShape circle when c is CircleCollider2D cc:
                circle.Radius = CircleRadius(cc, s);
                circle.Position = new AVec(c.offset.X * s.X, c.offset.Y * s.Y);
                break;
            case PolygonShape poly when c is not CircleCollider2D:
                float kx = s.X / c.builtScale.X, ky = s.Y / c.builtScale.Y;
                if (kx == ky && kx > 0 && float.IsFinite(kx))
                {
                    // Grown or shrunk alike both ways (a swelling enemy, every step): the same outline scaled in
                    // place, with the same edge normals; setting the density again works its mass out anew.
                    var v = poly.Vertices;
                    for (int i = 0; i < v.Count; i++) v[i] = new AVec(v[i].X * kx, v[i].Y * kx);
                    poly.Density = poly.Density;
                }
                else poly.Vertices = PolygonVertices(c, s);
                break;
            default: Build(c); return;
        }
        if (c.body.BodyType == BodyType.Dynamic) c.body.ResetMassData();
        c.builtScale = s;
        c.builtVersion = -1; // the new outline reaches the broad phase with the next placement
    }

    private bool OnCollision(Fixture sender, Fixture other, Contact contact)
    {
        // The colliders of one rigidbody never touch each other.
        if (sender.Tag is Collider2D ca && other.Tag is Collider2D cb && ca.attachedRigidbody is { } ra && ra == cb.attachedRigidbody) return false;
        // Both fixtures of a contact raise this callback, with sender and other swapped. Add
        // succeeds only for the first, so the pair yields one enter event.
        if (sender.Tag is Collider2D a && other.Tag is Collider2D b && _touching.Add(Ordered(a, b)))
            _events.Add((a, b, true, a.isTrigger || b.isTrigger));
        return true;
    }

    private void OnSeparation(Fixture sender, Fixture other, Contact contact)
    {
        // Mirrors the enter side: only a pair still listed as touching yields an exit, so the
        // second fixture's callback adds nothing.
        if (sender.Tag is Collider2D a && other.Tag is Collider2D b && _touching.Remove(Ordered(a, b)))
            _events.Add((a, b, false, a.isTrigger || b.isTrigger));
    }

    /// <summary>
    /// Makes one key of both call orders: with hash codes 7 and 3, the collider with 3 comes first
    /// whichever way the pair is passed.
    /// </summary>
    private static (Collider2D, Collider2D) Ordered(Collider2D a, Collider2D b)
        => a.GetHashCode() <= b.GetHashCode() ? (a, b) : (b, a);

    internal void Step(float dt)
    {
        if (_colliders.Count == 0) return;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.body == null) { Build(c); continue; }
            if (!c.body.Enabled) { Revive(c); continue; }
            if (c.transform.lossyScale != c.builtScale) Reshape(c);
            if (c.body == null) continue;
            // Transforms moved by code since the last step win over the bodies, dynamic ones too (a body whose
            // parent turns is carried along; setting a position teleports it); velocities are kept.
            if (c.builtVersion != c.transform.version)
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

    private enum Call { TriggerEnter, TriggerExit, TriggerStay, CollisionEnter, CollisionExit }

    private readonly List<(Collider2D a, Collider2D b, bool enter, bool trigger)> _dispatching = new();
    private readonly List<Component> _receivers = new();

    // Contacts go out every step while something touches a trigger: nothing here allocates.
    private void Dispatch()
    {
        _dispatching.Clear();
        // Handlers run from a copy, so events recorded while they run go into _events and wait for
        // the next Dispatch instead of disturbing this loop.
        _dispatching.AddRange(_events);
        _events.Clear();
        foreach (var (a, b, enter, trigger) in _dispatching) Send(a, b, enter, trigger);
        _stay.Clear();
        // Copied for the same reason, as a handler may change _touching. A pair that entered in
        // this step is already listed, so its stay call follows its enter call at once.
        foreach (var pair in _touching) if (pair.Item1.isTrigger || pair.Item2.isTrigger) _stay.Add(pair);
        foreach (var (a, b) in _stay)
        {
            Deliver(a.gameObject, Call.TriggerStay, b, null);
            Deliver(b.gameObject, Call.TriggerStay, a, null);
        }
    }

    private void Send(Collider2D a, Collider2D b, bool enter, bool trigger)
    {
        if (trigger)
        {
            Deliver(a.gameObject, enter ? Call.TriggerEnter : Call.TriggerExit, b, null);
            Deliver(b.gameObject, enter ? Call.TriggerEnter : Call.TriggerExit, a, null);
        }
        else
        {
            var ab = new Collision2D { collider = b, otherCollider = a };
            var ba = new Collision2D { collider = a, otherCollider = b };
            Deliver(a.gameObject, enter ? Call.CollisionEnter : Call.CollisionExit, b, ab);
            Deliver(b.gameObject, enter ? Call.CollisionEnter : Call.CollisionExit, a, ba);
        }
    }

    private void Deliver(SceneObject o, Call call, Collider2D other, Collision2D? collision)
    {
        if (o.destroyed || !o.activeInHierarchy) return;
        // A handler may add or remove components: call the ones there when the contact came.
        int from = _receivers.Count;
        // The shared list works as a stack: a nested call would append behind the outer entries
        // and trim back to its own start, leaving the outer loop's part intact.
        _receivers.AddRange(o.components);
        for (int i = from; i < _receivers.Count; i++)
        {
            var c = _receivers[i];
            // Checked just before each call, since an earlier handler in this loop may have
            // disabled the component.
            if (!c.isActiveAndEnabled) continue;
            // Caught per component, so one failing handler does not keep the contact from the
            // rest.
            try
            {
                switch (call)
                {
                    case Call.TriggerEnter: c.OnTriggerEnter2D(other); break;
                    case Call.TriggerExit: c.OnTriggerExit2D(other); break;
                    case Call.TriggerStay: c.OnTriggerStay2D(other); break;
                    case Call.CollisionEnter: c.OnCollisionEnter2D(collision!); break;
                    case Call.CollisionExit: c.OnCollisionExit2D(collision!); break;
                }
            }
            catch (Exception ex) { _engine.Log.Exception(ex, $"contact handler of {c.GetType().Name} on '{o.name}'"); }
        }
        _receivers.RemoveRange(from, _receivers.Count - from);
    }

    public void Dispose()
    {
        _groups.Clear();
        _world.Clear();
        _colliders.Clear();
        _touching.Clear();
    }

    /// <summary>A body that carries its own rigidbody takes that rigidbody's settings and what was asked of it before the body existed.</summary>
    private static void TakeRigidbody(Body body, Rigidbody2D rb)
    {
        body.IgnoreGravity = rb.gravityScale == 0;
        body.FixedRotation = rb.freezeRotation;
        body.LinearDamping = rb.drag;
        if (rb.pendingVelocity is { } v) { body.LinearVelocity = new AVec(v.X, v.Y); rb.pendingVelocity = null; }
        if (rb.pendingForce != Vector2.Zero) { body.ApplyForce(new AVec(rb.pendingForce.X, rb.pendingForce.Y)); rb.pendingForce = Vector2.Zero; }
        rb.body = body;
    }
}
