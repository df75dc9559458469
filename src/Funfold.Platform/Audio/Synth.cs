using System.Buffers.Binary;
using System.Collections.Concurrent;

namespace Funfold.Platform.Audio;

/// <summary>Instrument voices available to <see cref="Synth.Note"/> and <see cref="Synth.Melody"/>.</summary>
public enum Instrument
{
    Piano,
    Xylophone,
    Marimba,
    Flute,
    Trumpet,
    Violin,
    Guitar,
    Drum,
    Bell,
    Organ,
    Harp,
    Whistle,
}

/// <summary>
/// Offline synthesiser for the game's sound effects and instrument notes.
/// Everything is rendered to mono float PCM at <see cref="SampleRate"/>, peak-normalised
/// to <see cref="PeakLevel"/> with short fades at both ends, and is fully deterministic:
/// the same arguments always give the same samples.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>Peak level every rendered sound is normalised to; leaves headroom for mixing.</summary>
    public const float PeakLevel = 0.8f;

    /// <summary>Melody step that stays silent for one note length.</summary>
    public const int Rest = -1;

    /// <summary>Longest note or melody step accepted, so a bad argument cannot allocate gigabytes.</summary>
    public const float MaxNoteSeconds = 30f;

    private const float FadeSeconds = 0.005f;

    private static readonly ConcurrentDictionary<Sfx, float[]> EffectCache = new();

    /// <summary>
    /// Renders a sound effect. The result is cached and shared between callers: treat it as read-only and copy
    /// it before changing anything.
    /// </summary>
    public static float[] Effect(Sfx effect) => EffectCache.GetOrAdd(effect, static k => Finish(SynthEffects.Render(k)));

    /// <summary>
    /// Renders one note of <paramref name="seconds"/> length (the envelope, including its
    /// release, fits inside that length). A fresh array is returned on every call.
    /// </summary>
    public static float[] Note(Instrument instrument, int midiNote, float seconds)
    {
        ValidateInstrument(instrument);
        ValidateMidi(midiNote, nameof(midiNote));
        int length = SampleCount(seconds, nameof(seconds));
        return Finish(SynthVoices.Render(instrument, midiNote, length));
    }

    /// <summary>
    /// Renders a tune: one note every <paramref name="noteSeconds"/>; <see cref="Rest"/> (or any
    /// negative value) is a silent step. Plucked and struck voices ring on past their step,
    /// so the result can be longer than steps × <paramref name="noteSeconds"/>.
    /// An empty tune gives an empty array.
    /// </summary>
    public static float[] Melody(Instrument instrument, ReadOnlySpan<int> midiNotes, float noteSeconds)
    {
        ValidateInstrument(instrument);
        int step = SampleCount(noteSeconds, nameof(noteSeconds));
        foreach (int note in midiNotes)
        {
            if (note >= 0)
                ValidateMidi(note, nameof(midiNotes));
        }
        if (midiNotes.IsEmpty)
            return [];

        // Ringing voices get up to one extra step (at most half a second) to decay naturally
        // instead of being chopped at the next note.
        bool rings = SynthVoices.Rings(instrument);
        int ring = rings ? step + Math.Min(step, SampleRate / 2) : step;

        int total = midiNotes.Length * step;
        for (int i = midiNotes.Length - 1; i >= 0; i--)
        {
            if (midiNotes[i] >= 0)
            {
                total = Math.Max(total, i * step + ring);
                break;
            }
        }

        var mix = new float[total];
        for (int i = 0; i < midiNotes.Length; i++)
        {
            if (midiNotes[i] < 0)
                continue;
            float[] voice = SynthVoices.Render(instrument, midiNotes[i], ring);
            // Even out notes before mixing so high and low notes sound equally loud.
            float peak = SynthDsp.Peak(voice);
            float gain = peak > 1e-9f ? 1f / peak : 0f;
            int offset = i * step;
            for (int n = 0; n < voice.Length; n++)
                mix[offset + n] += voice[n] * gain;
        }
        return Finish(mix);
    }

    /// <summary>Encodes samples as a 16-bit PCM mono RIFF/WAVE file. Out-of-range samples are clamped.</summary>
    public static byte[] ToWav16(float[] samples, int sampleRate = SampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);

        const int headerSize = 44;
        int dataSize = checked(samples.Length * 2);
        var wav = new byte[checked(headerSize + dataSize)];
        Span<byte> span = wav;

        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);         // fmt chunk size
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);          // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);          // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2); // byte rate
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);          // block align
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);         // bits per sample
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s))
                s = 0f;
            s = Math.Clamp(s, -1f, 1f);
            short pcm = (short)MathF.Round(s * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(headerSize + i * 2)..], pcm);
        }
        return wav;
    }

    /// <summary>Fades both ends and normalises the peak; mutates and returns <paramref name="samples"/>.</summary>
    internal static float[] Finish(float[] samples)
    {
        int fade = Math.Min((int)(FadeSeconds * SampleRate), samples.Length / 2);
        for (int i = 0; i < fade; i++)
        {
            // sin² ramp: exactly zero at the ends and smooth where it meets the sound.
            double x = Math.Sin(0.5 * Math.PI * i / fade);
            float g = (float)(x * x);
            samples[i] *= g;
            samples[samples.Length - 1 - i] *= g;
        }

        float peak = SynthDsp.Peak(samples);
        if (peak > 1e-9f)
        {
            float scale = PeakLevel / peak;
            for (int i = 0; i < samples.Length; i++)
                samples[i] *= scale;
        }
        return samples;
    }

    private static int SampleCount(float seconds, string paramName)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f || seconds > MaxNoteSeconds)
            throw new ArgumentOutOfRangeException(paramName, seconds, $"Must be in (0, {MaxNoteSeconds}] seconds.");
        return Math.Max(1, (int)MathF.Round(seconds * SampleRate));
    }

    private static void ValidateMidi(int midiNote, string paramName)
    {
        if (midiNote is < 0 or > 127)
            throw new ArgumentOutOfRangeException(paramName, midiNote, "MIDI notes are 0..127.");
    }

    private static void ValidateInstrument(Instrument instrument)
    {
        if (!Enum.IsDefined(instrument))
            throw new ArgumentOutOfRangeException(nameof(instrument), instrument, "Unknown instrument.");
    }
}

