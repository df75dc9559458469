/*
 * Checks the engine's clock and all that waits on it: coroutines, delayed calls, tweens and fixed
 * steps. Run builds a host with one Sequencer, whose Mark notes a name with the current frame and
 * time; tests then step the host a known number of frames and compare the notes. Steps last a
 * sixtieth of a second, so waits can be checked to the exact frame. Two tests call Engine.Tick
 * directly to feed it frame times that normal stepping never gives.
 */
using System.Collections;

namespace Funfold.Tests.Core;

public class TimingTests
{
    private sealed class Sequencer : Component
    {
        public readonly List<(string what, int frame, double time)> marks = new();
        public Func<Sequencer, IEnumerator>? routine;
        protected override void Start() { if (routine != null) StartCoroutine(routine(this)); }
        public void Mark(string what) => marks.Add((what, Time.frameCount, Time.timeAsDouble));
        /// <summary>
        /// Called by name through Invoke and InvokeRepeating, so renaming it means changing those
        /// strings too.
        /// </summary>
        public void Ping() => Mark("ping");
    }

    private static (GameHost host, Sequencer seq) Run(Func<Sequencer, IEnumerator>? routine)
    {
        Sequencer seq = null!;
        var host = TestHosts.Make(() => seq = new SceneObject("S").AddComponent<Sequencer>());
        // Set only after Make has returned, and started by hand below. The tests count on Start
        // having run inside Make, since a later Start would launch the routine a second time and
        // add marks.
        seq.routine = routine;
        if (routine != null) seq.StartCoroutine(routine(seq));
        return (host, seq);
    }

    [Fact]
    public void A_two_second_wait_at_sixty_frames_a_second_ends_on_the_hundred_and_twentieth_frame()
    {
        var (host, seq) = Run(s => Wait2(s));
        using (host)
        {
            // The mark is there before any step because StartCoroutine runs the routine up to its
            // first yield at once.
            int started = seq.marks.Single(m => m.what == "start").frame;
            // Two seconds are 120 frames. After 118 and 119 the wait must still hold, at about
            // 1.97 and 1.98 seconds, and the next frame ends it.
            host.Step(118);
            Assert.DoesNotContain(seq.marks, m => m.what == "end");
            host.Step(1);
            Assert.DoesNotContain(seq.marks, m => m.what == "end");
            host.Step(1);
            Assert.Equal(started + 120, seq.marks.Single(m => m.what == "end").frame);
        }

        static IEnumerator Wait2(Sequencer s)
        {
            s.Mark("start");
            yield return new WaitForSeconds(2f);
            s.Mark("end");
        }
    }

    [Fact]
    public void Frames_conditions_nesting_and_end_of_frame_resume_when_they_should()
    {
        bool flag = false;
        var (host, seq) = Run(s => Steps(s));
        using (host)
        {
            int f0 = seq.marks[0].frame;
            host.Step(1);
            Assert.Equal(("frame", f0 + 1), (seq.marks[1].what, seq.marks[1].frame));
            Assert.Equal(("eof", f0 + 1), (seq.marks[2].what, seq.marks[2].frame));
            host.Step(5);
            Assert.Equal(3, seq.marks.Count); // waiting on the flag
            flag = true;
            host.Step(1);
            // One frame carries the routine from the flag to its end: the nested routine finishes
            // without yielding, so its parent goes on in the same frame.
            Assert.Equal(new[] { "start", "frame", "eof", "until", "inner", "after-inner" }, seq.marks.Select(m => m.what).Take(6));
        }

        IEnumerator Steps(Sequencer s)
        {
            s.Mark("start");
            yield return null;
            s.Mark("frame");
            yield return WaitForEndOfFrame.Instance;
            s.Mark("eof");
            yield return new WaitUntil(() => flag);
            s.Mark("until");
            yield return Inner(s);
            s.Mark("after-inner");
        }

        static IEnumerator Inner(Sequencer s) { s.Mark("inner"); yield break; }
    }

