using _Skyhop;

namespace Funfold.Games.Flying;

/// <summary>
/// On what the generator makes (food, coins, stars, trees): eaten, collected, left behind or at the end of the run
/// it goes back to the generator's pool, when a destroy would have destroyed it, to come again as a new one.
/// Anything else (a magnet, an enemy) is destroyed as before.
/// </summary>
public sealed class Spawned : Component, IPooled
{
    internal ObjectPool? pool;

    /// <summary>Gone from the run at the end of this frame, or after <paramref name="delay"/> seconds.</summary>
    public static void Remove(SceneObject? o, float delay = 0)
    {
        if (o == null || o.destroyed) return;
        var s = o.GetComponent<Spawned>();
        if (s?.pool == null) SceneObject.Destroy(o, delay);
        else s.pool.Release(o, delay);
    }

    void IPooled.OnReused() { }

    /// <summary>The run's lists name only what is in play: the next use is added as a new one.</summary>
    void IPooled.OnReleased()
    {
        GameManager.foods.Remove(gameObject);
        GameManager.trees.Remove(gameObject);
        GameManager.items.Remove(gameObject);
    }
}
