/*
 * Checks the clips SoundBank hands out: synthesised effects and notes, and voices read from disk.
 * The theory turns text rows into SoundBank calls through Make, then compares each clip with its
 * samples and with a second request. The other tests cover note lengths, release of unused notes
 * and missing voices.
 */
using Funfold.Platform.Audio;

namespace Funfold.Tests.Audio;

public class SoundBankTests
{
    public static TheoryData<string, string, float> Synthesised => new()
    {
        // clip, expected name, expected seconds (0: whatever the effect lasts)
        { "effect:pop", "pop", 0 },
        { "effect:Win", "win", 0 },
        { "note:Piano:60:1.2", "piano_60", 1.2f },
        { "note:Xylophone:72:0.3", "xylophone_72", 0.3f },
    };

    private static AudioClip Make(string what)
    {
        // "note:Piano:60:1.2" becomes Note(Piano, 60, 1.2f); the invariant culture keeps "1.2"
        // readable where the decimal mark is a comma.
        var p = what.Split(':');
        return p[0] == "effect"
            ? SoundBank.Effect(Enum.Parse<Sfx>(p[1], ignoreCase: true))
            : SoundBank.Note(Enum.Parse<Instrument>(p[1]), int.Parse(p[2]), float.Parse(p[3], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [MemberData(nameof(Synthesised))]
    public void Synthesised_clips_are_named_as_asked_cached_and_as_long_as_their_samples(string what, string name, float seconds)
    {
        var clip = Make(what);

        Assert.Equal(name, clip.name);
        Assert.Same(clip, Make(what));
        Assert.Equal(Synth.SampleRate, clip.frequency);
        Assert.NotNull(clip.samples);
        Assert.Null(clip.filePath);
        Assert.Equal(clip.samples!.Length / (float)Synth.SampleRate, clip.length, 4);
        // An effect row has no length to expect, so it must share the very sample array Synth
        // returns, not a copy.
        if (seconds > 0) Assert.Equal(seconds, clip.length, 2);
        else Assert.Same(Synth.Effect(Enum.Parse<Sfx>(name, ignoreCase: true)), clip.samples);
    }

    [Fact]
    public void A_note_of_another_length_is_another_clip_under_the_same_name()
    {
        var shortNote = SoundBank.Note(Instrument.Bell, 67, 0.4f);
        var longNote = SoundBank.Note(Instrument.Bell, 67, 0.8f);

        // Length tells cached notes apart although the name carries only instrument and pitch.
        Assert.NotSame(shortNote, longNote);
        Assert.Equal("bell_67", longNote.name);
        Assert.Equal(0.8f, longNote.length, 2);
    }

    /// <summary>The keyboard's notes are about 2 MB of samples: once its scene is gone nothing may keep them.</summary>
    [Fact]
    public void A_note_no_scene_holds_is_let_go_and_made_again_when_asked()
    {
        var gone = AskAndDrop(Instrument.Marimba, 64);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "the sound bank keeps a note nobody plays");
        var again = SoundBank.Note(Instrument.Marimba, 64);
        Assert.Equal("marimba_64", again.name);
        // No length was passed, so this also pins the default of 1.2 seconds.
        Assert.Equal(1.2f, again.length, 2);
    }

    /// <summary>
    /// Kept out of line so the only strong reference ends with this call; inlined, it could linger
    /// in the test's frame and keep the clip alive through the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference AskAndDrop(Instrument instrument, int midi) => new(SoundBank.Note(instrument, midi));

    [Fact]
    public void A_voice_on_disk_is_its_file_and_a_missing_one_is_a_named_silence_logged_once()
    {
        // Made before the first Voice call, because the missing clip's message is looked for in
        // this engine's log.
        var engine = new Engine(new EngineOptions { LogToStdErr = false });

        var letter = SoundBank.Voice("abc/1/015");
        Assert.Equal("015", letter.name);
        Assert.EndsWith(Path.Combine("resources", "abc", "1", "015.ogg"), letter.filePath);
        Assert.InRange(letter.length, 0.1f, 5f);

        var missing = SoundBank.Voice("voice/xx/nothing_here");
        Assert.Same(missing, SoundBank.Voice("voice/xx/nothing_here"));
        Assert.Equal("nothing_here", missing.name);
        Assert.InRange(missing.length, 0.01f, 0.5f);
        Assert.All(missing.samples!, s => Assert.Equal(0f, s));
        Assert.Single(engine.Log.All, l => l.Contains("voice/xx/nothing_here"));
    }
}
