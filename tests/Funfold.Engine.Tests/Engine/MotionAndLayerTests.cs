/*
 * Checks three small pieces of engine behaviour on their own: easing a position towards a target,
 * giving layer names numbers and masks, and the pose an animator leaves when a clip runs out.
 */
namespace Funfold.Tests.Core;

public class MotionAndLayerTests
{
    /// <summary>
    /// In the diagonal row the target is 5 away (3, 4, 5), so a step of 2.5 goes halfway, to 1.5,
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 0, 3, 3, 0)]   // a capped step
    [InlineData(0, 0, 2, 0, 3, 2, 0)]    // closer than a step: lands on the target
    [InlineData(1, 1, 1, 1, 3, 1, 1)]    // already there
    [InlineData(0, 0, 3, 4, 2.5, 1.5, 2)] // along the diagonal
    public void Move_towards_never_overshoots(float x, float y, float tx, float ty, float step, float ex, float ey)
        => Approx.Near(new Vector3(ex, ey, 0), Vector3Motion.MoveTowards(new Vector3(x, y, 0), new Vector3(tx, ty, 0), step));

    [Fact]
    public void Smooth_damp_closes_most_of_the_gap_in_a_few_smoothing_times_and_never_passes_the_target()
    {
        var v = Vector3.Zero;
        var p = Vector3.Zero;
        var target = new Vector3(10, 0, 0);
        float dt = 1 / 60f;
        // The velocity v is carried from call to call by ref. Six steps of 1/60 s make 0.1 s,
        // exactly one smoothing time.
        for (int i = 0; i < 6; i++) p = Vector3Motion.SmoothDamp(p, target, ref v, 0.1f, dt);
        Assert.InRange(p.X, 2f, 7f); // a tenth of a second in: well on the way
        for (int i = 0; i < 60; i++)
        {
            p = Vector3Motion.SmoothDamp(p, target, ref v, 0.1f, dt);
            Assert.True(p.X <= 10.0001f);
        }
        Assert.InRange(p.X, 9.99f, 10f);
        // A zero frame time moves nothing.
        Assert.Equal(p, Vector3Motion.SmoothDamp(p, Vector3.Zero, ref v, 0.1f, 0));
    }

    [Fact]
    public void Layers_by_name_keep_their_number_and_make_masks()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayerAnywhere"));
        int a = LayerMask.Define("TestLayerA");
        Assert.InRange(a, 8, 31);
        Assert.Equal(a, LayerMask.Define("TestLayerA"));
        Assert.Equal(a, LayerMask.NameToLayer("TestLayerA"));
        int b = LayerMask.Define("TestLayerB");
        Assert.NotEqual(a, b);
        // An unknown name must add no bit: its number is -1, and 1 << -1 would set bit 31 in C#.
        Assert.Equal((1 << a) | (1 << b), LayerMask.GetMask("TestLayerA", "TestLayerB", "NoSuchLayerAnywhere"));
    }

    [Fact]
    public void A_state_that_runs_out_into_an_idle_leaves_its_last_frame_not_the_one_before()
    {
        Animator a = null!;
        using var host = TestHosts.Make(() =>
        {
            a = new SceneObject("Wobbler").AddComponent<Animator>();
            // At t = 1 the sine is practically zero, so X ends at 1. Just before the end the sine
            // still adds a visible amount, which is how the last assertion tells the end pose from
            // an earlier frame's.
            a.AddState(AnimationClip.Idle("Idle"))
                .AddState(new AnimationClip("Swing", 0.25f, false, (an, t) => an.transform.localPosition = new Vector3(MathF.Sin(MathF.PI * t) * 10 + t, 0, 0)))
                .AddTransition("Swing", "Idle");
        });
        a.Play("Swing");
        // Frames that never land on the clip's end: only the end itself puts it at rest.
        for (int f = 0; f < 40; f++) host.Step();
        Assert.Equal("Idle", a.currentState);
        Assert.Equal(1f, a.transform.localPosition.X, 4);
    }
}
