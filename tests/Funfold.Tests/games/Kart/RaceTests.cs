/*
 * Runs the race scene without a window and checks it from the outside, by stepping frames, sending
 * input and reading the scene's objects, log and played sounds. Start writes the chosen settings
 * into static GameHelper fields, loads the scene and hands back a Race, whose members look the
 * scene objects up for the test. A test that needs moving karts calls Go first, because the karts
 * are held on the grid until the count-down ends. The settings, the steering axis, the time scale
 * and the sound volume are static, so a race must be disposed before the next one is started in
 * the same test.
 */
using Funfold.Games.Kart.Race;
using Funfold.Games.Kart.Vehicle;

namespace Funfold.Tests.Kart;

/// <summary>The race scene played headless: grid, ranking, coins and turbo, steering inputs and the finish.</summary>
public class RaceTests
{
    /// <summary>
    /// Ties the host's lifetime to the test's using statement. Controller and the members built on
    /// it search the scene again at each access, so they follow whatever scene is loaded; once the
    /// race has been left for the menu they no longer lead to a race.
    /// </summary>
    internal sealed class Race(GameHost host) : IDisposable
    {
        public readonly GameHost Host = host;
        public RaceController Controller => Host.Find("Canvas")!.GetComponent<RaceController>()!;
        public KartController Player => Controller.userkart!;
        public SemiAIController Driver => Controller.userkartController!;
        public Transform Waypoint(int i) => Controller.waypointCircuit!.Waypoints[i];
        /// <summary>
        /// Relies on the controller keeping the racing karts in the first eight places of kartList;
        /// the four behind them are inactive.
        /// </summary>
        public IEnumerable<SceneObject> Field => Controller.kartList.Take(8);
        public IReadOnlyList<string> Log => Host.Engine.Log.All;
        public float Gauge => Controller.peskyTurbo!.fillAmount;
        /// <summary>
        /// The coin hangs under the waypoint's second child. Waypoints 0 and 5 have no coin, so
        /// asking for theirs throws.
        /// </summary>
        public SceneObject Coin(int waypoint) => Waypoint(waypoint).GetChild(1).Find("Coin")!.gameObject;

        /// <summary>Waits until the karts have been let go (2 s of grid, 3 of count-down).</summary>
        public void Go() => Host.Wait(5.1);

