/*
 * Pins down the numbers of the kart's driving model: top speed, drag, braking, steering, jumps,
 * spins, boosts and the set-up of wheels and mass. Start builds the floor and the kart, lets a
 * tune callback change the kart before the first step, and returns a Flat that owns the host.
 * Tests set thrust, steer or velocity, step the host and compare the change with a formula worked
 * out by hand. Those formulas count on the 0.02 s frame set in Start; with another frame time the
 * per-step figures would no longer fit.
 */
using Funfold.Games.Kart.Vehicle;

namespace Funfold.Tests.Kart;

/// <summary>The kart model's arithmetic on a flat test track: a 400 m floor and one toy kart, one fixed step per frame.</summary>
public class KartControllerTests
{
    private sealed class Flat(GameHost host, KartController kart) : IDisposable
    {
        public readonly GameHost Host = host;
        public readonly KartController Kart = kart;
        public Rigidbody Body => Kart.physicsBody!;
        /// <summary>Heading as physics has it (the object is shown up to a step behind).</summary>
        public float Yaw => VectorX.ToEuler(Body.rotation).Y;
        /// <summary>
        /// Measured against the kart, so spins, wiggles and leans of the shown body appear here
        /// while Yaw keeps the true heading.
        /// </summary>
        public float VisualYaw => Kart.visualBody!.localEulerAngles.Y;

        /// <summary>Velocity in the kart's own axes.</summary>
        public Vector3 Local => Vector3.Transform(Body.velocity, Quaternion.Inverse(Body.rotation));

        public void Drive(float thrust, double seconds, Action? each = null)
        {
            Kart.thrust = thrust;
            for (int i = 0; i < Host.FramesFor(seconds); i++) { Host.Step(); each?.Invoke(); }
        }

        /// <summary>Lifts the kart 60 m up with a forward and sideways speed, out of reach of the ground.</summary>
        public void Airborne(Vector3 localVelocity)
        {
            Kart.transform.position = new Vector3(0, 60, 0);
            // The step comes before the speed is set, so the next measurement starts from exactly
            // this velocity, with no drag or gravity taken off yet.
            Host.Step();
            Body.velocity = Vector3.Transform(localVelocity, Kart.transform.rotation);
        }

        public void Dispose() => Host.Dispose();
    }

    private static Flat Start(Action<KartController>? tune = null)
    {
        KartController kart = null!;
        var host = TestHosts.Make(() =>
        {
            var floor = new SceneObject("Floor");
            floor.transform.localPosition = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
            kart = KartFactory.Build("KartToon");
            tune?.Invoke(kart);
        });
        // One fixed step per frame, so each frame is one step of the model.
        host.FrameTime = 0.02;
        host.Wait(1);
        return new Flat(host, kart);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(19.5f)]
    public void Full_thrust_settles_at_the_top_speed_and_reverse_at_a_fifth_of_it(float top)
    {
        using var f = Start(k => k.topSpeedMPH = top);
        float peak = 0;
        f.Drive(1, 5, () => peak = MathF.Max(peak, f.Kart.currentMPH));
        // Thrust stops at the top speed; one step of acceleration is the most it can pass it by.
        float a = top / KartController.MphPerMetrePerSecond / 0.75f;
        float oneStep = a * 0.02f * KartController.MphPerMetrePerSecond;
        Assert.InRange(f.Kart.currentMPH, top - 0.3f, top + oneStep);
        Assert.True(peak <= top + oneStep + 0.01f);
        Assert.True(f.Kart.isGrounded);

        float low = 0;
        f.Drive(-1, 6, () => low = MathF.Min(low, f.Kart.currentMPH));
        Assert.InRange(f.Kart.currentMPH, -0.2f * top - oneStep, -0.2f * top + 0.3f);
        Assert.True(low >= -0.2f * top - oneStep - 0.01f);
    }

