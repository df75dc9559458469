using System.Collections.Concurrent;

namespace Funfold.Platform.Audio;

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
