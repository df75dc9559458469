namespace Funfold.Platform;

/// <summary>Queries and settings of the active scene's 3D physics world.</summary>
public static class Physics
{
    public static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);

    private static PhysicsWorld3D World => Engine.Current.Scenes.PhysicsFor3D(Engine.Current.Scenes.Active);

    public static Vector3 gravity { get => World.gravity; set => World.gravity = value; }

    /// <summary>The first solid collider along the ray within <paramref name="maxDistance"/> (triggers are looked through).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
        => World.Raycast(origin, direction, out hit, maxDistance, null);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity)
        => World.Raycast(origin, direction, out _, maxDistance, null);

    /// <summary>
    /// The first solid collider along the ray that is not part of <paramref name="ignore"/>: a body looking for
    /// what is under it, past its own shapes (which also spares the ray testing them).
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, Rigidbody? ignore)
        => World.Raycast(origin, direction, out hit, maxDistance, ignore);

    /// <summary>Lets the two colliders pass through each other (no push, no contact messages), or touch again.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => World.IsIgnored(a, b);
}