        /// <summary>Puts a kart on the road <paramref name="back"/> metres before waypoint <paramref name="i"/>, facing along, at <paramref name="speed"/>.</summary>
        public void Place(KartController kart, int i, float back, float speed = 6)
        {
            // Backs off along the waypoint's forward direction and takes over its heading only,
            // not its slope. A frame is stepped between the move and the velocity, so the speed is
            // given to a kart already standing at its new place. With back 6 and speed 8 an
            // unhindered kart reaches the waypoint after about 0.75 s.
            var wp = Waypoint(i);
            kart.transform.position = wp.position - wp.forward * back - Vector3.UnitY * 0.5f;
            kart.transform.rotation = VectorX.Euler(0, wp.eulerAngles.Y, 0);
            Host.Step();
            kart.physicsBody!.velocity = wp.forward * speed;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The order matters: the host opens the scene once, then the settings are written and the
    /// scene is loaded again, so the race under test begins with these values. The log is cleared
    /// in between, which leaves only lines written from the second load on for the tests that
    /// search it.
    /// </summary>
    internal static Race Start(int seed = 3, string kart = "IceCream", int help = 1, int difficulty = 0, int mode = 0)
    {
        var host = TestHosts.Game("Game12_Kart", seed: seed);
        GameHelper.SELECTED_KART = kart;
        GameHelper.CONTROL_HELP = help;
        GameHelper.DIFICULTAD = difficulty;
        GameHelper.CONTROL_MODE = mode;
        host.Engine.Log.All.Clear();
        host.Load("Game12_Kart");
        return new Race(host);
    }

    /// <summary>
    /// The axis is compared with its value before the press, because a pedal adds to it rather than
    /// setting it: right gives +1, left gives -1, and letting go must bring back the earlier value.
    /// </summary>
    [Theory]
    [InlineData(0, KeyCode.RightArrow, 1)]
    [InlineData(0, KeyCode.A, -1)]
    public void Keys_press_the_steering_pedals_while_the_race_is_steered_by_buttons(int mode, KeyCode key, int held)
    {
        using var r = Start(mode: mode);
        r.Go();
        float before = GameHelper.AXIS_HORIZONTAL;
        r.Host.Engine.Input.KeyDown(key);
        r.Host.Step(3);
        Assert.Equal(held, GameHelper.AXIS_HORIZONTAL - before);
        r.Host.Engine.Input.KeyUp(key);
        r.Host.Step(2);
        Assert.Equal(before, GameHelper.AXIS_HORIZONTAL);
    }

    [Theory]
    [InlineData(3, "IceCream")]   // left out by the shuffle: it takes a random rival's place
    [InlineData(5, "Taxi")]
    [InlineData(8, "KartToon")]
    public void The_chosen_kart_always_races_on_a_shuffled_grid_with_the_rivals_tuned_down_the_field(int seed, string kart)
    {
        using var r = Start(seed, kart);
        var c = r.Controller;
        // Copied before any time passes, so later checks speak of the same eight karts in grid
        // order.
        var field = r.Field.ToArray();
        Assert.Contains(r.Player.gameObject, field);
        Assert.All(field, o => Assert.True(o.activeSelf));
        Assert.All(c.kartList.Skip(8), o => Assert.False(o.activeSelf));
        // Twelve different names prove that neither the shuffle nor the swap for the chosen kart
        // loses a kart or puts one in twice.
        Assert.Equal(12, c.kartList.Select(o => o.name).Distinct().Count());
        Assert.Contains(" -> Selected Kart: " + kart, r.Log);
        int p = Array.IndexOf(c.kartList, r.Player.gameObject);
        Assert.Contains("NEW POS KART = " + p, r.Log);
        // Runs only when the shuffle left the chosen kart outside the first eight. The kart that
        // gave up its place is read from the log line behind the prefix "LLeve ", so "LLeve Taxi"
        // gives "Taxi", and that kart must now be inactive. Single also demands that exactly one
        // kart was swapped out.
        if (r.Log.Contains("NO ESTA EN EL KART SELECCIONAT"))
        {
            Assert.Contains("Fique " + kart, r.Log);
            var left = r.Log.Single(l => l.StartsWith("LLeve ", StringComparison.Ordinal))["LLeve ".Length..];
            Assert.False(c.kartList.Single(o => o.name == left).activeSelf);
        }

        // Slot 0 is the player; the rivals follow in list order, 23 mph first, 0.7 less each.
        Assert.Same(r.Player, c.kartsVector[0]);
        // With these settings the player's 19.5 mph equals the sixth rival's speed, 23 - 0.7 * 5.
        // The seventh, at 23 - 0.7 * 6 = 18.8, is the only slower one.
        Assert.Equal((19.5f, 0.4f, 45f, 0.15f), (r.Player.topSpeedMPH, r.Player.traction, r.Player.maxSteerAngle, r.Player.decelerationSpeed));
        var rivals = c.kartsVector.Skip(1).ToArray();
        Assert.Equal(field.Where(o => o != r.Player.gameObject).Select(o => o.GetComponent<KartController>()), rivals);
        for (int i = 0; i < 7; i++) Assert.Equal(23f - 0.7f * i, rivals[i]!.topSpeedMPH, 3);
        Assert.All(rivals, k => Assert.Equal((0.65f, 60f, 0.15f), (k!.traction, k.maxSteerAngle, k.decelerationSpeed)));

        // Everyone on their slot, held until the count-down ends.
        for (int j = 0; j < 8; j++)
        {
            // Pole j belongs to kartList[j], not to kartsVector[j], where the player has been
            // moved to the front. Height is left out of the distance, so a kart may stand above or
            // below its marker.
            var at = c.polePositions[j].position;
            Assert.InRange(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(field[j].transform.position.X, field[j].transform.position.Z)), 0, 0.05f);
        }
        Assert.True(r.Driver.enabled && r.Driver.ACTIVE && r.Driver.STOP_KART);
        Assert.False(r.Player.GetComponent<RivalAIController>()!.enabled);
        Assert.Equal("Player", r.Player.tag);
        // The two waits lie on either side of the release at 5 s: at 4.8 s the karts must still
        // stand, and at 5.2 s each must be at full thrust.
        r.Host.Wait(4.8);
        Assert.All(field, o => Assert.InRange(o.GetComponent<KartController>()!.currentMPH, -0.5f, 0.5f));
        r.Host.Wait(0.4);
        Assert.All(field, o => Assert.Equal(1f, o.GetComponent<KartController>()!.thrust));
        Assert.False(r.Driver.STOP_KART);
    }

