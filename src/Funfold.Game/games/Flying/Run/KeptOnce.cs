namespace _Skyhop;

/// <summary>
/// A manager the game keeps once: a second copy (the scene built again over a kept one) removes itself, and
/// <see cref="Instance"/> is whichever came first until it goes.
/// </summary>
public abstract class KeptOnce<T> : Component where T : KeptOnce<T>
{
    public static T? Instance { get; protected set; }

    protected override void Awake()
    {
        if (Instance != null && Instance != this && !Instance.gameObject.destroyed)
        {
            Destroy(gameObject);
            return;
        }
        Instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
