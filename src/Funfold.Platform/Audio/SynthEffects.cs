namespace Funfold.Platform.Audio;

/// <summary>
/// Raw sound-effect renderers. Levels are relative; <see cref="Synth"/> normalises and fades.
/// Everything here is meant for very young players: soft attacks, consonant intervals, and no
/// harsh or alarming timbres, even for "wrong" and "lose".
/// </summary>
internal static class SynthEffects
{
    private const int Sr = SynthDsp.Sr;
    private const double TwoPi = SynthDsp.TwoPi;

    public static float[] Render(Sfx effect) => effect switch
    {
        Sfx.Click => Click(),
        Sfx.Pop => Pop(),
        Sfx.Chime => Chime(),
        Sfx.Buzz => Buzz(),
        Sfx.Win => Win(),
        Sfx.Lose => Lose(),
        Sfx.Whoosh => Whoosh(),
        Sfx.Place => Place(),
        Sfx.Back => Back(),
        Sfx.Sparkle => Sparkle(),
        Sfx.Coin => Coin(),
        Sfx.Jump => Jump(),
        Sfx.Tick => Tick(),
        Sfx.Bump => Bump(),
        Sfx.Turbo => Turbo(),
        Sfx.Go => Go(),
        Sfx.Engine => Engine(),
        Sfx.Splash => Splash(),
        _ => throw new ArgumentOutOfRangeException(nameof(effect), effect, "no such sound effect"),
    };

    // Bright, very short tick for buttons.
    private static float[] Click()
    {
        var buf = Buffer(0.04);
        var rng = new SynthRandom(0xC11C4u);
        var hp = new SynthSvf();
        for (int n = 0; n < buf.Length; n++)
        {
            double t = (double)n / Sr;
            double env = t / 0.004 * Math.Exp(1 - t / 0.004);
            double tone = 0.6 * Math.Sin(TwoPi * 3000 * t) + 0.3 * Math.Sin(TwoPi * 5200 * t);
            double noise = hp.Process(rng.NextSigned(), 4000, 0.7).High * Math.Exp(-t / 0.002);
            buf[n] = (float)(env * tone + 0.4 * noise);
        }
        return buf;
    }

    // Round bubble pop: a sine that drops quickly in pitch.
    private static float[] Pop()
    {
        var buf = Buffer(0.12);
        double phase = 0;
        for (int n = 0; n < buf.Length; n++)
        {
            double t = (double)n / Sr;
            double hz = 330 + 870 * Math.Exp(-t / 0.025);
            phase += TwoPi * hz / Sr;
            double env = Math.Min(1.0, t / 0.003) * Math.Exp(-t / 0.035);
            buf[n] = (float)(env * (Math.Sin(phase) + 0.2 * Math.Sin(2 * phase)));
        }
        return buf;
    }

    // Two glockenspiel-like pings a fifth apart.
    private static float[] Chime()
    {
        var buf = Buffer(0.6);
        Ping(buf, 0.0, SynthDsp.MidiToHz(88), 1.0, 0.15);   // E6
        Ping(buf, 0.1, SynthDsp.MidiToHz(95), 0.9, 0.15);   // B6
        SynthDsp.Release(buf, 0.08);
        return buf;
    }

    // Gentle "uh-uh": two soft, mellow bumps a semitone apart with a light flutter.
    // Low-ish but not rumbling, rounded harmonics, no hard edges — it says "try again", not "danger".
    private static float[] Buzz()
    {
        var buf = Buffer(0.35);
        double[] mellow = [1.0, 0.3, 0.12, 0.05, 0.02];
        Tone(buf, 0.0, 0.15, t => 220 * (1 - 0.03 * t / 0.15), t => Bump(t, 0.15, 0.02, 0.05) * Flutter(t), mellow);
        Tone(buf, 0.18, 0.17, t => 207.7 * (1 - 0.04 * t / 0.17), t => Bump(t, 0.17, 0.02, 0.07) * Flutter(t), mellow);
        return buf;

        static double Flutter(double t) => 1 - 0.25 * (0.5 + 0.5 * Math.Sin(TwoPi * 28 * t));
    }

