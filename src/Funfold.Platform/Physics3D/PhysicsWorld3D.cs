using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Funfold.Platform.JitterMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Funfold.Platform;

/// <summary>
/// The scene's 3D physics on Jitter2. Each <see cref="Rigidbody"/> is one body made of the colliders under it; a
/// collider without one is a fixed body of its own. Triggers are found by the narrow phase and never pushed
/// apart. Wheels are ray-cast suspensions applied as impulses before each step. Contacts are reported after the
/// step, as enter, stay and exit, to the components of both colliders' objects and their bodies' objects.
/// Nothing here allocates in a steady step.
/// </summary>
public sealed class PhysicsWorld3D : IDisposable
{
    private readonly Engine _engine;
    private readonly World _world = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly Dictionary<RigidBodyShape, Collider> _owner = new();
    // Sized for a busy scene from the start, so a new world does not grow them (and make garbage) as it fills up.
    private Dictionary<(Collider, Collider), Contact> _now = new(256), _before = new(256);
    private readonly List<(Collider a, Collider b, Phase phase, bool trigger, Contact contact)> _events = new(256);
    private readonly List<(Collider, Collider)> _dropped = new();
    private readonly HashSet<(Collider, Collider)> _ignored = new();
    private readonly List<Component> _targets = new();
    private readonly Collision _collision = new();
    private readonly DynamicTree.RayCastFilterPre _solidOnly;
    private Rigidbody? _skip;
    private bool _fixedOnly;
    private bool _dirty;
    private int _nextId = 1;

    private enum Phase { Enter, Stay, Exit }

    private static readonly Comparison<(Collider a, Collider b, Phase phase, bool trigger, Contact contact)> s_eventOrder = static (x, y) =>
        x.a.id != y.a.id ? x.a.id.CompareTo(y.a.id) : x.b.id != y.b.id ? x.b.id.CompareTo(y.b.id) : x.phase.CompareTo(y.phase);

    private struct Contact
    {
        public Vector3 point;
        /// <summary>Velocity of the second collider's body relative to the first's.</summary>
        public Vector3 relativeVelocity;
        public bool trigger;
    }

    internal PhysicsWorld3D(Engine engine)
    {
        _engine = engine;
        _world.Gravity = J(Physics.DefaultGravity);
        _world.AllowDeactivation = false;
        // The library asks for steps of at most 1/60 s; our fixed step is 1/50.
        _world.SubstepCount = 2;
        _world.NarrowPhaseFilter = new ContactRecorder(this);
        _solidOnly = SolidOnly;
    }

    public Vector3 gravity { get => V(_world.Gravity); set => _world.Gravity = J(value); }

    // ---- registration ----

    internal void Add(Collider c)
    {
        if (c.parked) { c.parked = false; return; }
        if (_colliders.Contains(c)) return;
        c.id = _nextId++;
        _colliders.Add(c);
        MarkDirty(c);
    }

    internal void Add(Rigidbody rb)
    {
        if (_bodies.Contains(rb)) return;
        _bodies.Add(rb);
        rb.shapesDirty = true;
        _dirty = true;
        // Colliders that stood alone until now become part of this body.
        foreach (var c in _colliders) if (c.builtFor == null && c.transform.IsChildOf(rb.transform)) c.builtVersion = -1;
    }

    internal void Add(WheelCollider w)
    {
        if (!_wheels.Contains(w)) _wheels.Add(w);
    }

    internal void MarkDirty(Collider c)
    {
        c.builtVersion = -1;
        if (c.builtFor != null) c.builtFor.shapesDirty = true;
        _dirty = true;
    }

    /// <summary>
    /// A fixed collider switched off is only parked (a coin taken, a puddle dried up): it comes back without
    /// building its body again. One that is destroyed, or part of a rigid body, goes for good.
    /// </summary>
    internal void Remove(Collider c, bool destroyed = false)
    {
        if (!destroyed && c.staticBody != null && c.builtFor == null && !c.parked && _colliders.Contains(c))
        {
            c.parked = true;
            DropPairs(c, null);
            return;
        }
        c.parked = false;
        if (!_colliders.Remove(c)) return;
        DetachShape(c);
        if (c.staticBody != null) { _world.Remove(c.staticBody); c.staticBody = null; }
        if (c.builtFor != null) c.builtFor.shapesDirty = true;
        c.builtFor = null;
        c.builtVersion = -1;
        DropPairs(c, null);
        if (_ignored.Count > 0) _ignored.RemoveWhere(p => p.Item1 == c || p.Item2 == c);
        _dirty = true;
    }

