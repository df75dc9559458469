using System.Collections.Concurrent;
using Funfold.Platform.Audio;

namespace Funfold.Platform;

/// <summary>
/// Clips made by the synthesiser, effects shared for the whole run so a device uploads each only once, notes while
/// a scene holds them, and voices by path that are never null.
/// </summary>
public static class SoundBank
{
    private const int SilenceRate = 22050;

    private static readonly ConcurrentDictionary<Sfx, AudioClip> s_effects = new();
    private static readonly Dictionary<(Instrument, int, float), WeakReference<AudioClip>> s_notes = new();
    private static readonly ConcurrentDictionary<string, AudioClip> s_silences = new(StringComparer.Ordinal);

    /// <summary>An effect clip, named after the effect in lower case ("pop", "click", "win"...).</summary>
    public static AudioClip Effect(Sfx effect)
        => s_effects.GetOrAdd(effect, static e => new AudioClip(NameOf(e), Synth.Effect(e), Synth.SampleRate));

    public static string NameOf(Sfx effect) => effect.ToString().ToLowerInvariant();

    /// <summary>
    /// A note of an instrument, named like "piano_60": shared while a scene holds it (a keyboard's keys, about 0.2 MB
    /// each); once none does it goes with its samples, and the next scene that wants it makes it again.
    /// </summary>
    public static AudioClip Note(Instrument instrument, int midi, float seconds = 1.2f)
    {
        var key = (instrument, midi, seconds);
        lock (s_notes)
        {
            if (s_notes.TryGetValue(key, out var kept) && kept.TryGetTarget(out var clip)) return clip;
            clip = new AudioClip($"{instrument.ToString().ToLowerInvariant()}_{midi}", Synth.Note(instrument, midi, seconds), Synth.SampleRate);
            s_notes[key] = new WeakReference<AudioClip>(clip);
            return clip;
        }
    }

    /// <summary>
    /// A spoken clip by resource path. When it is missing the content store logs it once and this gives a
    /// tenth of a second of silence named after the path, so a prompt that waits on it still moves on.
    /// </summary>
    public static AudioClip Voice(string path)
        => Resources.Load<AudioClip>(path)
           ?? s_silences.GetOrAdd(path, static p => new AudioClip(ContentStore.NameOf(p), new float[SilenceRate / 10], SilenceRate));
}
