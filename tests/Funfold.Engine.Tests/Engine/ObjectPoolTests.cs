using System.Collections;

namespace Funfold.Tests.Core;

public class ObjectPoolTests
{
    /// <summary>Counts its coroutine's steps and how often the pool handed its object out again.</summary>
    private sealed class Busy : Component, IPooled
    {
        public int ticks, reused;
        public void Run() => StartCoroutine(Tick());
        private IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        public void OnReused() => reused++;
    }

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
        Tween.Vector(first, "Slide", Vector3.Zero, new Vector3(100, 0, 0), 5, Ease.Linear, v => first.transform.position = v);
        host.Step(3);

        pool.Release(first);
        Assert.Equal(1, pool.FreeCount);
        Assert.False(first.activeInHierarchy);
        Assert.Null(host.Find("Row/Coin7"));
        Assert.Equal(1, row.transform.childCount);
        var at = first.transform.position;
        int ticks = busy.ticks;
        host.Step(10);
        Assert.Equal(at, first.transform.position);
        Assert.Equal(ticks, busy.ticks);
        pool.Release(first); // twice: still one waiting
        Assert.Equal(1, pool.FreeCount);

        var again = pool.Get(new Vector3(-4, 1, 0), Quaternion.Identity, row.transform);
        Assert.Equal(1, again.transform.GetSiblingIndex()); // after the other copy, as the newest
        var fresh = SceneObject.Instantiate(template, new Vector3(-4, 1, 0), Quaternion.Identity, row.transform);
        Assert.Same(first, again);
        Assert.Equal(1, busy.reused);
        Assert.True(again.activeInHierarchy);
        Assert.Equal((fresh.name, fresh.tag), (again.name, again.tag));
        Assert.Equal(fresh.transform.position, again.transform.position);
        Assert.Equal(fresh.transform.localScale, again.transform.localScale);
        Assert.Equal(fresh.transform.GetChild(0).localPosition, again.transform.GetChild(0).localPosition);
        Assert.True(again.transform.GetChild(0).gameObject.activeSelf);
        Assert.Equal((Color.yellow, 3), (sr.color, sr.sortingOrder));
        Assert.Equal(Vector2.Zero, again.GetComponent<Rigidbody2D>()!.velocity);
        Assert.False(Tween.IsRunning(again, "Slide"));
        host.Step(10);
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
        Assert.Null(SceneObject.Find("Coin"));
        var kept = pool.Get(Vector3.Zero, Quaternion.Identity);
        pool.Release(kept);

        host.Load("Test");
        host.Step();
        Assert.True(kept.destroyed);
        var made = pool.Get(Vector3.Zero, Quaternion.Identity);
        Assert.False(made.destroyed);
        Assert.NotSame(kept, made);
        pool.Release(made);
        Assert.Equal(1, pool.FreeCount);
    }
}
