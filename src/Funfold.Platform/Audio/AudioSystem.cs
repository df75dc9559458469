namespace Funfold.Platform;

/// <summary>Audio as data: every play is recorded so tests and the drive protocol can ask what sounded.</summary>
public sealed class AudioSystem
{
    private readonly Engine _engine;
    /// <summary>How many plays each record keeps. Both are made at that size: growing them would leave garbage in play.</summary>
    private const int Kept = 10000;
    private readonly List<string> _played = new(Kept);
    private float _masterVolume = 1f;

    public IAudioOutput? Output { get; set; }
    /// <summary>Every clip name played this run, in order (tests read it; capped).</summary>
    public List<string> History { get; } = new(Kept);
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
        if (_played.Count < Kept) _played.Add(clip.name);
        if (History.Count >= Kept) History.RemoveAt(0);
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
