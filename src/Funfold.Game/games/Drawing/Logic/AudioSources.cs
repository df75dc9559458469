/*
 * Holds the drawing package's audio sources on one object that survives scene changes, so callers
 * such as GameManager reach them through the static instance.
 */
namespace Ferrowind.Colorvale.Logic;

/// <summary>The drawing package's sound sources for the whole run: 0 music, 1 sound effects.</summary>
public class AudioSources : Component
{
    public static AudioSources? instance;
    public AudioSource[] audioSources = Array.Empty<AudioSource>();

    protected override void Awake()
    {
        ColouringRun.Check();
        // The first live copy wins; a duplicate destroys its object before touching the shared
        // instance.
        if (instance != null && !instance.gameObject.destroyed)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        SceneObject.DontDestroyOnLoad(gameObject);
        audioSources = gameObject.GetComponents<AudioSource>();
    }

    public AudioSource? MusicAudioSource() => audioSources.Length > 0 ? audioSources[0] : null;
    public AudioSource? SFXAudioSource() => audioSources.Length > 1 ? audioSources[1] : null;
}
