/*
 * Plays the sock-matching game through simulated touches and stepped time, then checks positions,
 * sounds, fill and layers. Each test starts a game from a seed, wraps its host in a small helper
 * that finds clouds, socks and pipes by their place in the scene, and advances the frames itself.
 * Clouds drift as time runs, so a test usually waits for a sock to come into view and reads its
 * position just before touching it. Played sounds pile up until drained, so a test that compares
 * an exact sound list drains the old ones first.
 */
using Funfold.Games.Socks;

namespace Funfold.Tests.Puzzles;

public class SockPairingTests
{
    /// <summary>
    /// Clouds and their socks are numbered 0 to 11, pipes 0 to 5. Nothing but the host is stored:
    /// each lookup reads the live scene, so a position is only good until the next frame is
    /// stepped.
    /// </summary>
    private sealed class Field(GameHost host)
    {
        public readonly GameHost Host = host;
        public Game5_Socks Game => Host.Find("Canvas")!.GetComponent<Game5_Socks>()!;
        /// <summary>
        /// Goes through the game's own cloud list rather than the scene's child order, because
        /// picking up a sock moves its cloud to the end of its siblings while its number stays the
        /// same.
        /// </summary>
        public Transform Cloud(int i) => Game.clouds[i].transform;
        /// <summary>
        /// A cloud's first child is the sock; its second marks the place the sock returns to when
        /// it is let go elsewhere.
        /// </summary>
        public Transform Sock(int i) => Cloud(i).GetChild(0);
        public Transform Pipe(int j) => Game.tuberies[j].transform;
        public string DesignOf(int i) => Sock(i).gameObject.GetComponent<Image>()!.sprite!.name;
        public string PipeDesign(int j) => Pipe(j).GetChild(0).gameObject.GetComponent<Image>()!.sprite!.name;
        /// <summary>
        /// Matches sock to pipe by sprite name. Single throws if no pipe, or more than one, shows
        /// the design, so a badly dealt board fails here too.
        /// </summary>
        public int PipeOf(int i) => Enumerable.Range(0, 6).Single(j => PipeDesign(j) == DesignOf(i));
        public Bounds PipeArea(int j) => Pipe(j).gameObject.GetComponent<BoxCollider2D>()!.bounds;
        public Vector2 At(Transform t) => new(t.position.X, t.position.Y);
        public Vector2 DropPoint(int j) => new(PipeArea(j).center.X, PipeArea(j).center.Y);
        public float Fill => Game.progress_bar!.fillAmount;
        /// <summary>
        /// A delivered sock is switched off but stays a child of its cloud, so its transform can
        /// still be read afterwards.
        /// </summary>
        public bool Delivered(int i) => !Sock(i).gameObject.activeSelf;
        /// <summary>
        /// The 60 pixel margin at both sides keeps out socks that are only just entering or about
        /// to leave. Height is not checked.
        /// </summary>
        public bool OnScreen(int i) => At(Sock(i)).X is var x && x > 60 && x < Host.Engine.ScreenSize.X - 60;

        /// <summary>
        /// The start point is read at the call, so the press lands on the sock wherever its cloud
        /// has drifted to by then.
        /// </summary>
        public void Drag(int i, Vector2 to, int finger = 0) => Host.Drag(At(Sock(i)), to, 6, finger);
        public void Deliver(int i) => Drag(i, DropPoint(PipeOf(i)));

        /// <summary>The sock still hanging nearest the middle of the screen, waiting for the clouds to bring one in.</summary>
        public int NextVisible()
        {
            // Allows up to 200 waits of 0.2 s, 40 s of game time. At velocity 1 a cloud covers the
            // 2400 units from 1300 to -1100 in about 24 s, so a full lap fits.
            for (int tries = 0; tries < 200; tries++)
            {
                float mid = Host.Engine.ScreenSize.X / 2;
                // Waiting moves the clouds, so the candidates are gathered again on each try.
                var seen = Enumerable.Range(0, 12).Where(i => !Delivered(i) && OnScreen(i)).ToList();
                // Taking the sock nearest the middle leaves the most room before drift carries it
                // off either side during the test.
                if (seen.Count > 0) return seen.OrderBy(i => MathF.Abs(At(Sock(i)).X - mid)).First();
                Host.Wait(0.2);
            }
            throw new InvalidOperationException("no sock came into view");
        }