    [Fact]
    public void Left_alone_with_help_the_player_drives_two_laps_then_finishes_with_three_hops_and_the_win_layer()
    {
        using var r = Start(seed: 3);
        var c = r.Controller;
        var lapText = c.txtLapPlayer!;
        var laps = new List<string>();
        double finishAt = -1;
        var lapSounds = 0;
        // Ends on the frame that logs the finish, or after 90 s of game time so that a stuck kart
        // fails the test instead of hanging it.
        for (int f = 0; f < r.Host.FramesFor(90) && finishAt < 0; f++)
        {
            r.Host.Step();
            // Adds the text only when it differs from the last one seen, so the list holds the
            // sequence of lap numbers and not one entry per frame.
            if (laps.Count == 0 || laps[^1] != lapText.text) laps.Add(lapText.text);
            // Draining empties the host's list of played sounds, so adding up the count frame by
            // frame takes no chime twice.
            lapSounds += r.Host.Engine.Audio.DrainPlayed().Count(n => n == "chime");
            if (r.Log.Contains("FINISH!!!!")) finishAt = r.Host.TimeNow;
        }
        Assert.True(finishAt > 0, "the race never finished");
        // Two laps of ten waypoints. A missed or doubly counted waypoint would show here even if
        // the lap count came out right.
        Assert.Equal(20, r.Player.passedWayPoints);
        Assert.Equal(2, r.Player.laps);
        Assert.Equal(new[] { "1", "2" }, laps);
        Assert.Equal(1, lapSounds);
        Assert.Equal(1f, c.marcador!.fillAmount);
        Assert.True(r.Driver.STOP_KART);
        Assert.Equal(0f, r.Player.thrust); // it coasts aside; its steering is the glide's

        // Three hops, 2, 3 and 4 s after the finish (each lifts the kart half a metre within a few frames), then
        // the win layer 2 s after the last.
        var hops = new List<double>();
        // Holds whether the kart was high in the previous frame, so a hop is counted once, on the
        // frame it rises past 0.4, and not for as long as it stays up.
        bool up = false;
        while (r.Host.TimeNow < finishAt + 6.3)
        {
            r.Host.Step();
            bool high = r.Player.physicsBody!.position.Y > 0.4f;
            if (high && !up) hops.Add(r.Host.TimeNow - finishAt);
            up = high;
            // The last hop is due 4 s after the finish and the layer 2 s later, at about 6 s. It
            // must be hidden until 5.9 s and shown by 6.3 s; the time between is left open.
            if (r.Host.TimeNow < finishAt + 5.9) Assert.False(c.WinLayer!.activeSelf);
        }
        // A hop waits for the ground: a rival bumping the kart at the line may cost one (contacts between
        // karts are not reproducible to the last bit from run to run), but never all, and none comes early.
        Assert.True(hops.Count >= 2, string.Join(", ", hops));
        Assert.InRange(hops[0], 2, 2.3);
        // Taking off 0.15 s allows for the frames a kart needs to rise past the threshold: a hop
        // seen at 3.2 s becomes 3.05 and rounds to 3.
        Assert.All(hops, t => Assert.Contains(Math.Round(t - 0.15), new[] { 2.0, 3.0, 4.0 }));
        Assert.True(c.WinLayer!.activeSelf);
        Assert.Single(r.Log, l => l == "FINISH!!!!");
    }

