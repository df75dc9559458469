namespace Funfold.Platform.Audio;

/// <summary>
/// Shaken percussion: beads rattling inside a shell. Each stroke throws the beads about, and every collision is a
/// tiny click; the clicks thin out as the beads settle and ring through the shell's resonance.
/// </summary>
internal static class SynthShaker
{
    private const int Sr = SynthDsp.Sr;

    /// <summary>Two strokes, "cha-cha", the second a little softer. Higher notes mean a smaller, brighter shell.</summary>
    public static void Maracas(float[] buf, double f, SynthRandom rng)
    {
        double shell = Math.Clamp(3200 * Math.Sqrt(f / 261.6), 1500, 9000);
        int second = (int)(Math.Min(0.18, buf.Length * 0.45 / Sr) * Sr);
        Stroke(buf, 0, 1.0, shell, rng);
        Stroke(buf, second, 0.75, shell * 1.06, rng);
    }

    private static void Stroke(float[] buf, int start, double level, double shell, SynthRandom rng)
    {
        const double attack = 0.008, settle = 0.045;
        // At the peak of a stroke a bead hits the shell about every twentieth sample (two thousand a second).
        const double peakDensity = 0.05;
        var body = new SynthSvf();
        int length = Math.Min(buf.Length - start, (int)((attack + settle * 8) * Sr));
        for (int n = 0; n < length; n++)
        {
            double t = (double)n / Sr;
            double energy = t < attack ? t / attack : Math.Exp(-(t - attack) / settle);
            double click = rng.NextUnit() < peakDensity * energy ? rng.NextSigned() * (0.5 + 0.5 * energy) : 0;
            var (_, band, high) = body.Process(click, shell, 2.5);
            buf[start + n] += (float)(level * (band + 0.25 * high));
        }
    }
}