/// <summary>Small DSP building blocks shared by the voices and effects.</summary>
internal static class SynthDsp
{
    public const int Sr = Synth.SampleRate;
    public const double TwoPi = 2 * Math.PI;

    /// <summary>Partials above this are skipped so high notes do not alias.</summary>
    public const double MaxPartialHz = Sr * 0.45;

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    public static float Peak(float[] samples)
    {
        float peak = 0f;
        foreach (float s in samples)
            peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>Smooth 0→1 ramp over [0, 1], clamped outside.</summary>
    public static double Smooth(double x)
    {
        x = Math.Clamp(x, 0.0, 1.0);
        return x * x * (3 - 2 * x);
    }

    /// <summary>Cosine fade-out over the last <paramref name="seconds"/> (capped at a fraction of the sound).</summary>
    public static void Release(float[] buf, double seconds, double maxFraction = 0.3)
    {
        int n = (int)Math.Min(seconds * Sr, buf.Length * maxFraction);
        for (int i = 0; i < n; i++)
        {
            double g = 0.5 + 0.5 * Math.Cos(Math.PI * (i + 1) / n);
            buf[buf.Length - n + i] *= (float)g;
        }
    }

    /// <summary>Adds an exponentially decaying sine partial starting at sample <paramref name="start"/>.</summary>
    public static void AddPartial(float[] buf, double hz, double amp, double tau, double attackSeconds = 0.002, int start = 0)
    {
        if (hz <= 0 || hz >= MaxPartialHz || amp == 0)
            return;
        double w = TwoPi * hz / Sr;
        double decay = Math.Exp(-1.0 / (tau * Sr));
        double attack = Math.Max(1.0, attackSeconds * Sr);
        double env = amp;
        double floor = Math.Abs(amp) * 1e-5;
        for (int n = 0; start + n < buf.Length; n++)
        {
            double a = n < attack ? n / attack : 1.0;
            buf[start + n] += (float)(env * a * Math.Sin(w * n));
            env *= decay;
            if (Math.Abs(env) < floor)
                break;
        }
    }
}

/// <summary>xorshift32: tiny, seedable and independent of any shared random state.</summary>
internal sealed class SynthRandom(uint seed)
{
    private uint _state = seed == 0 ? 0x6D2B79F5u : seed;

    /// <summary>Uniform in [-1, 1).</summary>
    public double NextSigned()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x / 2147483648.0 - 1.0;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextUnit() => 0.5 * (NextSigned() + 1.0);
}

/// <summary>Topology-preserving state-variable filter: stays stable while its cutoff is swept.</summary>
internal struct SynthSvf
{
    private double _ic1, _ic2;

    public (double Low, double Band, double High) Process(double x, double cutoffHz, double q)
    {
        double g = Math.Tan(Math.PI * Math.Clamp(cutoffHz, 10.0, SynthDsp.Sr * 0.45) / SynthDsp.Sr);
        double k = 1.0 / q;
        double a1 = 1.0 / (1.0 + g * (g + k));
        double a2 = g * a1;
        double a3 = g * a2;
        double v3 = x - _ic2;
        double v1 = a1 * _ic1 + a2 * v3;
        double v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return (v2, v1, x - k * v1 - v2);
    }
}