        /// <summary>Runs frames until the next fixed step has moved the clouds.</summary>
        public void FixedStep()
        {
            // Cloud 0 serves as the probe. Frames run at 60 a second and fixed steps at 50, so
            // some frames hold no fixed step; the loop stops at the first one that moves the
            // cloud, with three frames as the limit.
            var before = Cloud(0).localPosition;
            for (int f = 0; f < 3 && Cloud(0).localPosition == before; f++) Host.Step();
        }
    }

    private static Field Start(int seed = 3, Vector2? size = null) => new(TestHosts.Game("Game5_Socks", seed: seed, size: size));

    /// <summary>
    /// The window sizes cover wide, near-square and tall shapes, each with its own seed, since both
    /// the deal and the cloud speed vary.
    /// </summary>
    [Theory]
    [InlineData(1, 1280, 720)]
    [InlineData(2, 1024, 768)]
    [InlineData(3, 2560, 1080)]
    [InlineData(4, 1080, 1350)]
    public void Six_designs_hang_twice_and_show_once_and_twelve_deliveries_win_two_seconds_later(int seed, int w, int h)
    {
        var f = Start(seed, new Vector2(w, h));
        using var host = f.Host;
        // Speed scales with window width against 1920, so 1280 gives about 0.667 and 2560 about
        // 1.333. The invariant culture keeps a decimal point in the expected text whatever the
        // machine's locale.
        Assert.Contains($"velocity {(w / 1920f).ToString(System.Globalization.CultureInfo.InvariantCulture)}", host.Engine.Log.All);
        Assert.False(f.Game._STOP_GAME);
        var onPipes = Enumerable.Range(0, 6).Select(f.PipeDesign).ToArray();
        Assert.Equal(6, onPipes.Distinct().Count());
        Assert.All(Enumerable.Range(0, 12).GroupBy(f.DesignOf), g => Assert.Equal(2, g.Count()));
        // Names are sorted on both sides because the seed decides the order. With the pair check
        // above, this proves that each pipe has exactly two socks to receive.
        Assert.Equal(onPipes.OrderBy(n => n), Enumerable.Range(0, 12).Select(f.DesignOf).Distinct().OrderBy(n => n));

        for (int k = 1; k <= 12; k++)
        {
            int i = f.NextVisible();
            f.Deliver(i);
            Assert.True(f.Delivered(i));
            // Eleven deliveries fill 11 × 0.084 = 0.924. The twelfth would make 1.008, so the bar
            // is expected to stop at exactly 1, and only then does play stop.
            Assert.Equal(k == 12 ? 1f : 0.084f * k, f.Fill, 4);
            Assert.Equal(k == 12, f.Game._STOP_GAME);
        }
        // Nothing was drained during play, so the counts span the whole game: one pop for each
        // pick-up, one chime for each delivery, and a single sparkle for the win.
        var played = host.Engine.Audio.History;
        Assert.Equal(12, played.Count(n => n == "chime"));
        Assert.Equal(12, played.Count(n => n == "pop"));
        Assert.DoesNotContain("buzz", played);
        Assert.Equal(1, played.Count(n => n == "sparkle"));

        // Once won, help is refused and nothing opens early.
        f.Game.OnTouchHelp();
        Assert.True(host.Find("btnHelp")!.activeSelf);
        // The two waits add up to 2.05 s and so bracket the two-second delay: still closed at 1.9
        // s, open just after 2 s.
        host.Wait(1.9);
        Assert.False(host.Find("WinLayer")!.activeSelf);
        host.Wait(0.15);
        Assert.True(host.Find("WinLayer")!.activeSelf);
        Assert.Equal(1f, f.Fill);
    }

    [Fact]
    public void A_wrong_pipe_buzzes_and_a_miss_is_silent_and_both_glide_home_in_a_second()
    {
        var f = Start();
        using var host = f.Host;
        int i = f.NextVisible();
        // Any pipe but the right one will do; the modulo wraps pipe 5 round to pipe 0.
        int wrong = (f.PipeOf(i) + 1) % 6;
        var cases = new (Vector2 at, string[] sounds)[]
        {
            (f.DropPoint(wrong), new[] { "pop", "buzz" }),
            (new Vector2(640, 500), new[] { "pop" }),       // the sky, over the line of socks
            (new Vector2(-300, -200), new[] { "pop" }),     // let go outside the window
            (new Vector2(5000, 3000), new[] { "pop" }),
        };
        // One sock serves all four cases, so each case must end with it back home and ready to be
        // picked up again.
        foreach (var (at, sounds) in cases)
        {
            host.Engine.Audio.DrainPlayed();
            f.Drag(i, at);
            Assert.Equal(sounds, host.Engine.Audio.DrainPlayed());
            Assert.Equal(-1, f.Game.POS_PIEZA_ACTUAL);
            Assert.Equal(-1, f.Game.fingerID);
            // Both points are local to the cloud, so the drift during the glide does not affect
            // the measured distance.
            var home = f.Cloud(i).GetChild(1).localPosition;
            float away = Vector3.Distance(home, f.Sock(i).localPosition);
            // Without a real distance to cover, the ratio checked below would mean little.
            Assert.True(away > 50);
            host.Wait(0.5);
            // Cubic ease-out: half the time leaves an eighth of the way.
            Assert.InRange(Vector3.Distance(home, f.Sock(i).localPosition) / away, 0.08f, 0.18f);
            host.Wait(0.55);
            // By now 1.05 s have passed, just over the one-second glide. The scale must be back to
            // one as well, since holding a sock enlarges it.
            Near(home, f.Sock(i).localPosition);
            Assert.Equal(Vector3.One, f.Sock(i).localScale);
            Assert.True(f.Sock(i).gameObject.activeSelf);
            Assert.Equal(0f, f.Fill);
        }
    }