    // C major arpeggio up on xylophone, then a ringing C major chord with a little sparkle on top.
    private static float[] Win()
    {
        var buf = Buffer(1.5);
        ReadOnlySpan<int> arpeggio = [72, 76, 79, 84];
        for (int i = 0; i < arpeggio.Length; i++)
            AddVoice(buf, i * 0.11, Instrument.Xylophone, arpeggio[i], 0.45, 0.7);
        ReadOnlySpan<int> chord = [72, 76, 79, 84];
        foreach (int note in chord)
        {
            AddVoice(buf, 0.5, Instrument.Marimba, note, 1.0, 0.5);
            AddVoice(buf, 0.5, Instrument.Piano, note, 1.0, 0.3);
        }
        Ping(buf, 0.55, SynthDsp.MidiToHz(96), 0.25, 0.2);
        Ping(buf, 0.68, SynthDsp.MidiToHz(103), 0.2, 0.2);
        SynthDsp.Release(buf, 0.3);
        return buf;
    }

    // Soft descending G–E–C ("aww") on a flute-like tone; the last note sags a little and wobbles.
    // Stays in major so it feels friendly rather than sad.
    private static float[] Lose()
    {
        var buf = Buffer(1.2);
        double[] soft = [1.0, 0.18, 0.05];
        Tone(buf, 0.0, 0.28, _ => SynthDsp.MidiToHz(67), t => Bump(t, 0.28, 0.03, 0.08), soft);
        Tone(buf, 0.26, 0.28, _ => SynthDsp.MidiToHz(64), t => Bump(t, 0.28, 0.03, 0.08), soft);
        Tone(buf, 0.52, 0.68,
            t => SynthDsp.MidiToHz(60 - 1.0 * SynthDsp.Smooth((t - 0.2) / 0.45)) * (1 + 0.006 * Math.Sin(TwoPi * 5 * t)),
            t => Bump(t, 0.68, 0.03, 0.35),
            soft);
        return buf;
    }

    // Band-passed noise whose centre sweeps up and back down, swelling in the middle.
    private static float[] Whoosh()
    {
        var buf = Buffer(0.3);
        var rng = new SynthRandom(0x5EED5u);
        var filter = new SynthSvf();
        for (int n = 0; n < buf.Length; n++)
        {
            double x = (double)n / buf.Length;
            double centre = 350 * Math.Pow(8, Math.Sin(Math.PI * x));
            var (low, band, _) = filter.Process(rng.NextSigned(), centre, 1.4);
            double env = Math.Pow(Math.Sin(Math.PI * x), 1.5);
            buf[n] = (float)(env * (band + 0.3 * low));
        }
        return buf;
    }

    // Puzzle piece snapping in: a low, quickly-dropping thunk plus a small woody tap.
    private static float[] Place()
    {
        var buf = Buffer(0.12);
        var rng = new SynthRandom(0x9AC3u);
        var tap = new SynthSvf();
        double phase = 0;
        for (int n = 0; n < buf.Length; n++)
        {
            double t = (double)n / Sr;
            double hz = 110 + 120 * Math.Exp(-t / 0.02);
            phase += TwoPi * hz / Sr;
            double body = Math.Min(1.0, t / 0.002) * Math.Exp(-t / 0.03) * Math.Sin(phase);
            double wood = 0.6 * Math.Exp(-t / 0.005) * tap.Process(rng.NextSigned(), 1800, 2.5).Band;
            buf[n] = (float)(body + wood);
        }
        return buf;
    }

    // Piece sliding back home: a short, soft downward slide-whistle.
    private static float[] Back()
    {
        var buf = Buffer(0.25);
        Tone(buf, 0.0, 0.25, t => 880 * Math.Pow(0.5, SynthDsp.Smooth(t / 0.25)), t => Bump(t, 0.25, 0.02, 0.08), [1.0, 0.15]);
        return buf;
    }

    // Glitter: a seeded scatter of tiny high pings from a pentatonic scale (always consonant).
    private static float[] Sparkle()
    {
        var buf = Buffer(0.8);
        var rng = new SynthRandom(0x57A2Cu);
        ReadOnlySpan<int> scale = [96, 98, 100, 103, 105, 108];
        const int pings = 10;
        for (int i = 0; i < pings; i++)
        {
            double start = 0.55 * i / pings + 0.03 * rng.NextUnit();
            int note = scale[(int)(rng.NextUnit() * scale.Length)];
            Ping(buf, start, SynthDsp.MidiToHz(note), 1.0 - 0.5 * i / pings, 0.07);
        }
        SynthDsp.Release(buf, 0.1);
        return buf;
    }