    /// <summary>
    /// Each row decides at one step of the comparison. With 0 laps, waypoint 30 and 1 m do not help
    /// the rival, since laps count first; on equal laps waypoint 15 beats 14 although it is 40 m
    /// away; on equal waypoints 7.9 m beats 8 m.
    /// </summary>
    [Theory]
    // rival laps, next waypoint and distance against the player's 1, 14, 8 m: is the rival ahead?
    [InlineData(2, 3, 50f, true)]
    [InlineData(0, 30, 1f, false)]
    [InlineData(1, 15, 40f, true)]
    [InlineData(1, 13, 1f, false)]
    [InlineData(1, 14, 7.9f, true)]
    [InlineData(1, 14, 8f, false)] // a tie goes to the player
    public void The_player_is_ranked_by_laps_then_next_waypoint_then_distance_and_wins_ties(int laps, int next, float distance, bool ahead)
    {
        using var r = Start();
        var c = r.Controller;
        var player = c.kartsVector[0]!;
        // No frame is stepped between these writes and the ranking. Running karts would overwrite
        // the laps, waypoints and distances with their own.
        player.laps = 1; player.nextWayPoint = 14; player.distanteToWayPoint = 8;
        // Every other rival far behind; rival 3 as the case says.
        for (int i = 1; i < 8; i++) { var k = c.kartsVector[i]!; k.laps = 0; k.nextWayPoint = 0; k.distanteToWayPoint = 100; }
        var rival = c.kartsVector[3]!;
        rival.laps = laps; rival.nextWayPoint = next; rival.distanteToWayPoint = distance;
        int position = c.CalculatePositionKart(0);
        Assert.Equal(ahead ? 2 : 1, position);
        // The call does more than return the place: it also stores the player's position in each
        // of the rivals, so a change to the ranking has to keep that copy in step.
        Assert.All(c.kartsVector.Skip(1), k => Assert.Equal(position, k!.userPosition));
    }

    /// <summary>
    /// A coin adds 0.34. One gives 0.34 and two give 0.68, both too little; the third reaches the
    /// full gauge and the turbo can fire.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_turbo_fires_only_from_a_full_gauge_and_a_part_filled_one_stays_as_it_was(int coins, bool fires)
    {
        using var r = Start();
        var c = r.Controller;
        r.Go();
        for (int i = 0; i < coins; i++) c.AddPeskyCoin();
        float before = r.Gauge;
        // Throws away the coin sounds, so the check below sees only what ApplyTurbo plays.
        r.Host.Engine.Audio.DrainPlayed();
        c.ApplyTurbo();
        Assert.Equal(fires, r.Player.boostAmount > 0);
        Assert.Equal(fires, r.Host.Engine.Audio.DrainPlayed().Contains("turbo"));
        Assert.Equal(fires ? 0 : before, r.Gauge);
    }