    [Fact]
    public void The_finger_decides_the_pipe_even_when_the_sock_above_it_is_outside()
    {
        var f = Start();
        using var host = f.Host;
        int i = f.NextVisible(), j = f.PipeOf(i);
        var area = f.PipeArea(j);
        // Four pixels below the pipe's top edge, the finger is inside while the sock, carried 150
        // higher, is outside. The check before the release confirms that setup, so a delivery can
        // only be due to the finger.
        var finger = new Vector2(area.center.X, area.max.Y - 4);
        host.Down(f.At(f.Sock(i)).X, f.At(f.Sock(i)).Y);
        host.Move(finger.X, finger.Y);
        Assert.False(area.Contains(f.Sock(i).position)); // the sock rides 150 above, clear of the pipe
        host.Up(finger.X, finger.Y);
        Assert.True(f.Delivered(i));
        Assert.Equal(0.084f, f.Fill, 5);
    }

    [Fact]
    public void A_held_sock_stays_150_above_a_still_finger_over_the_other_clouds_even_when_its_cloud_wraps()
    {
        var f = Start();
        using var host = f.Host;
        int i = f.NextVisible();
        var start = f.At(f.Sock(i));
        host.Down(start.X, start.Y);
        Assert.Equal(i, f.Game.POS_PIEZA_ACTUAL);
        // The picked cloud becomes the last of the twelve siblings, so the held sock is drawn over
        // the others.
        Assert.Same(f.Cloud(i), host.Find("clouds")!.transform.GetChild(11));
        Assert.True(f.Sock(i).localScale.X > 1.1f);
        host.Move(700, 300);
        float cloudX = f.Cloud(i).position.X;
        host.Wait(1);
        Assert.True(f.Cloud(i).position.X < cloudX - 50); // the cloud went on without it
        // The finger rests at 300, so the sock belongs at 300 + 150 = 450, although its parent
        // cloud has kept moving.
        Near(new Vector3(700, 450, 0), f.Sock(i).position);
        // Its cloud jumps back to the far right while the finger rests: the sock stays in the hand.
        f.Cloud(i).localPosition = new Vector3(-1100.5f, f.Cloud(i).localPosition.Y, 0);
        f.FixedStep();
        Assert.Equal(1300f, f.Cloud(i).localPosition.X);
        Near(new Vector3(700, 450, 0), f.Sock(i).position);
        host.Up(700, 300);
        Assert.Equal(-1, f.Game.POS_PIEZA_ACTUAL);
    }

    [Fact]
    public void A_sock_caught_again_while_gliding_home_follows_the_new_finger()
    {
        var f = Start();
        using var host = f.Host;
        int i = f.NextVisible();
        f.Drag(i, new Vector2(640, 500));
        // Only 0.2 s of the one-second glide have run, so about 0.8 s of it are left when the
        // finger catches the sock.
        host.Wait(0.2);
        var p = f.At(f.Sock(i));
        host.Down(p.X, p.Y);
        Assert.Equal(i, f.Game.POS_PIEZA_ACTUAL);
        host.Move(300, 320);
        // Sixty frames are one second, enough to outlast the rest of the glide. If it were still
        // running, it would pull the sock away from (300, 470).
        for (int frame = 0; frame < 60; frame++) // the old glide would still be running for most of these
        {
            Near(new Vector3(300, 470, 0), f.Sock(i).position);
            host.Step();
        }
        var target = f.DropPoint(f.PipeOf(i));
        host.Move(target.X, target.Y);
        host.Up(target.X, target.Y);
        Assert.True(f.Delivered(i));
    }

