namespace Funfold.Platform;

/// <summary>A sound: synthesised samples, or a file the output device decodes.</summary>
public sealed class AudioClip
{
    public string name { get; }
    public float length { get; }
    public int frequency { get; }
    /// <summary>Mono samples in [-1, 1], when the clip was made in code.</summary>
    public float[]? samples { get; }
    /// <summary>An OGG or WAV file, when the clip was loaded from content.</summary>
    public string? filePath { get; }
    /// <summary>Whatever the output device keeps for this clip.</summary>
    public object? backendHandle { get; set; }

    public AudioClip(string name, float[] samples, int frequency)
    {
        this.name = name;
        this.samples = samples;
        this.frequency = frequency;
        length = frequency > 0 ? samples.Length / (float)frequency : 0;
    }

    public AudioClip(string name, string filePath, float length)
    {
        this.name = name;
        this.filePath = filePath;
        this.length = length;
    }

    public override string ToString() => name;
}

/// <summary>Where sound goes: a real device in the window, nowhere headless.</summary>
public interface IAudioOutput
{
    void PlayOneShot(AudioClip clip, float volume);
    /// <summary>Plays the source's clip on the source's own voice, cutting off what that voice played.</summary>
    void PlayVoice(AudioSource source);
    void StopVoice(AudioSource source);
    void UpdateVoice(AudioSource source);
    bool IsVoicePlaying(AudioSource source);
    void SetMasterVolume(float volume);
    void Update();
    /// <summary>True while something plays that needs <see cref="Update"/> every few milliseconds (streams, loops).</summary>
    bool IsStreaming => false;
}

/// <summary>Audio as data: every play is recorded so tests and the drive protocol can ask what sounded.</summary>
public sealed class AudioSystem
{
    private readonly Engine _engine;
    private readonly List<string> _played = new();
    private float _masterVolume = 1f;

    public IAudioOutput? Output { get; set; }
    /// <summary>Every clip name played this run, in order (tests read it; capped).</summary>
    public List<string> History { get; } = new();
    private readonly HashSet<AudioSource> _voices = new();
    private bool _effectsOn = true, _musicOn = true;

    /// <summary>Switches of the parents' area: effects and music. Switching one off also silences what it plays now.</summary>
    public bool EffectsOn { get => _effectsOn; set { _effectsOn = value; if (!value) Silence(music: false); } }
    public bool MusicOn { get => _musicOn; set { _musicOn = value; if (!value) Silence(music: true); } }

    internal void VoiceStarted(AudioSource s) => _voices.Add(s);
    internal void VoiceStopped(AudioSource s) => _voices.Remove(s);

    private void Silence(bool music)
    {
        foreach (var s in _voices.ToArray())
            if (s.isMusic == music) Output?.StopVoice(s);
    }

    internal AudioSystem(Engine engine) => _engine = engine;

    public float MasterVolume
    {
        get => _masterVolume;
        set { _masterVolume = Mathf.Clamp01(value); Output?.SetMasterVolume(_masterVolume); }
    }

    internal void Record(AudioClip clip)
    {
        if (_played.Count < 10000) _played.Add(clip.name);
        if (History.Count >= 10000) History.RemoveAt(0);
        History.Add(clip.name);
    }

    /// <summary>Names of the clips played since the last call.</summary>
    public string[] DrainPlayed()
    {
        var a = _played.ToArray();
        _played.Clear();
        return a;
    }

    internal void Tick() => Output?.Update();
}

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

/// <summary>The global listener volume.</summary>
public static class AudioListener
{
    public static float volume { get => Engine.Current.Audio.MasterVolume; set => Engine.Current.Audio.MasterVolume = value; }
    public static bool pause { get; set; }
}
