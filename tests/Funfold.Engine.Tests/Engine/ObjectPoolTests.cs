/*
 * Checks that an object pool hands out used copies that behave like new ones. Copies are taken
 * with Get, changed or left to touch other bodies, given back with Release and taken again, then
 * compared with a fresh instance or with what a destroyed object would have caused. Small
 * components count coroutine steps, reuses, Start calls and trigger contacts, so that leftovers of
 * an earlier use show up. Further tests cover scene changes, delayed releases and memory use.
 */
using System.Collections;

namespace Funfold.Tests.Core;

/// <summary>
/// Test classes that share an xunit collection do not run in parallel with one another.
/// </summary>
[Collection(AllocationCollection.Name)]
public class ObjectPoolTests
{
    /// <summary>Counts its coroutine's steps and how often the pool handed its object out again.</summary>
    private sealed class Busy : Component, IPooled
    {
        public int ticks, reused;
        public void Run() => StartCoroutine(Tick());
        /// <summary>
        /// Counts once per step and never ends by itself, so a count that stands still means the
        /// coroutine was stopped from outside.
        /// </summary>
        private IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        public void OnReused() => reused++;
    }

    /// <summary>
    /// Sets values that differ from what the test writes later (scale, colour, sorting order, the
    /// child's position), so that a value the pool failed to restore can be told apart.
    /// </summary>
    private static SceneObject Template()
    {
        var t = SceneObject.CreateTemplate("Coin");
        t.tag = "Pickup";
        t.transform.localScale = new Vector3(2, 2, 1);
        var sr = t.AddComponent<SpriteRenderer>();
        sr.color = Color.yellow;
        sr.sortingOrder = 3;
        t.AddComponent<Rigidbody2D>().gravityScale = 0;
        t.AddComponent<CircleCollider2D>().radius = 0.5f;
        t.AddComponent<AudioSource>();
        t.AddComponent<Busy>();
        var glint = new SceneObject("Glint", t);
        glint.transform.localPosition = new Vector3(0.3f, 0.3f, 0);
        glint.AddComponent<SpriteRenderer>().sortingOrder = 4;
        return t;
    }

    [Fact]
    public void A_copy_given_back_stops_leaves_the_tree_and_comes_back_as_a_new_copy_would()
    {
        SceneObject template = null!, row = null!;
        using var host = TestHosts.Make(() => { template = Template(); row = new SceneObject("Row"); });
        var pool = new ObjectPool(template);
        var first = pool.Get(new Vector3(1, 2, 0), Quaternion.Identity, row.transform);
        // A second copy stays in the row throughout. It shows that a release takes out only its
        // own object, and gives the reused copy a sibling to be placed after.
        var other = pool.Get(new Vector3(5, 0, 0), Quaternion.Identity, row.transform);
        host.Step();

        // Played with: moved, scaled, renamed, recoloured, pushed, sounding, a child hidden, a tween and a coroutine running.
        first.name = "Coin7";
        first.transform.localScale = Vector3.One;
        first.transform.GetChild(0).localPosition = Vector3.Zero;
        first.transform.GetChild(0).gameObject.SetActive(false);
        var sr = first.GetComponent<SpriteRenderer>()!;
        sr.color = Color.red;
        sr.sortingOrder = 40;
        first.GetComponent<Rigidbody2D>()!.velocity = new Vector2(3, 0);
        var busy = first.GetComponent<Busy>()!;
        busy.Run();
        // Lasts 5 seconds, far longer than the three frames that follow, so it is still moving the
        // object at the moment of release.
        Tween.Vector(first, "Slide", Vector3.Zero, new Vector3(100, 0, 0), 5, Ease.Linear, v => first.transform.position = v);
        host.Step(3);

        pool.Release(first);
        Assert.Equal(1, pool.FreeCount);
        Assert.False(first.activeInHierarchy);
        Assert.Null(host.Find("Row/Coin7"));
        Assert.Equal(1, row.transform.childCount);
        // The position and tick count are noted after the release; if the tween or the coroutine
        // still ran, ten more frames would change them.
        var at = first.transform.position;
        int ticks = busy.ticks;
        host.Step(10);
        Assert.Equal(at, first.transform.position);
        Assert.Equal(ticks, busy.ticks);
        pool.Release(first); // twice: still one waiting
        Assert.Equal(1, pool.FreeCount);

        var again = pool.Get(new Vector3(-4, 1, 0), Quaternion.Identity, row.transform);
        Assert.Equal(1, again.transform.GetSiblingIndex()); // after the other copy, as the newest
        // Made by plain instantiation with the same arguments, as the yardstick for the reused
        // copy. It comes after the sibling index check because it joins the same row.
        var fresh = SceneObject.Instantiate(template, new Vector3(-4, 1, 0), Quaternion.Identity, row.transform);
        Assert.Same(first, again);
        // The copy was handed out twice but counts one reuse: OnReused is not called when a copy
        // is first made.
        Assert.Equal(1, busy.reused);
        Assert.True(again.activeInHierarchy);
        Assert.Equal((fresh.name, fresh.tag), (again.name, again.tag));
        Assert.Equal(fresh.transform.position, again.transform.position);
        Assert.Equal(fresh.transform.localScale, again.transform.localScale);
        Assert.Equal(fresh.transform.GetChild(0).localPosition, again.transform.GetChild(0).localPosition);
        Assert.True(again.transform.GetChild(0).gameObject.activeSelf);
        // sr was fetched before the release, so this also shows that the same component is reset,
        // not replaced.
        Assert.Equal((Color.yellow, 3), (sr.color, sr.sortingOrder));
        Assert.Equal(Vector2.Zero, again.GetComponent<Rigidbody2D>()!.velocity);
        Assert.False(Tween.IsRunning(again, "Slide"));
        host.Step(10);
        // Reuse does not set the old coroutine going again; it would take another call to Run.
        Assert.Equal(ticks, busy.ticks);
        Assert.Equal(new Vector3(-4, 1, 0), again.transform.position);
        Assert.False(other.destroyed);
    }

