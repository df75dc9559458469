using Jitter2.Collision.Shapes;

namespace Funfold.Platform;

/// <summary>A ball of <see cref="radius"/> (in the object's units, scaled by its largest axis) around <see cref="Collider.center"/>.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override Vector3 LocalExtents => new(_radius);

    internal override RigidBodyShape MakeShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return new SphereShape(MathF.Max(1e-3f, _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
    }
}
