namespace Funfold.Tests.Core;

/// <summary>Bodies that code moves, parents carry, or growth reshapes: the physics world keeps up with the transforms.</summary>
[Collection(AllocationCollection.Name)]
public class PhysicsFollowTests
{
    private sealed class ContactLog : Component
    {
        public readonly List<string> events = new();
        protected override void OnTriggerEnter2D(Collider2D other) => events.Add("enter " + other.name);
        protected override void OnTriggerExit2D(Collider2D other) => events.Add("exit " + other.name);
    }

    private sealed class Turner : Component
    {
        public float degreesPerSecond = -90;
        protected override void Update() => transform.localRotation *= VectorX.Euler(0, 0, degreesPerSecond * Time.deltaTime);
    }

    [Fact]
    public void A_dynamic_body_on_a_turning_parent_is_carried_round_and_keeps_its_own_velocity()
    {
        Rigidbody2D rb = null!;
        using var host = TestHosts.Make(() =>
        {
            var rig = new SceneObject("Rig");
            rig.AddComponent<Turner>();
            var ball = new SceneObject("Ball", rig);
            ball.transform.localPosition = new Vector3(0, 10, 0);
            ball.AddComponent<CircleCollider2D>().radius = 0.5f;
            rb = ball.AddComponent<Rigidbody2D>();
            rb.gravityScale = 0;
        });
        host.Wait(1); // a quarter turn clockwise: from the top to the right
        Approx.Near(new Vector3(10, 0, 0), rb.transform.position, 0.35f);
        Approx.Near(new Vector3(0, 10, 0), rb.transform.localPosition, 0.35f);

        // Its own motion adds to the carrying: outward at 2 units a second for half a second.
        rb.velocity = new Vector2(2, 0);
        float before = rb.transform.position.Length();
        host.Wait(0.5);
        Assert.InRange(rb.transform.position.Length() - before, 0.6f, 1.3f);
        Assert.Equal(2f, rb.velocity.Length(), 2);

        // Setting the position by hand teleports it (three frames of its sideways drift later).
        rb.transform.position = new Vector3(-3, -4, 0);
        host.Step(3);
        Assert.InRange(rb.transform.position.Length(), 4.8f, 5.1f);
    }

    [Fact]
    public void A_trigger_below_a_rigidbody_rides_with_it_and_reports_its_own_contacts()
    {
        ContactLog log = null!;
        Rigidbody2D rb = null!;
        using var host = TestHosts.Make(() =>
        {
            var flyer = new SceneObject("Flyer");
            flyer.transform.localPosition = new Vector3(-6, 0, 0);
            flyer.AddComponent<CircleCollider2D>().radius = 0.3f;
            rb = flyer.AddComponent<Rigidbody2D>();
            rb.gravityScale = 0;
            var range = new SceneObject("Range", flyer);
            range.AddComponent<CircleCollider2D>().radius = 1.5f;
            range.GetComponent<CircleCollider2D>()!.isTrigger = true;
            log = range.AddComponent<ContactLog>();
            // A pickup that code moves: a dynamic body with no gravity, as the pickups are.
            var food = new SceneObject("Food");
            food.AddComponent<CircleCollider2D>().radius = 0.3f;
            food.GetComponent<CircleCollider2D>()!.isTrigger = true;
            food.AddComponent<Rigidbody2D>().gravityScale = 0;
        });
        rb.velocity = new Vector2(4, 0);
        host.Wait(0.6);
        Assert.Empty(log.events);
        host.Wait(0.8); // the range (1.5) reaches the food long before the flyer (0.3) does
        Assert.Equal(new[] { "enter Food" }, log.events);
        Assert.InRange(rb.transform.position.X, -2.2f, -0.2f);
        Assert.Equal(4f, rb.velocity.X, 2); // the rigidbody drives the flyer's own body, not the range's
        Approx.Near(rb.transform.position, host.Find("Range")!.transform.position);
    }

    [Fact]
    public void Something_growing_inside_a_trigger_enters_it_once_and_leaves_once()
    {
        ContactLog log = null!;
        SceneObject food = null!;
        using var host = TestHosts.Make(() =>
        {
            var bound = new SceneObject("Bound");
            var box = bound.AddComponent<BoxCollider2D>();
            box.size = new Vector2(1, 8);
            box.isTrigger = true;
            log = bound.AddComponent<ContactLog>();
            food = new SceneObject("Food");
            food.transform.localPosition = new Vector3(2, 0, 0);
            var poly = food.AddComponent<PolygonCollider2D>();
            poly.isTrigger = true;
            food.AddComponent<Rigidbody2D>().gravityScale = 0;
        });
        host.Step(3);
        Assert.Empty(log.events);
        for (int i = 0; i < 120; i++) // grows from 1 to 4: it reaches the bound and swells over it
        {
            float s = 1 + 3 * i / 119f;
            food.transform.localScale = new Vector3(s, s, 1);
            host.Step();
        }
        Assert.Equal(new[] { "enter Food" }, log.events);
        food.transform.localPosition = new Vector3(9, 0, 0);
        host.Step(3);
        Assert.Equal(new[] { "enter Food", "exit Food" }, log.events);
    }

    [Fact]
    public void A_body_resting_on_solid_ground_inside_a_trigger_makes_no_garbage_from_frame_to_frame()
    {
        ContactLog log = null!;
        using var host = TestHosts.Make(() =>
        {
            var flyer = new SceneObject("Flyer");
            flyer.AddComponent<CircleCollider2D>().radius = 0.5f;
            var rb = flyer.AddComponent<Rigidbody2D>();
            rb.gravityScale = 1;
            var reach = new SceneObject("Reach", flyer).AddComponent<CircleCollider2D>();
            reach.radius = 1;
            reach.isTrigger = true;
            var floor = new SceneObject("Floor");
            floor.transform.localPosition = new Vector3(0, -1, 0);
            floor.AddComponent<BoxCollider2D>().size = new Vector2(10, 1);
            var zone = new SceneObject("Zone");
            var box = zone.AddComponent<BoxCollider2D>();
            box.size = new Vector2(4, 4);
            box.isTrigger = true;
            log = zone.AddComponent<ContactLog>();
        });
        host.Wait(2);
        Assert.InRange(host.Find("Flyer")!.transform.position.Y, -0.05f, 0.05f); // resting on the floor, not falling through it
        // The reach rides its body as a kinematic shape: it meets moving things, not a trigger that stands still.
        Assert.Equal(new[] { "enter Flyer" }, log.events);
        // Garbage made every frame shows in every stretch of frames; the runtime's own one-off work on this thread
        // (it made 3 KB once on a loaded machine) shows in one at most.
        var made = new List<long>();
        for (int stretch = 0; stretch < 3 && (made.Count == 0 || made[^1] != 0); stretch++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(120);
            made.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(made[^1] == 0 && made.Count(b => b > 0) <= 1, $"bytes made per 120 frames: {string.Join(", ", made)}");
    }
}
