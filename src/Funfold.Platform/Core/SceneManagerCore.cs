namespace Funfold.Platform;

/// <summary>Registered scenes, the active one, the objects kept across loads, and loading at the end of a frame.</summary>
public sealed class SceneManagerCore
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();
    private string? _pending;

    public Scene Active { get; private set; }
    public Scene Persistent { get; } = new("DontDestroyOnLoad");
    public bool Building { get; private set; }
    /// <summary>Raised after a scene is built and woken.</summary>
    public event Action<Scene>? Loaded;
    /// <summary>Raised before a scene is torn down (preferences are saved here).</summary>
    public event Action<Scene>? Unloading;

    internal SceneManagerCore(Engine engine)
    {
        _engine = engine;
        Active = new Scene("Empty");
    }

    internal Scene SceneForNewObjects => Active;

    public IReadOnlyList<string> Registered => _order;
    public bool Exists(string name) => _builders.ContainsKey(name);

    /// <summary>Registers a scene builder: code that creates the scene's objects and sets their fields.</summary>
    public void Register(string name, Action build)
    {
        if (!_builders.ContainsKey(name)) _order.Add(name);
        _builders[name] = build;
    }

    /// <summary>Asks for a scene; it loads at the end of this frame. Unknown names are refused with a log line.</summary>
    public bool Request(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _engine.Log.Write($"Scene '{name}' couldn't be loaded because it has not been added to the build settings");
            return false;
        }
        _pending ??= name; // the first request of a frame wins: a click storm loads one scene
        return true;
    }

    public bool HasPendingLoad => _pending != null;

    internal void ProcessPendingLoad()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        LoadNow(name);
    }

    /// <summary>Tears down the active scene and builds <paramref name="name"/> at once.</summary>
    public bool LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            _engine.Log.Write($"Scene '{name}' couldn't be loaded because it has not been added to the build settings");
            return false;
        }
        var old = Active;
        try { Unloading?.Invoke(old); } catch (Exception ex) { _engine.Log.Exception(ex, "scene unload"); }
        _engine.Lifecycle.DestroyAll(old);
        old.physics?.Dispose();
        old.physics3D?.Dispose();
        _engine.Renderers.OnSceneUnloaded();
        _engine.Content.OnSceneUnloaded();

        _engine.UI.ResetForScene();
        // The parents' switches hold from the next screen on: its builder reads them.
        _engine.Access.Read(_engine.Prefs);
        var scene = new Scene(name);
        Active = scene;
        Building = true;
        try { build(); }
        catch (Exception ex) { _engine.Log.Exception(ex, $"building scene {name}"); }
        finally { Building = false; }
        foreach (var root in scene.roots.ToArray()) _engine.Lifecycle.WakeTree(root);
        try { Loaded?.Invoke(scene); } catch (Exception ex) { _engine.Log.Exception(ex, "scene loaded"); }
        return true;
    }

    internal Physics2DWorld PhysicsFor(Scene scene) => scene.physics ??= new Physics2DWorld(_engine);

    internal PhysicsWorld3D PhysicsFor3D(Scene scene) => scene.physics3D ??= new PhysicsWorld3D(_engine);

    internal void StepPhysics(float dt)
    {
        Active.physics?.Step(dt);
        Persistent.physics?.Step(dt);
        Active.physics3D?.Step(dt);
    }

    /// <summary>Before this frame's fixed steps: bodies shown between two steps go back to where physics has them.</summary>
    internal void BeforeFixedSteps() => Active.physics3D?.BeforeFixedSteps();

    /// <summary>After this frame's fixed steps: bodies are shown <paramref name="alpha"/> of the way to their next step.</summary>
    internal void AfterFixedSteps(float alpha) => Active.physics3D?.AfterFixedSteps(alpha);

    /// <summary>Every root of the loaded scenes, active scene first.</summary>
    public IEnumerable<SceneObject> Roots()
    {
        foreach (var r in Active.roots) yield return r;
        foreach (var r in Persistent.roots) yield return r;
    }

    public SceneObject? FindByName(string name, bool includeInactive)
    {
        foreach (var r in Roots())
        {
            var f = FindIn(r, name, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name, bool includeInactive)
    {
        if (!includeInactive && !o.activeInHierarchy) return null;
        if (o.name == name) return o;
        foreach (var c in o.transform.children)
        {
            var f = FindIn(c.gameObject, name, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>
    /// Finds an object by path: the first segment names an object anywhere (inactive ones too), each further
    /// segment a child by name or by <c>#N</c>.
    /// </summary>
    public SceneObject? FindByPath(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        var cur = FindByName(parts[0], includeInactive: true);
        for (int i = 1; i < parts.Length && cur != null; i++)
        {
            var seg = parts[i];
            if (seg.StartsWith('#') && int.TryParse(seg.AsSpan(1), out int n))
                cur = n >= 0 && n < cur.transform.childCount ? cur.transform.GetChild(n).gameObject : null;
            else
                cur = cur.transform.Find(seg)?.gameObject;
        }
        return cur;
    }

    public SceneObject? FindByTag(string tag)
    {
        foreach (var o in AllObjects(false)) if (o.tag == tag) return o;
        return null;
    }

    public SceneObject[] FindAllByTag(string tag) => AllObjects(false).Where(o => o.tag == tag).ToArray();

    public IEnumerable<SceneObject> AllObjects(bool includeInactive)
    {
        var stack = new Stack<SceneObject>();
        foreach (var r in Roots().Reverse()) stack.Push(r);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (!includeInactive && !o.activeInHierarchy) continue;
            yield return o;
            for (int i = o.transform.childCount - 1; i >= 0; i--) stack.Push(o.transform.GetChild(i).gameObject);
        }
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var o in AllObjects(true))
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }
}
