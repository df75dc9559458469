namespace Funfold.Platform.Audio;

/// <summary>
/// Raw instrument renderers. Output is un-normalised; <see cref="Synth"/> does the fades and
/// level. Every voice shapes its own release so a note ends smoothly inside its length.
/// </summary>
internal static class SynthVoices
{
    private const int Sr = SynthDsp.Sr;
    private const double TwoPi = SynthDsp.TwoPi;

    /// <summary>Struck and plucked voices decay on their own and may ring past their step.</summary>
    public static bool Rings(Instrument instrument) => instrument is
        Instrument.Piano or Instrument.Xylophone or Instrument.Marimba or Instrument.Guitar or
        Instrument.Drum or Instrument.Bell or Instrument.Harp or Instrument.Maracas;

    public static float[] Render(Instrument instrument, int midiNote, int length)
    {
        double f = SynthDsp.MidiToHz(midiNote);
        var buf = new float[length];
        // Each note gets its own noise stream so neighbouring notes do not share a texture.
        var rng = new SynthRandom(0x9E3779B9u ^ (uint)((int)instrument * 7919 + midiNote * 104729));

        switch (instrument)
        {
            case Instrument.Piano: Piano(buf, f, rng); break;
            case Instrument.Xylophone: Xylophone(buf, f, rng); break;
            case Instrument.Marimba: Marimba(buf, f, rng); break;
            case Instrument.Flute: Flute(buf, f, rng); break;
            case Instrument.Trumpet: Trumpet(buf, f); break;
            case Instrument.Violin: Violin(buf, f, rng); break;
            case Instrument.Guitar: Guitar(buf, f, rng); break;
            case Instrument.Drum: Drum(buf, f, rng); break;
            case Instrument.Bell: Bell(buf, f, rng); break;
            case Instrument.Organ: Organ(buf, f, rng); break;
            case Instrument.Harp: Harp(buf, f, rng); break;
            case Instrument.Whistle: Whistle(buf, f, rng); break;
            case Instrument.Maracas: SynthShaker.Maracas(buf, f, rng); break;
            default: throw new ArgumentOutOfRangeException(nameof(instrument), instrument, null);
        }

        SynthDsp.Release(buf, Rings(instrument) ? 0.04 : 0.06);
        return buf;
    }

    // Two slightly detuned strings per partial: a fast and a slow decay give the piano's
    // characteristic double decay, and their beating keeps the tone alive.
    private static void Piano(float[] buf, double f, SynthRandom rng)
    {
        const double inharmonicity = 0.0002;
        double tau = Math.Clamp(1.8 * Math.Pow(261.6 / f, 0.6), 0.25, 4.0);
        for (int k = 1; k <= 16; k++)
        {
            double fk = k * f * Math.Sqrt(1 + inharmonicity * k * k);
            // Hammer strikes about 1/8 along the string and is soft-felted (top rolls off).
            double amp = Math.Pow(k, -1.1) * Math.Abs(Math.Sin(Math.PI * k / 8.0 + 0.3))
                / (1 + Math.Pow(fk / 3500.0, 2));
            double tk = tau / (1 + 0.45 * (k - 1));
            SynthDsp.AddPartial(buf, fk, amp * 0.55, tk * 0.2, 0.002);
            SynthDsp.AddPartial(buf, fk * 1.0007, amp * 0.45, tk, 0.002);
        }
        AddNoiseBurst(buf, rng, 0.04, 0.006, 1200, 0.7);
    }

    // Wooden bar tuned so its first overtone is the twelfth (3×), hard mallet click.
    private static void Xylophone(float[] buf, double f, SynthRandom rng)
    {
        double tau = Math.Clamp(0.3 * Math.Pow(440.0 / f, 0.35), 0.08, 0.7);
        SynthDsp.AddPartial(buf, f, 1.0, tau, 0.0005);
        SynthDsp.AddPartial(buf, f * 3.0, 0.45, tau * 0.5, 0.0005);
        SynthDsp.AddPartial(buf, f * 6.2, 0.15, tau * 0.25, 0.0005);
        AddNoiseBurst(buf, rng, 0.25, 0.002, 3000, 1.2);
    }

