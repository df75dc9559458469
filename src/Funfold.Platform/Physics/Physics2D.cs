using Vector2 = System.Numerics.Vector2;

namespace Funfold.Platform;

/// <summary>Point queries against the colliders of the loaded scenes.</summary>
public static class Physics2D
{
    /// <summary>
    /// The first enabled collider on an active object whose shape holds the world point, the active scene's before
    /// the kept objects'; null when none does (a ray of zero length).
    /// </summary>
    public static Collider2D? OverlapPoint(Vector2 point)
    {
        var scenes = Engine.Current.Scenes;
        return First(scenes.Active.physics, point) ?? First(scenes.Persistent.physics, point);
    }

    private static Collider2D? First(Physics2DWorld? world, Vector2 point)
    {
        if (world == null) return null;
        var list = world.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.isActiveAndEnabled && c.OverlapPoint(point)) return c;
        }
        return null;
    }
}