    [Fact]
    public void Touches_pick_the_later_cloud_where_socks_overlap_and_never_a_delivered_sock_or_empty_sky()
    {
        var f = Start();
        using var host = f.Host;
        host.Engine.Audio.DrainPlayed();
        host.Tap(640, 690); // under the bar, above the clouds
        Assert.Equal(-1, f.Game.POS_PIEZA_ACTUAL);
        Assert.Empty(host.Engine.Audio.DrainPlayed());

        // Puts two clouds in exactly the same place, so one touch hits both socks and only their
        // order can decide which is taken.
        f.Cloud(5).localPosition = f.Cloud(4).localPosition;
        var spot = f.At(f.Sock(4));
        host.Down(spot.X, spot.Y);
        Assert.Equal(5, f.Game.POS_PIEZA_ACTUAL);
        Assert.Equal(new[] { "pop" }, host.Engine.Audio.DrainPlayed());
        var drop = f.DropPoint(f.PipeOf(5));
        host.Move(drop.X, drop.Y);
        host.Up(drop.X, drop.Y);
        Assert.True(f.Delivered(5));
        // Clears the sounds of the delivery, so that the empty list below speaks only for the tap
        // on the hidden sock.
        host.Engine.Audio.DrainPlayed();

        // The hidden sock is still where it was let go, over its pipe: a touch there finds nothing.
        var hidden = f.At(f.Sock(5));
        host.Tap(hidden.X, hidden.Y);
        Assert.Equal(-1, f.Game.POS_PIEZA_ACTUAL);
        Assert.Empty(host.Engine.Audio.DrainPlayed());
    }

    [Fact]
    public void Clouds_drift_two_units_a_step_and_wrap_from_beyond_minus_1100_to_1300_with_their_sock()
    {
        var f = Start(size: new Vector2(1920, 1080)); // one unit is one pixel and velocity is 1
        using var host = f.Host;
        Assert.Equal(1f, f.Game.velocity);
        int i = f.NextVisible();
        f.Deliver(i);
        var before = f.Cloud(3).position;
        host.Step(60); // one second: fifty fixed steps, give or take the one in hand
        var moved = f.Cloud(3).position - before;
        // Fifty steps of 2 units make 100. The range allows 49 to 51 steps, 98 to 102 units, plus
        // a little rounding.
        Assert.InRange(moved.X, -102.01f, -97.99f);
        Assert.Equal(0f, moved.Y);
        Assert.Equal(0f, f.Cloud(3).position.Z);
        var uv = f.Game.corda!.uvRect;
        // The rope's texture offset grows by 5 a second. It may lag the clock by one fixed step,
        // 0.02 × 5 = 0.1, but must not run ahead of it.
        Assert.InRange(uv.x, (float)host.TimeNow * 5 - 0.1f, (float)host.TimeNow * 5 + 0.01f);
        Assert.Equal((0f, 1f, 1f), (uv.y, uv.width, uv.height));

        foreach (int c in new[] { i, (i + 1) % 12 }) // delivered, and still hanging
        {
            bool hanging = f.Sock(c).gameObject.activeSelf;
            var sockLocal = f.Sock(c).localPosition;
            float y = f.Cloud(c).localPosition.Y;
            // The limit is strict: at -1100 the cloud still takes a normal step to -1102, and the
            // next step puts it at exactly 1300, with no leftover distance added.
            f.Cloud(c).localPosition = new Vector3(-1100, y, 0); // not below yet: one more step left
            f.FixedStep();
            Assert.Equal(-1102f, f.Cloud(c).localPosition.X, 3);
            f.FixedStep();
            Assert.Equal(new Vector3(1300, y, 0), f.Cloud(c).localPosition);
            // Wrapping must neither bring back a delivered sock nor shift a hanging one within its
            // cloud.
            Assert.Equal(hanging, f.Sock(c).gameObject.activeSelf);
            Assert.Equal(sockLocal, f.Sock(c).localPosition);
        }
    }