    // Rosewood bar with a resonator: overtone at two octaves (4×), soft yarn mallet, long warm decay.
    private static void Marimba(float[] buf, double f, SynthRandom rng)
    {
        double tau = Math.Clamp(1.0 * Math.Pow(261.6 / f, 0.4), 0.2, 2.0);
        SynthDsp.AddPartial(buf, f, 1.0, tau, 0.003);
        SynthDsp.AddPartial(buf, f * 4.0, 0.12, tau * 0.3, 0.003);
        SynthDsp.AddPartial(buf, f * 10.0, 0.04, tau * 0.1, 0.003);
        AddNoiseBurst(buf, rng, 0.08, 0.006, 700, 0.7);
    }

    // Nearly pure tone with a breathy chiff at the start and delayed vibrato.
    private static void Flute(float[] buf, double f, SynthRandom rng)
    {
        double attack = Math.Min(0.07, buf.Length * 0.3 / Sr);
        double w = TwoPi * f / Sr;
        double phase = 0;
        var breath = new SynthSvf();
        double breathHz = Math.Min(4 * f, 8000);
        for (int n = 0; n < buf.Length; n++)
        {
            double t = (double)n / Sr;
            double env = SynthDsp.Smooth(t / attack);
            double vib = 0.004 * SynthDsp.Smooth((t - 0.15) / 0.2) * Math.Sin(TwoPi * 5.0 * t);
            phase += w * (1 + vib);
            double tone = Sum(phase, f, 1.0, 0.22, 0.08, 0.03);
            double noise = breath.Process(rng.NextSigned(), breathHz, 0.7).Low;
            double chiff = 0.25 * Math.Exp(-t / 0.03);
            buf[n] = (float)(env * tone + (0.05 * env + chiff) * noise);
        }
    }

    // Brass via FM with the modulation index following the envelope: the tone brightens as it
    // swells, which is what makes FM read as a trumpet. Starts a little flat, like a real lip attack.
    private static void Trumpet(float[] buf, double f)
    {
        double attack = Math.Min(0.035, buf.Length * 0.3 / Sr);
        // Cap the bandwidth (≈ (index + 1) × f) below the anti-alias limit.
        double maxIndex = Math.Max(0.3, 12000.0 / f - 1);
        double phase = 0;
        for (int n = 0; n < buf.Length; n++)
        {
            double t = (double)n / Sr;
            double env = SynthDsp.Smooth(t / attack) * (0.9 + 0.15 * Math.Exp(-t / 0.06));
            double scoop = Math.Pow(2, -0.4 / 12 * Math.Exp(-t / 0.025));
            double vib = 0.003 * SynthDsp.Smooth((t - 0.25) / 0.2) * Math.Sin(TwoPi * 5.5 * t);
            phase += TwoPi * f * scoop * (1 + vib) / Sr;
            double index = Math.Min(maxIndex, 0.8 + 3.2 * env);
            buf[n] = (float)(env * Math.Sin(phase + index * Math.Sin(phase)));
        }
    }

    // Bowed string: sawtooth-like harmonic series shaped by body resonances, slow bow attack,
    // vibrato fading in after the note starts.
    private static void Violin(float[] buf, double f, SynthRandom rng)
    {
        int count = Math.Min(30, (int)(SynthDsp.MaxPartialHz / f));
        var amps = new double[count];
        for (int k = 1; k <= count; k++)
        {
            double fk = k * f;
            double body = (1 + 0.8 * Bump(fk, 450, 150) + 0.9 * Bump(fk, 2800, 700)) / (1 + Math.Pow(fk / 5000.0, 2));
            amps[k - 1] = body / k;
        }

        double attack = Math.Min(0.09, buf.Length * 0.3 / Sr);
        double phase = 0;
        var bowNoise = new SynthSvf();
        for (int n = 0; n < buf.Length; n++)
        {
            double t = (double)n / Sr;
            double env = SynthDsp.Smooth(t / attack) * (1 + 0.03 * Math.Sin(TwoPi * 3.1 * t));
            double vib = 0.006 * SynthDsp.Smooth((t - 0.12) / 0.25) * Math.Sin(TwoPi * 5.6 * t);
            phase += TwoPi * f * (1 + vib) / Sr;
            double tone = 0;
            for (int k = 0; k < amps.Length; k++)
                tone += amps[k] * Math.Sin((k + 1) * phase);
            double noise = bowNoise.Process(rng.NextSigned(), 3000, 0.7).High;
            buf[n] = (float)(env * (tone + 0.02 * noise));
        }
    }

