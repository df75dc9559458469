namespace Funfold.Platform.Audio;

/// <summary>
/// Renders the music loops: notes on a grid of steps, mixed into a buffer exactly one loop long. A note that rings
/// past the end wraps round to the start, so the loop joins without a click or a gap.
/// </summary>
internal static class SynthTunes
{
    private const int Sr = SynthDsp.Sr;
    private const int Rest = -1;

    public static float[] Render(Tune tune) => tune switch
    {
        Tune.Breeze => Breeze(),
        Tune.Lullaby => Lullaby(),
        _ => throw new ArgumentOutOfRangeException(nameof(tune), tune, "no such tune"),
    };

    /// <summary>The loop's length in samples, known before it is rendered.</summary>
    public static int Length(Tune tune) => tune switch
    {
        Tune.Breeze => 64 * BreezeStep,
        Tune.Lullaby => 96 * LullabyStep,
        _ => throw new ArgumentOutOfRangeException(nameof(tune), tune, "no such tune"),
    };

    private static readonly int BreezeStep = (int)Math.Round(60.0 / 132 / 2 * Sr);

    // C | Am | F | G | C | Am | F G | C, eighth notes at 132 beats a minute.
    private static float[] Breeze()
    {
        int step = BreezeStep;
        var mix = new Mix(Length(Tune.Breeze), step);
        int[] melody =
        {
            76, 79, 84, 79, 81, 79, 76, Rest,
            81, Rest, 84, 81, 79, 76, 74, Rest,
            77, 81, 84, 81, 79, 77, 76, 77,
            79, Rest, Rest, 74, 79, 81, 83, Rest,
            84, 83, 81, 79, 76, 79, 84, Rest,
            81, 79, 76, 72, 74, 76, 72, Rest,
            77, 81, 79, 77, 76, 74, 79, Rest,
            72, Rest, 76, 79, 72, Rest, Rest, Rest,
        };
        for (int i = 0; i < melody.Length; i++) mix.Note(Instrument.Xylophone, melody[i], i, 2, 0.9f);
        int[][] bass =
        {
            new[] { 48, 55, 48, 55 }, new[] { 45, 52, 45, 52 }, new[] { 41, 48, 41, 48 }, new[] { 43, 50, 43, 50 },
            new[] { 48, 55, 48, 55 }, new[] { 45, 52, 45, 52 }, new[] { 41, 48, 43, 50 }, new[] { 48, 55, 48, 43 },
        };
        int[][][] chords =
        {
            new[] { new[] { 60, 64, 67 }, new[] { 60, 64, 67 } }, new[] { new[] { 57, 60, 64 }, new[] { 57, 60, 64 } },
            new[] { new[] { 57, 60, 65 }, new[] { 57, 60, 65 } }, new[] { new[] { 55, 59, 62 }, new[] { 55, 59, 62 } },
            new[] { new[] { 60, 64, 67 }, new[] { 60, 64, 67 } }, new[] { new[] { 57, 60, 64 }, new[] { 57, 60, 64 } },
            new[] { new[] { 57, 60, 65 }, new[] { 55, 59, 62 } }, new[] { new[] { 60, 64, 67 }, new[] { 60, 64, 67 } },
        };
        for (int bar = 0; bar < 8; bar++)
        {
            for (int q = 0; q < 4; q++) mix.Note(Instrument.Marimba, bass[bar][q], bar * 8 + q * 2, 2, 0.55f);
            for (int half = 0; half < 2; half++)
                foreach (int note in chords[bar][half]) mix.Note(Instrument.Harp, note, bar * 8 + half * 4 + 2, 2, 0.2f);
            mix.Note(Instrument.Drum, 36, bar * 8, 2, 0.3f);
            mix.Note(Instrument.Drum, 36, bar * 8 + 4, 2, 0.22f);
        }
        return mix.Finish();
    }

    private static readonly int LullabyStep = (int)Math.Round(60.0 / 72 / 2 * Sr);

    // F | C | Dm | Bb | F | C | Bb C | F, in three time: six eighths a bar at 72 beats a minute; the rest screen plays it quietly.
    private static float[] Lullaby()
    {
        int step = LullabyStep;
        var mix = new Mix(Length(Tune.Lullaby), step);
        int[] melody =
        {
            72, Rest, 69, Rest, 69, 70,   72, Rest, 67, Rest, Rest, Rest,
            69, Rest, 65, Rest, 69, 70,   70, Rest, 69, Rest, 67, Rest,
            72, Rest, 69, Rest, 69, 70,   72, Rest, 76, Rest, 74, Rest,
            74, Rest, 72, Rest, 70, 69,   65, Rest, Rest, Rest, Rest, Rest,
        };
        for (int i = 0; i < melody.Length; i++)
        {
            mix.Note(Instrument.Harp, melody[i], i, 3, 0.7f);
            mix.Note(Instrument.Harp, melody[i], i + 48, 3, 0.6f);
        }
        int[][] chords =
        {
            new[] { 53, 57, 60 }, new[] { 48, 55, 64 }, new[] { 50, 57, 65 }, new[] { 46, 53, 62 },
            new[] { 53, 57, 60 }, new[] { 48, 55, 64 }, new[] { 46, 53, 62 }, new[] { 53, 57, 60 },
        };
        for (int rep = 0; rep < 2; rep++)
            for (int bar = 0; bar < 8; bar++)
            {
                int at = rep * 48 + bar * 6;
                var c = chords[bar];
                mix.Note(Instrument.Bell, c[0], at, 6, 0.18f);
                mix.Note(Instrument.Harp, c[1], at + 2, 2, 0.16f);
                mix.Note(Instrument.Harp, c[2], at + 4, 2, 0.14f);
            }
        return mix.Finish();
    }

    /// <summary>A loop being mixed; each distinct note is rendered once and levelled to a peak of 1.</summary>
    private sealed class Mix(int length, int step)
    {
        private readonly float[] _buf = new float[length];
        private readonly Dictionary<(Instrument, int, int), float[]> _voices = new();

        public void Note(Instrument instrument, int midi, int atStep, int steps, float gain)
        {
            if (midi < 0) return;
            // Struck voices ring on a little past their steps, into the next note.
            int len = steps * step + step / 2;
            if (!_voices.TryGetValue((instrument, midi, len), out var voice))
            {
                voice = SynthVoices.Render(instrument, midi, len);
                float peak = SynthDsp.Peak(voice);
                if (peak > 1e-9f) for (int i = 0; i < voice.Length; i++) voice[i] /= peak;
                _voices[(instrument, midi, len)] = voice;
            }
            int start = atStep * step;
            for (int i = 0; i < voice.Length; i++) _buf[(start + i) % _buf.Length] += voice[i] * gain;
        }

        public float[] Finish()
        {
            float peak = SynthDsp.Peak(_buf);
            if (peak > 1e-9f)
            {
                float k = Synth.PeakLevel / peak;
                for (int i = 0; i < _buf.Length; i++) _buf[i] *= k;
            }
            return _buf;
        }
    }
}
