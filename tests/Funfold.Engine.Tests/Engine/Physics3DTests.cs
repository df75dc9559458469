/*
 * Builds small 3D scenes in a test host, runs game time through them, and checks the callbacks,
 * ray hits, wheel forces and resting places that come out. A scene is built inside the callback
 * given to TestHosts.Make, which hands its objects out through captured locals; the test then
 * advances with Wait or Step and reads them. Floor and Crate supply the common shapes, and
 * ContactLog, added to an object under test, records its callbacks in order. Expected numbers
 * follow from the sizes, speeds and times in each scene, so changing one of these means working
 * out the asserted ranges again.
 */
namespace Funfold.Tests.Core;

public class Physics3DTests
{
    private sealed class ContactLog : Component
    {
        /// <summary>
        /// Tests compare the whole list in order, so a repeated or extra callback fails them just
        /// as a missing one does.
        /// </summary>
        public readonly List<string> events = new();
        /// <summary>
        /// Overwritten by each new hit, so it is only the speed of the first impact while the list
        /// holds a single "hit".
        /// </summary>
        public float impact;
        protected override void OnTriggerEnter(Collider other) => events.Add("enter " + other.tag);
        protected override void OnTriggerExit(Collider other) => events.Add("exit " + other.tag);
        protected override void OnCollisionEnter(Collision c)
        {
            events.Add("hit " + c.collider.tag);
            impact = c.relativeVelocity.Length();
        }
    }

    /// <summary>A 40 m floor whose top is at y = 0, and nothing else.</summary>
    private static void Floor()
    {
        var floor = new SceneObject("Floor") { tag = "Floor" };
        // The box is 1 high and centred at -0.5, so it reaches from -1 up to 0, and heights in the
        // tests can be read as heights above the floor.
        floor.transform.localPosition = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
    }

