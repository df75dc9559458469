/*
 * Checks the easing curves and the life of a tween: progress, replacement, completion and the loss
 * of its target. Each tween test makes a bare headless host, starts tweens through the static
 * Tween calls and steps the host, whose frames move them on. A frame is 1/60 s, so a duration of
 * 0.5 s ends on the 30th step. Target and key together name a tween: starting another under the
 * same pair ends the earlier one without its completion callback.
 */
namespace Funfold.Tests.Core;

[Collection(AllocationCollection.Name)]
public class TweenTests
{
    /// <summary>
    /// OutCubic mirrors InCubic: 1 - 0.5^3 = 0.875. InOutCubic joins two halves: 4 * 0.25^3 =
    /// 0.0625 at a quarter, and 1 - 0.0625 = 0.9375 at three quarters.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    public void Easings_give_their_curve(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Every_easing_starts_at_zero_and_ends_at_one()
    {
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f), 3);
            Assert.Equal(1f, Easing.Evaluate(e, 1f), 3);
        }
    }

    [Fact]
    public void A_handle_used_again_starts_over_replaces_its_key_and_allocates_nothing()
    {
        using var host = TestHosts.Make(() => { });
        var target = new SceneObject("Fish");
        var seen = Vector3.Zero;
        int done = 0;
        // Both delegates are made once here, so the measured restart further down has no closure
        // of the test's own to pay for.
        Action<Vector3> move = v => seen = v;
        Action arrived = () => done++;
        var handle = Tween.Vector(null, target, "Swim", Vector3.Zero, new Vector3(10, 0, 0), 1, Ease.Linear, move, arrived);
        host.Step(30);
        Assert.Same(handle, Tween.Vector(handle, target, "Swim", new Vector3(100, 0, 0), new Vector3(110, 0, 0), 1, Ease.Linear, move, arrived));
        // One linear frame covers 10/60 of a unit, so X should be about 100.17.
        host.Step();
        Assert.InRange(seen.X, 100f, 100.5f); // from its new start, not where it was
        host.Step(60);
        Assert.Equal(1, done);
        Assert.True(handle.isDone);

        // Done, then started again; an older tween under the key on the target gives way to it.
        var older = Tween.Vector(target, "Swim", Vector3.Zero, Vector3.One, 5, Ease.Linear, null);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Tween.Vector(handle, target, "Swim", Vector3.Zero, new Vector3(10, 0, 0), 1, Ease.Linear, move, arrived);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(older.isDone);
        host.Step(61);
        Assert.Equal(2, done);
        Assert.Equal(new Vector3(10, 0, 0), seen);
    }

    [Fact]
    public void A_vector_tween_reports_progress_each_frame_and_completes_once_at_its_duration()
    {
        using var host = TestHosts.Make(() => { });
        var values = new List<Vector3>();
        int done = 0;
        Tween.Vector(null, "MoveAcierto", Vector3.Zero, new Vector3(30, 60, 0), 0.5f, Ease.InCubic, values.Add, () => done++);
        host.Step(29);
        Assert.Equal(0, done);
        host.Step(1);
        Assert.Equal(1, done);
        // The first report comes after one frame, so values[5] is the sixth: 6/30 of the duration.
        Assert.Equal(30, values.Count);
        Approx.Near(new Vector3(30, 60, 0), values[^1]);
        // Cubic ease-in: at 1/5 of the time it has covered 1/125 of the way.
        Approx.Near(new Vector3(30, 60, 0) / 125f, values[5], 0.01f);
        host.Step(5);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_tween_under_a_running_key_replaces_it_and_the_old_one_never_completes()
    {
        using var host = TestHosts.Make(() => { });
        var piece = new SceneObject("Piece");
        var other = new SceneObject("Other");
        var log = new List<string>();
        Tween.Float(piece, "RotateError", 0, 10, 1, Ease.Linear, _ => { }, () => log.Add("first"));
        Tween.Float(other, "RotateError", 0, 10, 0.1f, Ease.Linear, _ => { }, () => log.Add("other object"));
        host.Step(3);
        // Due at frame 3 + 12 = 15, after the other object's 6. The wait also outlasts the first
        // tween's 1 s, so a late completion would show in the log.
        Tween.Float(piece, "RotateError", 0, -10, 0.2f, Ease.Linear, _ => { }, () => log.Add("second"));
        host.Wait(2);
        Assert.Equal(new[] { "other object", "second" }, log);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_silently()
    {
        using var host = TestHosts.Make(() => { });
        var piece = new SceneObject("Piece");
        int calls = 0;
        // Completion adds 100, so a final count of 4 (three frames and the last one) also proves
        // it didn't fire.
        Tween.Float(piece, "k", 0, 1, 0.5f, Ease.Linear, _ => calls++, () => calls += 100);
        host.Step(3);
        SceneObject.Destroy(piece); // gone at the end of the next frame, which still ticks it once
        host.Step(60);
        Assert.Equal(4, calls);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }
}
