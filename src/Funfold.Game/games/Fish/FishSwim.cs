namespace Funfold.Games.Fish;

/// <summary>
/// A fish's way across the tank, a straight line at a steady speed, and its going back to the pool at the far side.
/// The fish keeps its tween and delegates for all its trips, so a fish setting off allocates nothing.
/// </summary>
public sealed class FishSwim : Component
{
    /// <summary>Where a fish that swam across, or was caught, waits for its next trip.</summary>
    public ObjectPool? pool;
    private TweenHandle? _trip;
    private Action<Vector3>? _move;
    private Action? _arrived;

    // Made as the fish is made (with the scene, for the pool's fish), not as it sets off.
    protected override void Awake()
    {
        var fish = gameObject;
        _move = v => { if (!fish.destroyed) fish.transform.position = v; };
        _arrived = () => { if (!fish.destroyed) GoBack(); };
        _trip = new TweenHandle();
    }

    public void SwimAcross(string key, Vector3 from, Vector3 to, float seconds)
        => _trip = Tween.Vector(_trip, gameObject, key, from, to, seconds, Ease.Linear, _move, _arrived);

    /// <summary>Out of the tank: back to the pool (or gone, without one).</summary>
    public void GoBack()
    {
        if (pool != null) pool.Release(gameObject);
        else Destroy(gameObject);
    }
}
