using Funfold.Platform.Audio;

namespace Funfold.Platform;

/// <summary>Clips made by the synthesiser, cached for the whole run, and voices by path that are never null.</summary>
public static class SoundBank
{
    private static readonly Dictionary<string, AudioClip> s_clips = new(StringComparer.Ordinal);

    /// <summary>An effect clip named exactly <paramref name="name"/> ("pop", "click", "win"...).</summary>
    public static AudioClip Effect(string name)
    {
        lock (s_clips)
        {
            if (!s_clips.TryGetValue("fx:" + name, out var clip))
                s_clips["fx:" + name] = clip = new AudioClip(name, Synth.Effect(name), Synth.SampleRate);
            return clip;
        }
    }

    /// <summary>A note of an instrument, named like "piano_60".</summary>
    public static AudioClip Note(Instrument instrument, int midi, float seconds = 1.2f)
    {
        var name = $"{instrument.ToString().ToLowerInvariant()}_{midi}";
        lock (s_clips)
        {
            if (!s_clips.TryGetValue("note:" + name + ":" + seconds, out var clip))
                s_clips["note:" + name + ":" + seconds] = clip = new AudioClip(name, Synth.Note(instrument, midi, seconds), Synth.SampleRate);
            return clip;
        }
    }

    /// <summary>A spoken clip by resource path; a short silence named after the path when it is missing.</summary>
    public static AudioClip Voice(string path)
        => Resources.Load<AudioClip>(path) ?? new AudioClip(ContentStore.NameOf(path), new float[2205], 22050);
}