    /// <summary>
    /// Thrust loses the square of the penalty and drag gains nine times it: 0.4 leaves 1 - 0.16 =
    /// 0.84 of full thrust and multiplies drag by 1 + 9 × 0.4 = 4.6.
    /// </summary>
    [Theory]
    // penalty, thrust, expected engine thrust, drag factor over the plain air drag
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0.4f, 0f, 0f, 4.6f)]
    [InlineData(1f, 0f, 0f, 10f)]
    [InlineData(0.4f, 1f, 0.84f, 4.6f)]
    [InlineData(1f, 1f, 0f, 10f)]
    public void In_the_air_the_drag_is_halved_and_a_penalty_takes_thrust_squared_and_multiplies_drag(float penalty, float thrust, float engine, float factor)
    {
        using var f = Start();
        f.Airborne(new Vector3(4, 0, 10));
        f.Kart.penaltyAmount = penalty;
        f.Kart.penaltyTimer = 10;
        f.Kart.thrust = thrust;
        f.Kart.steer = 1;
        var yaw = f.Yaw;
        var before = f.Local;
        f.Host.Step();
        var after = f.Local;
        Assert.False(f.Kart.isGrounded);
        Assert.Equal(engine, f.Kart.engineThrust, 4);
        // traction 0.4 and deceleration 0.5: sideways 0.4 × 4 + 1; forward 0.4 × 0.4 + 0.1 + (1 − |thrust|) × 0.5 × 5.
        float side = 4 * (0.4f * 4 + 1) * 0.5f * factor * 0.02f;
        // The part with 1 - |engine| slows a coasting kart: without thrust or penalty the step
        // takes off 10 × 2.76 × 0.5 × 0.02 = 0.276, while full thrust would lose only 0.026.
        float forward = 10 * (0.26f + (1 - MathF.Abs(engine)) * 2.5f) * 0.5f * factor * 0.02f;
        Assert.Equal(side, before.X - after.X, 3);
        Assert.Equal(forward, before.Z - after.Z, 3);
        // No thrust and no turn without ground.
        Assert.Equal(yaw, f.Yaw, 3);
    }

    [Fact]
    public void A_jump_lifts_only_a_kart_on_the_ground()
    {
        using var f = Start();
        float vy = f.Body.velocity.Y;
        f.Kart.Jump(1);
        // From v = √(2gh), a jump of 1 m needs about 4.43 metres per second. It is compared as a
        // change, so any speed left from the springs drops out.
        Assert.Equal(MathF.Sqrt(2 * 9.81f), f.Body.velocity.Y - vy, 3);
        f.Airborne(Vector3.Zero);
        f.Host.Step();
        vy = f.Body.velocity.Y;
        f.Kart.Jump(1);
        Assert.Equal(vy, f.Body.velocity.Y);
    }

    /// <summary>
    /// The rows fit a brake of 10 per mph below ten, capped at 20: 9.5 mph gives 5 and 8 mph
    /// already gives 20. Even a thrust of 0.01 releases it.
    /// </summary>
    [Theory]
    // thrust, speed in mph before the step, brake torque on every wheel
    [InlineData(0f, 0f, 20f)]
    [InlineData(0f, 8f, 20f)]
    [InlineData(0f, 9.5f, 5f)]
    [InlineData(0f, 12f, 0f)]
    [InlineData(0.01f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    public void Letting_go_below_ten_mph_brakes_the_wheels_and_any_thrust_drives_them(float thrust, float mph, float brake)
    {
        using var f = Start();
        f.Body.velocity = f.Kart.transform.forward * (mph / KartController.MphPerMetrePerSecond);
        f.Kart.thrust = thrust;
        f.Host.Step();
        Assert.All(f.Kart.wheelColliders, w =>
        {
            Assert.Equal(brake, w.brakeTorque, 2);
            Assert.Equal(thrust * 0.01f, w.motorTorque, 5);
        });
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(-3f, -1f)]
    public void Steering_turns_the_body_by_the_lock_each_step_and_mirrors_when_reversing(float speed, float turnSign)
    {
        using var f = Start();
        var yaw0 = f.Yaw;
        for (int i = 0; i < 10; i++)
        {
            // The speed is set anew before each step, so drag and ground contact cannot wear it
            // down over the ten steps, and its sign decides which way the body turns.
            f.Body.velocity = f.Kart.transform.forward * speed;
            f.Kart.steer = 1;
            f.Host.Step();
        }
        // 30° of lock × (0.5 × 2 + 1) × 0.02 s = 1.2° per step.
        Assert.Equal(turnSign * 12f, Mathf.DeltaAngle(yaw0, f.Yaw), 1);
        Assert.Equal(30f, f.Kart.steeringFL!.transform.localEulerAngles.Y, 2);
        // The body leans into the turn by a fifth of the steering, on its way there.
        float lean = Mathf.DeltaAngle(0, f.VisualYaw);
        Assert.True(lean * turnSign > 0.5f && lean * turnSign < 6f);
    }

    /// <summary>
    /// The two turns slow down towards the end: with p the share of the time gone, the rows fit 720
    /// × (1 - (1 - p)²). At p = 0.2 that is 720 × 0.36 = 259.2, and at p = 0.5 it is 540, seen as
    /// 180.
    /// </summary>
    [Theory]
    // spin time, seconds into it, visible yaw
    [InlineData(2f, 1f, 180f)]
    [InlineData(1f, 0.5f, 180f)]
    [InlineData(2f, 0.4f, 259.2f)]
    [InlineData(2f, 2.1f, 0f)]
    public void A_spin_shows_two_eased_turns_whatever_its_length_and_only_the_body_turns(float time, float at, float yaw)
    {
        using var f = Start();
        var heading = f.Yaw;
        f.Kart.Spin(time);
        f.Host.Wait(at);
        Assert.Equal(yaw, f.VisualYaw, 1);
        Assert.Equal(heading, f.Yaw, 2);
    }

    [Fact]
    public void Spinning_again_starts_over_and_a_wiggle_swings_three_times_and_settles()
    {
        using var f = Start();
        f.Kart.Spin(2);
        f.Host.Wait(1.5);
        f.Kart.Spin(2);
        Assert.Equal(0f, f.Kart.spinTimer);
        // Had the first spin run on, it would be over by now, at 2.5 s of 2, and the body
        // straight; 180 degrees shows a fresh spin at its halfway point.
        f.Host.Wait(1);
        Assert.Equal(180f, f.VisualYaw, 1);

        f.Host.Wait(1.2);
        f.Kart.Wiggle(1.5f);
        var seen = new List<float>();
        for (int i = 0; i < 75; i++) { f.Host.Step(); seen.Add(Mathf.DeltaAngle(0, f.VisualYaw)); }
        // Values near zero are dropped so that a sample lying on the axis does not count as a
        // change of sign of its own. Three full swings are six half waves, with five crossings
        // between them.
        var away = seen.Where(y => MathF.Abs(y) > 0.05f).ToList();
        int crossings = away.Zip(away.Skip(1)).Count(p => MathF.Sign(p.First) != MathF.Sign(p.Second));
        Assert.Equal(5, crossings);
        Assert.True(seen.Max() > 10 && seen.Max() <= 15);
        Assert.Equal(0f, seen[^1], 3);
        Assert.Equal(0f, KartController.WiggleCurve(1), 5);
    }

    [Fact]
    public void Boost_and_penalty_cancel_each_other_and_the_standard_boost_lifts_the_top_speed_for_a_second()
    {
        using var f = Start(k => k.topSpeedMPH = 20);
        f.Drive(1, 3);
        f.Kart.SpeedPenalty();
        Assert.Equal(0.4f, f.Kart.penaltyAmount);
        f.Kart.SpeedBoost();
        Assert.Equal(0f, f.Kart.penaltyAmount);
        Assert.Equal(32f, f.Kart.boostMPH, 3);
        Assert.Equal(0.25f, f.Kart.boostAccel, 3);
        float peak = 0;
        f.Drive(1, 1, () => peak = MathF.Max(peak, f.Kart.currentMPH));
        // Boosted: 32 mph reached in a quarter of the time, so one step may pass it by 32 / 0.1875 × 0.02 mph.
        Assert.InRange(peak, 27, 32 + 32 / 0.1875f * 0.02f);
        Assert.Equal(1f, f.Kart.boostAmount);
        f.Drive(1, 3);
        Assert.True(f.Kart.boostAmount < 0.05f);
        Assert.InRange(f.Kart.currentMPH, 19.5f, 21.5f);

        f.Kart.SpeedBoost();
        // The penalty holds its full 0.4 for 0.5 s, so 0.45 s later it is untouched, and only
        // after that does it fade.
        f.Kart.SpeedPenalty(0.4f, 0.5f, 1);
        Assert.Equal(0f, f.Kart.boostAmount);
        f.Host.Wait(0.45);
        Assert.Equal(0.4f, f.Kart.penaltyAmount);
        f.Host.Wait(2.5);
        Assert.True(f.Kart.penaltyAmount < 0.02f);
    }

    [Fact]
    public void Set_up_moves_the_looks_under_a_visual_body_and_hangs_four_suspensions_under_a_low_centre_of_mass()
    {
        using var f = Start();
        var k = f.Kart;
        Assert.Same(k.visualBody, k.body!.Find("VisualBody"));
        Assert.NotNull(k.visualBody!.Find("Chassis"));
        Assert.Same(k.steeringFL!.transform, k.wheelFL!.parent);
        Assert.Same(k.visualBody, k.steeringFL.transform.parent);
        Assert.Same(k.visualBody, k.wheelBL!.parent);
        // Collected in child order, which must match the order of wheelColliders: front left,
        // front right, back left, back right. The loop below relies on it when it treats the first
        // two as front wheels.
        var collisions = Enumerable.Range(0, k.body.childCount).Select(k.body.GetChild).Where(t => t.name == "WheelCollision").ToArray();
        Assert.Equal(4, collisions.Length);
        var wheels = new[] { k.wheelFL, k.wheelFR!, k.wheelBL, k.wheelBR! };
        for (int i = 0; i < 4; i++)
        {
            var w = k.wheelColliders[i];
            Assert.Same(collisions[i], w.transform);
            Assert.Equal(i < 2 ? k.wheelRadiusFront : k.wheelRadiusBack, w.radius);
            Assert.Equal((0.1f, 5f, 0.1f, 0.01f), (w.suspensionDistance, w.mass, w.forceAppPointDistance, w.sidewaysFriction.stiffness));
            Assert.Equal(new Vector3(0, 0.05f, 0), w.center);
            // On its springs each wheel keeps its drawn tyre on the ground.
            Assert.InRange(wheels[i].position.Y, (i < 2 ? k.wheelRadiusFront : k.wheelRadiusBack) - 0.02f, (i < 2 ? k.wheelRadiusFront : k.wheelRadiusBack) + 0.02f);
        }
        var shape = KartModels.Shape("KartToon");
        // Taking 0.8 of the mean wheel radius off the mean radius leaves a fifth of it: with a
        // mean radius of 0.25 the centre of mass sits at height 0.05, midway between the axles.
        var com = new Vector3(0, (shape.WheelRadiusFront + shape.WheelRadiusBack) / 2, (shape.FrontZ + shape.BackZ) / 2)
            - Vector3.UnitY * (0.8f * (shape.WheelRadiusFront + shape.WheelRadiusBack) / 2);
        Approx.Near(com, f.Body.centerOfMass, 1e-4f);
    }
}
