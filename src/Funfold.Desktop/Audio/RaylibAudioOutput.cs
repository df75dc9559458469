using System.Runtime.InteropServices;
using Funfold.Platform.Audio;
using RL = Raylib_cs.Raylib;
using RlMusic = Raylib_cs.Music;
using RlSound = Raylib_cs.Sound;
using RlWave = Raylib_cs.Wave;

namespace Funfold.Desktop;

/// <summary>
/// The sound card. One-shots layer through a few aliases of each clip's sound; every source gets a voice of
/// its own. Looping voices stream (seamless, and file music is not decoded into memory); the rest are aliases.
/// Main thread only, like the rest of the backend.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    /// <summary>How many copies of one clip may sound at once; the next one cuts off the oldest.</summary>
    public const int LayersPerClip = 4;

    /// <summary>File clips longer than this stream rather than being decoded whole.</summary>
    private const float StreamFilesLongerThan = 20f;

    private readonly LogBuffer _log;
    private readonly List<LoadedClip> _clips = new();
    private readonly List<Voice> _voices = new();
    private readonly List<RlSound> _heldSounds = new();
    private readonly List<RlMusic> _heldMusic = new();
    private bool _closed, _held;

    private RaylibAudioOutput(LogBuffer log) => _log = log;

    private static Task? s_opening;
    private static readonly List<string> s_openingLines = new();

    /// <summary>
    /// Opens the device on a worker while the window opens: connecting to the sound server is a wait of its own that
    /// the first frame need not take. <see cref="TryCreate"/> then waits for it (it is long done by then).
    /// </summary>
    public static void OpenInBackground()
    {
        s_opening ??= Task.Run(() =>
        {
            // What the device says while it opens goes to the game's log once the window takes the device.
            RaylibLog.KeepOnThisThread(s_openingLines);
            try { Open(); }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
            finally { RaylibLog.KeepOnThisThread(null); }
        });
    }

    private static void Open()
    {
        if (RL.IsAudioDeviceReady()) return;
        HushAlsa();
        RL.InitAudioDevice();
    }

    /// <summary>The device, or null (and one line in the log) when there is no sound card or server.</summary>
    public static RaylibAudioOutput? TryCreate(LogBuffer log)
    {
        try
        {
            var opening = s_opening;
            s_opening = null;
            if (opening != null)
            {
                opening.Wait();
                lock (s_openingLines)
                {
                    foreach (var line in s_openingLines) log.Write(line);
                    s_openingLines.Clear();
                }
            }
            else Open();
            // A failed init has already released what it opened; closing again only adds a warning.
            if (RL.IsAudioDeviceReady()) return new RaylibAudioOutput(log);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
        }
        log.Write("No sound device; playing silently");
        return null;
    }

    /// <summary>
    /// Without a sound card ALSA prints some thirty lines to stderr while the device is probed; the line we log says it
    /// all. Best effort: without the library there is nothing to hush.
    /// </summary>
    private static unsafe void HushAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
            ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)set)(&IgnoreAlsaError);
    }

    // ALSA's handler is variadic; ignoring every argument is safe under the C calling convention.
    [UnmanagedCallersOnly]
    private static void IgnoreAlsaError(nint file, int line, nint function, int err, nint format) { }

    /// <summary>True while a stream plays: <see cref="Update"/> must then run every few tens of milliseconds or it stutters.</summary>
    public bool IsStreaming
    {
        get
        {
            foreach (var v in _voices)
                if (v.HasMusic && v.Playing) return true;
            return false;
        }
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (_closed) return;
        var loaded = Load(clip);
        if (!loaded.Valid) return;
        var layer = loaded.NextLayer();
        RL.SetSoundVolume(layer, Math.Clamp(volume, 0f, 1f));
        RL.SetSoundPitch(layer, 1f);
        RL.PlaySound(layer);
    }

    public void PlayVoice(AudioSource source)
    {
        var clip = source.clip;
        if (_closed || clip == null) return;
        var voice = VoiceOf(source) ?? NewVoice(source);
        voice.Halt();

        bool stream = source.loop || (clip.filePath != null && clip.length > StreamFilesLongerThan);
        if (voice.Clip != clip || voice.HasMusic != stream)
        {
            voice.Release();
            voice.Clip = clip;
            if (stream && !OpenStream(voice, clip)) stream = false;
            if (!stream)
            {
                var loaded = Load(clip);
                if (loaded.Valid) { voice.Alias = RL.LoadSoundAlias(loaded.Sound); voice.HasAlias = true; }
            }
        }
        if (!voice.HasMusic && !voice.HasAlias) return;

        Apply(voice, source);
        if (voice.HasMusic) RL.PlayMusicStream(voice.Music);
        else RL.PlaySound(voice.Alias);
        voice.Playing = true;
    }

    public void StopVoice(AudioSource source)
    {
        // Stopping frees the voice: sources are destroyed without further notice, and a new alias is cheap.
        var voice = VoiceOf(source);
        if (voice == null) return;
        voice.Release();
        _voices.Remove(voice);
        source.backendVoice = null;
    }

    public void UpdateVoice(AudioSource source)
    {
        var voice = VoiceOf(source);
        if (voice != null) Apply(voice, source);
    }

    public bool IsVoicePlaying(AudioSource source)
    {
        var voice = VoiceOf(source);
        if (voice == null || !voice.Playing) return false;
        // Between a loop's end and its restart in Update the device says "stopped"; the source still plays.
        if (source.loop) return true;
        return voice.HasMusic ? RL.IsMusicStreamPlaying(voice.Music) : voice.HasAlias && RL.IsSoundPlaying(voice.Alias);
    }

    public void SetMasterVolume(float volume)
    {
        if (!_closed) RL.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    public void Update()
    {
        if (_closed) return;
        foreach (var v in _voices)
        {
            if (!v.Playing) continue;
            if (v.HasMusic)
            {
                RL.UpdateMusicStream(v.Music);
                if (!v.Source.loop && !RL.IsMusicStreamPlaying(v.Music)) v.Playing = false;
            }
            else if (v.HasAlias && !RL.IsSoundPlaying(v.Alias))
            {
                // A source made to loop after it started: restart it here.
                if (v.Source.loop) RL.PlaySound(v.Alias);
                else v.Playing = false;
            }
        }
    }

    /// <summary>
    /// Holds everything that sounds where it is (the window was hidden: the game is paused) or lets it go on.
    /// Streams must not be left running without <see cref="Update"/>: they would repeat their last buffer.
    /// </summary>
    public void Hold(bool hold)
    {
        if (_closed || hold == _held) return;
        _held = hold;
        if (!hold)
        {
            foreach (var m in _heldMusic) RL.ResumeMusicStream(m);
            foreach (var snd in _heldSounds) RL.ResumeSound(snd);
            _heldMusic.Clear();
            _heldSounds.Clear();
            return;
        }
        foreach (var v in _voices)
        {
            if (!v.Playing) continue;
            if (v.HasMusic && RL.IsMusicStreamPlaying(v.Music)) { RL.PauseMusicStream(v.Music); _heldMusic.Add(v.Music); }
            else if (v.HasAlias && RL.IsSoundPlaying(v.Alias)) { RL.PauseSound(v.Alias); _heldSounds.Add(v.Alias); }
        }
        foreach (var c in _clips) c.HoldPlaying(_heldSounds);
    }

    /// <summary>Stops and frees every sound, then the device. Clips forget their sounds so a later device reloads them.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        _heldSounds.Clear();
        _heldMusic.Clear();
        foreach (var v in _voices)
        {
            v.Release();
            v.Source.backendVoice = null;
        }
        _voices.Clear();
        foreach (var c in _clips)
        {
            c.Release();
            if (c.Clip.TryGetTarget(out var clip) && ReferenceEquals(clip.backendHandle, c)) clip.backendHandle = null;
        }
        _clips.Clear();
        if (RL.IsAudioDeviceReady()) RL.CloseAudioDevice();
    }

    private Voice? VoiceOf(AudioSource source)
        => source.backendVoice is Voice v && v.Owner == this ? v : null;

    private Voice NewVoice(AudioSource source)
    {
        var v = new Voice(this, source);
        source.backendVoice = v;
        _voices.Add(v);
        return v;
    }

    private static void Apply(Voice voice, AudioSource source)
    {
        float volume = source.mute ? 0f : Math.Clamp(source.volume, 0f, 1f);
        float pitch = Math.Clamp(source.pitch, 0.05f, 8f);
        if (voice.HasMusic)
        {
            voice.Music.Looping = source.loop;
            RL.SetMusicVolume(voice.Music, volume);
            RL.SetMusicPitch(voice.Music, pitch);
        }
        else if (voice.HasAlias)
        {
            RL.SetSoundVolume(voice.Alias, volume);
            RL.SetSoundPitch(voice.Alias, pitch);
        }
    }

    /// <summary>How many clips the sound device holds.</summary>
    public int LoadedCount => _clips.Count;

    /// <summary>
    /// Frees the sounds of clips nobody references any more: a scene that is gone made them. One still sounding
    /// (a spoken prompt the child left in the middle) stops with its scene rather than talk over the next one.
    /// </summary>
    public int Sweep()
    {
        int freed = 0;
        for (int i = _clips.Count - 1; i >= 0; i--)
        {
            var c = _clips[i];
            if (c.Clip.TryGetTarget(out _)) continue;
            // A hidden window holds what was sounding; nothing freed may be resumed later.
            c.Forget(_heldSounds);
            c.Release();
            _clips.RemoveAt(i);
            freed++;
        }
        return freed;
    }

    private LoadedClip Load(AudioClip clip)
    {
        if (clip.backendHandle is LoadedClip mine && mine.Owner == this) return mine;
        var loaded = new LoadedClip(this, clip);
        if (clip.samples is { Length: > 0 } samples) loaded.Sound = FromSamples(samples, clip.frequency);
        else if (clip.filePath != null) loaded.Sound = RL.LoadSound(clip.filePath);
        loaded.Valid = RL.IsSoundValid(loaded.Sound) && loaded.Sound.FrameCount > 0;
        // An empty clip is silent on purpose; anything else that did not load is worth a line.
        if (!loaded.Valid && clip.samples is not { Length: 0 })
            _log.Write($"Sound '{clip.name}' could not be loaded; it stays silent");
        clip.backendHandle = loaded;
        _clips.Add(loaded);
        return loaded;
    }

    private static unsafe RlSound FromSamples(float[] samples, int frequency)
    {
        if (frequency <= 0) return default;
        // The sound copies the frames into the device's format, so pinning for the call is enough.
        fixed (float* data = samples)
        {
            var wave = new RlWave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)frequency,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            return RL.LoadSoundFromWave(wave);
        }
    }

    private bool OpenStream(Voice voice, AudioClip clip)
    {
        if (clip.filePath != null) voice.Music = RL.LoadMusicStream(clip.filePath);
        else if (clip.samples is { Length: > 0 } samples && clip.frequency > 0) voice.Music = StreamFromSamples(voice, samples, clip.frequency);
        else return false;
        voice.HasMusic = RL.IsMusicValid(voice.Music) && voice.Music.FrameCount > 0;
        if (!voice.HasMusic)
        {
            voice.Release();
            voice.Clip = clip;
        }
        return voice.HasMusic;
    }

    private static unsafe RlMusic StreamFromSamples(Voice voice, float[] samples, int frequency)
    {
        // The stream reads its WAV from this memory while it plays, so it lives in native memory until Release.
        var wav = Synth.ToWav16(samples, frequency);
        voice.StreamData = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(voice.StreamData, wav.Length));
        ReadOnlySpan<byte> type = ".wav\0"u8;
        fixed (byte* t = type)
            return RL.LoadMusicStreamFromMemory((sbyte*)t, voice.StreamData, wav.Length);
    }

    /// <summary>A clip's sound on this device and the aliases one-shots rotate through.</summary>
    private sealed class LoadedClip(RaylibAudioOutput owner, AudioClip clip)
    {
        public readonly RaylibAudioOutput Owner = owner;
        /// <summary>The engine's clip; once it is collected (its scene is gone) the sound is freed.</summary>
        public readonly WeakReference<AudioClip> Clip = new(clip);
        public RlSound Sound;
        public bool Valid;
        private readonly RlSound[] _layers = new RlSound[LayersPerClip];
        private int _layerCount;
        private int _next;

        public RlSound NextLayer()
        {
            // A free layer first, a new one while there is room, else the oldest is cut off.
            for (int i = 0; i < _layerCount; i++)
            {
                int k = (_next + i) % _layerCount;
                if (!RL.IsSoundPlaying(_layers[k])) { _next = (k + 1) % LayersPerClip; return _layers[k]; }
            }
            if (_layerCount < LayersPerClip)
            {
                var layer = _layerCount == 0 ? Sound : RL.LoadSoundAlias(Sound);
                _layers[_layerCount++] = layer;
                _next = _layerCount % LayersPerClip;
                return layer;
            }
            var oldest = _layers[_next];
            _next = (_next + 1) % LayersPerClip;
            return oldest;
        }

        public bool Playing
        {
            get
            {
                for (int i = 0; i < _layerCount; i++) if (RL.IsSoundPlaying(_layers[i])) return true;
                return false;
            }
        }

        public void HoldPlaying(List<RlSound> held)
        {
            for (int i = 0; i < _layerCount; i++)
                if (RL.IsSoundPlaying(_layers[i])) { RL.PauseSound(_layers[i]); held.Add(_layers[i]); }
        }

        public unsafe void Forget(List<RlSound> held)
        {
            for (int i = 0; i < _layerCount; i++)
            {
                var buffer = _layers[i].Stream.Buffer;
                held.RemoveAll(h => h.Stream.Buffer == buffer);
            }
        }

        public void Release()
        {
            for (int i = 0; i < _layerCount; i++) RL.StopSound(_layers[i]);
            // Aliases share the sound's frames: they go first.
            for (int i = 1; i < _layerCount; i++) RL.UnloadSoundAlias(_layers[i]);
            _layerCount = 0;
            if (Valid) RL.UnloadSound(Sound);
            Valid = false;
            Sound = default;
        }
    }

    /// <summary>A source's own voice: an alias of its clip's sound, or a stream.</summary>
    private sealed unsafe class Voice(RaylibAudioOutput owner, AudioSource source)
    {
        public readonly RaylibAudioOutput Owner = owner;
        public readonly AudioSource Source = source;
        public AudioClip? Clip;
        public RlSound Alias;
        public bool HasAlias;
        public RlMusic Music;
        public bool HasMusic;
        public byte* StreamData;
        public bool Playing;

        public void Halt()
        {
            if (HasMusic) RL.StopMusicStream(Music);
            if (HasAlias) RL.StopSound(Alias);
            Playing = false;
        }

        public void Release()
        {
            Halt();
            if (HasAlias) RL.UnloadSoundAlias(Alias);
            if (HasMusic || RL.IsMusicValid(Music)) RL.UnloadMusicStream(Music);
            if (StreamData != null) NativeMemory.Free(StreamData);
            StreamData = null;
            HasAlias = HasMusic = false;
            Alias = default;
            Music = default;
            Clip = null;
        }
    }
}
