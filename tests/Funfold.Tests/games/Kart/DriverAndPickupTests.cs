/*
 * Checks rival and player karts on the complete race scene, where physics, waypoints and track
 * objects act together. A test calls Started to get a race already under way, sets a kart's place,
 * speed and waypoint counters by hand, lets the host run for a moment and reads the kart and its
 * driver. Progress is held twice, on the kart and on its driver, so tests that jump ahead on the
 * track set both where a reset depends on them. Steering input and the help level go through
 * static GameHelper values.
 */
using Funfold.Games.Kart.Race;
using Funfold.Games.Kart.Track;
using Funfold.Games.Kart.Vehicle;

namespace Funfold.Tests.Kart;

/// <summary>The drivers and what lies on the track, on the race scene: waypoints, steering hand-over, catch-up, resets, pads, puddles.</summary>
public class DriverAndPickupTests
{
    private static RaceTests.Race Started(int help = 1, int difficulty = 0)
    {
        var r = RaceTests.Start(help: help, difficulty: difficulty);
        r.Go();
        return r;
    }

    [Fact]
    public void Waypoints_count_only_in_order_and_passing_the_start_again_completes_a_lap()
    {
        using var r = Started();
        var kart = r.Player;
        r.Driver.STOP_KART = true;
        // Expecting waypoint 1: driving through waypoint 2 counts nothing.
        r.Driver.STOP_KART = false;
        r.Place(kart, 2, 5, speed: 8);
        r.Host.Wait(1.5);
        Assert.Equal((1, 0, 0), (r.Driver.posWayPoint, kart.passedWayPoints, kart.laps));
        Assert.Same(r.Waypoint(1), r.Driver.targetObject);

        // In order from 1 to 9 and then the start line: lap 1 is complete.
        for (int i = 1; i <= 10; i++)
        {
            // i % 10 turns the tenth pass into waypoint 0, the start line, which closes the lap.
            r.Place(kart, i % 10, 4, speed: 8);
            r.Host.Wait(1.0);
        }
        // posWayPoint keeps counting across laps while the target wraps round: 11 means waypoint 1
        // of the second lap, and the 10 waypoints passed make lap 1.
        Assert.Equal((11, 10, 1, 11), (r.Driver.posWayPoint, kart.passedWayPoints, kart.laps, kart.nextWayPoint));
        Assert.Same(r.Waypoint(1), r.Driver.targetObject);
    }

    /// <summary>
    /// With help 1 the input is scaled by 0.75, so 0.6 steers 0.45. Without help it passes unscaled
    /// but limited to 1, so 1.8 steers 1.
    /// </summary>
    [Theory]
    // help, difficulty, input: the steering after a frame of it, and whether the automatic driver is back
    // one frame after letting go and 1.1 s after
    [InlineData(1, 0, 1f, 0.75f, true, true)]
    [InlineData(1, 1, -1f, -0.75f, false, true)]
    [InlineData(1, 2, 0.6f, 0.45f, false, true)]
    [InlineData(0, 2, 1.8f, 1f, false, false)]
    [InlineData(0, 2, -0.5f, -0.5f, false, false)]
    public void The_child_takes_the_wheel_scaled_with_help_and_the_helper_takes_it_back_by_difficulty(int help, int difficulty, float input, float steer, bool backNextFrame, bool backAfterASecond)
    {
        using var r = Started(help, difficulty);
        GameHelper.AXIS_HORIZONTAL = input;
        r.Host.Step();
        Assert.Equal(steer, r.Player.steer, 4);
        Assert.Equal(1f, r.Player.thrust);
        GameHelper.AXIS_HORIZONTAL = 0;
        r.Host.Step(2);
        // USER_CONTROL outlasts the release only with help on: at difficulty 0 it has dropped by
        // this check, while at 1 and 2 it is held a while and is gone 1.1 s later. Without help it
        // is already false here.
        Assert.Equal(help == 1 && !backNextFrame, r.Driver.USER_CONTROL);
        r.Host.Wait(1.1);
        Assert.False(r.Driver.USER_CONTROL);
        // Back with the helper the kart steers for the next waypoint again; without help it goes straight.
        var local = Vector3.Transform(r.Driver.targetObject!.position - r.Player.transform.position, Quaternion.Inverse(r.Player.transform.rotation));
        // The bearing of the waypoint in the kart's own axes, as a share of the steering lock:
        // with a lock of 30 degrees, a waypoint 15 degrees to the right gives 0.5, and one beyond
        // 30 gives 1.
        float auto = Math.Clamp(MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg / r.Player.maxSteerAngle, -1, 1);
        Assert.Equal(backAfterASecond ? auto : 0, r.Player.steer, 1);
    }

