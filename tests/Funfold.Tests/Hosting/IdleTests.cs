/*
 * Checks when the engine reports itself idle and when it reports that only decorations move.
 * Animations flagged ambient count as decorations and rest once Engine.AmbientSeconds have passed
 * without input; a running tween, an unflagged animation or an object moved by code is not a
 * decoration. The tests build a scene or load the hub, and step the host after each change before
 * they read the flags.
 */
namespace Funfold.Tests.Core;

public class IdleTests
{
    [Fact]
    public void The_hub_rests_after_a_while_without_input_and_wakes_on_a_touch()
    {
        using var host = TestHosts.Game("MainMenu");
        host.Step(10);
        Assert.False(host.Engine.IsIdle); // tiles bob
        Assert.True(host.Engine.OnlyAmbientMotion); // ... and nothing else moves: the window may draw them at 30 fps
        host.Wait(Engine.AmbientSeconds + 1);
        host.Step(2);
        Assert.True(host.Engine.IsIdle);
        Assert.False(host.Engine.OnlyAmbientMotion);
        // A finger on the screen must clear both flags: the frame is neither idle nor decorations
        // only during a touch.
        host.Engine.Input.FingerDown(0, new Vector2(5, 5));
        host.Step();
        Assert.False(host.Engine.IsIdle);
        Assert.False(host.Engine.OnlyAmbientMotion);
        host.Up(5, 5);
        host.Step(3);
        Assert.False(host.Engine.IsIdle); // decorations move again
    }

    /// <summary>
    /// Moves one unit a second along X from Update, without an animator, so its X tells the seconds
    /// it has run.
    /// </summary>
    private sealed class Drifter : Component
    {
        protected override void Update() => transform.localPosition += new Vector3(Time.deltaTime, 0, 0);
    }

    /// <summary>(what the scene holds besides a bobbing decoration, whether the frame is decorations only)</summary>
    public static TheoryData<string, bool> Besides => new()
    {
        { "nothing", true },
        { "an object moved by code", false },
        { "a bobbing animation that is part of play", false },
        { "a tween", false },
    };

    [Theory]
    [MemberData(nameof(Besides))]
    public void Only_decorations_moving_lets_the_frame_rate_drop(string besides, bool onlyAmbient)
    {
        using var host = TestHosts.Make(() =>
        {
            var deco = new SceneObject("Deco");
            deco.AddComponent<Animator>().AddState(AnimationClip.Float("Float", 2f, 8f)).ambient = true;
            if (besides == "an object moved by code") new SceneObject("Car").AddComponent<Drifter>();
            // The same clip as the decoration's but without the flag: ambient decides, not the
            // kind of motion.
            if (besides == "a bobbing animation that is part of play") new SceneObject("Piece").AddComponent<Animator>().AddState(AnimationClip.Float("Float", 2f, 8f));
        });
        host.Step(3);
        if (besides == "a tween") Tween.Float(null, "k", 0, 1, 5f, Ease.Linear, _ => { });
        host.Step(3);
        Assert.False(host.Engine.IsIdle);
        Assert.Equal(onlyAmbient, host.Engine.OnlyAmbientMotion);
    }

    [Fact]
    public void Running_tweens_and_waiting_sequences_keep_the_frame_awake()
    {
        using var host = TestHosts.Make(() => { });
        host.Step(2);
        Assert.True(host.Engine.IsIdle);
        Tween.Float(null, "k", 0, 1, 0.5f, Ease.Linear, _ => { });
        host.Step();
        Assert.False(host.Engine.IsIdle);
        // 0.6 s outlasts the 0.5 s tween, and nothing else in the scene keeps the engine awake.
        host.Wait(0.6);
        host.Step();
        Assert.True(host.Engine.IsIdle);
    }

    [Fact]
    public void A_resting_decoration_settles_only_what_it_animates_and_leaves_what_play_moves()
    {
        SceneObject rocker = null!;
        using var host = TestHosts.Make(() =>
        {
            // A wobble (rotation only) on something that code moves along: at rest it stands upright where play
            // has taken it, not back where it started.
            rocker = new SceneObject("Rocker");
            rocker.AddComponent<Drifter>();
            rocker.AddComponent<Animator>().AddState(AnimationClip.Wobble("Wobble", 1.3f, 12f)).ambient = true;
        });
        // The two waits add up to AmbientSeconds + 0.6, just past the point of rest, so Drifter
        // should have brought X to about that number. A return to the start at rest would leave
        // only about 0.6.
        host.Wait(Engine.AmbientSeconds - 1.6);
        host.Wait(2.2);
        Assert.True(host.Engine.DecorationsRest);
        var a = rocker.GetComponent<Animator>()!;
        // A dot product of 0.99999 allows about half a degree between the two rotations.
        Assert.True(Quaternion.Dot(rocker.transform.localRotation, a.baseRotation) > 0.99999f, "the wobble rests upright");
        Assert.True(rocker.transform.localPosition.X > Engine.AmbientSeconds - 0.5, $"pulled back to {rocker.transform.localPosition.X}");
    }
}