    /// <summary>
    /// The collider sits on a child and the rigidbody on the parent, so contacts have to find their
    /// way from the shape to the body's object. The box keeps its default size; the tests expect a
    /// crate to rest with its centre near 0.5, half of a 1 m side.
    /// </summary>
    private static Rigidbody Crate(string name, Vector3 at, float mass = 10)
    {
        var crate = new SceneObject(name);
        crate.transform.localPosition = at;
        var shape = new SceneObject("Shape", crate);
        shape.AddComponent<BoxCollider>();
        var rb = crate.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    [Fact]
    public void A_dropped_crate_lands_on_the_floor_and_reports_the_impact_to_its_body_object()
    {
        // Filled in by the scene callback, which therefore has to have run by the time Make
        // returns.
        Rigidbody rb = null!;
        ContactLog log = null!;
        using var host = TestHosts.Make(() =>
        {
            Floor();
            // Centre at 5.5 puts the underside at 5. The fall takes about one second, which leaves
            // two of the three waited for it to come to rest.
            rb = Crate("Crate", new Vector3(0, 5.5f, 0));
            // Added to the parent and not to the child that has the collider: a callback sent only
            // to the collider's own object would leave this log empty.
            log = rb.gameObject.AddComponent<ContactLog>();
        });
        host.Wait(3);
        // Falling 5 m gives about 9.9 m/s at the floor; the contact is found within a step of it.
        Assert.Equal(new[] { "hit Floor" }, log.events);
        Assert.InRange(log.impact, 8.5f, 10.5f);
        Assert.InRange(rb.transform.position.Y, 0.45f, 0.55f);
        Assert.True(rb.velocity.Length() < 0.05f);
    }

    [Fact]
    public void Rays_stop_at_the_first_solid_surface_and_look_through_triggers()
    {
        using var host = TestHosts.Make(() =>
        {
            Floor();
            var cloud = new SceneObject("Cloud") { tag = "Cloud" };
            cloud.transform.localPosition = new Vector3(0, 3, 0);
            // The box fills y from 2.5 to 3.5 right across the first ray, so a ray that counted
            // triggers would report "Cloud" at 6.5 instead of the floor at 10.
            var box = cloud.AddComponent<BoxCollider>();
            box.size = new Vector3(4, 1, 4);
            box.isTrigger = true;
            var step = new SceneObject("Step") { tag = "Step" };
            step.transform.localPosition = new Vector3(5, 1, 0);
            step.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        });
        // A null tag means that no hit is expected; the distance in such a row isn't looked at.
        var cases = new (Vector3 from, Vector3 dir, float reach, string? tag, float distance)[]
        {
            (new Vector3(0, 10, 0), -Vector3.UnitY, 100, "Floor", 10),      // through the trigger
            (new Vector3(5, 10, 0), new Vector3(0, -3, 0), 100, "Step", 8), // the step's top at y = 2; the length of the direction does not matter
            (new Vector3(0, 10, 0), -Vector3.UnitY, 9.5f, null, 0),          // out of reach
            (new Vector3(0, 10, 0), Vector3.UnitY, 100, null, 0),            // nothing above
            (new Vector3(0, 10, 0), Vector3.Zero, 100, null, 0),             // no direction at all
        };
        foreach (var (from, dir, reach, tag, distance) in cases)
        {
            bool hit = Physics.Raycast(from, dir, out var h, reach);
            Assert.Equal(tag != null, hit);
            // Leaving here on a miss also keeps the zero direction away from Normalize below,
            // which would turn it into NaN.
            if (tag == null) continue;
            Assert.Equal(tag, h.collider!.tag);
            Assert.Equal(distance, h.distance, 3);
            // The distance is in metres along the unit direction. For the step, 10 - 8 gives y =
            // 2; multiplying by the raw (0, -3, 0) would give -14.
            Approx.Near(from + Vector3.Normalize(dir) * distance, h.point, 1e-3f);
            Approx.Near(Vector3.UnitY, h.normal, 1e-3f);
        }
    }

    [Fact]
    public void A_body_passing_a_trigger_enters_and_leaves_it_once_and_a_switched_off_trigger_says_nothing()
    {
        Rigidbody rb = null!;
        ContactLog log = null!;
        SceneObject gate = null!, second = null!;
        using var host = TestHosts.Make(() =>
        {
            gate = new SceneObject("Gate") { tag = "WayPoint" };
            gate.transform.localPosition = new Vector3(0, 0, 5);
            var box = gate.AddComponent<BoxCollider>();
            // One metre deep around z = 5, so the gate reaches from 4.5 to 5.5, and a 1 m crate
            // touches it while its centre is between 4 and 6.
            box.size = new Vector3(6, 3, 1);
            box.isTrigger = true;
            second = new SceneObject("Second") { tag = "Coin" };
            second.transform.localPosition = new Vector3(0, 0, 12);
            second.AddComponent<SphereCollider>().isTrigger = true;
            rb = Crate("Kart", Vector3.Zero);
            rb.useGravity = false;
            log = rb.gameObject.AddComponent<ContactLog>();
        });
        rb.velocity = new Vector3(0, 0, 4);
        // At 4 m/s this ends at z = 10: past the gate, which is left at 6, and still short of the
        // second trigger at 12.
        host.Wait(2.5);
        Assert.Equal(new[] { "enter WayPoint", "exit WayPoint" }, log.events);
        // The pass does not slow it down.
        Assert.Equal(4f, rb.velocity.Z, 2);
        second.SetActive(false);
        // Carries the body from about 10 to 16, right through the place of the switched-off
        // trigger, which would have added two more events.
        host.Wait(1.5);
        Assert.Equal(2, log.events.Count);
        Assert.True(rb.transform.position.Z > 14);

        // Switched back on where the body is, it is met again; driven through once more, so is the first.
        second.transform.position = rb.transform.position + new Vector3(0, 0, 3);
        second.SetActive(true);
        // Back at the origin the body has the gate ahead of it again. The second trigger now
        // stands near z = 19, further than the 10 m of the next run.
        rb.transform.position = new Vector3(0, 0, 0);
        host.Step();
        rb.velocity = new Vector3(0, 0, 4);
        host.Wait(2.5);
        Assert.Equal(new[] { "enter WayPoint", "exit WayPoint", "enter WayPoint", "exit WayPoint" }, log.events);
        // Two metres short of the trigger, with 6 m of travel to come, so the body is sure to
        // reach it.
        rb.transform.position = second.transform.position - new Vector3(0, 0, 2);
        host.Wait(1.5);
        // The two passes through the gate fill places 0 to 3, so place 4 is the first event after
        // them. Whether an exit has followed is left open.
        Assert.Equal("enter Coin", log.events[4]);
    }

    [Fact]
    public void Four_wheels_hold_a_body_up_on_their_springs_and_it_rolls_freely_without_torque()
    {
        Rigidbody rb = null!;
        WheelCollider[] wheels = new WheelCollider[4];
        using var host = TestHosts.Make(() =>
        {
            Floor();
            var car = new SceneObject("Car");
            car.transform.localPosition = new Vector3(0, 1, 0);
            var body = new SceneObject("Body", car);
            body.transform.localPosition = new Vector3(0, 0.3f, 0);
            // The box spans 0.1 to 0.5 above the car's origin. At rest that is over 0.6 m clear of
            // the floor, so only the wheels can be carrying the weight.
            body.AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.4f, 2.6f);
            rb = car.AddComponent<Rigidbody>();
            rb.mass = 100;
            for (int i = 0; i < 4; i++)
            {
                var w = new SceneObject("Wheel" + i, car);
                // Even wheels are at x = -0.8 and odd ones at 0.8; the first two are at z = 1, the
                // end that leads when the car is pushed forward, and the last two at z = -1.
                w.transform.localPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0, i < 2 ? 1 : -1);
                var wc = w.AddComponent<WheelCollider>();
                wc.radius = 0.35f;
                wc.suspensionDistance = 0.2f;
                wc.suspensionSpring = new JointSpring(20000, 1200);
                wheels[i] = wc;
            }
        });
        host.Wait(3);
        Assert.All(wheels, w => Assert.True(w.isGrounded));
        // Each spring carries a quarter of the weight: 100 kg × 9.81 / 4 / 20000 ≈ 1.2 cm of compression.
        float wheelHeight = rb.transform.position.Y;
        // Wheels sit at the height of the car's origin, so it rests at radius plus suspension
        // length less the compression: 0.55 - 0.012 ≈ 0.538, inside 0.53 to 0.545.
        Assert.InRange(wheelHeight, 0.35f + 0.2f - 0.02f, 0.35f + 0.2f - 0.005f);
        var restAt = rb.transform.position;
        host.Wait(0.5);
        Assert.True(Vector3.Distance(restAt, rb.transform.position) < 0.002f);
        // A quarter of 981 N is about 245 N for each wheel.
        Assert.All(wheels, w => { Assert.True(w.GetGroundHit(out var h)); Assert.InRange(h.force, 200, 290); });

