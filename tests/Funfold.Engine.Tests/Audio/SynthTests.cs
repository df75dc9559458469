/*
 * Checks the synthesiser by measuring the samples it renders: length, peak, loudness, offset,
 * pitch and silence at both ends. Effects, notes and melodies pass through AssertClean, which
 * takes its figures from Measure, while the pitch tests hand EstimatePitch a slice from inside the
 * note. Two data tables feed the theories, and one test holds the effect table against the enum so
 * that a new effect cannot be left out. The WAV test reads the header back field by field at its
 * byte offsets. The tests keep no state of their own.
 */
using System.Buffers.Binary;
using System.Text;
using Funfold.Platform.Audio;

namespace Funfold.Tests.Audio;

public class SynthTests
{
    private const int Sr = Synth.SampleRate;

    /// <summary>
    /// Shortest and longest allowed length of each effect in seconds. Adding an Sfx member means
    /// adding a row here, or the comparison with the enum fails.
    /// </summary>
    public static TheoryData<Sfx, double, double> EffectLengths => new()
    {
        { Sfx.Click, 0.02, 0.06 },
        { Sfx.Pop, 0.08, 0.2 },
        { Sfx.Chime, 0.4, 0.9 },
        { Sfx.Buzz, 0.25, 0.5 },
        { Sfx.Win, 1.2, 2.0 },
        { Sfx.Lose, 0.9, 1.6 },
        { Sfx.Whoosh, 0.2, 0.45 },
        { Sfx.Place, 0.05, 0.25 },
        { Sfx.Back, 0.1, 0.4 },
        { Sfx.Sparkle, 0.5, 1.2 },
        { Sfx.Coin, 0.15, 0.6 },
        { Sfx.Jump, 0.15, 0.5 },
        { Sfx.Tick, 0.01, 0.06 },
        { Sfx.Scratch, 0.06, 0.16 },
        { Sfx.Poof, 0.4, 0.8 },
        { Sfx.PowerUp, 0.5, 0.9 },
        { Sfx.Unlock, 0.9, 1.5 },
        { Sfx.Tumble, 0.7, 1.1 },
        { Sfx.Splash, 0.25, 0.45 },
        { Sfx.Stamp, 0.1, 0.25 },
        { Sfx.Shutter, 0.15, 0.3 },
        { Sfx.Scribble, 0.08, 0.2 },
        { Sfx.Bump, 0.15, 0.4 },
        { Sfx.Turbo, 0.6, 1.2 },
        { Sfx.Go, 0.4, 0.9 },
        { Sfx.Engine, 0.95, 1.05 },
        { Sfx.Nudge, 0.4, 0.7 },
        { Sfx.Rub, 0.15, 0.3 },
    };

    [Theory]
    [MemberData(nameof(EffectLengths))]
    public void Effect_is_a_clean_sound_of_the_expected_length(Sfx effect, double minSeconds, double maxSeconds)
    {
        float[] samples = Synth.Effect(effect);

        // Both bounds are cut down to whole samples, and InRange accepts the bounds themselves.
        Assert.InRange(samples.Length, (int)(minSeconds * Sr), (int)(maxSeconds * Sr));
        AssertClean(samples);
        // A repeated call must hand back the very same array, so callers share it and a write into
        // it would alter the effect for the next one. Notes behave the other way and come fresh
        // each time.
        Assert.Same(samples, Synth.Effect(effect));
    }

