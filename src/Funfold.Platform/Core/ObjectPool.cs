namespace Funfold.Platform;

/// <summary>Lets a component of a pooled object put its own state back as a new copy of the template has it.</summary>
public interface IPooled
{
    /// <summary>Called as the object is taken from the pool again, after the pool's own reset and before it is active.</summary>
    void OnReused();
}

/// <summary>
/// Copies of one template used again instead of made anew, for objects a scene makes all the time (a fish every
/// second, a coin on every stretch of road): a copy given back waits, out of its scene's tree and inactive, until
/// the next one is asked for. A copy taken again starts as a new one would: at the place asked for, under the parent
/// asked for as its last child, with the template's names, tags, layers, active switches and local placement all
/// the way down, every component enabled as in the template, its colour, sprite and drawing order, no sound playing,
/// a body at rest, and no tween, coroutine or timed call left from its last use; components with run-time state of
/// their own put it back through <see cref="IPooled"/>. Waking hooks (OnEnable) run again; Awake and Start ran once.
/// </summary>
public sealed class ObjectPool
{
    private readonly SceneObject _template;
    private readonly Stack<SceneObject> _free = new();
    private SceneObject? _shelf;
    [ThreadStatic] private static List<IPooled>? t_pooled;

    public ObjectPool(SceneObject template) => _template = template;

    /// <summary>Copies waiting to be used again.</summary>
    public int FreeCount => _free.Count;

    /// <summary>A copy of the template at <paramref name="position"/>, as <see cref="SceneObject.Instantiate(SceneObject, Vector3, Quaternion, Transform?)"/> makes one.</summary>
    public SceneObject Get(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        while (_free.Count > 0)
        {
            var o = _free.Pop();
            if (o.destroyed) continue;
            o.transform.SetParent(parent, worldPositionStays: false);
            o.transform.SetAsLastSibling();
            ResetTree(o, _template);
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
        Stop(o);
        o.SetActive(false);
        o.transform.SetParent(shelf.transform, worldPositionStays: false);
        _free.Push(o);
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
    private static void ResetTree(SceneObject o, SceneObject t)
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
        var oc = o.transform.children;
        var tc = t.transform.children;
        for (int i = 0; i < oc.Count && i < tc.Count; i++) ResetTree(oc[i].gameObject, tc[i].gameObject);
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
                if (r is SpriteRenderer sr && tr is SpriteRenderer ts) (sr.sprite, sr.color, sr.flipX, sr.flipY) = (ts.sprite, ts.color, ts.flipX, ts.flipY);
                break;
            case AudioSource a:
                a.Stop();
                break;
            case Rigidbody2D rb:
                rb.velocity = Vector2.Zero;
                rb.angularVelocity = 0;
                break;
        }
    }
}