    [Theory]
    // the player's place, and the rival's top speed after its next waypoint on its second lap
    [InlineData(8, 20.5f, false)]
    [InlineData(7, 21.0f, false)]
    [InlineData(4, 21.5f, false)]
    [InlineData(2, 21.75f, false)]
    [InlineData(1, 22f, true)]
    public void From_the_second_lap_rivals_slow_down_behind_a_trailing_player_and_push_on_ahead_of_a_leader(int place, float top, bool boost)
    {
        using var r = Started();
        var rival = r.Controller.kartsVector[1]!;
        var driver = rival.GetComponent<RivalAIController>()!;
        // Its second lap: the start line passed once, waypoint 1 next.
        rival.laps = 1;
        // 11 with one lap done is the state a kart has just after crossing the line, so passing
        // waypoint 1 next takes it to 12 and triggers the adjustment.
        driver.posWayPoint = 11;
        rival.topSpeedMPH = 22;
        rival.userPosition = place;
        r.Place(rival, 1, 4, speed: 8);
        r.Host.Wait(0.8);
        Assert.Equal(12, driver.posWayPoint);
        Assert.Equal(Math.Min(top, 22), rival.topSpeedMPH, 3);
        if (boost) Assert.True(rival.boostAmount > 0.5f && rival.penaltyAmount == 0);
        else Assert.True(rival.penaltyAmount > 0.2f && rival.boostAmount == 0);

        // A fast rival comes down to 22 at its first adjustment; the slowest stays at 15.
        rival.topSpeedMPH = 25;
        rival.userPosition = 1;
        r.Place(rival, 2, 4, speed: 8);
        r.Host.Wait(0.8);
        Assert.Equal(22f, rival.topSpeedMPH, 3);
        // Eighth place took 1.5 off a top speed of 22 above, but 15 is the floor and stays.
        rival.topSpeedMPH = 15;
        rival.userPosition = 8;
        r.Place(rival, 3, 4, speed: 8);
        r.Host.Wait(0.8);
        Assert.Equal(15f, rival.topSpeedMPH, 3);
    }

    [Fact]
    public void A_rival_stuck_on_a_wall_is_put_back_on_the_road_once_and_drives_on_two_seconds_later()
    {
        using var r = Started();
        var rival = r.Controller.kartsVector[2]!;
        var driver = rival.GetComponent<RivalAIController>()!;
        // Kart and driver each hold a waypoint number, so both are set. With 4 next, the last one
        // passed is 3, where the reset must put the rival.
        rival.nextWayPoint = 4;
        driver.posWayPoint = 4;
        // Nose into the gate post at walking pace.
        var post = r.Host.Find("GatePosts")!.transform.GetChild(0);
        rival.transform.position = post.position - post.right * 1.6f - Vector3.UnitY * 3;
        rival.transform.rotation = VectorX.Euler(0, post.eulerAngles.Y + 90, 0);
        r.Host.Step();
        rival.physicsBody!.velocity = rival.transform.forward * 0.3f;
        double contact = -1;
        // contact stays -1 until the driver stops, and the loop gives up after 120 frames, so a
        // miss fails the assertion below instead of running on.
        for (int f = 0; f < 120 && contact < 0; f++)
        {
            r.Host.Step();
            if (driver.STOP_KART) contact = r.Host.TimeNow;
        }
        Assert.True(contact > 0, "the rival never touched the post");
        Assert.Contains("Reset Kart RIVALL!!!  " + rival.name, r.Log);
        Assert.True(rival.IS_IN_RESET);
        // A second request while one is pending changes nothing.
        rival.ResetKartPosition();
        // The reset ends before the stop does: within 0.8 s the rival is back on the road, yet it
        // stays halted until two seconds after the contact.
        r.Host.Wait(0.8);
        Assert.False(rival.IS_IN_RESET);
        var wp = r.Waypoint(3);
        Assert.InRange(Vector3.Distance(rival.transform.position, wp.position + Vector3.UnitY), 0, 1.2f);
        Assert.True(driver.STOP_KART);
        while (r.Host.TimeNow < contact + 2.05) r.Host.Step();
        Assert.False(driver.STOP_KART);
        Assert.Equal(1f, rival.thrust);
        Assert.Single(r.Log, l => l.StartsWith("Reset Kart RIVALL!!!  ", StringComparison.Ordinal));
    }

