using _Skyhop;
using Funfold.Games.Flying;

namespace Funfold.Tests.Games.Flying;

public class FlightTests
{
    [Fact]
    public void The_start_screen_waits_and_the_run_plays_from_the_end_of_the_frame_the_button_is_pressed_in()
    {
        using var f = new Flight();
        var host = f.Host;
        // No event for the first Prepare; the player stood up at the end of the first frame, at its start place.
        Assert.Empty(f.Changes);
        Assert.Equal(GameState.Prepare, f.Gm.GameState);
        Assert.Equal("Bird", f.Player.name);
        LifecycleNear(Game3Scene.StartPosition, f.Player.transform.position);
        Assert.True(host.Find("StartPanel")!.activeSelf);
        Assert.True(host.Find("header")!.activeSelf);
        Assert.False(host.Find("score")!.activeSelf);

        // Nothing moves before the start, not even for a held finger.
        f.Hold(1);
        host.Wait(1);
        Assert.Equal(0f, f.RigAngle);
        LifecycleNear(Game3Scene.StartPosition, f.Player.transform.position);
        Assert.False(host.Find("generatorManager")!.activeSelf);
        Assert.Empty(GameManager.foods);
        Assert.Equal(60, host.Engine.TargetFrameRate);

        f.Sounds();
        var ui = host.Find("mainCanvas")!.GetComponent<UIManager>()!;
        ui.StartGame();
        Assert.Equal(GameState.Prepare, f.Gm.GameState);
        host.Step();
        Assert.Equal(new[] { GameState.Playing }, f.Changes);
        Assert.Same(f.Rig, f.Player.transform.parent);
        Assert.True(host.Find("generatorManager")!.activeSelf);
        Assert.Contains("breeze", f.Sounds());
        Assert.True(host.Find("score")!.activeSelf);
        Assert.False(host.Find("StartPanel")!.activeSelf);
        Assert.True(host.Find("btnPause")!.activeSelf);

        // Playing, the rig turns clockwise at ten degrees a second, the player riding on its vertical axis.
        host.Wait(2);
        Assert.InRange(f.RigAngle, -20.5f, -19.5f);
        Assert.Equal(0f, f.Player.transform.localPosition.X, 3);
    }

    [Fact]
    public void Holding_climbs_at_a_steady_speed_to_a_ceiling_where_it_hovers_and_letting_go_falls_faster_and_faster_to_the_ground()
    {
        using var f = new Flight(start: true, quiet: true);
        var host = f.Host;
        host.Wait(0.5);
        Assert.True(GameManager.isPlayerWalking);
        Assert.Equal(f.Ground, f.Height, 1);

        // Off the ground at the take-off speed, then at the flight speed: straight away from the world centre
        // (each frame sets the speed, and one physics step of the pull takes a little off before it is read).
        f.Press();
        Assert.InRange(f.Velocity.Length(), Game3Scene.ForceGround - 0.4f, Game3Scene.ForceGround);
        host.Wait(0.15);
        Assert.False(GameManager.isPlayerWalking);
        Assert.InRange(f.Velocity.Length(), Game3Scene.Force - 0.4f, Game3Scene.Force);
        Assert.True(Vector2.Dot(Vector2.Normalize(f.Velocity), Vector2.Normalize(f.Up.ToVector2())) > 0.999f);
        // A steady climb: the same rise in each of two fifths of a second.
        float h0 = f.Height;
        host.Wait(0.2);
        float h1 = f.Height;
        host.Wait(0.2);
        float first = (h1 - h0) / 0.2f, second = (f.Height - h1) / 0.2f;
        Assert.InRange(first, Game3Scene.Force * 0.85f, Game3Scene.Force);
        Assert.Equal(first, second, 1);

        // Held long enough it stops half a unit below the ceiling and hovers there: no speed, no pull.
        host.Wait(1.5);
        Assert.InRange(f.Height, Game3Scene.MaxFlyHeight - 0.5f, Game3Scene.MaxFlyHeight - 0.35f); // the last step may carry it a little past
        float hover = f.Height;
        host.Wait(1);
        Assert.Equal(hover, f.Height, 1);
        Assert.True(f.Velocity.Length() < 0.6f);

        f.Release();
        host.Wait(0.25);
        float early = Vector2.Dot(f.Velocity, -f.Up.ToVector2());
        host.Wait(0.25);
        float later = Vector2.Dot(f.Velocity, -f.Up.ToVector2());
        Assert.True(early > 0.5f && later > early * 1.6f, $"falling at {early} then {later}");
        double fell = f.Until(() => GameManager.isPlayerWalking, 3);
        Assert.InRange(fell, 0.2, 2.5);
        host.Wait(0.3);
        Assert.Equal(f.Ground, f.Height, 1);
        Assert.Equal(0f, f.Player.transform.localPosition.X, 3);
    }

