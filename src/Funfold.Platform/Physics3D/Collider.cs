using Jitter2.Collision.Shapes;

namespace Funfold.Platform;

/// <summary>
/// A 3D shape on an object. Under a <see cref="Rigidbody"/> (on the object or an ancestor) it is part of that
/// body; on its own it is a fixed part of the world. A trigger reports what enters, stays and leaves, and stops nothing.
/// </summary>
public abstract class Collider : Component, IRetiring
{
    private bool _isTrigger;
    private Vector3 _center;
    /// <summary>Surface grip (0 ice, 1 rubber) and bounce (0 dead, 1 elastic) against other bodies.</summary>
    public float friction = 0.6f;
    public float bounciness;

    internal int id;
    internal RigidBodyShape? shape;
    internal Jitter2.Dynamics.RigidBody? staticBody;
    internal Rigidbody? builtFor;
    internal int builtVersion = -1;
    internal bool parked;

    public bool isTrigger { get => _isTrigger; set { _isTrigger = value; World?.MarkDirty(this); } }
    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector3 center { get => _center; set { _center = value; World?.MarkDirty(this); } }

    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();

    /// <summary>The shape for the physics library, in the object's space scaled by <paramref name="scale"/>, centred on its centre.</summary>
    internal abstract RigidBodyShape MakeShape(Vector3 scale);

    /// <summary>Half extents of the shape in its own axes, for bounds.</summary>
    internal abstract Vector3 LocalExtents { get; }

    /// <summary>World-space axis-aligned bounds of the shape as the transform is now.</summary>
    public Bounds bounds
    {
        get
        {
            var m = transform.localToWorldMatrix;
            var e = LocalExtents;
            Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var corner = _center + new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
                var w = Vector3.Transform(corner, m);
                lo = Vector3.Min(lo, w); hi = Vector3.Max(hi, w);
            }
            return Bounds.FromMinMax(lo, hi);
        }
    }

    private PhysicsWorld3D? World => gameObject?.scene?.physics3D;

    /// <summary>Tells the world the shape changed size (set by subclasses).</summary>
    protected void ShapeChanged() => World?.MarkDirty(this);

    protected internal override void OnEnable() => Engine.Current.Scenes.PhysicsFor3D(gameObject.scene ?? Engine.Current.Scenes.Active).Add(this);
    protected internal override void OnDisable() => (gameObject.scene ?? Engine.Current.Scenes.Active).physics3D?.Remove(this);
    void IRetiring.OnRetired(Engine engine) => gameObject.scene?.physics3D?.Remove(this, destroyed: true);
}
