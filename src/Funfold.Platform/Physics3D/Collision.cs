namespace Funfold.Platform;

/// <summary>
/// A contact between two colliders, as one of them sees it. The engine reuses these between calls: take what
/// you need during the handler and keep no reference.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;
    /// <summary>This side's own collider.</summary>
    public Collider thisCollider { get; internal set; } = null!;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    /// <summary>Velocity of the other body relative to this one when the contact was found (m/s).</summary>
    public Vector3 relativeVelocity { get; internal set; }
    /// <summary>A world point of the contact.</summary>
    public Vector3 point { get; internal set; }
}
