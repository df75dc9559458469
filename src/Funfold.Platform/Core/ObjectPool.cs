namespace Funfold.Platform;

/// <summary>Lets a component of a pooled object put its own state back as a new copy of the template has it.</summary>
public interface IPooled
{
    /// <summary>Called as the object is taken from the pool again, after the pool's own reset and before it is active.</summary>
    void OnReused();

    /// <summary>Called as the object goes back to its pool, before it stops: what names it can let go of it.</summary>
    void OnReleased() { }
}

/// <summary>
/// Copies of one template used again instead of made anew, for objects a scene makes all the time (a fish every
/// second, a coin on every stretch of road): a copy given back waits, out of its scene's tree and inactive, until
/// the next one is asked for. A copy taken again starts as a new one would: at the place asked for, under the parent
/// asked for as its last child, with the template's names, tags, layers, active switches and local placement all
/// the way down, every component enabled as in the template, its colour, sprite and drawing order, no sound playing,
/// a body at rest, and no tween, coroutine or timed call left from its last use; components with run-time state of
/// their own put it back through <see cref="IPooled"/>. Waking hooks (OnEnable) run again; Awake ran once, and so
/// did Start unless the pool is made with <c>startsAgain</c>. A collider keeps its physics body while its copy waits.
/// </summary>
public sealed class ObjectPool
{
    private readonly SceneObject _template;
    private readonly Stack<SceneObject> _free = new();
    private SceneObject? _shelf;
    private readonly bool _startsAgain;
    [ThreadStatic] private static List<IPooled>? t_pooled;
    [ThreadStatic] private static List<Collider2D>? t_colliders;

    /// <param name="template">What the copies are made from.</param>
    /// <param name="startsAgain">A copy used again runs its components' Start again before its next frame, as a new
    /// copy would: for components that set themselves up there from where they were placed.</param>
    public ObjectPool(SceneObject template, bool startsAgain = false)
    {
        _template = template;
        _startsAgain = startsAgain;
    }

    /// <summary>Copies waiting to be used again.</summary>
    public int FreeCount => _free.Count;

    /// <summary>A copy of the template at <paramref name="position"/>, as <see cref="SceneObject.Instantiate(SceneObject, Vector3, Quaternion, Transform?)"/> makes one.</summary>
    public SceneObject Get(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        while (_free.Count > 0)
        {
            var o = _free.Pop();
            if (o.destroyed) continue;
            Engine.Current.Lifecycle.CancelReleases(o);
            o.transform.SetParent(parent, worldPositionStays: false);
            o.transform.SetAsLastSibling();
            ResetTree(o, _template, _startsAgain ? Engine.Current.Lifecycle : null);
            if (parent == null)
            {
                o.transform.localPosition = _template.transform.position;
                o.transform.localRotation = _template.transform.rotation;
            }
            o.transform.position = position;
            o.transform.rotation = rotation;
            var pooled = t_pooled ??= new List<IPooled>();
            o.CollectInChildren(pooled, includeInactive: true);
            for (int i = 0; i < pooled.Count; i++) pooled[i].OnReused();
            pooled.Clear();
            o.SetActive(_template.activeSelf);
            return o;
        }
        return SceneObject.Instantiate(_template, position, rotation, parent);
    }

    /// <summary>
    /// Makes copies now (as the scene loads) up to <paramref name="count"/> waiting, so that the first of them to be
    /// asked for in play are not made then.
    /// </summary>
    public void Prewarm(int count, Transform? parent = null)
    {
        while (_free.Count < count) Release(SceneObject.Instantiate(_template, parent));
    }

    /// <summary>
    /// Gives a copy back: it leaves its parent and stops at once (its disabling hooks run now), and waits for the
    /// next <see cref="Get"/>. A copy already given back, destroyed, or not this pool's is left alone.
    /// </summary>
    public void Release(SceneObject o)
    {
        if (o.destroyed || o.scene == null) return;
        var shelf = Shelf(o.scene);
        // Kept across loads, it cannot wait in the scene's shelf: it goes, as it would have without a pool.
        if (shelf.scene != o.scene) { SceneObject.Destroy(o); return; }
        if (o.transform.parent == shelf.transform) return;
        var pooled = t_pooled ??= new List<IPooled>();
        o.CollectInChildren(pooled, includeInactive: true);
        for (int i = 0; i < pooled.Count; i++) pooled[i].OnReleased();
        pooled.Clear();
        Stop(o);
        var colliders = t_colliders ??= new List<Collider2D>();
        o.CollectInChildren(colliders, includeInactive: true);
        for (int i = 0; i < colliders.Count; i++) colliders[i].keepBody = true;
        colliders.Clear();
        o.SetActive(false);
        o.transform.SetParent(shelf.transform, worldPositionStays: false);
        _free.Push(o);
    }