    /// <summary>Two colliders that pass through each other from now on (or touch again), without a word to either.</summary>
    internal void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (a == b) return;
        // Kept both ways round, so a lookup needs no order.
        if (ignore) { _ignored.Add((a, b)); _ignored.Add((b, a)); }
        else { _ignored.Remove((a, b)); _ignored.Remove((b, a)); }
    }

    internal bool IsIgnored(Collider a, Collider b) => _ignored.Count > 0 && _ignored.Contains((a, b));

    internal void Remove(Rigidbody rb)
    {
        if (!_bodies.Remove(rb)) return;
        DropPairs(null, rb);
        foreach (var c in _colliders)
        {
            if (c.builtFor != rb) continue;
            DetachShape(c);
            c.builtFor = null;
            c.builtVersion = -1;
        }
        if (rb.body != null) { _world.Remove(rb.body); rb.body = null; }
        rb.hasPose = false;
        _dirty = true;
    }

    internal void Remove(WheelCollider w) => _wheels.Remove(w);

    private void DetachShape(Collider c)
    {
        if (c.shape != null) _owner.Remove(c.shape);
        c.shape = null;
    }

    private void DropPairs(Collider? c, Rigidbody? rb)
    {
        DropPairs(_now, c, rb);
        DropPairs(_before, c, rb);
    }

    private void DropPairs(Dictionary<(Collider, Collider), Contact> set, Collider? c, Rigidbody? rb)
    {
        _dropped.Clear();
        foreach (var key in set.Keys)
            if (key.Item1 == c || key.Item2 == c || (rb != null && (key.Item1.builtFor == rb || key.Item2.builtFor == rb))) _dropped.Add(key);
        foreach (var key in _dropped) set.Remove(key);
    }

    // ---- building ----

    /// <summary>Brings the library's bodies in line with the components: new, changed and re-parented shapes.</summary>
    private void EnsureBuilt()
    {
        if (!_dirty) return;
        _dirty = false;
        foreach (var c in _colliders)
        {
            if (c.builtVersion != -1) continue;
            var rb = RigidbodyOf(c);
            if (rb != null)
            {
                if (c.staticBody != null) { DetachShape(c); _world.Remove(c.staticBody); c.staticBody = null; }
                if (c.builtFor != null && c.builtFor != rb) c.builtFor.shapesDirty = true;
                rb.shapesDirty = true;
            }
            else
            {
                if (c.builtFor != null) { c.builtFor.shapesDirty = true; DetachShape(c); c.builtFor = null; }
                BuildStatic(c);
            }
        }
        foreach (var rb in _bodies) if (rb.shapesDirty) BuildBody(rb);
    }

    private Rigidbody? RigidbodyOf(Collider c)
    {
        var rb = c.attachedRigidbody;
        return rb != null && _bodies.Contains(rb) ? rb : null;
    }

    private void BuildStatic(Collider c)
    {
        var t = c.transform;
        var shape = c.MakeShape(t.lossyScale);
        if (c.staticBody == null)
        {
            c.staticBody = _world.CreateRigidBody();
            c.staticBody.MotionType = MotionType.Static;
        }
        else
        {
            DetachShape(c);
            c.staticBody.ClearShapes();
        }
        c.staticBody.Tag = c;
        c.staticBody.Position = J(t.TransformPoint(c.center));
        c.staticBody.Orientation = J(t.rotation);
        c.staticBody.AddShape(shape);
        c.staticBody.Friction = c.friction;
        c.staticBody.Restitution = Math.Clamp(c.bounciness, 0, 1);
        c.shape = shape;
        _owner[shape] = c;
        c.builtVersion = t.version;
    }

    private void BuildBody(Rigidbody rb)
    {
        rb.shapesDirty = false;
        var t = rb.transform;
        var rot = t.rotation;
        var com = t.position + Vector3.Transform(rb.centerOfMass, rot);
        var inverse = Quaternion.Inverse(rot);
        var body = rb.body;
        Vector3 keepV = Vector3.Zero, keepW = Vector3.Zero;
        if (body == null)
        {
            body = _world.CreateRigidBody();
            body.Tag = rb;
            keepV = rb.TakePendingVelocity();
            keepW = rb.TakePendingAngular();
        }
        else
        {
            keepV = V(body.Velocity);
            keepW = V(body.AngularVelocity);
            foreach (var c in _colliders) if (c.builtFor == rb) DetachShape(c);
            body.ClearShapes();
        }
        body.Position = J(com);
        body.Orientation = J(rot);
        Collider? first = null;
        foreach (var c in _colliders)
        {
            if (RigidbodyOf(c) != rb) continue;
            var ct = c.transform;
            RigidBodyShape shape = c.MakeShape(ct.lossyScale);
            var offset = Vector3.Transform(ct.TransformPoint(c.center) - com, inverse);
            var turn = Quaternion.Concatenate(ct.rotation, inverse);
            bool turned = MathF.Abs(turn.W) < 0.99999f;
            if (offset.LengthSquared() > 1e-10f || turned)
            {
                var m = JMatrix.CreateFromQuaternion(J(turn));
                shape = new TransformedShape(shape, J(offset), m);
            }
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.shape = shape;
            c.builtFor = rb;
            c.builtVersion = ct.version;
            _owner[shape] = c;
            first ??= c;
        }
        if (first == null) body.AddShape(new SphereShape(0.05f), MassInertiaUpdateMode.Preserve); // a body with no collider still moves
        body.SetMassInertia(rb.mass);
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.useGravity;
        body.AllowedMotion = Allowed(rb.constraints);
        float dt = _engine.Clock.fixedDeltaTime;
        body.Damping = (Math.Clamp(rb.drag * dt, 0, 1), Math.Clamp(rb.angularDrag * dt, 0, 1));
        if (first != null) { body.Friction = first.friction; body.Restitution = Math.Clamp(first.bounciness, 0, 1); }
        if (!rb.isKinematic) { body.Velocity = J(keepV); body.AngularVelocity = J(keepW); }
        rb.body = body;
        var pos = t.position;
        rb.prevPos = rb.curPos = pos;
        rb.prevRot = rb.curRot = rot;
        rb.hasPose = true;
        rb.writtenVersion = t.version;
    }

    private static MotionAxes Allowed(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    // ---- stepping ----

    internal void Step(float dt)
    {
        EnsureBuilt();
        if (_colliders.Count == 0 && _bodies.Count == 0) return;
        FollowTransforms();
        StepWheels(dt);
        (_before, _now) = (_now, _before);
        _now.Clear();
        try { _world.Step(dt, multiThread: false); }
        catch (Exception ex) { _engine.Log.Exception(ex, "3D physics step"); }
        WriteBack();
        Dispatch();
    }

    /// <summary>Bodies whose objects code moved since the last step jump there; fixed colliders follow their objects.</summary>
    private void FollowTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.body == null) continue;
            var t = rb.transform;
            if (t.version == rb.writtenVersion && !rb.isKinematic) continue;
            var rot = t.rotation;
            var pos = t.position;
            rb.body.Orientation = J(rot);
            rb.body.Position = J(pos + Vector3.Transform(rb.centerOfMass, rot));
            rb.prevPos = rb.curPos = pos;
            rb.prevRot = rb.curRot = rot;
            rb.writtenVersion = t.version;
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.staticBody == null || c.parked || c.builtVersion == c.transform.version) continue;
            var t = c.transform;
            c.staticBody.Position = J(t.TransformPoint(c.center));
            c.staticBody.Orientation = J(t.rotation);
            c.builtVersion = t.version;
        }
    }

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.body == null || rb.isKinematic) continue;
            var rot = Q(rb.body.Orientation);
            var pos = V(rb.body.Position) - Vector3.Transform(rb.centerOfMass, rot);
            rb.prevPos = rb.curPos; rb.prevRot = rb.curRot;
            rb.curPos = pos; rb.curRot = rot;
            var t = rb.transform;
            t.rotation = rot;
            t.position = pos;
            rb.writtenVersion = t.version;
        }
    }

    /// <summary>Interpolated bodies are shown at their last step again, so the frame's code and steps see physics' pose.</summary>
    internal void BeforeFixedSteps()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.interpolate || rb.body == null || !rb.hasPose) continue;
            var t = rb.transform;
            if (t.version != rb.writtenVersion) continue; // code moved it: the step takes it from there
            t.rotation = rb.curRot;
            t.position = rb.curPos;
            rb.writtenVersion = t.version;
        }
    }

    /// <summary>Interpolated bodies are shown <paramref name="alpha"/> of the way from their next-to-last step to their last.</summary>
    internal void AfterFixedSteps(float alpha)
    {
        alpha = Math.Clamp(alpha, 0, 1);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.interpolate || rb.body == null || !rb.hasPose) continue;
            var t = rb.transform;
            if (t.version != rb.writtenVersion) continue;
            t.rotation = Quaternion.Slerp(rb.prevRot, rb.curRot, alpha);
            t.position = Vector3.Lerp(rb.prevPos, rb.curPos, alpha);
            rb.writtenVersion = t.version;
        }
    }

    // ---- wheels ----

    /// <summary>
    /// Every wheel looks for the ground first; then each works out its push from the same state of its body
    /// (a wheel that saw the one before it push would push back), and only then are the pushes applied.
    /// </summary>
    private void StepWheels(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].groundedWheels = 0;
        for (int i = 0; i < _wheels.Count; i++) FindGround(_wheels[i]);
        for (int i = 0; i < _wheels.Count; i++) SolveWheel(_wheels[i], dt);
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            if (!w.grounded || w.body?.body == null) continue;
            var impulse = J(w.impulse);
            var point = J(w.impulsePoint);
            w.body.body.ApplyImpulse(impulse, point);
        }
    }

    private void FindGround(WheelCollider w)
    {
        var rb = w.attachedRigidbody;
        w.body = rb;
        w.grounded = false;
        if (rb?.body == null || rb.isKinematic || !w.isActiveAndEnabled) { w.hit = default; return; }
        var up = Vector3.Transform(Vector3.UnitY, Q(rb.body.Orientation));
        var origin = w.transform.TransformPoint(w.center);
        float reach = w.suspensionDistance + w.radius;
        // Wheels stand on the fixed world only: a ray landing on a neighbour's body would spring the kart into
        // the air, and the contact between the two bodies already keeps them apart.
        _fixedOnly = true;
        bool found = Raycast(origin, -up, out var ground, reach, rb);
        _fixedOnly = false;
        if (!found)
        {
            w.compression = 0;
            w.rpmValue *= 0.98f;
            w.hit = default;
            return;
        }
        w.grounded = true;
        w.compression = reach - ground.distance;
        w.hit = new WheelHit { point = ground.point, normal = ground.normal, collider = ground.collider };
        rb.groundedWheels++;
    }

    private void SolveWheel(WheelCollider w, float dt)
    {
        if (!w.grounded) return;
        var rb = w.body!;
        var body = rb.body!;
        var rot = Q(body.Orientation);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var n = w.hit.normal;
        var at = w.hit.point + up * w.forceAppPointDistance;
        float h = dt;

        // Spring and damper solved implicitly against the body's effective mass at the wheel, so a stiff
        // suspension stays calm at any step: the push already sees the speed it causes. This step's gravity is
        // counted in, or the body would rest lower than its springs say.
        float k = w.suspensionSpring.spring, c = w.suspensionSpring.damper;
        var inverse = Quaternion.Inverse(rot);
        var centre = V(body.Position);
        var inertia = body.InverseInertia;
        float meff = EffectiveMass(inertia, centre, rb.mass, inverse, at, up);
        var fall = rb.useGravity ? V(_world.Gravity) * h : Vector3.Zero;
        float squeeze = -Vector3.Dot(rb.GetPointVelocity(at) + fall, up);
        float soft = h * h * k + h * c;
        float push = MathF.Max(0, (h * k * w.compression + soft * squeeze) / (1 + soft / meff));
        float load = push / h;

        // The tyre: its heading is the wheel object's forward turned by the steer angle, laid on the ground.
        var steer = Quaternion.Concatenate(VectorX.AngleAxis(w.steerAngle, Vector3.UnitY), w.transform.rotation);
        var fwd = Vector3.Transform(Vector3.UnitZ, steer);
        fwd -= n * Vector3.Dot(fwd, n);
        if (fwd.LengthSquared() < 1e-8f) fwd = Vector3.Transform(Vector3.UnitZ, rot);
        fwd = Vector3.Normalize(fwd);
        var across = Vector3.Cross(n, fwd);
        var pv = rb.GetPointVelocity(w.hit.point);
        if (across.LengthSquared() < 1e-8f || !float.IsFinite(pv.X + pv.Y + pv.Z))
        {
            // A wheel standing on end has no tyre to speak of: only its spring pushes.
            w.impulse = up * push;
            w.impulsePoint = at;
            w.hit.force = load;
            return;
        }
        var side = Vector3.Normalize(across);
        float vf = Vector3.Dot(pv, fwd), vs = Vector3.Dot(pv, side);
        // A wheel may at most stop its share of the body's motion at its contact in one step, never reverse it.
        int wheels = Math.Max(1, rb.groundedWheels);
        float stopF = MathF.Abs(vf) * EffectiveMass(inertia, centre, rb.mass, inverse, w.hit.point, fwd) / wheels / h;
        float stopS = MathF.Abs(vs) * EffectiveMass(inertia, centre, rb.mass, inverse, w.hit.point, side) / wheels / h;
        float radius = MathF.Max(0.01f, w.radius);
        float drive = w.motorTorque / radius;
        float brake = MathF.Min(w.brakeTorque / radius, stopF);
        float grip = w.forwardFriction.stiffness * w.forwardFriction.extremumValue * load;
        float forward = Math.Clamp(drive - MathF.Sign(vf) * brake, -grip, grip);
        float sideways = -MathF.Sign(vs) * MathF.Min(w.sidewaysFriction.Evaluate(vs) * w.sidewaysFriction.stiffness * load, stopS);

        w.impulse = up * push + (fwd * forward + side * sideways) * h;
        w.impulsePoint = at;
        w.rpmValue = vf / (2 * MathF.PI * radius) * 60f;
        w.hit.force = load;
        w.hit.forwardSlip = vf;
        w.hit.sidewaysSlip = vs;
    }

    /// <summary>The mass a push along <paramref name="axis"/> at <paramref name="point"/> meets: the body's, lessened by its turning there.</summary>
    private static float EffectiveMass(in JSymmetricMatrix m, Vector3 centre, float mass, Quaternion inverse, Vector3 point, Vector3 axis)
    {
        var l = Vector3.Transform(Vector3.Cross(point - centre, axis), inverse);
        var il = new Vector3(m.M11 * l.X + m.M12 * l.Y + m.M13 * l.Z, m.M12 * l.X + m.M22 * l.Y + m.M23 * l.Z, m.M13 * l.X + m.M23 * l.Y + m.M33 * l.Z);
        return 1f / (1f / mass + Vector3.Dot(l, il));
    }

    // ---- queries ----

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, Rigidbody? skip)
    {
        hit = default;
        EnsureBuilt();
        float len = direction.Length();
        if (!(len > 1e-8f) || !(maxDistance > 0)) return false;
        var dir = direction / len;
        _skip = skip;
        bool found = _world.DynamicTree.RayCast(J(origin), J(dir), float.IsFinite(maxDistance) ? maxDistance : float.MaxValue, _solidOnly, null,
            out var proxy, out var normal, out float lambda);
        _skip = null;
        if (!found || proxy is not RigidBodyShape shape || !_owner.TryGetValue(shape, out var c)) return false;
        hit.point = origin + dir * lambda;
        hit.normal = V(normal);
        hit.distance = lambda;
        hit.collider = c;
        return true;
    }

    private bool SolidOnly(IDynamicTreeProxy proxy)
        => proxy is RigidBodyShape s && _owner.TryGetValue(s, out var c) && !c.isTrigger && !c.parked && (_skip == null || c.builtFor != _skip)
           && (!_fixedOnly || c.staticBody != null);

    // ---- contacts ----

    /// <summary>Called by the narrow phase for every touching pair: remembers it, and lets only solid pairs push.</summary>
    private bool Record(RigidBodyShape sa, RigidBodyShape sb, in JVector pointA, float penetration)
    {
        if (!_owner.TryGetValue(sa, out var a) || !_owner.TryGetValue(sb, out var b) || a.parked || b.parked) return false;
        if (IsIgnored(a, b)) return false;
        bool trigger = a.isTrigger || b.isTrigger;
        // Contacts are also predicted a little ahead; only a real overlap counts as a touch.
        if (penetration < (trigger ? 0 : -0.02f)) return !trigger;
        if (a.id > b.id) (a, b, sa, sb) = (b, a, sb, sa);
        var key = (a, b);
        if (!_now.ContainsKey(key))
        {
            var p = V(pointA);
            _now[key] = new Contact { point = p, trigger = trigger, relativeVelocity = PointVelocity(sb.RigidBody, p) - PointVelocity(sa.RigidBody, p) };
        }
        return !trigger;
    }

    private static Vector3 PointVelocity(JBody? body, Vector3 p)
    {
        if (body == null || body.MotionType == MotionType.Static) return Vector3.Zero;
        return V(body.Velocity) + Vector3.Cross(V(body.AngularVelocity), p - V(body.Position));
    }

    private void Dispatch()
    {
        _events.Clear();
        foreach (var (key, contact) in _now)
        {
            // A pair seen before keeps the impact velocity of its first contact.
            if (_before.TryGetValue(key, out var old)) _events.Add((key.Item1, key.Item2, Phase.Stay, contact.trigger, old));
            else _events.Add((key.Item1, key.Item2, Phase.Enter, contact.trigger, contact));
        }
        foreach (var (key, contact) in _before)
            if (!_now.ContainsKey(key)) _events.Add((key.Item1, key.Item2, Phase.Exit, contact.trigger, contact));
        // Keep the first contact's velocity for the pair's whole touch.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.phase == Phase.Stay) _now[(e.a, e.b)] = e.contact;
        }
        // Handlers run in the colliders' order of arrival, not in the order contacts happened to be found, so a
        // seeded run draws its random numbers in the same order every time.
        _events.Sort(s_eventOrder);
        for (int i = 0; i < _events.Count; i++)
        {
            var (a, b, phase, trigger, contact) = _events[i];
            if (a.gameObject.destroyed || b.gameObject.destroyed) continue;
            Send(a, b, phase, trigger, contact.point, contact.relativeVelocity);
            Send(b, a, phase, trigger, contact.point, -contact.relativeVelocity);
        }
    }

    private void Send(Collider self, Collider other, Phase phase, bool trigger, Vector3 point, Vector3 relative)
    {
        _targets.Clear();
        AddTargets(self.gameObject);
        var rb = self.builtFor;
        if (rb != null && rb.gameObject != self.gameObject) AddTargets(rb.gameObject);
        for (int i = 0; i < _targets.Count; i++)
        {
            var c = _targets[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                if (trigger)
                {
                    if (phase == Phase.Enter) c.OnTriggerEnter(other);
                    else if (phase == Phase.Stay) c.OnTriggerStay(other);
                    else c.OnTriggerExit(other);
                }
                else
                {
                    _collision.collider = other;
                    _collision.thisCollider = self;
                    _collision.point = point;
                    _collision.relativeVelocity = relative;
                    if (phase == Phase.Enter) c.OnCollisionEnter(_collision);
                    else if (phase == Phase.Stay) c.OnCollisionStay(_collision);
                    else c.OnCollisionExit(_collision);
                }
            }
            catch (Exception ex) { _engine.Log.Exception(ex, $"contact handler of {c.GetType().Name} on '{c.gameObject.name}'"); }
        }
    }

    private void AddTargets(SceneObject o)
    {
        if (o.destroyed || !o.activeInHierarchy) return;
        var list = o.components;
        for (int i = 0; i < list.Count; i++) _targets.Add(list[i]);
    }

    public void Dispose()
    {
        foreach (var rb in _bodies) { rb.body = null; rb.hasPose = false; }
        foreach (var c in _colliders) { c.shape = null; c.staticBody = null; c.builtFor = null; c.builtVersion = -1; c.parked = false; }
        _bodies.Clear();
        _colliders.Clear();
        _wheels.Clear();
        _owner.Clear();
        _now.Clear();
        _before.Clear();
        _world.Dispose();
    }

    private sealed class ContactRecorder(PhysicsWorld3D owner) : INarrowPhaseFilter
    {
        private readonly TriangleEdgeCollisionFilter _edges = new();

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (!owner.Record(shapeA, shapeB, pointA, penetration)) return false;
            return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }
}
