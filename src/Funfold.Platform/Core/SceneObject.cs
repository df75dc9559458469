/*
 * Forms the tree that scenes are made of: a node holds components, sits under a parent or in its
 * scene's root list, and caches whether it is active through its ancestors. SetActive and
 * OnParentChanged both end in UpdateActiveInHierarchy, which refreshes that cache from the top
 * down and reports changes to the engine's Lifecycle. Templates are created without a scene, and
 * their cached flag stays false. Copying has a fixed order: CloneTree builds the new tree and
 * records old-to-new pairs, RemapReferences uses them, and only then does AfterInstantiate start
 * the copy. Engine.Current must be set before an object is created in a scene.
 */
namespace Funfold.Platform;

/// <summary>A node of the scene graph: a name, a tag, a layer, an active switch, a transform, children and components.</summary>
public sealed class SceneObject
{
    private bool _activeSelf = true;
    internal readonly List<Component> components = new();
    internal Scene? scene;
    /// <summary>Templates live outside every scene and never run; <see cref="Instantiate"/> copies them.</summary>
    public bool isTemplate { get; private set; }

    private string _name;
    /// <summary>
    /// While this is not null, the name is still to be made from prefix and number, and _name holds
    /// an outdated text.
    /// </summary>
    private string? _namePrefix;
    private int _nameNumber;

    public string name
    {
        get
        {
            // After SetNumberedName("Fish", 12) the first read joins "Fish12", stores it and
            // clears the prefix, so later reads return the same string without building it again.
            if (_namePrefix != null)
            {
                _name = _namePrefix + _nameNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
                _namePrefix = null;
            }
            return _name;
        }
        // The prefix has to go too, or the next read would replace the new name with the numbered
        // one.
        set { _name = value; _namePrefix = null; }
    }

    /// <summary>
    /// Names the object <paramref name="prefix"/> and the number ("Fish12"), the text made only when the name is
    /// read: objects numbered as they come (a fish every second) cost nothing for a name nobody asks for.
    /// </summary>
    public void SetNumberedName(string prefix, int number)
    {
        _namePrefix = prefix;
        _nameNumber = number;
    }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Transform transform { get; }
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy { get; private set; }
    public bool destroyed { get; internal set; }
    /// <summary>Where the object lives: its scene's name, or null for a template.</summary>
    public string? sceneName => scene?.name;

    /// <summary>Creates an object at the root of the scene being built or played.</summary>
    public SceneObject(string name, SceneObject? parent = null) : this(name, parent, template: false) { }

    /// <summary>
    /// With a parent, the template flag and the scene come from the parent and the argument is
    /// overruled, so a child built under a template is a template as well. Without one, a
    /// non-template joins the root list of the active scene.
    /// </summary>
    private SceneObject(string name, SceneObject? parent, bool template)
    {
        _name = name;
        transform = new Transform(this);
        isTemplate = template;
        if (parent != null)
        {
            isTemplate = parent.isTemplate;
            scene = parent.scene;
            transform.SetParent(parent.transform, worldPositionStays: false);
        }
        else if (!template)
        {
            scene = Engine.Current.Scenes.SceneForNewObjects;
            scene.AddRoot(this);
        }
        // Set directly, with no call to Lifecycle from this line. A missing parent counts as
        // active, so a new root starts active and a template never does.
        activeInHierarchy = !isTemplate && _activeSelf && (parent?.activeInHierarchy ?? true);
    }

    /// <summary>A template: built by code, kept out of the scene, copied with <see cref="Instantiate"/>.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, template: true);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// The component must have no owner yet. It is attached and listed before the engine hears of
    /// it, so OnComponentAdded can already find it through its object.
    /// </summary>
    public Component AddComponent(Component c)
    {
        if (c.gameObject != null) throw new InvalidOperationException("A component belongs to one object.");
        c.Attach(this);
        components.Add(c);
        if (c is RectTransform rt) rt.Bind();
        Engine.Current.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in the order of adding wins. Destroyed components can still be in the
        // list, so they are skipped here and in the other lookups.
        for (int i = 0; i < components.Count; i++) if (components[i] is T t && !components[i].isDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++) if (type.IsInstanceOfType(components[i]) && !components[i].isDestroyed) return components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.isDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// Searches depth first, the object itself before its children. An inactive object ends the
    /// search of its whole branch, and since templates are never active in the hierarchy, searching
    /// one needs includeInactive.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/>, into <paramref name="results"/> (cleared first), for callers that ask often.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.isDestroyed) into.Add(t);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>
    /// Starts at the object itself and climbs to the root, whether or not the objects on the way
    /// are active.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        // A template only remembers the switch; CloneTree hands it on to the copies.
        if (isTemplate) return;
        UpdateActiveInHierarchy();
    }

    internal void OnParentChanged()
    {
        var p = transform.parent?.gameObject;
        // The scene is changed first, because the root list edits below work on the new scene.
        // MoveToScene has by then taken the object off the old scene's list.
        if (p != null && p.scene != scene) MoveToScene(p.scene);
        if (p == null && !isTemplate && scene != null && !scene.roots.Contains(this)) scene.AddRoot(this);
        // An object with a parent must not stay a root, or walks over the scene would meet it
        // twice.
        if (p != null) scene?.roots.Remove(this);
        if (!isTemplate) UpdateActiveInHierarchy();
    }

    /// <summary>
    /// Moves the whole subtree but adds nothing to the target's root list; the caller does that if
    /// the object is to be a root there.
    /// </summary>
    private void MoveToScene(Scene? target)
    {
        scene?.roots.Remove(this);
        scene = target;
        foreach (var c in transform.children) c.gameObject.MoveToScene(target);
    }

