/*
 * Start rebuilds the kart's object tree once, so that a separate visual body can lean and spin
 * while the rigid body keeps its own heading. FixedUpdate then measures speed and ground contact,
 * and passes a penalty-scaled copy of the thrust through push, drag, steering and effects, in that
 * order. Boosts and penalties are blend amounts that the effect methods set, the push and drag
 * read, and ApplyEffects fades once their timers run out. A reset brakes the kart at once and
 * leaves a coroutine to move it back to a waypoint after a delay.
 */
using System.Collections;
using Funfold.Games.Kart.Race;

namespace Funfold.Games.Kart.Vehicle;

/// <summary>
/// The arcade kart: every fixed step it pushes its rigid body along its heading, takes speed away by its drag
/// model, turns the body about its up axis and plays the visual effects (rolling wheels, steering, a body that
/// leans into turns, spins and wiggles). Drivers set <see cref="thrust"/> and <see cref="steer"/>; pads, hazards
/// and the turbo add timed boosts and penalties. Speeds in mph, distances in metres, angles in degrees.
/// </summary>
public class KartController : Component
{
    public float topSpeedMPH = 30;
    public float accelTime = 1;
    public float traction = 0.4f;
    /// <summary>
    /// Used twice, clamped only in the drag: it sets how fast a coasting kart slows and how steeply
    /// the wheel brakes come on below 10 mph.
    /// </summary>
    public float decelerationSpeed = 0.5f;
    public Transform? body;
    public Transform? wheelFL, wheelFR, wheelBL, wheelBR;
    public float wheelRadiusFront = 0.5f, wheelRadiusBack = 0.6f;
    public float maxSteerAngle = 30;
    public float steerSpeed = 0.5f;
    public float airDrag = 0.5f;
    public int passedWayPoints, nextWayPoint, laps;
    public float distanteToWayPoint;
    public int userPosition;
    public float visualOversteerAmount = 0.2f;
    public bool IS_IN_RESET;
    public float thrust, steer;
    /// <summary>
    /// Signed: negative while the kart rolls backwards.
    /// </summary>
    public float currentMPH;
    public bool isGrounded = true;
    public bool isOverturned;
    public float engineThrust;
    public float visualOversteerVel;
    public WheelCollider[] wheelColliders = Array.Empty<WheelCollider>();
    public SceneObject? steeringFL, steeringFR;
    public Rigidbody? physicsBody;
    public Transform? visualBody;
    /// <summary>
    /// A spinTime of zero means no spin is running; spinTimer counts up towards it. The wiggle pair
    /// works the same way, while the boost and penalty timers count down.
    /// </summary>
    public float spinTime, spinTimer;
    public float wiggleTime, wiggleTimer;
    public float wiggleMaxAngle = 15;
    public float boostMPH, boostAccel;
    public float boostAmount, boostAmountVel;
    public float boostTimer, boostFadeTime;
    public float penaltyAmount, penaltyAmountVel;
    public float penaltyTimer, penaltyFadeTime;
    public float penaltyDrag = 10;
    /// <summary>
    /// NaN differs from every number, so the first ApplySteering call sets the pivots even when the
    /// steering is zero.
    /// </summary>
    private float _shownSteer = float.NaN;

    public const double metresToMiles = 0.000621371204033494;
    public const double secondsToHours = 3600;
    /// <summary>mph per m/s: metresToMiles × secondsToHours.</summary>
    public const float MphPerMetrePerSecond = 2.2369363f;
    public const float Gravity = 9.81f;
    public const float DegreesPerRadian = 57.29578f;

    public float Thrust { get => thrust; set => thrust = Mathf.Clamp(value, -1, 1); }
    public float Steering { get => steer; set => steer = Mathf.Clamp(value, -1, 1); }
    public float MPH => currentMPH;
    public bool IsGrounded => isGrounded;
    public bool IsOverturned => isOverturned;

