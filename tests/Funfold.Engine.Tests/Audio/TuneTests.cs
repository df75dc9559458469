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

    /// <summary>The flying game's loop is 2.5 MB of samples: once its scene is gone nothing may keep it.</summary>
    [Fact]
    public void A_loop_no_scene_holds_is_let_go_and_made_again_when_asked()
    {
        var gone = AskAndDrop(Tune.Breeze);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "the music bank keeps a loop nobody plays");
        var again = MusicBank.Loop(Tune.Breeze);
        Assert.Equal(again.length * Synth.SampleRate, again.samples!.Length, 1);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference AskAndDrop(Tune tune)
    {
        var clip = MusicBank.Loop(tune);
        _ = clip.samples;
        return new WeakReference(clip);
    }
}
