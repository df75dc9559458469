using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Funfold.Platform;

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
    /// <summary>Set on a pooled copy's colliders: switched off, the collider keeps its body for the next use.</summary>
    internal bool keepBody;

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

    private bool _simulated = true;

    /// <summary>
    /// Off: the collider is only an area (its <see cref="bounds"/>, for touches), with no body in the physics world,
    /// so an object that comes and goes or moves all the time costs the physics nothing.
    /// </summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (!enabledCalled) return;
            var physics = Engine.Current.Scenes.PhysicsFor(gameObject.scene ?? Engine.Current.Scenes.Active);
            if (value) physics.Add(this);
            else physics.Remove(this);
        }
    }

    protected internal override void OnEnable()
    {
        if (_simulated) Engine.Current.Scenes.PhysicsFor(gameObject.scene ?? Engine.Current.Scenes.Active).Add(this);
    }

    protected internal override void OnDisable()
    {
        if (_simulated) Engine.Current.Scenes.PhysicsFor(gameObject.scene ?? Engine.Current.Scenes.Active).Remove(this, keepBody);
    }
    void IRetiring.OnRetired(Engine engine) => (gameObject.scene?.physics)?.Remove(this);
}