    protected override void Start()
    {
        // 1. The visible body, which leans, spins and wiggles without turning the physics.
        var visual = new SceneObject("VisualBody");
        visual.transform.position = body!.position;
        visual.transform.rotation = body.rotation;
        while (body.childCount > 0) body.GetChild(0).SetParent(visual.transform, true);
        // Attached only once the loop has emptied the body. Attached earlier, it would be one of
        // the children being moved and the count could not reach zero.
        visual.transform.SetParent(body, true);
        visualBody = visual.transform;

        // 2. Wheel physics: a suspension under each wheel, FL, FR, BL, BR.
        physicsBody = GetComponent<Rigidbody>();
        var wheels = new[] { wheelFL!, wheelFR!, wheelBL!, wheelBR! };
        wheelColliders = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            // Hung on the body, not on the visual body, so leans and spins do not swing the
            // suspension around.
            var o = new SceneObject("WheelCollision", body.gameObject);
            o.transform.position = wheels[i].position;
            o.transform.localRotation = Quaternion.Identity;
            var wc = o.AddComponent<WheelCollider>();
            wc.radius = i < 2 ? wheelRadiusFront : wheelRadiusBack;
            wc.suspensionDistance = 0.1f;
            wc.mass = 5;
            wc.forceAppPointDistance = 0.1f;
            // Raised by 0.05 m, half the travel, to match the half that RestingSpring leaves
            // compressed at rest.
            wc.center = Vector3.UnitY * (wc.suspensionDistance * 0.5f);
            var side = wc.sidewaysFriction;
            // Tyre side grip is kept tiny because ApplyDrag takes sideways speed away, at a rate
            // set by traction.
            side.stiffness = 0.01f;
            wc.sidewaysFriction = side;
            wc.suspensionSpring = RestingSpring(physicsBody?.mass ?? 100, wc.suspensionDistance);
            wheelColliders[i] = wc;
        }

        // 3. Steering pivots for the front wheels.
        steeringFL = Pivot("SteeringFL", wheelFL!);
        steeringFR = Pivot("SteeringFR", wheelFR!);