    internal void UpdateActiveInHierarchy()
    {
        bool now = !isTemplate && !destroyed && _activeSelf && (transform.parent?.gameObject.activeInHierarchy ?? true);
        // Children depend on this object only through this flag, so when it stays the same the
        // walk can stop here. Switching on a child of an inactive parent ends at this point.
        if (now == activeInHierarchy)
        {
            return;
        }
        // Stored before the children are visited, because each of them reads its parent's flag.
        activeInHierarchy = now;
        var engine = Engine.Current;
        if (now)
        {
            // During a scene build only the flag is set; LoadNow wakes the trees once the builder
            // has finished, when all fields are filled in.
            if (!engine.Scenes.Building) engine.Lifecycle.Activate(this);
        }
        else
        {
            engine.Lifecycle.Deactivate(this);
        }
        // Walks a copy of the list, so children added or removed along the way don't break the
        // loop.
        foreach (var child in transform.children.ToArray()) child.gameObject.UpdateActiveInHierarchy();
    }

    internal int RootIndex() => scene?.roots.IndexOf(this) ?? 0;
    internal void SetRootIndex(int i)
    {
        if (scene == null) return;
        scene.roots.Remove(this);
        // The index counts after the removal: in A, B, C, moving A to 2 gives B, C, A. Values out
        // of range are clamped to the ends.
        scene.roots.Insert(Math.Clamp(i, 0, scene.roots.Count), this);
    }

    /// <summary>Destroys the object at the end of this frame, or after a delay in game seconds.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0)
    {
        if (obj == null || obj.destroyed) return;
        Engine.Current.Lifecycle.ScheduleDestroy(obj, delay);
    }

    public static void Destroy(Component? c)
    {
        if (c == null || c.isDestroyed) return;
        Engine.Current.Lifecycle.ScheduleDestroy(c);
    }

    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.destroyed) return;
        Engine.Current.Lifecycle.DestroyNow(obj);
    }

    /// <summary>Keeps the object (a root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        // Climbs to the root, so passing a child keeps its whole tree. LoadNow destroys only the
        // active scene's objects, which is why moving the tree to Persistent is enough.
        var root = obj;
        while (root.transform.parent != null) root = root.transform.parent.gameObject;
        var persistent = Engine.Current.Scenes.Persistent;
        if (root.scene == persistent) return;
        root.MoveToScene(persistent);
        persistent.AddRoot(root);
    }

    /// <summary>Copies an object (often a template) with its children and components into the current scene.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        // Pairs originals with their copies by identity, so a type with its own Equals can't
        // confuse two entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var engine = Engine.Current;
        var copy = original.CloneTree(parent?.gameObject, map);
        if (parent == null)
        {
            // Without a parent, local and world pose are the same, so the copy appears where the
            // original stands even if that one is nested. With a parent, the local pose from
            // CloneTree stays unless worldPositionStays sets the world position.
            copy.transform.localPosition = original.transform.position;
            copy.transform.localRotation = original.transform.rotation;
        }
        else if (worldPositionStays)
        {
            copy.transform.position = original.transform.position;
        }
        // Waits for the complete tree, since a component may refer to an object that is copied
        // after it.
        foreach (var c in copy.EnumerateComponentsDeep()) c.RemapReferences(map);
        engine.Lifecycle.AfterInstantiate(copy);
        return copy;
    }

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        // The pose is set after AfterInstantiate has run, so code started there still sees the
        // pose given by the other overload.
        var copy = Instantiate(original, parent);
        copy.transform.position = position;
        copy.transform.rotation = rotation;
        return copy;
    }

    private SceneObject CloneTree(SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(name, parent, template: false) { tag = tag, layer = layer };
        if (parent == null) { copy.isTemplate = false; }
        copy._activeSelf = _activeSelf;
        copy.activeInHierarchy = false; // lifecycle runs after the whole tree is copied
        copy.transform.localPosition = transform.localPosition;
        copy.transform.localRotation = transform.localRotation;
        copy.transform.localScale = transform.localScale;
        map[this] = copy;
        map[transform] = copy.transform;
        foreach (var c in components)
        {
            if (c.isDestroyed) continue;
            // The copied fields may still point into the original tree until RemapReferences runs.
            // OnComponentAdded is not called here; AfterInstantiate takes in the finished tree
            // instead.
            var cc = c.CloneShallow();
            cc.Attach(copy);
            copy.components.Add(cc);
            if (cc is RectTransform rt) rt.Bind();
            map[c] = cc;
        }
        foreach (var child in transform.children) child.gameObject.CloneTree(copy, map);
        return copy;
    }

    internal IEnumerable<Component> EnumerateComponentsDeep()
    {
        foreach (var c in components) yield return c;
        foreach (var child in transform.children)
            foreach (var c in child.gameObject.EnumerateComponentsDeep()) yield return c;
    }

    /// <summary>
    /// Changes the flag alone: no Lifecycle call and no update of the children, both of which are
    /// left to the caller.
    /// </summary>
    internal void SetActiveInHierarchyRaw(bool v) => activeInHierarchy = v;

    /// <summary>
    /// Sees only objects active in the hierarchy, the active scene's before the persistent ones.
    /// </summary>
    public static SceneObject? Find(string name) => Engine.Current.Scenes.FindByName(name, includeInactive: false);
    public static SceneObject? FindWithTag(string tag) => Engine.Current.Scenes.FindByTag(tag);
    public static SceneObject[] FindGameObjectsWithTag(string tag) => Engine.Current.Scenes.FindAllByTag(tag);

    public override string ToString() => name;
}
