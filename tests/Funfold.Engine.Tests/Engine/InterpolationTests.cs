/*
 * Checks that motion made in the fixed step is drawn smoothly at other frame rates without
 * disturbing the game's own state. A Drifter moves one unit per fixed step, and Drawn reads its
 * position between BeginDraw and EndDraw, when the transform holds the pose to be drawn. Outside
 * that pair the transform holds the real pose, so the tests compare the two. Jumps, poses set
 * outside the fixed step and writes that change nothing are covered as well.
 */
namespace Funfold.Tests.Core;

public class InterpolationTests
{
    /// <summary>Moves right 1 unit per fixed step; wraps from 30 back to 0; can be pushed in Update instead.</summary>
    private sealed class Drifter : Component
    {
        public bool wrapAsJump = true;
        protected override void FixedUpdate()
        {
            var p = transform.localPosition;
            if (p.X >= 30)
            {
                transform.localPosition = new Vector3(0, p.Y, 0);
                // The mark comes after the new position is written and applies to that move alone.
                if (wrapAsJump) transform.SkipInterpolation();
            }
            else transform.localPosition = p + Vector3.UnitX;
        }
    }

    /// <summary>
    /// The caller owns the host and must dispose of it.
    /// </summary>
    private static (GameHost host, Drifter d) Make()
    {
        Drifter d = null!;
        var host = TestHosts.Make(() => d = new SceneObject("D").AddComponent<Drifter>());
        return (host, d);
    }

    /// <summary>
    /// The value is read before the finally block runs, so it is the drawn one, and EndDraw puts
    /// the real pose back even if the read throws.
    /// </summary>
    private static float Drawn(GameHost host, Transform t)
    {
        host.Engine.Interpolation.BeginDraw();
        try { return t.localPosition.X; }
        finally { host.Engine.Interpolation.EndDraw(); }
    }

    /// <summary>
    /// At 144 frames a second many frames hold no fixed step, so the raw position would stand still
    /// and then jump by 1. The drawn one must move about 50 / 144 = 0.35 in each frame.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(75)]
    [InlineData(144)]
    public void Motion_of_the_fixed_step_is_drawn_a_little_further_every_frame(int fps)
    {
        var (host, d) = Make();
        using (host)
        {
            host.FrameTime = 1.0 / fps;
            host.Step(3);
            float last = Drawn(host, d.transform);
            float expected = 50f / fps; // units per frame at 1 unit per 20 ms
            // A third of a second covers some 17 units.
            for (int i = 0; i < fps / 3; i++)
            {
                host.Step();
                float now = Drawn(host, d.transform);
                if (now < last) break; // the wrap
                Assert.InRange(now - last, expected * 0.95f, expected * 1.05f);
                last = now;
            }
        }
    }

    [Fact]
    public void Drawing_leaves_the_game_state_as_it_was_and_counts_no_change()
    {
        var (host, d) = Make();
        using (host)
        {
            host.Step(5);
            var before = d.transform.localPosition;
            // The counter is static, so only its difference over the draw means anything.
            int changes = Transform.ChangeCount;
            float drawn = Drawn(host, d.transform);

            Assert.NotEqual(before.X, drawn);
            Assert.Equal(before, d.transform.localPosition);
            Assert.Equal(before, d.transform.position);
            Assert.Equal(changes, Transform.ChangeCount);
        }
    }

    /// <summary>
    /// An expected value below zero stands for a range instead of an exact position.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, -1f)] // unmarked, the wrap sweeps back across the screen: drawn somewhere between 30 and 0
    public void A_move_marked_as_a_jump_is_drawn_at_once(bool wrapAsJump, float expected)
    {
        var (host, d) = Make();
        using (host)
        {
            d.wrapAsJump = wrapAsJump;
            d.transform.localPosition = new Vector3(29, 0, 0);
            host.FrameTime = 1.0 / 60;
            float drawn = 0;
            // From 29 the object reaches 30 and then wraps, and the loop stops in the frame of the
            // wrap, while the blend is still under way. Ten frames are a limit in case it does not
            // wrap.
            for (int i = 0; i < 10 && d.transform.localPosition.X != 0; i++) host.Step();
            drawn = Drawn(host, d.transform);
            if (expected >= 0) Assert.Equal(expected, drawn);
            else Assert.InRange(drawn, 0.01f, 29.99f);
        }
    }

    [Fact]
    public void A_pose_set_outside_the_fixed_step_since_is_drawn_as_it_is()
    {
        var (host, d) = Make();
        using (host)
        {
            host.Step(4);
            d.transform.localPosition = new Vector3(100, 5, 0); // a drag in Update
            Assert.Equal(100f, Drawn(host, d.transform));
            host.Engine.Interpolation.Enabled = false;
            host.Step();
            // Compared with the live value, not with 100, because a fixed step at 100 wraps the
            // object to 0.
            Assert.Equal(d.transform.localPosition.X, Drawn(host, d.transform));
        }
    }

    /// <summary>
    /// Scale one and no rotation are what a new object has, so those writes count for nothing,
    /// while one real change adds exactly 1.
    /// </summary>
    [Fact]
    public void Writing_the_pose_an_object_already_has_is_no_change()
    {
        var (host, d) = Make();
        using (host)
        {
            var t = d.transform;
            t.localPosition = new Vector3(3, 4, 0);
            int before = Transform.ChangeCount;
            t.localPosition = new Vector3(3, 4, 0);
            t.localScale = Vector3.One;
            t.localRotation = Quaternion.Identity;
            Assert.Equal(before, Transform.ChangeCount);
            t.localScale = new Vector3(2, 2, 1);
            Assert.Equal(before + 1, Transform.ChangeCount);
        }
    }
}
