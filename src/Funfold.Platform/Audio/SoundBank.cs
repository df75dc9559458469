using System.Collections.Concurrent;
using Funfold.Platform.Audio;

namespace Funfold.Platform;

/// <summary>
/// Clips made by the synthesiser, shared for the whole run so a device uploads each only once,
/// and voices by path that are never null.
/// </summary>
public static class SoundBank
{
    private const int SilenceRate = 22050;

    private static readonly ConcurrentDictionary<Sfx, AudioClip> s_effects = new();
    private static readonly ConcurrentDictionary<(Instrument, int, float), AudioClip> s_notes = new();
    private static readonly ConcurrentDictionary<string, AudioClip> s_silences = new(StringComparer.Ordinal);

    /// <summary>An effect clip, named after the effect in lower case ("pop", "click", "win"...).</summary>
    public static AudioClip Effect(Sfx effect)
        => s_effects.GetOrAdd(effect, static e => new AudioClip(NameOf(e), Synth.Effect(e), Synth.SampleRate));

    public static string NameOf(Sfx effect) => effect.ToString().ToLowerInvariant();

    /// <summary>A note of an instrument, named like "piano_60".</summary>
    public static AudioClip Note(Instrument instrument, int midi, float seconds = 1.2f)
        => s_notes.GetOrAdd((instrument, midi, seconds), static k =>
            new AudioClip($"{k.Item1.ToString().ToLowerInvariant()}_{k.Item2}", Synth.Note(k.Item1, k.Item2, k.Item3), Synth.SampleRate));

    /// <summary>
    /// A spoken clip by resource path. When it is missing the content store logs it once and this gives a
    /// tenth of a second of silence named after the path, so a prompt that waits on it still moves on.
    /// </summary>
    public static AudioClip Voice(string path)
        => Resources.Load<AudioClip>(path)
           ?? s_silences.GetOrAdd(path, static p => new AudioClip(ContentStore.NameOf(p), new float[SilenceRate / 10], SilenceRate));
}