    // Karplus-Strong with a bright, picked noise burst.
    private static void Guitar(float[] buf, double f, SynthRandom rng)
    {
        int period = (int)(Sr / f) + 1;
        var excite = new double[period];
        for (int i = 0; i < period; i++)
            excite[i] = rng.NextSigned();
        // Two low-pass passes scaled to the pitch: a pick, not a burst of hiss on low strings.
        double a = 1 - Math.Exp(-TwoPi * Math.Min(5000, 30 * f) / Sr);
        for (int pass = 0; pass < 2; pass++)
        {
            double lp = 0;
            for (int i = 0; i < period; i++)
                excite[i] = lp = a * excite[i] + (1 - a) * lp;
        }
        // Picking ~13 % along the string notches the harmonics a real pick would not excite.
        int pick = Math.Max(1, (int)(0.13 * period));
        for (int i = period - 1; i >= pick; i--)
            excite[i] -= excite[i - pick];
        double t60 = Math.Clamp(3.0 * Math.Pow(110.0 / f, 0.5), 0.4, 4.0);
        PluckedString(buf, f, excite, t60);
        OnePoleLowPass(buf, 4500);
    }

    // Karplus-Strong excited by a smooth triangular string shape (fingertip pluck): mellower and
    // longer-ringing than the guitar.
    private static void Harp(float[] buf, double f, SynthRandom rng)
    {
        int period = (int)(Sr / f) + 1;
        var excite = new double[period];
        double apex = 0.3 * period;
        for (int i = 0; i < period; i++)
        {
            double shape = i < apex ? i / apex : (period - i) / (period - apex);
            excite[i] = shape + 0.1 * rng.NextSigned();
        }
        for (int pass = 0; pass < 2; pass++)
        {
            double lp = excite[0];
            for (int i = 0; i < period; i++)
                excite[i] = lp = 0.35 * excite[i] + 0.65 * lp;
        }
        double t60 = Math.Clamp(4.0 * Math.Pow(220.0 / f, 0.4), 0.6, 5.0);
        PluckedString(buf, f, excite, t60);
    }

    // Pitched membrane: inharmonic drum modes with a quick downward pitch bend, plus stick noise.
    private static void Drum(float[] buf, double f, SynthRandom rng)
    {
        double tau = Math.Clamp(0.3 * Math.Pow(110.0 / f, 0.3), 0.08, 0.6);
        ReadOnlySpan<double> ratios = [1.0, 1.59, 2.14, 2.65];
        ReadOnlySpan<double> amps = [1.0, 0.35, 0.2, 0.1];
        ReadOnlySpan<double> taus = [1.0, 0.5, 0.35, 0.25];
        var phases = new double[ratios.Length];
        var decays = new double[ratios.Length];
        var envs = new double[ratios.Length];
        for (int m = 0; m < ratios.Length; m++)
        {
            decays[m] = Math.Exp(-1.0 / (tau * taus[m] * Sr));
            envs[m] = amps[m];
        }

        var stick = new SynthSvf();
        double noiseHz = Math.Min(6000, 20 * f);
        for (int n = 0; n < buf.Length; n++)
        {
            double t = (double)n / Sr;
            double bend = 1 + 0.7 * Math.Exp(-t / 0.03);
            double attack = Math.Min(1.0, n / (0.001 * Sr));
            double s = 0;
            for (int m = 0; m < ratios.Length; m++)
            {
                double hz = f * ratios[m] * bend;
                if (hz < SynthDsp.MaxPartialHz)
                    s += envs[m] * Math.Sin(phases[m]);
                phases[m] += TwoPi * hz / Sr;
                envs[m] *= decays[m];
            }
            double noise = stick.Process(rng.NextSigned(), noiseHz, 0.8).Low * 0.35 * Math.Exp(-t / 0.035);
            buf[n] = (float)(attack * (s + noise));
        }
    }