    [Fact]
    public void Every_effect_has_a_table_row_and_a_sound_of_its_own()
    {
        // Compared as sets, so the order of rows is free, but an enum member without a row fails.
        var rows = EffectLengths.Select(r => (Sfx)r[0]).ToHashSet();
        Assert.Equal(Enum.GetValues<Sfx>().ToHashSet(), rows);
        // Two effects rendering the same samples means a renderer was wired to the wrong case.
        var distinct = Enum.GetValues<Sfx>().Select(e => Synth.Effect(e)).Distinct(new SamplesComparer()).Count();
        Assert.Equal(Enum.GetValues<Sfx>().Length, distinct);
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Effect((Sfx)999));
    }

    /// <summary>
    /// Compares arrays by content. Without it Distinct would compare references and count two
    /// identical renderings as different sounds.
    /// </summary>
    private sealed class SamplesComparer : IEqualityComparer<float[]>
    {
        public bool Equals(float[]? a, float[]? b) => a!.AsSpan().SequenceEqual(b);
        /// <summary>
        /// Equal arrays have equal lengths, so this keeps the hash contract cheaply; arrays that
        /// merely share a length are told apart by Equals.
        /// </summary>
        public int GetHashCode(float[] a) => a.Length;
    }

    public static TheoryData<Instrument, int, float> NoteCases()
    {
        var data = new TheoryData<Instrument, int, float>();
        foreach (Instrument instrument in Enum.GetValues<Instrument>())
        {
            // Low, middle and high: about 41 Hz, 440 Hz and 4186 Hz. The 0.03 s case holds little
            // more than one cycle of the lowest note, which is why AssertClean skips the offset
            // check on short clips.
            foreach (int midi in new[] { 28, 69, 108 })
            {
                data.Add(instrument, midi, 0.6f);
                data.Add(instrument, midi, 0.03f);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(NoteCases))]
    public void Note_is_a_clean_sound_of_exactly_the_requested_length(Instrument instrument, int midi, float seconds)
    {
        float[] samples = Synth.Note(instrument, midi, seconds);

        // Rounded to the nearest sample, since the float product can land just under a whole
        // number and a bare cast would then lose one.
        Assert.Equal((int)MathF.Round(seconds * Sr), samples.Length);
        AssertClean(samples);
    }

    [Theory]
    [InlineData(Instrument.Piano, 69)]
    [InlineData(Instrument.Flute, 69)]
    [InlineData(Instrument.Organ, 69)]
    [InlineData(Instrument.Violin, 69)]
    [InlineData(Instrument.Trumpet, 69)]
    [InlineData(Instrument.Whistle, 69)]
    [InlineData(Instrument.Xylophone, 69)]
    [InlineData(Instrument.Marimba, 69)]
    [InlineData(Instrument.Guitar, 69)]
    [InlineData(Instrument.Harp, 69)]
    [InlineData(Instrument.Piano, 48)]
    [InlineData(Instrument.Guitar, 40)]
    // Short plucked-string loops are where a missing fractional delay would detune badly.
    [InlineData(Instrument.Guitar, 92)]
    [InlineData(Instrument.Harp, 95)]
    [InlineData(Instrument.Flute, 84)]
    public void Note_sounds_at_the_requested_pitch(Instrument instrument, int midi)
    {
        float[] samples = Synth.Note(instrument, midi, 0.6f);
        // Equal temperament: note 69 is 440 Hz and twelve steps double it, so 48 gives 440 *
        // 2^(-21/12), about 130.8 Hz.
        double expected = 440.0 * Math.Pow(2, (midi - 69) / 12.0);

        // Measures from 0.15 s to 0.45 s, past the attack and before the end of the 0.6 s note.
        double measured = EstimatePitch(samples.AsSpan((int)(0.15 * Sr), (int)(0.3 * Sr)));

        // 1 %: the estimator itself is good to about 0.3 %, and a wrong loop delay on the short
        // plucked-string loops lands around 2-3 % off.
        Assert.InRange(measured, expected * 0.99, expected * 1.01);
    }

    [Fact]
    public void Maracas_shake_twice_as_a_bright_rattle_not_a_tone()
    {
        float[] shake = Synth.Note(Instrument.Maracas, 64, 0.6f);
        // Loudness between two times in seconds, so the checks below can be written in the
        // rhythm's own terms.
        double Rms(double from, double to) => Measure(shake.AsSpan((int)(from * Sr), (int)((to - from) * Sr))).Rms;

        // "Cha-cha": a stroke at the start, a quieter gap, a second stroke 0.18 s in, then the beads settle.
        double first = Rms(0.0, 0.05), gap = Rms(0.13, 0.17), second = Rms(0.18, 0.23), tail = Rms(0.45, 0.55);
        Assert.True(gap < first / 3 && gap < second / 3, $"no gap between the strokes: {first:F3} {gap:F3} {second:F3}");
        Assert.True(second > first / 3, "the second stroke is missing");
        Assert.True(tail < second / 10, "the beads never settle");
        // A rattle crosses zero thousands of times a second and has no pitch to find.
        int crossings = 0;
        // Counts sign changes in the first stroke; more than 150 in 0.05 s are needed. A plain
        // tone crosses twice a cycle, so a sine at note 64 (about 330 Hz) would reach only some
        // 33.
        for (int i = 1; i < (int)(0.05 * Sr); i++) if (shake[i - 1] < 0 != shake[i] < 0) crossings++;
        Assert.True(crossings / 0.05 > 3000, $"{crossings / 0.05:F0} zero crossings a second: too dull for beads");
    }

    [Fact]
    public void Every_instrument_has_its_own_voice()
    {
        var notes = Enum.GetValues<Instrument>().Select(i => Synth.Note(i, 69, 0.3f)).ToArray();

        // Each pair is compared once because b starts after a. The message casts the index back to
        // an instrument, so it relies on enum values that run from 0 without gaps.
        for (int a = 0; a < notes.Length; a++)
        {
            for (int b = a + 1; b < notes.Length; b++)
                Assert.False(notes[a].AsSpan().SequenceEqual(notes[b]), $"{(Instrument)a} sounds exactly like {(Instrument)b}");
        }
    }

    [Fact]
    public void Rendering_is_deterministic_and_returns_fresh_arrays()
    {
        float[] first = Synth.Note(Instrument.Guitar, 52, 0.4f);
        float[] second = Synth.Note(Instrument.Guitar, 52, 0.4f);
        int[] tune = [60, 64, 67];

        // Different arrays with equal contents: a caller may change one note without touching the
        // next, yet any noise in it repeats exactly.
        Assert.NotSame(first, second);
        Assert.Equal(first, second);
        Assert.Equal(Synth.Melody(Instrument.Drum, tune, 0.2f), Synth.Melody(Instrument.Drum, tune, 0.2f));
        // Seeded per note: a different note must not reuse the same noise-driven waveform.
        Assert.NotEqual(first, Synth.Note(Instrument.Guitar, 53, 0.4f));
    }

    [Fact]
    public void Melody_places_each_note_in_its_own_step_and_keeps_rests_silent()
    {
        const float step = 0.3f;
        // One step in whole samples; the offsets below are multiples of it.
        int n = (int)(step * Sr);
        float[] tune = Synth.Melody(Instrument.Flute, [60, Synth.Rest, 64], step);

        // The flute stops within its step, so three steps give exactly 3 * n samples, the rest
        // included. Plucked notes are allowed to run longer.
        Assert.Equal(3 * n, tune.Length);
        AssertClean(tune);
        // Leaves out 100 samples at each side so the edges of the neighbouring notes do not count
        // against the rest.
        Assert.True(Measure(tune.AsSpan(n + 100, n - 200)).Rms < 1e-4, "rest is not silent");
        // The middle half of the first step, then of the third: notes 60 and 64 are 261.6 Hz and
        // 329.6 Hz. A tolerance of 3 % is still less than a semitone, which is about 6 %.
        Assert.InRange(EstimatePitch(tune.AsSpan(n / 4, n / 2)), 261.6 * 0.97, 261.6 * 1.03);
        Assert.InRange(EstimatePitch(tune.AsSpan(2 * n + n / 4, n / 2)), 329.6 * 0.97, 329.6 * 1.03);
    }

    [Fact]
    public void Melody_lets_plucked_notes_ring_past_their_step()
    {
        float[] tune = Synth.Melody(Instrument.Harp, [57, 60], 0.25f);

        // Two steps last 0.5 s; the ringing tail must add at least one sample but keep the whole
        // within a second.
        Assert.InRange(tune.Length, 2 * (int)(0.25 * Sr) + 1, (int)(1.0 * Sr));
        AssertClean(tune);
        // No notes give an empty array, not an exception.
        Assert.Empty(Synth.Melody(Instrument.Harp, [], 0.25f));
    }

    [Fact]
    public void Invalid_note_arguments_are_rejected()
    {
        // The valid range is 0 to 127, tested one step outside at each end.
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Note(Instrument.Piano, -1, 0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Note(Instrument.Piano, 128, 0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Note((Instrument)99, 60, 0.5f));
        // NaN needs its own case because every ordered comparison with it is false, so a plain
        // check for values at or below zero would let it through.
        foreach (float seconds in new[] { 0f, -1f, float.NaN, float.PositiveInfinity, Synth.MaxNoteSeconds + 1 })
            Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Note(Instrument.Piano, 60, seconds));
        // One bad note rejects the whole melody, even after a good one.
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Melody(Instrument.Piano, [60, 200], 0.2f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Melody(Instrument.Piano, [60], 0f));
    }

    [Fact]
    public void ToWav16_writes_a_16_bit_mono_pcm_riff_file()
    {
        // One sample for each conversion case: silence, an ordinary value, the lower limit, one
        // above the range and NaN.
        byte[] wav = Synth.ToWav16([0f, 0.5f, -1f, 1.5f, float.NaN], 22050);
        ReadOnlySpan<byte> b = wav;

        // A 44-byte header, then five samples of two bytes.
        Assert.Equal(44 + 10, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own eight bytes of tag and length: 54 - 8 = 46.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b[4..]));
        // Two tags read at once; the space after "fmt" belongs to the four-byte chunk name.
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[20..]));       // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[22..]));       // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(b[24..]));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(b[28..]));   // byte rate
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b[32..]));       // block align
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(b[40..]));

        var pcm = new short[5];
        for (int i = 0; i < pcm.Length; i++)
            pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(b[(44 + 2 * i)..]);
        // Full scale is 32767 both ways: 0.5 gives 16383.5 and rounds to 16384, -1 gives -32767,
        // 1.5 is clamped and NaN becomes silence.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767, 0 }, pcm);

        Assert.Throws<ArgumentNullException>(() => Synth.ToWav16(null!));
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.ToWav16([0f], 0));
    }

    /// <summary>Finite, normalised near 0.8, no lasting DC, audible, and starting and ending at silence (no clicks).</summary>
    private static void AssertClean(float[] samples)
    {
        // Comes first so that a NaN is reported as such and not as a strange peak or mean.
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        var (peak, rms, mean) = Measure(samples);
        Assert.InRange(peak, 0.75f, 0.85f);
        Assert.True(rms > 0.02, $"RMS {rms:F4}: hardly more than a spike");
        // A clip of only a cycle or two of a low note has a mean of its own; only longer ones can show a real offset.
        if (samples.Length >= Sr / 10)
            Assert.True(Math.Abs(mean) < 0.02, $"DC offset {mean:F4}");
        Assert.True(Math.Abs(samples[0]) < 1e-3 && Math.Abs(samples[^1]) < 1e-3, "does not start and end at zero");
        // The first and last samples were held to 0.001; here ten at each end must stay under
        // 0.01. ^(i + 1) counts back from the last sample, and Min covers clips shorter than ten.
        for (int i = 0; i < Math.Min(10, samples.Length); i++)
        {
            Assert.True(Math.Abs(samples[i]) < 0.01, $"abrupt start at sample {i}");
            Assert.True(Math.Abs(samples[^(i + 1)]) < 0.01, $"abrupt end {i} samples before the end");
        }
    }

    /// <summary>
    /// Sums in double so that long clips lose little precision. The span must not be empty: the
    /// divisions would then give NaN.
    /// </summary>
    private static (float Peak, double Rms, double Mean) Measure(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        double sum = 0, squares = 0;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
            sum += s;
            squares += (double)s * s;
        }
        return (peak, Math.Sqrt(squares / samples.Length), sum / samples.Length);
    }

    /// <summary>
    /// Normalised autocorrelation pitch estimate between 50 Hz and 4 kHz: takes the shortest lag
    /// whose peak is within 10 % of the best one, which avoids octave-down errors, then refines
    /// it with a parabola through the neighbouring lags.
    /// </summary>
    private static double EstimatePitch(ReadOnlySpan<float> x)
    {
        // A lag is a period in samples, so the highest pitch sets the shortest lag and the lowest
        // pitch the longest.
        int minLag = Sr / 4000, maxLag = Sr / 50;
        // The same window serves every lag; its last read is at window - 1 + maxLag + 1, the final
        // sample. The slice must therefore be longer than maxLag + 1, a little over 0.02 s.
        int window = x.Length - maxLag - 1;
        var r = new double[maxLag + 2];
        // Goes one lag beyond each end because the peak test and the parabola read both
        // neighbours.
        for (int lag = minLag - 1; lag <= maxLag + 1; lag++)
        {
            double xy = 0, xx = 0, yy = 0;
            for (int i = 0; i < window; i++)
            {
                xy += x[i] * x[i + lag];
                xx += x[i] * x[i];
                yy += x[i + lag] * x[i + lag];
            }
            // Dividing by the energy of both windows keeps a decaying note from scoring lower at
            // long lags. The tiny term prevents 0 / 0 on silence.
            r[lag] = xy / Math.Sqrt(xx * yy + 1e-20);
        }

        double best = 0;
        for (int lag = minLag; lag <= maxLag; lag++)
            best = Math.Max(best, r[lag]);
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            // Being near the best is not enough: the rising side of a peak passes that test first,
            // so the lag must also be no lower than its neighbours.
            if (r[lag] >= 0.9 * best && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1])
            {
                double a = r[lag - 1], b = r[lag], c = r[lag + 1];
                double denominator = a - 2 * b + c;
                // The top of the parabola through three points. With 0.90, 1.00 and 0.96 the
                // denominator is -0.14 and the shift +0.21, so lag 100 becomes 100.21. Three
                // points in a line have no top and shift by nothing.
                double shift = denominator == 0 ? 0 : 0.5 * (a - c) / denominator;
                return Sr / (lag + shift);
            }
        }
        // No lag qualified; 0 Hz lies outside every range the tests accept.
        return 0;
    }
}