    // Two-note pickup (B5 → E6) with a soft square-ish tone.
    private static float[] Coin()
    {
        var buf = Buffer(0.4);
        double[] squareish = [1.0, 0, 0.25, 0, 0.1, 0, 0.04];
        // One continuous oscillator so the pitch step has no phase jump (which would click).
        const double step = 0.07;
        Tone(buf, 0.0, 0.4,
            t => SynthDsp.MidiToHz(t < step ? 83 : 88),
            t => Math.Min(1.0, t / 0.003) * (t < step ? 1.0 : Math.Exp(-(t - step) / 0.1)),
            squareish);
        return buf;
    }

    // Springy upward sweep.
    private static float[] Jump()
    {
        var buf = Buffer(0.28);
        Tone(buf, 0.0, 0.28,
            t => 280 * Math.Pow(3, Math.Pow(t / 0.28, 0.6)),
            t => Bump(t, 0.28, 0.008, 0.1),
            [1.0, 0, 0.2, 0, 0.06]);
        return buf;
    }

    // Clock tick for timers: shorter and woodier than the UI click.
    private static float[] Tick()
    {
        var buf = Buffer(0.03);
        var rng = new SynthRandom(0x71C4u);
        var filter = new SynthSvf();
        for (int n = 0; n < buf.Length; n++)
        {
            double t = (double)n / Sr;
            double env = t / 0.002 * Math.Exp(1 - t / 0.002);
            double tone = Math.Sin(TwoPi * 1100 * t) + 0.4 * Math.Sin(TwoPi * 2450 * t);
            double noise = filter.Process(rng.NextSigned(), 3000, 1.5).Band * Math.Exp(-t / 0.0015);
            buf[n] = (float)(env * tone * 0.8 + 0.5 * noise);
        }
        return buf;
    }

    // Two karts bumping: a rubbery "boing" that drops and wobbles, like a bouncy toy.
    private static float[] Bump()
    {
        var buf = Buffer(0.28);
        Tone(buf, 0.0, 0.28,
            t => (320 * Math.Pow(0.5, t / 0.12)) * (1 + 0.08 * Math.Sin(TwoPi * 22 * t)),
            t => Bump(t, 0.28, 0.004, 0.09),
            [1.0, 0.35, 0.1]);
        return buf;
    }

    // The turbo: a noise rush sweeping up under a rising whistle, ending bright.
    private static float[] Turbo()
    {
        var buf = Buffer(0.9);
        var rng = new SynthRandom(0x70B0u);
        var filter = new SynthSvf();
        for (int n = 0; n < buf.Length; n++)
        {
            double x = (double)n / buf.Length;
            var (low, band, _) = filter.Process(rng.NextSigned(), 300 * Math.Pow(12, x), 1.2);
            double env = Math.Min(1, x / 0.1) * Math.Pow(1 - x, 0.7);
            buf[n] = (float)(0.8 * env * (band + 0.4 * low));
        }
        Tone(buf, 0.05, 0.8, t => 220 * Math.Pow(4, t / 0.8), t => Bump(t, 0.8, 0.05, 0.25) * 0.5, [1.0, 0.3, 0.1]);
        return buf;
    }

    // The start: a bright major chord struck on bars, higher than the count-down's ticks.
    private static float[] Go()
    {
        var buf = Buffer(0.7);
        Ping(buf, 0.0, SynthDsp.MidiToHz(84), 1.0, 0.25);
        Ping(buf, 0.0, SynthDsp.MidiToHz(88), 0.8, 0.25);
        Ping(buf, 0.0, SynthDsp.MidiToHz(91), 0.7, 0.25);
        Ping(buf, 0.05, SynthDsp.MidiToHz(96), 0.5, 0.2);
        SynthDsp.Release(buf, 0.1);
        return buf;
    }

