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
        Sfx.Scratch => Scratch(),
        Sfx.Poof => Poof(),
        Sfx.PowerUp => PowerUp(),
        Sfx.Unlock => Unlock(),
        Sfx.Tumble => Tumble(),
        Sfx.Splash => Splash(),
        Sfx.Stamp => Stamp(),
        Sfx.Shutter => Shutter(),
        Sfx.Scribble => Scribble(),
        Sfx.Bump => Bump(),
        Sfx.Turbo => Turbo(),
        Sfx.Go => Go(),
        Sfx.Engine => Engine(),
        Sfx.Nudge => Nudge(),
        Sfx.Rub => Rub(),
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

    // A coin across a scratch card: soft grains of band-passed noise, a little rasp, no hiss left hanging.
    private static float[] Scratch()
    {
        var buf = Buffer(0.11);
        var rng = new SynthRandom(0x5C7A7u);
        var band = new SynthSvf();
        var body = new SynthSvf();
        for (int n = 0; n < buf.Length; n++)
        {
            double t = (double)n / Sr;
            double grains = 0.45 + 0.55 * Math.Pow(Math.Abs(Math.Sin(TwoPi * 38 * t + 2 * Math.Sin(TwoPi * 9 * t))), 3);
            double x = rng.NextSigned();
            double rasp = band.Process(x, 2600 + 900 * Math.Sin(TwoPi * 11 * t), 1.6).Band;
            double low = body.Process(x, 700, 0.9).Low;
            buf[n] = (float)(Bump(t, 0.11, 0.01, 0.05) * grains * (rasp + 0.35 * low));
        }
        return buf;
    }

    // A soft cloud bursting: a low, round thump under a puff of filtered noise, with a few glittery pings after.
    private static float[] Poof()
    {
        var buf = Buffer(0.6);
        var rng = new SynthRandom(0xB0F5u);
        var filter = new SynthSvf();
        double phase = 0;
        for (int n = 0; n < buf.Length; n++)
        {
            double t = (double)n / Sr;
            double hz = 90 + 160 * Math.Exp(-t / 0.04);
            phase += TwoPi * hz / Sr;
            double thump = Math.Min(1.0, t / 0.004) * Math.Exp(-t / 0.07) * Math.Sin(phase);
            double centre = 600 + 1800 * Math.Exp(-t / 0.08);
            double puff = Math.Min(1.0, t / 0.01) * Math.Exp(-t / 0.12) * filter.Process(rng.NextSigned(), centre, 1.2).Band;
            buf[n] = (float)(0.9 * thump + 1.1 * puff);
        }
        Ping(buf, 0.12, SynthDsp.MidiToHz(96), 0.35, 0.08);
        Ping(buf, 0.2, SynthDsp.MidiToHz(100), 0.28, 0.08);
        Ping(buf, 0.28, SynthDsp.MidiToHz(103), 0.22, 0.08);
        SynthDsp.Release(buf, 0.1);
        return buf;
    }

    // A power-up: a quick rising C major arpeggio on the xylophone with a shimmer on top.
    private static float[] PowerUp()
    {
        var buf = Buffer(0.7);
        ReadOnlySpan<int> notes = [72, 76, 79, 84, 88];
        for (int i = 0; i < notes.Length; i++)
            AddVoice(buf, i * 0.055, Instrument.Xylophone, notes[i], 0.4, 0.55 + 0.08 * i);
        Ping(buf, 0.3, SynthDsp.MidiToHz(100), 0.3, 0.12);
        Ping(buf, 0.36, SynthDsp.MidiToHz(103), 0.25, 0.12);
        SynthDsp.Release(buf, 0.12);
        return buf;
    }

    // "Ta-da!": two short notes and a ringing chord, for a new friend unlocked.
    private static float[] Unlock()
    {
        var buf = Buffer(1.2);
        AddVoice(buf, 0.0, Instrument.Trumpet, 72, 0.14, 0.5);
        AddVoice(buf, 0.15, Instrument.Trumpet, 79, 0.14, 0.5);
        ReadOnlySpan<int> chord = [72, 76, 79, 84];
        foreach (int note in chord)
        {
            AddVoice(buf, 0.3, Instrument.Bell, note + 12, 0.9, 0.28);
            AddVoice(buf, 0.3, Instrument.Marimba, note, 0.9, 0.4);
        }
        Ping(buf, 0.42, SynthDsp.MidiToHz(103), 0.25, 0.18);
        SynthDsp.Release(buf, 0.25);
        return buf;
    }

    // A friendly tumble: a wobbly slide-whistle falling an octave, then a soft bump on the ground.
    private static float[] Tumble()
    {
        var buf = Buffer(0.9);
        Tone(buf, 0.0, 0.6,
            t => 1000 * Math.Pow(0.5, SynthDsp.Smooth(t / 0.6)) * (1 + 0.03 * Math.Sin(TwoPi * 9 * t)),
            t => Bump(t, 0.6, 0.02, 0.1),
            [1.0, 0.12, 0.04]);
        double phase = 0;
        int start = (int)(0.62 * Sr);
        for (int n = 0; start + n < buf.Length; n++)
        {
            double t = (double)n / Sr;
            double hz = 120 + 80 * Math.Exp(-t / 0.03);
            phase += TwoPi * hz / Sr;
            buf[start + n] += (float)(0.8 * Math.Min(1.0, t / 0.003) * Math.Exp(-t / 0.06) * Math.Sin(phase));
        }
        return buf;
    }

    // Paint poured into a shape: a round "bloop" that drops in pitch, two small bubbles after it.
    private static float[] Splash()
    {
        var buf = Buffer(0.35);
        Tone(buf, 0.0, 0.22, t => 520 * Math.Pow(0.45, t / 0.22), t => Bump(t, 0.22, 0.004, 0.12), [1.0, 0.2]);
        Tone(buf, 0.16, 0.08, t => 900 + 500 * t / 0.08, t => 0.4 * Bump(t, 0.08, 0.003, 0.04), [1.0]);
        Tone(buf, 0.24, 0.08, t => 1100 + 600 * t / 0.08, t => 0.3 * Bump(t, 0.08, 0.003, 0.04), [1.0]);
        return buf;
    }

    // A rubber stamp pressed down: a soft padded thump with a light pop on top.
    private static float[] Stamp()
    {
        var buf = Buffer(0.16);
        var rng = new SynthRandom(0x57A3Bu);
        var filter = new SynthSvf();
        double phase = 0;
        for (int n = 0; n < buf.Length; n++)
        {
            double t = (double)n / Sr;
            double hz = 160 + 260 * Math.Exp(-t / 0.018);
            phase += TwoPi * hz / Sr;
            double thump = Math.Min(1.0, t / 0.003) * Math.Exp(-t / 0.04) * Math.Sin(phase);
            double pad = 0.35 * Math.Exp(-t / 0.01) * filter.Process(rng.NextSigned(), 900, 1.2).Low;
            buf[n] = (float)(thump + pad);
        }
        return buf;
    }

    // A toy camera: two quick soft clicks of a shutter with a breath of air between them.
    private static float[] Shutter()
    {
        var buf = Buffer(0.22);
        var rng = new SynthRandom(0x5407u);
        var filter = new SynthSvf();
        for (int n = 0; n < buf.Length; n++)
        {
            double t = (double)n / Sr;
            double a = Math.Exp(-t / 0.008), b = t > 0.09 ? Math.Exp(-(t - 0.09) / 0.01) : 0;
            double air = 0.15 * Math.Sin(Math.PI * Math.Min(1, t / 0.2));
            double noise = filter.Process(rng.NextSigned(), 2200, 1.1).Band;
            buf[n] = (float)(noise * (a + 0.8 * b + air) + 0.5 * a * Math.Sin(TwoPi * 1400 * t));
        }
        return buf;
    }

    // A crayon touching the paper: a short, quiet, papery scratch.
    private static float[] Scribble()
    {
        var buf = Buffer(0.12);
        var rng = new SynthRandom(0x5C81u);
        var filter = new SynthSvf();
        for (int n = 0; n < buf.Length; n++)
        {
            double t = (double)n / Sr;
            double grain = 0.6 + 0.4 * Math.Sin(TwoPi * 45 * t);
            double env = Bump(t, 0.12, 0.01, 0.06);
            buf[n] = (float)(0.5 * env * grain * filter.Process(rng.NextSigned(), 3400, 0.9).Band);
        }
        return buf;
    }

    // An eraser rubbing paper: soft, low, woolly noise with a slow back-and-forth swell.
    private static float[] Rub()
    {
        var buf = Buffer(0.22);
        var rng = new SynthRandom(0x12B0u);
        var filter = new SynthSvf();
        for (int n = 0; n < buf.Length; n++)
        {
            double t = (double)n / Sr;
            double swell = 0.55 + 0.45 * Math.Sin(TwoPi * 9 * t - 1.2);
            double env = Bump(t, 0.22, 0.02, 0.09);
            buf[n] = (float)(0.7 * env * swell * filter.Process(rng.NextSigned(), 900, 1.4).Band);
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

    // "This one first": a soft, low doorbell on wooden bars (E5 then C5), a look-here rather than a no, with a
    // faint bell shine on the first bar.
    private static float[] Nudge()
    {
        var buf = Buffer(0.55);
        AddVoice(buf, 0.0, Instrument.Marimba, 76, 0.3, 0.6);
        AddVoice(buf, 0.0, Instrument.Bell, 88, 0.25, 0.12);
        AddVoice(buf, 0.15, Instrument.Marimba, 72, 0.4, 0.7);
        SynthDsp.Release(buf, 0.1);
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
