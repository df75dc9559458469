using System.Collections.Concurrent;
using Funfold.Platform.Audio;

namespace Funfold.Platform;

/// <summary>
/// Music loops made by the synthesiser, once for the whole run. Rendering one takes a good part of a second, so it
/// runs beside the game from the first ask: a scene that builds its music gets the clip at once, and the samples are
/// ready long before the first time it plays.
/// </summary>
public static class MusicBank
{
    private static readonly ConcurrentDictionary<Tune, AudioClip> s_loops = new();

    /// <summary>The loop of a tune, named after it in lower case ("breeze").</summary>
    public static AudioClip Loop(Tune tune)
        => s_loops.GetOrAdd(tune, static t => new AudioClip(t.ToString().ToLowerInvariant(), Task.Run(() => SynthTunes.Render(t)),
            SynthTunes.Length(t), Synth.SampleRate));
}