    /// <summary>
    /// Gives a copy back when <see cref="SceneObject.Destroy(SceneObject?, float)"/> with the same delay would
    /// destroy it: at the end of this frame, or after <paramref name="delay"/> game seconds; until then it plays on.
    /// Taken again in between, it is a new copy and stays.
    /// </summary>
    public void Release(SceneObject o, float delay)
    {
        if (o.destroyed) return;
        Engine.Current.Lifecycle.ScheduleRelease(this, o, delay);
    }

    /// <summary>An inactive root that keeps the waiting copies out of the scene's tree; it goes with the scene.</summary>
    private SceneObject Shelf(Scene scene)
    {
        if (_shelf != null && !_shelf.destroyed && _shelf.scene == scene) return _shelf;
        // A new scene: what waited went with the last one.
        _free.Clear();
        _shelf = new SceneObject("Pool " + _template.name);
        _shelf.SetActive(false);
        return _shelf;
    }

    private static void Stop(SceneObject o)
    {
        var engine = Engine.Current;
        engine.Tweens.Cancel(o, null);
        foreach (var c in o.components)
        {
            engine.Coroutines.StopAll(c);
            engine.Invokes.Cancel(c, null);
        }
        var children = o.transform.children;
        for (int i = 0; i < children.Count; i++) Stop(children[i].gameObject);
    }

    /// <summary>Puts the copy's tree back as the template's (the same shape: the copy was made from it).</summary>
    private static void ResetTree(SceneObject o, SceneObject t, Lifecycle? startAgain)
    {
        o.name = t.name;
        o.tag = t.tag;
        o.layer = t.layer;
        o.transform.localPosition = t.transform.localPosition;
        o.transform.localRotation = t.transform.localRotation;
        o.transform.localScale = t.transform.localScale;
        // The copy's own switch is set last, by Get; those below it as in the template.
        if (t.transform.parent != null) o.SetActive(t.activeSelf);
        int n = Math.Min(o.components.Count, t.components.Count);
        for (int i = 0; i < n; i++) ResetComponent(o.components[i], t.components[i]);
        if (startAgain != null) for (int i = 0; i < o.components.Count; i++) startAgain.StartAgain(o.components[i]);
        var oc = o.transform.children;
        var tc = t.transform.children;
        for (int i = 0; i < oc.Count && i < tc.Count; i++) ResetTree(oc[i].gameObject, tc[i].gameObject, startAgain);
    }

    private static void ResetComponent(Component c, Component t)
    {
        if (c.GetType() != t.GetType()) return;
        c.enabled = t.enabled;
        switch (c)
        {
            case Graphic g when t is Graphic tg:
                g.color = tg.color;
                g.drawEnabled = tg.drawEnabled;
                if (g is Image img && tg is Image ti) (img.sprite, img.fillAmount) = (ti.sprite, ti.fillAmount);
                break;
            case Renderer r when t is Renderer tr:
                r.sortingOrder = tr.sortingOrder;
                if (r is SpriteRenderer sr && tr is SpriteRenderer ts) (sr.sprite, sr.color, sr.flipX, sr.flipY, sr.size) = (ts.sprite, ts.color, ts.flipX, ts.flipY, ts.size);
                break;
            case ParticleSystem ps when t is ParticleSystem tp:
                // What games change while one plays; a new copy has no particles and plays from its wake.
                (ps.rateOverTime, ps.shape, ps.shapeAngle, ps.shapeRadius, ps.direction) = (tp.rateOverTime, tp.shape, tp.shapeAngle, tp.shapeRadius, tp.direction);
                ps.Stop(clear: true);
                if (ps.playOnAwake) ps.Play();
                break;
            case AudioSource a:
                a.Stop();
                break;
            case Rigidbody2D rb when t is Rigidbody2D trb:
                (rb.bodyType, rb.gravityScale, rb.mass, rb.drag, rb.freezeRotation) = (trb.bodyType, trb.gravityScale, trb.mass, trb.drag, trb.freezeRotation);
                rb.Stop();
                break;
            case Collider2D col when t is Collider2D tcol:
                (col.offset, col.isTrigger) = (tcol.offset, tcol.isTrigger);
                if (col is CircleCollider2D cc && tcol is CircleCollider2D tcc) cc.radius = tcc.radius;
                else if (col is BoxCollider2D bc && tcol is BoxCollider2D tbc) bc.size = tbc.size;
                break;
        }
    }
}
