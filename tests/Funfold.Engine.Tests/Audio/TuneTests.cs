using Funfold.Platform.Audio;

namespace Funfold.Tests.Audio;

public class TuneTests
{
    [Theory]
    [InlineData(Tune.Breeze, 14.0, 15.0)]
    [InlineData(Tune.Lullaby, 39.5, 40.5)]
    public void A_tune_is_one_clean_loop_that_joins_without_a_jump(Tune tune, double minSeconds, double maxSeconds)
    {
        var clip = MusicBank.Loop(tune);
        Assert.Same(clip, MusicBank.Loop(tune));
        Assert.Equal(tune.ToString().ToLowerInvariant(), clip.name);
        Assert.InRange(clip.length, minSeconds, maxSeconds); // known before the samples are made
        var s = clip.samples!;
        Assert.Equal(clip.length, s.Length / (float)Synth.SampleRate, 4);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        Assert.InRange(s.Max(MathF.Abs), 0.75f, 0.85f);
        // It sounds all the way through: no second of it is silent.
        for (int sec = 0; sec + 1 < clip.length; sec++)
        {
            double rms = Math.Sqrt(s.AsSpan(sec * Synth.SampleRate, Synth.SampleRate).ToArray().Average(v => (double)v * v));
            Assert.True(rms > 0.02, $"second {sec} is nearly silent");
        }
        // The end runs into the start: the step across the seam is no bigger than steps inside the loop.
        float seam = MathF.Abs(s[0] - s[^1]);
        float typical = 0;
        for (int i = 1; i < s.Length; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= typical, $"seam {seam} against {typical}");
    }
}
