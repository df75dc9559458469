using System.Buffers.Binary;
using System.Collections.Concurrent;

namespace Funfold.Platform.Audio;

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