    [Fact]
    public void Three_coins_fill_the_gauge_and_the_turbo_boosts_the_player_until_it_fades()
    {
        using var r = Start();
        var c = r.Controller;
        // Coins sit at every waypoint but 0 and 5, held by the middle aiming point.
        for (int i = 0; i < 10; i++) Assert.Equal(i % 5 != 0, r.Waypoint(i).GetChild(1).Find("Coin") != null);
        r.Go();
        // Tried with an empty gauge first: the call must be without effect, not an error.
        c.ApplyTurbo();
        Assert.Equal(0f, r.Player.boostAmount);

        var gauge = new List<float>();
        for (int i = 1; i <= 4; i++)
        {
            c.AddPeskyCoin();
            gauge.Add(r.Gauge);
        }
        // Three coins would make 1.02, so the gauge is held at 1 and the fourth coin changes
        // nothing, though it still plays its sound. The values are rounded because repeated float
        // addition is not exact.
        Assert.Equal(new[] { 0.34f, 0.68f, 1f, 1f }, gauge.Select(g => MathF.Round(g, 3)));
        Assert.Equal(4, r.Host.Engine.Audio.DrainPlayed().Count(n => n == "coin"));
        Assert.True(c.peskyTurboAnimation!.enabled);

        // Gives the kart time to gather speed, so that the gain measured below comes on top of its
        // running speed and not of a standing start.
        r.Host.Wait(2);
        float before = r.Player.currentMPH;
        c.ApplyTurbo();
        Assert.Contains("turbo", r.Host.Engine.Audio.DrainPlayed());
        Assert.Equal(0f, r.Gauge);
        Assert.False(c.peskyTurboAnimation.enabled);
        Assert.True(r.Player.transform.Find("Trail")!.gameObject.activeSelf);
        Assert.Equal(10f, c.cameraRig!.moveSpeed);
        Assert.Equal((32f, 0.075f, 2f, 1f), (r.Player.boostMPH, r.Player.boostAccel, r.Player.boostTimer, r.Player.boostFadeTime));
        float peak = 0;
        // Looks for 1.9 s, just short of the 2 s boost timer, so boostAmount must still be exactly
        // 1 afterwards. The next wait ends at 3.1 s, just past the 2 s of boost and 1 s of fade,
        // when the trail and the camera must be back to normal.
        for (int f = 0; f < r.Host.FramesFor(1.9); f++) { r.Host.Step(); peak = MathF.Max(peak, r.Player.currentMPH); }
        Assert.True(peak > before + 6, $"turbo peak {peak} from {before}");
        Assert.Equal(1f, r.Player.boostAmount);
        r.Host.Wait(1.2);
        Assert.False(r.Player.transform.Find("Trail")!.gameObject.activeSelf);
        Assert.Equal(15f, c.cameraRig.moveSpeed);
        r.Host.Wait(2);
        Assert.True(r.Player.boostAmount < 0.05f);
    }

    [Fact]
    public void A_coin_driven_through_by_the_player_charges_the_gauge_but_a_rival_only_takes_it_away_for_three_seconds()
    {
        using var r = Start();
        r.Go();
        var c = r.Controller;
        var rival = c.kartsVector[1]!;
        // Stops the drivers of both karts used here, so each coasts through its coin on the speed
        // that Place gives it.
        rival.GetComponent<RivalAIController>()!.STOP_KART = true;
        r.Driver.STOP_KART = true;

        r.Place(rival, 2, 6, speed: 8);
        double taken = -1;
        // Steps frame by frame to catch the moment the coin goes, because the three seconds until
        // its return count from there. The waits that follow look at 2.9 s, still gone, and 3.05
        // s, back again.
        for (int f = 0; f < r.Host.FramesFor(1.5) && taken < 0; f++) { r.Host.Step(); if (!r.Coin(2).activeSelf) taken = r.Host.TimeNow; }
        Assert.True(taken > 0, "the rival missed the coin");
        Assert.Equal(0f, r.Gauge);
        r.Host.Wait(2.9);
        Assert.False(r.Coin(2).activeSelf);
        r.Host.Wait(0.15);
        Assert.True(r.Coin(2).activeSelf);

        r.Place(r.Player, 3, 6, speed: 8);
        r.Host.Wait(1.2);
        Assert.False(r.Coin(3).activeSelf);
        // Exactly one coin's worth, so the coin the rival took earlier has added nothing.
        Assert.Equal(0.34f, r.Gauge, 3);
    }

    [Fact]
    public void Tilt_steers_outside_a_quarter_g_and_the_buttons_mode_hides_nothing_and_zeroes_the_input()
    {
        using var r = Start(mode: 1);
        var c = r.Controller;
        Assert.False(c.btnLeft!.activeSelf);
        // The button of the steering method in use cannot be pressed; only the one that would
        // switch can.
        Assert.False(c.btnControlAccel!.interactable);
        Assert.True(c.btnControlTouch!.interactable);
        // Outside the dead zone the axis is the tilt times 1.2. The edge itself counts, so 0.25
        // gives 0.3 while -0.24 gives 0, and nothing caps the result: 1.5 gives 1.8.
        var cases = new (float tilt, float axis)[] { (0.2f, 0), (-0.24f, 0), (0.25f, 0.3f), (-0.5f, -0.6f), (1.5f, 1.8f) };
        foreach (var (tilt, axis) in cases)
        {
            r.Host.Tilt(tilt);
            Assert.Equal(axis, GameHelper.AXIS_HORIZONTAL, 4);
        }
        // Changes over while the last tilt, 1.5, is still applied, so the zero below shows that
        // switching clears the axis. The later tilt of 0.8 must then go unheard.
        r.Host.Click("btnControlTouch");
        Assert.Equal(0, GameHelper.CONTROL_MODE);
        Assert.Equal(0f, GameHelper.AXIS_HORIZONTAL);
        Assert.True(c.btnLeft.activeSelf && c.btnRight!.activeSelf);
        Assert.False(c.btnControlTouch.interactable);
        r.Host.Tilt(0.8f);
        Assert.Equal(0f, GameHelper.AXIS_HORIZONTAL);
    }