    // Tuned bell: hum, prime (the heard pitch), minor-third tierce, quint, nominal and higher
    // inharmonic partials. Each is doubled with a small detune for the slow warble of real bells;
    // the detune differs per partial so their beats never all cancel at once.
    private static void Bell(float[] buf, double f, SynthRandom rng)
    {
        double tau = Math.Clamp(2.0 * Math.Pow(440.0 / f, 0.3), 0.6, 4.0);
        ReadOnlySpan<double> ratios = [0.5, 1.0, 1.2, 1.5, 2.0, 2.66, 3.01, 4.16, 5.43];
        ReadOnlySpan<double> amps = [0.45, 1.0, 0.5, 0.3, 0.6, 0.3, 0.22, 0.16, 0.1];
        ReadOnlySpan<double> taus = [1.0, 0.8, 0.6, 0.5, 0.45, 0.3, 0.25, 0.18, 0.12];
        for (int p = 0; p < ratios.Length; p++)
        {
            double hz = f * ratios[p];
            SynthDsp.AddPartial(buf, hz, amps[p] * 0.75, tau * taus[p], 0.001);
            SynthDsp.AddPartial(buf, hz + 0.4 + 0.3 * p, amps[p] * 0.25, tau * taus[p], 0.001);
        }
        AddNoiseBurst(buf, rng, 0.1, 0.003, 4000, 1.0);
    }

    // Drawbar organ: steady harmonic stops, a decaying third-harmonic percussion, key click,
    // and a touch of vibrato. No sub-octave stop, so the heard pitch stays the played note.
    private static void Organ(float[] buf, double f, SynthRandom rng)
    {
        ReadOnlySpan<int> harmonics = [1, 2, 3, 4, 6, 8];
        ReadOnlySpan<double> levels = [1.0, 0.75, 0.5, 0.45, 0.25, 0.2];
        double attack = Math.Min(0.008, buf.Length * 0.2 / Sr);
        double phase = 0;
        for (int n = 0; n < buf.Length; n++)
        {
            double t = (double)n / Sr;
            phase += TwoPi * f * (1 + 0.0015 * Math.Sin(TwoPi * 6.7 * t)) / Sr;
            double s = 0;
            for (int h = 0; h < harmonics.Length; h++)
            {
                if (harmonics[h] * f < SynthDsp.MaxPartialHz)
                    s += levels[h] * Math.Sin(harmonics[h] * phase);
            }
            if (3 * f < SynthDsp.MaxPartialHz)
                s += 0.4 * Math.Exp(-t / 0.25) * Math.Sin(3 * phase);
            buf[n] = (float)(Math.Min(1.0, t / attack) * s);
        }
        AddNoiseBurst(buf, rng, 0.08, 0.002, 2000, 1.0);
    }

    // Human whistle: almost a pure sine that slides up into the note, with lively vibrato and
    // a little breath around the pitch.
    private static void Whistle(float[] buf, double f, SynthRandom rng)
    {
        double attack = Math.Min(0.04, buf.Length * 0.3 / Sr);
        double phase = 0;
        var breath = new SynthSvf();
        for (int n = 0; n < buf.Length; n++)
        {
            double t = (double)n / Sr;
            double glide = Math.Pow(2, -1.0 / 12 * Math.Exp(-t / 0.04));
            double vib = 0.007 * SynthDsp.Smooth((t - 0.12) / 0.15) * Math.Sin(TwoPi * 6.0 * t);
            phase += TwoPi * f * glide * (1 + vib) / Sr;
            double tone = Sum(phase, f, 1.0, 0.04);
            double noise = breath.Process(rng.NextSigned(), f, 6).Band;
            buf[n] = (float)(SynthDsp.Smooth(t / attack) * (tone + 0.12 * noise));
        }
    }