    [Fact]
    public void Driving_into_the_pond_puts_the_player_back_at_the_last_waypoint()
    {
        using var r = Started();
        r.Player.nextWayPoint = 6;
        r.Driver.posWayPoint = 6;
        var pond = r.Host.Find("PondZone")!.transform.position;
        r.Player.transform.position = new Vector3(pond.X, 0, pond.Z - 12);
        r.Player.transform.rotation = Quaternion.Identity;
        // With help off the kart goes straight instead of steering for its waypoint, so it covers
        // the 12 units towards the pond along its heading.
        GameHelper.CONTROL_HELP = 0;
        r.Host.Step();
        r.Player.physicsBody!.velocity = new Vector3(0, 0, 8);
        for (int f = 0; f < 120 && !r.Player.IS_IN_RESET; f++) r.Host.Step();
        Assert.Contains("Kart OffRoad!!!  " + r.Player.name, r.Log);
        while (r.Player.IS_IN_RESET) r.Host.Step();
        r.Host.Step();
        var wp = r.Waypoint(5);
        // Its speed is kept through the reset, so it has rolled on a little.
        Assert.InRange(Vector2.Distance(new Vector2(r.Player.transform.position.X, r.Player.transform.position.Z), new Vector2(wp.position.X, wp.position.Z)), 0, 0.6f);
        Assert.InRange(Mathf.DeltaAngle(wp.eulerAngles.Y, r.Player.transform.eulerAngles.Y), -2, 2);
    }

    [Fact]
    public void A_speed_pad_boosts_whoever_drives_over_it_and_cancels_a_penalty()
    {
        using var r = Started();
        var kart = r.Player;
        // This penalty would hold for 10 s, far longer than the drive, so a zero at the end shows
        // that the pad cancelled it.
        kart.SpeedPenalty(0.4f, 10, 1);
        var pad = r.Host.Find("SpeedPad0")!.transform;
        kart.transform.position = pad.position - pad.forward * 5;
        kart.transform.rotation = pad.rotation;
        r.Host.Step();
        kart.physicsBody!.velocity = pad.forward * 7;
        kart.thrust = 1;
        r.Host.Wait(1.0);
        Assert.Equal(0f, kart.penaltyAmount);
        Assert.Equal(1f, kart.boostAmount);
        Assert.Equal(kart.topSpeedMPH * 1.6f, kart.boostMPH, 3);
        Assert.Contains("whoosh", r.Host.Engine.Audio.DrainPlayed());
    }

    [Fact]
    public void A_puddle_spins_the_first_kart_and_dries_up_for_five_seconds_so_the_next_one_passes()
    {
        using var r = Started();
        var first = r.Controller.kartsVector[1]!;
        var second = r.Controller.kartsVector[2]!;
        // With their drivers stopped, the karts cross the puddle on the speed that Drive gives
        // them.
        foreach (var k in new[] { first, second }) k.GetComponent<RivalAIController>()!.STOP_KART = true;
        var puddle = r.Host.Find("Puddle0")!;
        first.SpeedBoost();
        Drive(first, puddle.transform);
        r.Host.Wait(0.8);
        Assert.True(first.spinTime == 2 || first.spinTimer > 0);
        Assert.Equal(0f, first.boostAmount);
        Assert.True(first.penaltyAmount > 0.3f);
        Assert.False(puddle.activeSelf);
        Drive(second, puddle.transform);
        r.Host.Wait(0.8);
        Assert.Equal(0f, second.spinTimer);
        Assert.Equal(0f, second.penaltyAmount);
        // 4 units at 7 a second put the first kart on the puddle's centre by about 0.57 s. Five
        // seconds later is 5.57 s, and this wait ends at 0.8 + 0.8 + 4 = 5.6 s.
        r.Host.Wait(4);
        Assert.True(puddle.activeSelf);
    }

    private static void Drive(KartController kart, Transform over)
    {
        kart.transform.position = over.position - over.forward * 4 - Vector3.UnitY * 0.07f;
        kart.transform.rotation = over.rotation;
        kart.physicsBody!.velocity = over.forward * 7;
    }
}
