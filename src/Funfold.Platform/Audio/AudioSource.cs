namespace Funfold.Platform;

/// <summary>Plays clips: one-shots layered on top of each other, and one clip on its own voice (music, speech).</summary>
public sealed class AudioSource : Component, IRetiring
{
    private double _voiceStartedAt = -1;
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake;
    /// <summary>Music obeys the parents' music switch; everything else their effects switch.</summary>
    public bool isMusic;
    public object? backendVoice;

    private AudioSystem Sys => Engine.Current.Audio;
    private bool Allowed => !mute && (isMusic ? Sys.MusicOn : Sys.EffectsOn);

    protected internal override void Awake()
    {
        if (playOnAwake && clip != null) Play();
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        Sys.Record(oneShot);
        if (!Allowed || !gameObject.activeInHierarchy) return;
        Sys.Output?.PlayOneShot(oneShot, Mathf.Clamp01(volume * volumeScale));
    }

    public void Play()
    {
        if (clip == null) return;
        Sys.Record(clip);
        _voiceStartedAt = Engine.Current.Clock.unscaledTimeAsDouble;
        if (!Allowed) return;
        Sys.VoiceStarted(this);
        Sys.Output?.PlayVoice(this);
    }

    public void Stop()
    {
        _voiceStartedAt = -1;
        Sys.VoiceStopped(this);
        Sys.Output?.StopVoice(this);
    }

    /// <summary>True while the voice plays its clip (headless: while the clip's length has not passed).</summary>
    public bool isPlaying
    {
        get
        {
            if (_voiceStartedAt < 0 || clip == null) return false;
            if (Sys.Output != null && Allowed) return Sys.Output.IsVoicePlaying(this);
            return loop || Engine.Current.Clock.unscaledTimeAsDouble - _voiceStartedAt < clip.length / Math.Max(0.01f, pitch);
        }
    }

    /// <summary>Tells the device about a changed volume, mute or loop.</summary>
    public void Apply() => Sys.Output?.UpdateVoice(this);

    protected internal override void OnDisable() => Stop();

    void IRetiring.OnRetired(Engine engine)
    {
        engine.Audio.VoiceStopped(this);
        engine.Audio.Output?.StopVoice(this);
    }

    /// <summary>Plays a clip at a point (no source needed).</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return;
        var sys = Engine.Current.Audio;
        sys.Record(clip);
        if (sys.EffectsOn) sys.Output?.PlayOneShot(clip, Mathf.Clamp01(volume));
    }
}
