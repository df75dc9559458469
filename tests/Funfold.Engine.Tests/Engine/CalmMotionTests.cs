namespace Funfold.Tests;

/// <summary>Calm motion: decorations still, attention loops at half pace, a third of the particles, slower.</summary>
public class CalmMotionTests
{
    private sealed record Scene(Animator bob, Animator pulse, Animator pop, ParticleSystem ps);

    private static (GameHost h, Scene s) Make(bool calm)
    {
        Scene? s = null;
        var h = TestHosts.Make(() =>
        {
            Engine.Current.Access.CalmMotion = calm;
            var bob = new SceneObject("bob").AddComponent<Animator>();
            bob.AddState(AnimationClip.Float("Float", 2f, 10f));
            bob.ambient = true;
            var pulse = new SceneObject("pulse").AddComponent<Animator>();
            pulse.AddState(AnimationClip.Float("Float", 2f, 10f));
            var pop = new SceneObject("pop").AddComponent<Animator>();
            pop.AddState(AnimationClip.PopIn("Pop", 1f));
            var ps = new SceneObject("ps").AddComponent<ParticleSystem>();
            ps.playOnAwake = false;
            ps.rateOverTime = 0;
            ps.startLifetime = new Vector2(10, 10);
            s = new Scene(bob, pulse, pop, ps);
        });
        return (h, s!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Calm_motion_stills_decorations_slows_loops_and_thins_particles(bool calm)
    {
        var (h, s) = Make(calm);
        h.Wait(0.5);
        var pulse = s.pulse.GetCurrentAnimatorStateInfo(0).normalizedTime;
        var pop = s.pop.GetCurrentAnimatorStateInfo(0).normalizedTime;
        // Half a second (and the load's frame) of a 2 s loop, a 2 s decoration and a 1 s pop.
        static void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.001f, expected + 0.02f);
        Near(calm ? 0f : 0.25f, s.bob.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Near(calm ? 0.125f : 0.25f, pulse);
        // What plays once (a piece popping in, a card turning) keeps its time: games wait for it.
        Near(0.5f, pop);

        s.ps.Emit(30);
        Assert.Equal(calm ? 10 : 30, s.ps.particleCount);
    }
}