    [Theory]
    [InlineData(GameState.Paused, false)]
    [InlineData(GameState.GameOver, true)]
    public void Outside_play_there_is_no_input_no_pull_and_the_rig_stands_still(GameState state, bool keepsSpeed)
    {
        using var f = new Flight(start: true, quiet: true);
        var host = f.Host;
        f.Hold(0.6);
        var v = f.Velocity;
        float angle = f.RigAngle, height = f.Height;
        f.Gm.GameState = state;
        f.Hold(0.5);
        host.Wait(0.5);
        Assert.Equal(angle, f.RigAngle, 3);
        if (keepsSpeed)
        {
            // It keeps whatever speed it had: the pull is off too.
            Assert.Equal(v.X, f.Velocity.X, 2);
            Assert.Equal(v.Y, f.Velocity.Y, 2);
            Assert.True(f.Height > height);
        }
        else
        {
            // A pause holds it where it was, with no speed to carry it off.
            Assert.Equal(Vector2.Zero, f.Velocity);
            Assert.Equal(height, f.Height, 3);
        }
    }

    [Fact]
    public void Three_minutes_of_pause_in_mid_climb_leave_the_creature_where_it_was_and_the_buttons_fly_it_nowhere()
    {
        using var f = new Flight(start: true, quiet: true);
        var host = f.Host;
        f.Press();
        host.Wait(0.4);
        float climbing = f.Height;
        // The press on the pause button is the button's: no lift in its frames.
        var pause = host.ScreenRect(host.Find("btnPause")!).centre;
        host.Down(pause.X, pause.Y, 1);
        f.Release();
        host.Up(pause.X, pause.Y, 1);
        Assert.Equal(GameState.Paused, f.Gm.GameState);
        float paused = f.Height;
        var where = f.Player.transform.position;
        Assert.InRange(paused - climbing, 0f, 0.4f);
        host.Wait(180);
        Assert.Equal(where, f.Player.transform.position);
        Assert.Equal(Vector2.Zero, f.Velocity);

        var go = host.ScreenRect(host.Find("PausePanel/Card/btnContinue")!).centre;
        host.Down(go.X, go.Y);
        host.Up(go.X, go.Y);
        Assert.Equal(GameState.Playing, f.Gm.GameState);
        Assert.True(f.Velocity.Y <= 0.01f, "no climb from the continue button");
        // Left alone it falls back to the ground and walks on, in view.
        host.Wait(60);
        Assert.InRange(f.Height, f.Ground - 0.1f, f.Ground + 0.3f);
    }

    [Fact]
    public void Two_fingers_fly_as_one_until_the_last_lifts()
    {
        using var f = new Flight(start: true, quiet: true);
        var host = f.Host;
        var size = host.Engine.ScreenSize;
        host.Down(size.X * 0.3f, size.Y * 0.6f, 0);
        host.Down(size.X * 0.7f, size.Y * 0.6f, 1);
        host.Wait(0.2);
        host.Up(size.X * 0.3f, size.Y * 0.6f, 0);
        host.Wait(0.2);
        float h = f.Height;
        host.Wait(0.2);
        Assert.True(f.Height > h + 0.9f, "still climbing on the second finger");
        host.Up(size.X * 0.7f, size.Y * 0.6f, 1);
        host.Wait(0.4);
        Assert.True(f.Velocity.Length() < f.Player.force && Vector2.Dot(f.Velocity, f.Up.ToVector2()) < 0, "falling once both are off");
    }