    // A toy engine's putt-putt, one second that loops seamlessly: sixteen round puffs, each the tail of the
    // last wrapping round to the start, quiet at both ends. Played faster, it revs.
    private static float[] Engine()
    {
        var buf = Buffer(1.0);
        double[] puff = [1.0, 0.5, 0.22, 0.1];
        const int puffs = 16;
        for (int k = 0; k < puffs; k++)
        {
            double at = (k + 0.5) / puffs;
            for (int n = 0; n < buf.Length; n++)
            {
                double t = (double)n / Sr - at;
                if (t < -0.5) t += 1; // the tail of the last puff wraps round
                if (t < 0 || t > 0.08) continue;
                double env = Math.Min(1, t / 0.002) * Math.Exp(-t / 0.011);
                double s = 0;
                for (int h = 0; h < puff.Length; h++) s += puff[h] * Math.Sin(TwoPi * 85 * (h + 1) * t);
                buf[n] += (float)(env * s * (k % 2 == 0 ? 1.0 : 0.8));
            }
        }
        return buf;
    }

    // A kart in a puddle: a soft wash of noise and three bubbles popping down the scale.
    private static float[] Splash()
    {
        var buf = Buffer(0.5);
        var rng = new SynthRandom(0x5A1A5u);
        var filter = new SynthSvf();
        for (int n = 0; n < buf.Length; n++)
        {
            double t = (double)n / Sr;
            var (low, band, _) = filter.Process(rng.NextSigned(), 900 + 1600 * Math.Exp(-t / 0.08), 0.9);
            buf[n] = (float)(Math.Min(1, t / 0.004) * Math.Exp(-t / 0.12) * (band + 0.5 * low) * 0.7);
        }
        for (int k = 0; k < 3; k++)
        {
            double start = 0.06 + k * 0.09, hz = 900 - k * 180;
            Tone(buf, start, 0.12, t => hz * (1 + 1.5 * Math.Exp(-t / 0.02)), t => Bump(t, 0.12, 0.003, 0.05) * 0.6, [1.0, 0.2]);
        }
        return buf;
    }

    private static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * Sr)];

    /// <summary>Glockenspiel-ish ping: fundamental with the bar's inharmonic 2.76× and 5.4× modes.</summary>
    private static void Ping(float[] buf, double startSeconds, double hz, double amp, double tau)
    {
        int start = (int)(startSeconds * Sr);
        SynthDsp.AddPartial(buf, hz, amp, tau, 0.001, start);
        SynthDsp.AddPartial(buf, hz * 2.76, amp * 0.3, tau * 0.5, 0.001, start);
        SynthDsp.AddPartial(buf, hz * 5.4, amp * 0.1, tau * 0.25, 0.001, start);
    }

    /// <summary>Mixes a note from an instrument voice, levelled to <paramref name="gain"/> peak.</summary>
    private static void AddVoice(float[] buf, double startSeconds, Instrument instrument, int midi, double seconds, double gain)
    {
        int start = (int)(startSeconds * Sr);
        int length = Math.Min((int)(seconds * Sr), buf.Length - start);
        if (length <= 0)
            return;
        float[] voice = SynthVoices.Render(instrument, midi, length);
        float peak = SynthDsp.Peak(voice);
        if (peak <= 1e-9f)
            return;
        float scale = (float)gain / peak;
        for (int n = 0; n < voice.Length; n++)
            buf[start + n] += voice[n] * scale;
    }

    /// <summary>
    /// Adds a tone with time-varying pitch and envelope (both as functions of time since its
    /// start). Harmonics above the anti-alias limit are skipped sample by sample, so sweeps stay clean.
    /// </summary>
    private static void Tone(float[] buf, double startSeconds, double seconds,
        Func<double, double> hz, Func<double, double> env, double[] harmonics)
    {
        int start = (int)(startSeconds * Sr);
        int length = Math.Min((int)(seconds * Sr), buf.Length - start);
        double phase = 0;
        for (int n = 0; n < length; n++)
        {
            double t = (double)n / Sr;
            double f = hz(t);
            phase += TwoPi * f / Sr;
            double s = 0;
            for (int k = 0; k < harmonics.Length; k++)
            {
                if (harmonics[k] != 0 && (k + 1) * f < SynthDsp.MaxPartialHz)
                    s += harmonics[k] * Math.Sin((k + 1) * phase);
            }
            buf[start + n] += (float)(env(t) * s);
        }
    }

    /// <summary>Smooth attack, flat top, smooth release envelope over a sound of <paramref name="length"/> seconds.</summary>
    private static double Bump(double t, double length, double attack, double release)
        => SynthDsp.Smooth(t / attack) * SynthDsp.Smooth((length - t) / release);
}