    [Fact]
    public void Copies_made_ahead_wait_out_of_the_tree_and_a_new_scene_starts_an_empty_pool()
    {
        SceneObject template = null!;
        using var host = TestHosts.Make(() => template = Template());
        var pool = new ObjectPool(template);
        pool.Prewarm(4);
        Assert.Equal(4, pool.FreeCount);
        // Neither the waiting copies nor the template, which bears the same name, can be found in
        // the scene.
        Assert.Null(SceneObject.Find("Coin"));
        var kept = pool.Get(Vector3.Zero, Quaternion.Identity);
        pool.Release(kept);

        // Loading a scene destroys the waiting copy, so the next Get must pass over it and make
        // another.
        host.Load("Test");
        host.Step();
        Assert.True(kept.destroyed);
        var made = pool.Get(Vector3.Zero, Quaternion.Identity);
        Assert.False(made.destroyed);
        Assert.NotSame(kept, made);
        pool.Release(made);
        // One, not two: the destroyed copy no longer counts as free.
        Assert.Equal(1, pool.FreeCount);
    }
    /// <summary>Logs the contacts its object meets, and how often its Start ran.</summary>
    private sealed class Contacts : Component
    {
        /// <summary>
        /// Belongs to the component and is not emptied when a copy is reused, so a pooled pickup
        /// still lists the contacts of its earlier use.
        /// </summary>
        public readonly List<string> events = new();
        public int starts;
        protected override void Start() => starts++;
        protected override void OnTriggerEnter2D(Collider2D other) => events.Add("enter " + other.name);
        protected override void OnTriggerExit2D(Collider2D other) => events.Add("exit " + other.name);
    }

    private static SceneObject Pickup()
    {
        var t = SceneObject.CreateTemplate("Pickup");
        t.AddComponent<CircleCollider2D>().isTrigger = true;
        // Without gravity the body stays where it is put, so a change of position can only come
        // from leftover speed.
        t.AddComponent<Rigidbody2D>().gravityScale = 0;
        t.AddComponent<Contacts>();
        return t;
    }