    /// <summary>
    /// Karplus-Strong loop using <paramref name="buf"/> as its own delay-line history:
    /// y[n] = allpass(g · ((1 − s)·y[n−N] + s·y[n−N−1])).
    /// The loop must decay the fundamental 60 dB in <paramref name="t60"/>. Low notes get that
    /// from the plain two-point average (s = ½) plus gain g; high notes pass through the loop so
    /// many times a second that the average alone would kill them in milliseconds, so s shrinks
    /// towards 0 there. The two-tap filter and a first-order all-pass supply the fractional part
    /// of the period, which keeps short (high) loops in tune.
    /// </summary>
    private static void PluckedString(float[] buf, double f, double[] excite, double t60)
    {
        double period = Sr / f;
        double w = TwoPi * f / Sr;
        double target = Math.Pow(10, -3.0 / (f * t60));
        // Loop gain stays below 1 so DC and rounding noise can never build up.
        const double maxGain = 0.9995;
        double gain = Math.Min(maxGain, target / Math.Cos(w / 2));
        double s = 0.5;
        if (gain >= maxGain)
        {
            double h = target / gain;
            double sinHalf = Math.Sin(w / 2);
            double p = h >= 1 ? 0 : (1 - h * h) / (4 * sinHalf * sinHalf);
            s = p >= 0.25 ? 0.5 : 0.5 - Math.Sqrt(0.25 - p);
        }
        double firDelay = Math.Atan2(s * Math.Sin(w), 1 - s + s * Math.Cos(w)) / w;

        // Keep the all-pass fraction in [0.1, 1.1): near 0 its coefficient approaches 1 and it rings.
        double rest = period - firDelay;
        int n0 = Math.Max(1, (int)Math.Floor(rest - 0.1));
        double c = AllPassCoefficient(rest - n0, w);

        // Fit the excitation to the loop and remove its mean: the loop passes DC almost
        // unattenuated, so any offset would linger for the whole note.
        var seed = new double[n0 + 1];
        double mean = 0;
        for (int i = 0; i < seed.Length; i++)
            mean += seed[i] = excite[(int)((long)i * excite.Length / seed.Length)];
        mean /= seed.Length;
        double peak = 1e-12;
        for (int i = 0; i < seed.Length; i++)
            peak = Math.Max(peak, Math.Abs(seed[i] -= mean));

        int seedLength = Math.Min(seed.Length, buf.Length);
        for (int i = 0; i < seedLength; i++)
            buf[i] = (float)(seed[i] / peak);

        double prevIn = 0;
        for (int n = n0 + 1; n < buf.Length; n++)
        {
            double x = gain * ((1 - s) * buf[n - n0] + s * buf[n - n0 - 1]);
            double y = c * x + prevIn - c * buf[n - 1];
            prevIn = x;
            buf[n] = (float)y;
        }

        // The all-pass starts from a state the loop never had; the small offset that injects
        // would otherwise circulate (and be normalised up) for the whole note.
        DcBlock(buf);
    }

    /// <summary>First-order all-pass coefficient whose phase delay at <paramref name="w"/> is <paramref name="delay"/> samples.</summary>
    private static double AllPassCoefficient(double delay, double w)
    {
        // Phase delay falls monotonically as c goes from -1 to 1; bisect rather than use the
        // low-frequency approximation (1 − d)/(1 + d), which drifts at high notes.
        double lo = -0.999, hi = 0.999;
        for (int i = 0; i < 40; i++)
        {
            double c = 0.5 * (lo + hi);
            double phase = Math.Atan2(-Math.Sin(w), c + Math.Cos(w)) - Math.Atan2(-c * Math.Sin(w), 1 + c * Math.Cos(w));
            double pd = -phase / w;
            if (pd > delay)
                lo = c;
            else
                hi = c;
        }
        return 0.5 * (lo + hi);
    }

    /// <summary>One-pole DC blocker (about 20 Hz), in place.</summary>
    private static void DcBlock(float[] buf)
    {
        double r = 1 - TwoPi * 20 / Sr;
        double x1 = 0, y1 = 0;
        for (int n = 0; n < buf.Length; n++)
        {
            double x = buf[n];
            y1 = x - x1 + r * y1;
            x1 = x;
            buf[n] = (float)y1;
        }
    }

    private static void AddNoiseBurst(float[] buf, SynthRandom rng, double amp, double tau, double hz, double q)
    {
        var filter = new SynthSvf();
        int length = Math.Min(buf.Length, (int)(tau * 8 * Sr));
        for (int n = 0; n < length; n++)
        {
            double env = amp * Math.Exp(-(double)n / (tau * Sr));
            buf[n] += (float)(env * filter.Process(rng.NextSigned(), hz, q).Band);
        }
    }

    private static void OnePoleLowPass(float[] buf, double hz)
    {
        double a = 1 - Math.Exp(-TwoPi * hz / Sr);
        double y = 0;
        for (int n = 0; n < buf.Length; n++)
            buf[n] = (float)(y += a * (buf[n] - y));
    }

    /// <summary>Harmonic sum of <paramref name="levels"/> on <paramref name="phase"/>, skipping aliasing harmonics.</summary>
    private static double Sum(double phase, double f, params ReadOnlySpan<double> levels)
    {
        double s = 0;
        for (int k = 0; k < levels.Length; k++)
        {
            if ((k + 1) * f < SynthDsp.MaxPartialHz)
                s += levels[k] * Math.Sin((k + 1) * phase);
        }
        return s;
    }

    private static double Bump(double hz, double centre, double width)
    {
        double x = (hz - centre) / width;
        return Math.Exp(-x * x);
    }
}
