/*
 * Checks Vector3Motion's capped and smoothed steps towards a target, and that LayerMask gives
 * names stable layer numbers that combine into bit masks.
 */
namespace Funfold.Tests.Core;

public class MotionAndLayerTests
{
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
        // SmoothDamp reads and updates this velocity through ref, so the same variable must be
        // passed from frame to frame.
        var v = Vector3.Zero;
        var p = Vector3.Zero;
        var target = new Vector3(10, 0, 0);
        float dt = 1 / 60f;
        // Six frames of 1/60 s make one smoothing time of 0.1 s; the 60 after them make ten more.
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
        // An unknown name must add no bits. Its layer number is -1, and 1 << -1 in C# is 1 << 31,
        // so shifting without a check would set the top bit.
        Assert.Equal((1 << a) | (1 << b), LayerMask.GetMask("TestLayerA", "TestLayerB", "NoSuchLayerAnywhere"));
    }
}