    [Fact]
    public void Sequences_stop_on_request_and_die_with_their_object()
    {
        var (host, seq) = Run(null);
        using (host)
        {
            var a = seq.StartCoroutine(Tick(seq, "a"));
            seq.StartCoroutine(Tick(seq, "b"));
            host.Step(2);
            seq.StopCoroutine(a);
            host.Step(2);
            // One mark on starting and one for each of two steps; the two steps after the stop add
            // none, while "b" reaches five.
            Assert.Equal(3, seq.marks.Count(m => m.what == "a"));
            Assert.Equal(5, seq.marks.Count(m => m.what == "b"));
            // Switching the object off ends its coroutines for good; switching it on again must
            // not resume them, so the count stays at five.
            seq.gameObject.SetActive(false);
            host.Step(2);
            seq.gameObject.SetActive(true);
            host.Step(2);
            Assert.Equal(5, seq.marks.Count(m => m.what == "b"));
        }

        static IEnumerator Tick(Sequencer s, string name)
        {
            while (true) { s.Mark(name); yield return null; }
        }
    }

    [Fact]
    public void Real_second_waits_ignore_the_time_scale()
    {
        var (host, seq) = Run(s => Real(s));
        using (host)
        {
            Time.timeScale = 0;
            float frozen = Time.time;
            // Sixty frames make one second; the extra one allows for rounding.
            host.Step(61);
            Assert.Contains(seq.marks, m => m.what == "real");
            Assert.Equal(frozen, Time.time);
        }

        static IEnumerator Real(Sequencer s)
        {
            yield return new WaitForSecondsRealtime(1f);
            s.Mark("real");
        }
    }

    [Fact]
    public void Delayed_calls_fire_once_or_repeat_and_cancel()
    {
        var (host, seq) = Run(null);
        using (host)
        {
            int f0 = host.Frame;
            seq.Invoke("Ping", 0.5f);
            host.Step(29);
            Assert.Empty(seq.marks);
            host.Step(1);
            Assert.Equal(f0 + 30, seq.marks.Single().frame);
            seq.InvokeRepeating("Ping", 0.1f, 0.25f);
            host.Wait(1.0);
            // The next call would be due at 1.1 seconds, after the wait is over.
            Assert.Equal(1 + 4, seq.marks.Count); // 0.1, 0.35, 0.6, 0.85
            Assert.True(seq.IsInvoking("Ping"));
            seq.CancelInvoke();
            host.Wait(1.0);
            Assert.Equal(5, seq.marks.Count);
            Assert.False(seq.IsInvoking("Ping"));
        }
    }

    [Theory]
    [InlineData(2.0)]
    [InlineData(30.0)]
    public void A_long_hitch_is_capped_so_nothing_jumps_far(double hitch)
    {
        var (host, seq) = Run(s => Wait2(s));
        using (host)
        {
            float x = 0;
            Tween.Float(null, "t", 0, 100, 1f, Ease.Linear, v => x = v);
            double before = host.TimeNow;
            // Either hitch counts as a tenth of a second. The tween runs from 0 to 100 in one
            // second, so it stands near 10, and the half-second wait is not over.
            host.Engine.Tick(hitch);
            Assert.InRange(host.TimeNow - before, 0.099, 0.101);
            Assert.InRange(x, 9.9f, 10.1f);
            Assert.DoesNotContain(seq.marks, m => m.what == "end");
        }

        static IEnumerator Wait2(Sequencer s) { yield return new WaitForSeconds(0.5f); s.Mark("end"); }
    }

    /// <summary>
    /// NaN compares false with everything, so a plain dt &lt;= 0 check would let it through.
    /// Infinity is ignored as well, not capped like a long hitch.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void Zero_negative_or_broken_frame_times_are_ignored(double dt)
    {
        using var host = TestHosts.Make(() => { });
        int frame = host.Frame;
        double time = host.TimeNow;
        Assert.False(host.Engine.Tick(dt));
        Assert.Equal(frame, host.Frame);
        Assert.Equal(time, host.TimeNow);
    }

    [Fact]
    public void Fixed_steps_run_every_fiftieth_of_a_second_of_game_time()
    {
        using var host = TestHosts.Make(() => new SceneObject("F").AddComponent<FixedCounter>());
        var f = host.Find("F")!.GetComponent<FixedCounter>()!;
        int before = f.steps;
        host.Wait(1.0);
        // Fifty steps are due; one either way allows for time carried over between frames.
        Assert.InRange(f.steps - before, 49, 51);
    }

    private sealed class FixedCounter : Component
    {
        public int steps;
        /// <summary>
        /// Inside a fixed step deltaTime is the step's own 0.02, not the frame's sixtieth of a
        /// second.
        /// </summary>
        protected override void FixedUpdate() { steps++; Assert.Equal(0.02f, Time.deltaTime, 5); }
    }
}
