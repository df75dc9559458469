using Funfold.Platform.Audio;

namespace Funfold.Platform;

/// <summary>
/// Music loops made by the synthesiser. Rendering one takes a good part of a second, so it runs beside the game from
/// the first ask: a scene that builds its music gets the clip at once, and the samples are ready long before the
/// first time it plays. Every scene that asks while one is held shares it; once no scene holds it (its scene is
/// gone) it goes with its samples, a few MiB, and the next scene that wants it makes it again.
/// </summary>
public static class MusicBank
{
    private static readonly Dictionary<Tune, WeakReference<AudioClip>> s_loops = new();

    /// <summary>The loop of a tune, named after it in lower case ("breeze").</summary>
    public static AudioClip Loop(Tune tune)
    {
        lock (s_loops)
        {
            if (s_loops.TryGetValue(tune, out var kept) && kept.TryGetTarget(out var clip)) return clip;
            clip = new AudioClip(tune.ToString().ToLowerInvariant(), Task.Run(() => SynthTunes.Render(tune)), SynthTunes.Length(tune),
                Synth.SampleRate);
            s_loops[tune] = new WeakReference<AudioClip>(clip);
            return clip;
        }
    }
}