    [Fact]
    public void With_tilt_the_child_steers_the_kart_off_its_own_line()
    {
        // The same start twice: once left alone, once tilted right after the start.
        float Drift(float tilt)
        {
            // The same seed gives both runs the same start, so the difference in drift comes from
            // the tilt. Each run's race is disposed on return, before the next one starts.
            using var r = Start(seed: 4, mode: 1);
            r.Go();
            r.Host.Engine.Input.acceleration = new Vector3(tilt, 0, 0);
            r.Host.Wait(1.5);
            var wp = r.Waypoint(1);
            // Turns the kart's offset into waypoint 1's own axes. X is then the distance sideways
            // from its centre line, growing to the right, wherever the road points.
            var local = Vector3.Transform(r.Player.transform.position - wp.position, Quaternion.Inverse(wp.rotation));
            // The driver hands control to the child only for the tilted run; the untilted one is
            // steered by the help throughout, which makes it the line to compare with.
            Assert.Equal(tilt > 0.25f, r.Driver.USER_CONTROL);
            return local.X;
        }
        float straight = Drift(0), right = Drift(0.8f);
        Assert.True(right - straight > 1.5f, $"right {right}, alone {straight}");
    }

    [Fact]
    public void Pedals_add_and_take_away_so_two_held_cancel_and_each_release_undoes_its_own()
    {
        // Go is not called: the pedals already move the axis while the karts are held on the grid.
        // With one finger id per pedal the axis goes 1, 0, -1, 0. A pedal that set the axis, or
        // cleared it on release, would break the third step.
        using var r = Start();
        var left = r.Host.Find("btnLeft")!; var right = r.Host.Find("btnRight")!;
        Vector2 At(SceneObject o) => r.Host.ScreenRect(o).centre;
        var (l, rt) = (At(left), At(right));
        r.Host.Down(rt.X, rt.Y, 1);
        Assert.Equal(1f, GameHelper.AXIS_HORIZONTAL);
        r.Host.Down(l.X, l.Y, 2);
        Assert.Equal(0f, GameHelper.AXIS_HORIZONTAL);
        r.Host.Up(rt.X, rt.Y, 1);
        Assert.Equal(-1f, GameHelper.AXIS_HORIZONTAL);
        r.Host.Up(l.X, l.Y, 2);
        Assert.Equal(0f, GameHelper.AXIS_HORIZONTAL);
    }

    [Fact]
    public void Pause_freezes_the_race_and_its_sound_and_leaving_from_the_pause_unfreezes_the_game()
    {
        using var r = Start();
        r.Go();
        r.Host.Click("btnPause");
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, AudioListener.volume);
        Assert.True(r.Host.Find("PauseLayer")!.activeSelf);
        var at = r.Player.transform.position;
        // The host goes on stepping for a second while the time scale is 0, so an unchanged
        // position shows a frozen race and not a lack of frames.
        r.Host.Wait(1);
        Assert.Equal(at, r.Player.transform.position);
        r.Host.Click("PauseLayer/btnContinue");
        Assert.Equal((1f, 1f), (Time.timeScale, AudioListener.volume));
        Assert.False(r.Host.Find("PauseLayer")!.activeSelf);