        // Pushed forward it rolls on, slowed only by the air and its tyres' rolling; pushed sideways the tyres hold.
        rb.velocity = new Vector3(0, 0, 5);
        host.Wait(1);
        // The upper bound matters too: wheels without torque must not speed the car up.
        Assert.InRange(rb.velocity.Z, 4.8f, 5.01f);
        // At 5 m/s a wheel of 0.35 m radius turns 5 / (2π × 0.35) ≈ 2.3 times a second, about 136
        // rpm.
        Assert.True(wheels[0].rpm > 100);
        rb.velocity = new Vector3(3, 0, 0);
        host.Wait(1);
        Assert.True(MathF.Abs(rb.velocity.X) < 0.3f);
        // Braking stops it and does not send it back.
        rb.velocity = new Vector3(0, 0, 2);
        foreach (var w in wheels) w.brakeTorque = 200;
        host.Wait(2);
        // The absolute value makes rolling backwards fail as well as not stopping.
        Assert.True(MathF.Abs(rb.velocity.Z) < 0.05f);
    }

    [Fact]
    public void Two_colliders_told_to_ignore_each_other_pass_through_silently_and_others_still_collide()
    {
        Rigidbody low = null!, high = null!;
        ContactLog log = null!;
        using var host = TestHosts.Make(() =>
        {
            Floor();
            low = Crate("Low", new Vector3(0, 0.5f, 0), mass: 50);
            low.gameObject.tag = "Low";
            // The collider is on the child, and the log reads the collider's tag. Without this
            // line a wrong contact would not be logged as "hit Low".
            low.GetComponentInChildren<BoxCollider>()!.gameObject.tag = "Low";
            high = Crate("High", new Vector3(0, 3.5f, 0));
            log = high.gameObject.AddComponent<ContactLog>();
        });
        var a = low.GetComponentInChildren<BoxCollider>()!;
        var b = high.GetComponentInChildren<BoxCollider>()!;
        Physics.IgnoreCollision(b, a);
        // Set as (b, a) and asked as (a, b): the order of the pair must not matter.
        Assert.True(Physics.GetIgnoreCollision(a, b));
        host.Wait(3);
        // Through the low crate onto the floor it shares with it, and only the floor said anything.
        Assert.Equal(new[] { "hit Floor" }, log.events);
        Assert.InRange(high.transform.position.Y, 0.45f, 0.55f);
        Assert.InRange(low.transform.position.Y, 0.45f, 0.55f);

        // Touching again: lifted clear and dropped, it lands on top.
        Physics.IgnoreCollision(a, b, false);
        // No step runs between turning contacts back on and this move, so the two crates, which
        // stand in the same place, aren't pushed apart first.
        high.transform.position = new Vector3(0, 3.5f, 0);
        high.velocity = Vector3.Zero;
        host.Wait(3);
        // The low crate's top is at 1 and half a crate is 0.5, so the upper centre settles near
        // 1.5.
        Assert.InRange(high.transform.position.Y, 1.4f, 1.6f);
    }

    [Fact]
    public void Wheels_stand_on_the_fixed_ground_and_never_on_a_moving_body_under_them()
    {
        // The same car twice: on the bare floor, and with a loose plank under all four wheels (below its body).
        float RestHeight(bool plank, out string[] under)
        {
            Rigidbody rb = null!;
            var wheels = new WheelCollider[4];
            using var host = TestHosts.Make(() =>
            {
                Floor();
                if (plank)
                {
                    var p = new SceneObject("Plank") { tag = "Plank" };
                    // Lies on the floor from y = 0 to 0.16. A wheel at full reach from 0.6 goes
                    // down to 0.05, so it already cuts into the plank at the start.
                    p.transform.localPosition = new Vector3(0, 0.08f, 0);
                    p.AddComponent<BoxCollider>().size = new Vector3(3, 0.16f, 3);
                    p.AddComponent<Rigidbody>().mass = 500;
                }
                var car = new SceneObject("Car");
                car.transform.localPosition = new Vector3(0, 0.6f, 0);
                var body = new SceneObject("Body", car);
                body.transform.localPosition = new Vector3(0, 0.5f, 0);
                body.AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.4f, 2.6f);
                rb = car.AddComponent<Rigidbody>();
                rb.mass = 100;
                for (int i = 0; i < 4; i++)
                {
                    var w = new SceneObject("Wheel" + i, car);
                    w.transform.localPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0, i < 2 ? 1 : -1);
                    var wc = w.AddComponent<WheelCollider>();
                    wc.radius = 0.35f;
                    wc.suspensionDistance = 0.2f;
                    wc.suspensionSpring = new JointSpring(20000, 1200);
                    wheels[i] = wc;
                }
            });
            host.Wait(3);
            // Keeps the outcomes apart in a failure message: "air" for a wheel that touches
            // nothing, "none" for a contact without a collider, otherwise the tag of what it
            // stands on.
            under = wheels.Select(w => w.GetGroundHit(out var h) ? h.collider?.tag ?? "none" : "air").ToArray();
            return rb.transform.position.Y;
        }
        float bare = RestHeight(false, out var bareUnder), onPlank = RestHeight(true, out var plankUnder);
        Assert.All(bareUnder, t => Assert.Equal("Floor", t));
        Assert.All(plankUnder, t => Assert.Equal("Floor", t));
        // Standing on the plank would raise the car by about 0.16 m, far more than the 5 mm
        // allowed.
        Assert.Equal(bare, onPlank, 0.005f);
    }

    [Fact]
    public void An_interpolated_body_is_shown_between_its_steps_and_code_can_still_move_it()
    {
        Rigidbody rb = null!;
        using var host = TestHosts.Make(() =>
        {
            rb = Crate("Kart", Vector3.Zero);
            rb.useGravity = false;
            rb.interpolate = true;
        });
        rb.velocity = new Vector3(0, 0, 3);
        host.Wait(1);
        // Frames of 1/60 s against steps of 1/50 s: with interpolation every frame moves, and by the same amount.
        var moves = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            float z = rb.transform.position.Z;
            host.Step();
            moves.Add(rb.transform.position.Z - z);
        }
        // Expected is 3 / 60 = 0.05 m a frame. Shown without interpolation, a frame would move by
        // a whole step of 0.06 m or not at all, and both lie outside the range; twelve frames
        // cover only ten steps, so standing frames would turn up.
        Assert.All(moves, d => Assert.InRange(d, 3f / 60 - 0.004f, 3f / 60 + 0.004f));
        // Shown up to a step behind the physics, never ahead.
        Assert.InRange(rb.position.Z - rb.transform.position.Z, -1e-4f, 3f * 0.02f + 1e-4f);

        rb.transform.position = new Vector3(10, 0, 0);
        host.Step(3);
        // A position set by code has to replace the two that are blended, or the next frames would
        // draw the body back to its old path. Three frames at 3 m/s add 0.15 to z.
        Assert.InRange(rb.transform.position.X, 9.99f, 10.01f);
        Assert.InRange(rb.transform.position.Z, 0, 0.2f);
    }
}
