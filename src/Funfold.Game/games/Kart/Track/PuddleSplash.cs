namespace Funfold.Games.Kart.Track;

/// <summary>
/// Watches a puddle: when a kart drives through and it dries up, drops fly and it splashes. It sits beside the
/// puddle, not on it, so it still runs while the puddle is gone.
/// </summary>
public sealed class PuddleSplash : Component
{
    public SceneObject? puddle;
    public ParticleSystem? drops;
    public AudioSource? audioSource;
    public AudioClip? splash;
    private bool _was = true;

    protected override void Update()
    {
        if (puddle == null) return;
        bool now = puddle.activeSelf;
        if (_was && !now)
        {
            drops?.Emit(24);
            audioSource?.PlayOneShot(splash, 0.8f);
        }
        _was = now;
    }
}