    /// <summary>
    /// Makes a 2 by 2 trigger centred on x, so Zone(0) reaches from -1 to 1 on both axes.
    /// </summary>
    private static Contacts Zone(float x)
    {
        var zone = new SceneObject("Zone");
        zone.transform.localPosition = new Vector3(x, 0, 0);
        zone.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        zone.GetComponent<BoxCollider2D>()!.isTrigger = true;
        return zone.AddComponent<Contacts>();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pooled_body_leaves_its_contacts_like_a_destroyed_one_and_comes_back_at_rest_where_it_is_put(bool pooled)
    {
        SceneObject template = null!;
        Contacts zone = null!;
        using var host = TestHosts.Make(() => { template = Pickup(); zone = Zone(0); });
        var pool = new ObjectPool(template);
        var first = pool.Get(Vector3.Zero, Quaternion.Identity);
        host.Step(2);
        // Speed given just before the copy goes; if it survived the reuse, the position check at
        // 10, 0, 0 would fail.
        first.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, 50);
        Assert.Equal(new[] { "enter Pickup" }, zone.events);

        // Both ways of going must look the same to the zone: one exit, reported within the next
        // three frames.
        if (pooled) pool.Release(first, 0);
        else SceneObject.Destroy(first);
        host.Step(3);
        Assert.Equal(new[] { "enter Pickup", "exit Pickup" }, zone.events);
        Assert.Equal(pooled, !first.destroyed);

        // Used again far from the zone: nothing of its last use (no contact, no speed), then it meets the zone anew.
        var again = pool.Get(new Vector3(10, 0, 0), Quaternion.Identity);
        // The pool returns the same object only if it was given back; after a Destroy it has to
        // make a new one.
        Assert.Equal(pooled, ReferenceEquals(first, again));
        host.Step(5);
        Assert.Equal(new Vector3(10, 0, 0), again.transform.position);
        // A pooled copy still lists the enter and exit of its first use, so those two are skipped;
        // a new copy starts with an empty list. Anything beyond that would be a false contact.
        Assert.Empty(again.GetComponent<Contacts>()!.events.Skip(pooled ? 2 : 0));
        again.transform.position = Vector3.Zero;
        host.Step(2);
        Assert.Equal(new[] { "enter Pickup", "exit Pickup", "enter Pickup" }, zone.events);
        Assert.Equal(Vector2.Zero, again.GetComponent<Rigidbody2D>()!.velocity);
    }

    [Fact]
    public void Copies_used_again_and_again_with_their_bodies_allocate_nothing()
    {
        SceneObject template = null!;
        // Away from the zone: each new contact is the physics library's own (a few hundred bytes).
        using var host = TestHosts.Make(() => { template = Pickup(); Zone(0); });
        var pool = new ObjectPool(template, startsAgain: true);
        pool.Prewarm(2);
        // One full use: taken, simulated, given back. The step after the release lies inside the
        // round, so the cost of letting go is measured as well.
        void Round(int i)
        {
            var o = pool.Get(new Vector3(6, i % 3, 0), Quaternion.Identity);
            host.Step(2);
            pool.Release(o, 0);
            host.Step();
        }
        // Ten rounds go unmeasured, so that one-time costs such as compiling methods and growing
        // lists fall before the baseline. The 40 rounds after it must then add exactly zero bytes
        // on this thread.
        for (int i = 0; i < 10; i++) Round(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++) Round(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_release_waits_as_a_timed_destroy_would_and_is_forgotten_if_the_copy_is_used_again_meanwhile()
    {
        SceneObject template = null!;
        using var host = TestHosts.Make(() => template = Pickup());
        var pool = new ObjectPool(template, startsAgain: true);
        var o = pool.Get(Vector3.Zero, Quaternion.Identity);
        host.Step();
        Assert.Equal(1, o.GetComponent<Contacts>()!.starts);

        pool.Release(o, 0.5f);
        // At 0.4 s the 0.5 s delay has not run out, so the copy is still active; the further 0.2 s
        // carries it past.
        host.Wait(0.4);
        Assert.True(o.activeInHierarchy);
        host.Wait(0.2);
        Assert.False(o.activeInHierarchy);

        // Given back for later, then back at once (a run's end) and used again: the later release is not its business.
        var again = pool.Get(Vector3.Zero, Quaternion.Identity);
        Assert.Same(o, again);
        // The reused copy still shows the one Start of its first use; the count becomes 2 only
        // after the next step.
        Assert.Equal(1, again.GetComponent<Contacts>()!.starts); // Start runs before the next frame, as for a new copy
        host.Step();
        Assert.Equal(2, again.GetComponent<Contacts>()!.starts);
        // Leaves a release due in one second, then gives the copy back at once and takes it again.
        // Waiting 1.5 s passes the due time, and the copy must still be active, because that
        // release belonged to the earlier use.
        pool.Release(again, 1);
        pool.Release(again);
        Assert.Same(again, pool.Get(Vector3.Zero, Quaternion.Identity));
        host.Wait(1.5);
        Assert.True(again.activeInHierarchy);
        // Three uses, three Starts: startsAgain makes Start run anew for each reuse.
        Assert.Equal(3, again.GetComponent<Contacts>()!.starts);
    }
}