        // 4, 5. The body and its low centre of mass.
        if (physicsBody != null)
        {
            var front = (Local(wheelFL!) + Local(wheelFR!)) / 2;
            var back = (Local(wheelBL!) + Local(wheelBR!)) / 2;
            // Lowered below the mean axle height by 0.8 of the average wheel radius: 0.44 m with
            // radii 0.5 and 0.6. A lower centre makes the kart harder to tip.
            physicsBody.centerOfMass = (front + back) / 2 - Vector3.UnitY * (0.8f * (wheelRadiusFront + wheelRadiusBack) / 2);
        }
    }

    /// <summary>
    /// Springs that carry a quarter of the kart each with half their travel used, so the drawn wheels sit on the
    /// ground; damped a little under critical, a toy's soft bounce.
    /// </summary>
    public static JointSpring RestingSpring(float mass, float travel)
    {
        // Stiffness is one wheel's share of the weight over half the travel. For 100 kg and 0.1 m:
        // 245.25 N / 0.05 m = 4905 N/m, with damping 1.4 × √(4905 × 25), about 490.
        float k = mass * Gravity / 4 / (travel * 0.5f);
        return new JointSpring(k, 2 * 0.7f * MathF.Sqrt(k * mass / 4));
    }

    private Vector3 Local(Transform t) => transform.InverseTransformPoint(t.position);

    /// <summary>
    /// Puts a pivot between the wheel and its parent, so steering yaw goes on the pivot and rolling
    /// on the wheel without mixing.
    /// </summary>
    private SceneObject Pivot(string name, Transform wheel)
    {
        var pivot = new SceneObject(name);
        pivot.transform.position = wheel.position;
        pivot.transform.rotation = wheel.rotation;
        // Must come before the wheel is moved, while wheel.parent is still the old parent and not
        // the pivot.
        pivot.transform.SetParent(wheel.parent, true);
        wheel.SetParent(pivot.transform, true);
        return pivot;
    }

    protected override void FixedUpdate()
    {
        if (physicsBody == null || wheelFL == null || wheelFR == null) return;
        float dt = Time.fixedDeltaTime;

        // 1. Forward speed.
        float v = LocalVelocity().Z;
        currentMPH = (float)(v * metresToMiles * secondsToHours);
        // A working copy, so the penalty below can weaken the engine without changing the driver's
        // input.
        engineThrust = thrust;

        // 2. Ground under the front axle.
        var origin = (wheelFL.position + wheelFR.position) / 2 + new Vector3(0, -0.5f * wheelRadiusFront, -wheelRadiusFront);
        // The ray starts half a radius below the axle and runs two radii down. With a 0.5 m radius
        // it finds ground up to 1.25 m under the axle, so a small hop still counts as grounded.
        isGrounded = Physics.Raycast(origin, -Vector3.UnitY, out _, 2 * wheelRadiusFront, physicsBody);

        // 3, 4.
        isOverturned = transform.up.Y < 0;
        // Squared, so light penalties barely touch the engine: 0.4 leaves 84% of the thrust, 1
        // leaves none.
        engineThrust *= 1 - penaltyAmount * penaltyAmount;

        // 5, 6.
        if (isGrounded) ApplyThrust(dt);
        ApplyDrag(dt);
        ApplySteering(dt);
        // Runs after ApplySteering so that a spin or wiggle replaces the lean written in the same
        // step.
        ApplyEffects(dt);

        // 7. Rolling wheels.
        float front = v / wheelRadiusFront * dt * DegreesPerRadian;
        // Distance rolled over radius gives radians, then degrees. At 10 m/s and a 0.02 s step, a
        // 0.6 m wheel turns about 19°.
        float back = v / wheelRadiusBack * dt * DegreesPerRadian;
        wheelFL.Rotate(front, 0, 0);
        wheelFR.Rotate(front, 0, 0);
        wheelBL?.Rotate(back, 0, 0);
        wheelBR?.Rotate(back, 0, 0);
    }

    /// <summary>The body's velocity in the kart's own axes (x right, z forward).</summary>
    private Vector3 LocalVelocity() => Vector3.Transform(physicsBody!.velocity, Quaternion.Inverse(transform.rotation));

    /// <summary>Top speed with the boost blended in.</summary>
    public float EffectiveTopSpeed => topSpeedMPH + (boostMPH - topSpeedMPH) * Mathf.Clamp01(boostAmount);

    private void ApplyThrust(float dt)
    {
        float b = Mathf.Clamp01(boostAmount);
        float top = topSpeedMPH + (boostMPH - topSpeedMPH) * b;
        // The floor of 0.01 keeps the division below finite. By default the time is 0.75 s, so 30
        // mph (13.4 m/s) gives about 17.9 m/s².
        float accel = MathF.Max(0.01f, (accelTime + (boostAccel - accelTime) * b) * 0.75f);
        float a = top / MphPerMetrePerSecond / accel;
        // Pushes only between a fifth of top speed in reverse and top speed: -6 to 30 mph by
        // default. When a fading boost leaves the kart above the limit, drag has to bring it back.
        if (physicsBody != null && -0.2f * top < currentMPH && currentMPH < top)
            physicsBody.velocity += transform.forward * (a * engineThrust * dt);

        // Brakes only with no thrust. With decelerationSpeed 0.5 the torque is 10 at 9 mph and the
        // full 20 from 8 mph down, reverse included.
        float brake = engineThrust == 0 && currentMPH < 10 ? Mathf.Clamp01((10 - currentMPH) * decelerationSpeed) * 20 : 0;
        foreach (var wheel in wheelColliders)
        {
            wheel.brakeTorque = brake;
            wheel.motorTorque = engineThrust * 0.01f;
        }
    }

    private void ApplyDrag(float dt)
    {
        float t = Mathf.Clamp01(traction), d = Mathf.Clamp01(decelerationSpeed);
        var local = LocalVelocity();
        float side = local.X * (t * 4 + 1);
        // A rate per second, multiplied by dt at the end. By default it is 0.26 at full thrust and
        // 2.76 when coasting, so lifting off slows the kart clearly.
        float forward = local.Z * (t * 0.4f + 0.1f + (1 - MathF.Abs(engineThrust)) * d * 5);
        if (!isGrounded) { side *= airDrag; forward *= airDrag; }
        float p = Mathf.Clamp01(penaltyAmount);
        // Blends from normal drag to penaltyDrag times as much: a penalty of 0.4 with penaltyDrag
        // 10 gives 4.6 times the drag.
        side += (side * penaltyDrag - side) * p;
        forward += (forward * penaltyDrag - forward) * p;
        // The kart's up axis gets zero, so drag leaves jumps and falls alone on level ground.
        physicsBody!.velocity -= Vector3.Transform(new Vector3(side, 0, forward), transform.rotation) * dt;
    }

    private void ApplySteering(float dt)
    {
        float s = steer * maxSteerAngle;
        // Turned only when the angle changes: each turn marks the wheels' transforms to be worked out again.
        if (s != _shownSteer)
        {
            _shownSteer = s;
            var yaw = VectorX.Euler(0, s, 0);
            if (steeringFL != null) steeringFL.transform.localRotation = yaw;
            if (steeringFR != null) steeringFR.transform.localRotation = yaw;
        }
        // The front wheels have already turned by here, so they still show steering in the air or
        // below about 0.3 m/s, where the body does not turn.
        if (physicsBody == null || !isGrounded || physicsBody.velocity.LengthSquared() <= 0.1f) return;

        // Reversing flips the turn, as in a real car.
        float mirrored = LocalVelocity().Z >= 0 ? s : -s;
        // The turn rate does not depend on speed: full lock of 30° gives 60° per second by
        // default.
        var turn = VectorX.Euler(0, dt * mirrored * (steerSpeed * 2 + 1), 0);
        // The turn is applied before the present rotation, which makes it a turn about the kart's
        // own up axis.
        physicsBody.MoveRotation(Quaternion.Concatenate(turn, physicsBody.rotation));

        if (visualBody == null) return;
        float target = mirrored * visualOversteerAmount;
        float current = visualBody.localEulerAngles.Y;
        // Works on angles so that a yaw read as 354° eases to 6° across zero, not the long way
        // round. The ref velocity carries the motion from step to step.
        float lean = Mathf.SmoothDampAngle(current, target, ref visualOversteerVel, 0.5f, float.PositiveInfinity, dt);
        visualBody.localRotation = VectorX.Euler(0, lean, 0);
    }

    /// <summary>Three swings that fade out: sin(6πt) × (2t³ − 3t² + 1), for t from 0 to 1.</summary>
    public static float WiggleCurve(float t) => MathF.Sin(6 * MathF.PI * t) * (2 * t * t * t - 3 * t * t + 1);

    private void ApplyEffects(float dt)
    {
        if (wiggleTime > 0)
        {
            wiggleTimer += dt;
            float u = wiggleTimer / wiggleTime;
            // Ending with u at 0 writes a yaw of exactly zero, so no leftover angle stays on the
            // body.
            if (u >= 1) { wiggleTime = 0; u = 0; }
            SetVisualYaw(WiggleCurve(u) * wiggleMaxAngle);
        }
        // Comes after the wiggle, so the spin's yaw wins when both run.
        if (spinTime > 0)
        {
            spinTimer += dt;
            float u = spinTimer / spinTime;
            if (u >= 1) { spinTime = 0; u = 0; }
            // Two full turns that start fast and ease out: halfway through the time the body is
            // already at 540°. The end at 720° looks the same as the 0° written on finishing.
            SetVisualYaw((1 - (1 - u) * (1 - u)) * 720);
        }
        boostTimer -= dt;
        // The boost holds at full strength until its timer drops below zero, then fades smoothly
        // over roughly boostFadeTime.
        if (boostTimer < 0) boostAmount = Mathf.SmoothDamp(boostAmount, 0, ref boostAmountVel, boostFadeTime, float.PositiveInfinity, dt);
        penaltyTimer -= dt;
        if (penaltyTimer < 0) penaltyAmount = Mathf.SmoothDamp(penaltyAmount, 0, ref penaltyAmountVel, penaltyFadeTime, float.PositiveInfinity, dt);
    }

    private void SetVisualYaw(float yaw)
    {
        if (visualBody == null) return;
        var e = visualBody.localEulerAngles;
        visualBody.localEulerAngles = new Vector3(e.X, yaw, e.Z);
    }

    // ---- effects ----

    public void Spin(float time)
    {
        // A new call restarts a running spin from the beginning; a time of zero stops it.
        spinTime = time;
        spinTimer = 0;
    }

    public void Wiggle(float time)
    {
        wiggleTime = time;
        wiggleTimer = 0;
    }

    public void Jump(float height)
    {
        if (!isGrounded || physicsBody == null) return;
        // Launch speed for a given height is √(2gh): 1 m needs about 4.43 m/s. The height must not
        // be negative.
        physicsBody.velocity += Vector3.UnitY * MathF.Sqrt(2 * height * Gravity);
    }

    public void SpeedBoost(float boostTopSpeedMPH, float boostAccelTime, float boostTime, float fadeTime)
    {
        boostMPH = boostTopSpeedMPH;
        boostAccel = boostAccelTime;
        boostTimer = boostTime;
        boostFadeTime = fadeTime;
        // Boost and penalty cancel each other, and the latest call wins; SpeedPenalty clears
        // boostAmount in the same way.
        penaltyAmount = 0;
        boostAmount = 1;
        boostAmountVel = 0;
    }

    /// <summary>
    /// By default 48 mph with a quarter of the acceleration time, held for a second before fading.
    /// </summary>
    public void SpeedBoost() => SpeedBoost(topSpeedMPH * 1.6f, accelTime * 0.25f, 1, 1);

    public void SpeedPenalty(float amount, float penaltyTime, float fadeTime)
    {
        penaltyAmount = amount;
        penaltyTimer = penaltyTime;
        penaltyFadeTime = fadeTime;
        penaltyAmountVel = 0;
        boostAmount = 0;
    }

    public void SpeedPenalty() => SpeedPenalty(0.4f, 0.5f, 1);

    // ---- back to the track ----

    public void ResetKartPosition()
    {
        thrust = steer = 0;
        // The inputs are cleared for this call too, so the wheels brake and no last push goes out.
        engineThrust = 0;
        // Called directly so braking and straight wheels take effect now, not at the next fixed
        // step.
        ApplyThrust(Time.fixedDeltaTime);
        ApplySteering(Time.fixedDeltaTime);
        StartCoroutine(MoveKart(0.75f));
    }

    public IEnumerator MoveKart(float time)
    {
        // A reset asked for during the wait ends here, so the kart is moved only once.
        if (IS_IN_RESET) yield break;
        IS_IN_RESET = true;
        yield return new WaitForSeconds(time);
        // Cleared again because a driver may have set the inputs during the wait.
        thrust = steer = 0;
        var points = GetComponent<SemiAIController>()?.waypointCircuit?.Waypoints;
        if (points != null && points.Length > 0)
        {
            // The waypoint before the next one, wrapped by lap. With ten points, 4 gives 3 and 11
            // gives 0; a nextWayPoint of 0 gives -1, which is raised to 0.
            int index = Math.Max(0, (nextWayPoint - 1) % points.Length);
            var point = points[index];
            var q = point.rotation;
            // Placed a metre above the waypoint, so the kart drops onto its wheels.
            transform.position = point.position + Vector3.UnitY;
            transform.rotation = VectorX.Euler(q.X, point.eulerAngles.Y, q.Z);
        }
        // Reached even with no waypoints, where the kart stays put, so later resets still work.
        IS_IN_RESET = false;
    }
}
