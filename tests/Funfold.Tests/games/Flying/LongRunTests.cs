/*
 * Flies a skilled pilot for twenty simulated minutes to show that woken stars and their halo
 * particles do not pile up. Pilot.Fly advances the game by one frame, and Stars then counts what
 * is alive, so the peaks cover every frame. Only the last minute is timed, and its median and 99th
 * percentile are printed, not asserted.
 */
using System.Diagnostics;
using _Skyhop;
using Xunit.Abstractions;

namespace Funfold.Tests.Games.Flying;

public class LongRunTests(ITestOutputHelper output)
{
    [Fact]
    public void A_twenty_minute_skilled_run_keeps_only_a_handful_of_stars_and_its_update_time()
    {
        using var f = new Flight(seed: 7, start: true);
        var pilot = new Pilot(f);
        int frames = f.Host.FramesFor(60), most = 0, mostParticles = 0;
        var lastMinute = new List<double>(frames);
        for (int minute = 0; minute < 20; minute++)
        {
            for (int i = 0; i < frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                // Fly both decides and steps the host, so the measured time includes the pilot's
                // own search for a target.
                pilot.Fly();
                if (minute == 19) lastMinute.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                int stars = Stars(out int particles);
                most = Math.Max(most, stars);
                mostParticles = Math.Max(mostParticles, particles);
            }
            Assert.False(f.Player.isDead, $"the pilot died in minute {minute + 1}");
        }
        lastMinute.Sort();
        output.WriteLine($"score {ScoreManager.Instance!.Score}, most stars at once {most}, most halo particles {mostParticles}, "
            + $"frame at minute 20: median {lastMinute[lastMinute.Count / 2]:0.000} ms, p99 {lastMinute[(int)(lastMinute.Count * 0.99)]:0.000} ms");
        Assert.True(ScoreManager.Instance.Score > 300, "a skilled run eats most of the fruit");
        // The lower bound matters too: a run in which no star was ever woken would prove nothing
        // about them piling up.
        Assert.InRange(most, 1, 5);
        Assert.True(mostParticles < 600, $"{mostParticles} halo particles");
    }

    /// <summary>Live woken stars and the particles of their halos.</summary>
    private static int Stars(out int particles)
    {
        int n = 0;
        particles = 0;
        foreach (var o in GameManager.items)
        {
            // The pattern also rejects objects without a Protecter, such as magnets, and stars
            // still asleep.
            if (o == null || o.destroyed || o.GetComponent<Protecter>() is not { isActive: true }) continue;
            n++;
            particles += o.transform.GetChild(0).gameObject.GetComponent<ParticleSystem>()!.particleCount;
        }
        return n;
    }
}