    [Fact]
    public void A_second_finger_neither_moves_nor_drops_nor_picks_while_a_sock_is_held()
    {
        var f = Start();
        using var host = f.Host;
        int i = f.NextVisible();
        // Needs a second sock in view so that the other finger presses something it could really
        // pick up; First throws if there is none.
        int other = Enumerable.Range(0, 12).First(k => k != i && f.OnScreen(k));
        var start = f.At(f.Sock(i));
        host.Down(start.X, start.Y, 0);
        host.Move(600, 450, 0);
        var o = f.At(f.Sock(other));
        host.Down(o.X, o.Y, 1);
        var drop = f.DropPoint(f.PipeOf(i));
        host.Move(drop.X, drop.Y, 1);
        // The second finger lifts over the pipe that matches the held sock, so a release accepted
        // from the wrong finger would show up as a delivery.
        host.Up(drop.X, drop.Y, 1);
        Assert.Equal(i, f.Game.POS_PIEZA_ACTUAL);
        Assert.Equal(0, f.Game.fingerID);
        Assert.False(f.Delivered(i));
        Near(new Vector3(600, 600, 0), f.Sock(i).position);
        host.Move(drop.X, drop.Y, 0);
        host.Up(drop.X, drop.Y, 0);
        Assert.True(f.Delivered(i));
        Assert.Equal(0.084f, f.Fill, 5);
    }

    [Fact]
    public void Help_pauses_play_for_five_seconds_shows_the_hand_then_lights_every_pipe_for_good()
    {
        var f = Start();
        using var host = f.Host;
        Animator Hint(int j) => f.Pipe(j).GetChild(2).gameObject.GetComponent<Animator>()!;
        Assert.All(Enumerable.Range(0, 6), j => Assert.False(Hint(j).enabled));
        Assert.All(Enumerable.Range(0, 6), j => Assert.Equal(Vector3.Zero, f.Pipe(j).GetChild(2).localScale));

        // Not while a sock is in the hand: its release would be lost in the pause.
        int i = f.NextVisible();
        host.Down(f.At(f.Sock(i)).X, f.At(f.Sock(i)).Y);
        f.Game.OnTouchHelp();
        Assert.True(host.Find("btnHelp")!.activeSelf);
        host.Up(640, 500);
        // Lets the released sock finish its one-second glide before help is opened.
        host.Wait(1.1);

        host.Click("btnHelp");
        // Later waits are measured from this moment, so the time spent following the hand and
        // looking for a sock does not shift the checks around the five-second mark.
        double opened = host.TimeNow;
        Assert.False(host.Find("btnHelp")!.activeSelf);
        Assert.True(host.Find("helpAnimation")!.activeSelf);
        Assert.True(f.Game._STOP_GAME && f.Game._HELP_ACTIVE);

        // The hand carries a copy of a sock to the pipe that takes it.
        var hand = host.Find("helpAnimation/Hand")!.transform;
        var ghost = host.Find("helpAnimation/Ghost")!.GetComponent<Image>()!;
        bool reached = false;
        for (int frame = 0; frame < 120; frame++)
        {
            host.Step();
            // The sprite is looked up on each frame, and Single insists that whatever the ghost
            // shows belongs to exactly one pipe.
            int j = Enumerable.Range(0, 6).Single(p => f.PipeDesign(p) == ghost.sprite!.name);
            reached |= f.PipeArea(j).Contains(new Vector3(hand.position.X, hand.position.Y, 0));
        }
        Assert.True(reached);

        // Touches during help are ignored.
        i = f.NextVisible();
        f.Deliver(i);
        Assert.False(f.Delivered(i));
        Assert.Equal(-1, f.Game.POS_PIEZA_ACTUAL);

        // Checks at 4.9 s and 5.1 s bracket the end of the pause; the hints must still be off at
        // the first and on at the second.
        host.Wait(opened + 4.9 - host.TimeNow);
        Assert.True(f.Game._STOP_GAME);
        Assert.False(Hint(0).enabled);
        host.Wait(opened + 5.1 - host.TimeNow);
        Assert.False(f.Game._STOP_GAME);
        Assert.False(host.Find("helpAnimation")!.activeSelf);
        Assert.All(Enumerable.Range(0, 6), j => Assert.True(Hint(j).enabled));
        // The hints were just enabled, so one more frame is run before their scale is read.
        host.Step();
        Assert.All(Enumerable.Range(0, 6), j => Assert.Equal(Vector3.One, f.Pipe(j).GetChild(2).localScale));

        i = f.NextVisible();
        f.Deliver(i);
        Assert.True(f.Delivered(i));
        // Waits longer than a whole help period, to show that the button does not come back and
        // the hints do not switch off again.
        host.Wait(6);
        Assert.False(host.Find("btnHelp")!.activeSelf);
        Assert.True(Hint(5).enabled);
    }

    /// <summary>
    /// The 0.05 unit tolerance absorbs rounding in glides and in screen-to-scene conversion; places
    /// the game sets outright, such as the wrap to 1300, are compared exactly instead.
    /// </summary>
    private static void Near(Vector3 a, Vector3 b) => Approx.Near(a, b, 0.05f);
}