    [Fact]
    public void Pause_stops_the_run_and_continue_takes_it_on_from_where_it_was()
    {
        using var f = new Flight(start: true, quiet: true);
        var host = f.Host;
        host.Wait(1);
        host.Click("btnPause");
        Assert.Equal(GameState.Paused, f.Gm.GameState);
        Assert.True(host.Find("PausePanel")!.activeSelf);
        Assert.False(host.Find("btnPause")!.activeSelf);
        float angle = f.RigAngle;
        host.Wait(1);
        Assert.Equal(angle, f.RigAngle, 3);
        Assert.Contains("click", f.Sounds());

        host.Click("btnContinue");
        Assert.Equal(GameState.Playing, f.Gm.GameState);
        Assert.False(host.Find("PausePanel")!.activeSelf);
        host.Wait(1);
        Assert.InRange(f.RigAngle, angle - 10.5f, angle - 9.5f);
    }

    [Fact]
    public void The_view_follows_the_creature_turns_with_it_and_looks_a_little_ahead_of_its_head()
    {
        using var f = new Flight(start: true, quiet: true);
        var host = f.Host;
        f.Hold(1.2);
        f.Until(() => GameManager.isPlayerWalking);
        host.Wait(0.5);
        // Walking, the creature rides round at 3.6 units a second: the smoothing trails it by about a tenth of a second.
        var cam = f.Camera;
        var p = f.Player.transform.position;
        Assert.InRange(Vector2.Distance(cam.position.ToVector2(), p.ToVector2()), 0.2f, 0.5f);
        Assert.Equal(-10f, cam.position.Z - p.Z, 3);
        Assert.Equal(Mathf.DeltaAngle(0, f.Player.transform.eulerAngles.Z), Mathf.DeltaAngle(0, cam.eulerAngles.Z), 2);
        var lens = Camera.main!.transform.position;
        LifecycleNear(cam.position + f.Up * Game3Scene.ViewLift, lens, 0.01f);
    }

    [Fact]
    public void On_screen_the_creature_glides_with_no_frame_held_still_while_the_view_moves_on()
    {
        using var f = new Flight(start: true, quiet: true);
        var host = f.Host;
        host.Wait(1);
        f.Press();
        host.Wait(0.3);
        var steps = new List<float>();
        float last = Camera.main!.WorldToScreenPoint(f.Player.transform.position).Y;
        for (int i = 0; i < 20; i++) // below the ceiling all the while
        {
            host.Step();
            float y = Camera.main!.WorldToScreenPoint(f.Player.transform.position).Y;
            steps.Add(y - last);
            last = y;
        }
        // Climbing steadily, the creature's place on screen changes by about the same each frame.
        for (int i = 1; i < steps.Count; i++) Assert.True(MathF.Abs(steps[i] - steps[i - 1]) < 1f, $"a jolt of {steps[i] - steps[i - 1]} px at frame {i}");
        Assert.Equal(1f / 60, host.Engine.Clock.fixedDeltaTime, 5);
    }

    [Fact]
    public void Skimming_the_sea_sprays_standing_in_it_does_not_and_leaving_it_stops_the_spray()
    {
        using var f = new Flight(start: true, quiet: true);
        var host = f.Host;
        var spray = f.Player.GetComponentInChildren<ParticleSystem>(true)!;
        // Over the middle of the first sea.
        f.Rig.rotation = VectorX.Euler(0, 0, -(WorldBuilder.Seas[0].first + 1) * 15);
        host.Wait(0.5);
        Assert.True(GameManager.isPlayerWalking);
        Assert.False(spray.isPlaying);
        f.Hold(0.12);
        Assert.True(f.Height < WorldBuilder.WaterTop);
        Assert.False(GameManager.isPlayerWalking);
        Assert.True(spray.isPlaying);
        f.Hold(0.5); // up and out of the water
        Assert.True(f.Height > WorldBuilder.WaterTop + 0.5f);
        Assert.False(spray.isPlaying);
        // On land, low flight never sprays.
        f.Rig.rotation = VectorX.Euler(0, 0, 0);
        f.Until(() => GameManager.isPlayerWalking, 3);
        f.Hold(0.12);
        Assert.False(spray.isPlaying);
    }

    private static void LifecycleNear(Vector3 a, Vector3 b, float eps = 0.02f) => Approx.Near(a, b, eps);
}