        // Pauses a second time to leave from there. Time scale and volume outlive the scene, so
        // without a reset on the way out the main menu would open frozen and silent.
        r.Host.Click("btnPause");
        r.Host.Click("PauseLayer/btnExit");
        r.Host.Step(2);
        Assert.Equal("MainMenu", r.Host.SceneName);
        Assert.Equal((1f, 1f), (Time.timeScale, AudioListener.volume));
    }

    [Fact]
    public void Escape_pauses_the_race_a_second_escape_goes_home_and_after_the_finish_it_no_longer_pauses()
    {
        using (var r = Start())
        {
            r.Go();
            r.Host.Key(KeyCode.Escape);
            Assert.True(r.Host.Find("PauseLayer")!.activeSelf);
            Assert.Equal(0f, Time.timeScale);
            Assert.Equal("Game12_Kart", r.Host.SceneName); // the press that paused did not also leave
            r.Host.Key(KeyCode.Escape);
            r.Host.Step(2);
            Assert.Equal("MainMenu", r.Host.SceneName);
            Assert.Equal(1f, Time.timeScale);
        }
        using (var r = Start())
        {
            r.Go();
            // The controller reads a full marcador as the finish, so setting it spares the test
            // from driving two laps.
            r.Controller.marcador!.fillAmount = 1; // the line crossed: the finish view hides the race's buttons
            r.Host.Step(2);
            r.Host.Key(KeyCode.Escape);
            Assert.False(r.Host.Find("PauseLayer")!.activeSelf);
            Assert.Equal(1f, Time.timeScale);
        }
    }

    [Fact]
    public void Far_from_the_camera_a_kart_merges_its_body_but_keeps_its_shadow_and_steered_front_wheels()
    {
        using var r = Start();
        r.Go();
        var kart = r.Controller.kartsVector[3]!;
        var lod = kart.GetComponent<KartLod>()!;
        kart.GetComponent<RivalAIController>()!.STOP_KART = true;
        // Searches inactive objects as well, so a part that was switched off is still found and
        // reported. Single throws if two renderers in the kart share the name.
        bool Shown(string part) => kart.gameObject.GetComponentsInChildren<MeshRenderer>(true).Single(m => m.gameObject.name == part).visible;
        var always = new[] { "WheelFL", "WheelFR", "Shadow" };
        // Goes far, near and far again, so the change is tested in both directions and not only
        // from the opening state.
        foreach (bool far in new[] { true, false, true })
        {
            var cam = Camera.main!.transform.position;
            var away = Vector3.Normalize(new Vector3(kart.transform.position.X - cam.X, 0, kart.transform.position.Z - cam.Z));
            // Moves the kart along the level line from the camera through its present place, to 5
            // beyond the switching distance or 10 inside it. Taking off the camera's height puts
            // it at height 0.
            kart.transform.position = cam + away * (far ? lod.distance + 5 : lod.distance - 10) - Vector3.UnitY * cam.Y;
            kart.steer = 1;
            r.Host.Step(2);
            Assert.Equal(far, lod.far!.visible);
            Assert.Equal(!far, Shown("Chassis") && Shown("WheelBL"));
            Assert.All(always, p => Assert.True(Shown(p), p));
            // A steer of 1 must turn the wheel by the full maxSteerAngle at either distance, so
            // the front wheels have to stay out of the merged body.
            Assert.Equal(kart.maxSteerAngle, kart.steeringFL!.transform.localEulerAngles.Y, 1);
        }
    }

    /// <summary>
    /// Objects are reached by name and path in these tests, so a renamed object breaks lookups
    /// elsewhere. The pole positions are checked through their common parent.
    /// </summary>
    [Fact]
    public void The_race_objects_carry_the_names_of_the_fields_that_hold_them()
    {
        using var r = Start();
        var c = r.Controller;
        Assert.Equal("peskyTurbo", c.peskyTurbo!.gameObject.name);
        Assert.Equal("peskyTurboAnimation", c.peskyTurboAnimation!.gameObject.name);
        Assert.Equal("waypointCircuit", c.waypointCircuit!.gameObject.name);
        Assert.Equal("polePositions", c.polePositions[0].parent!.gameObject.name);
        Assert.Equal("MainCamera", Camera.main!.gameObject.name);
    }
}
