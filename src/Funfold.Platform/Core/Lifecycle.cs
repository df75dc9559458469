/*
 * Drives components from waking to removal. Wake runs Awake and OnEnable, registers a component in
 * the update lists its hooks ask for and queues its Start; RunStarts empties that queue, and the
 * update passes then call only components that are started, active and enabled. Destruction is
 * mostly put off: requests are queued, RunTimedDestroys moves the due ones into the same queue,
 * and ProcessDestroys carries them out, so it has to run afterwards. Retired components stay in
 * the update lists, marked destroyed, until Compact removes them. Flags on each component (awoken,
 * enabledCalled, started, isDestroyed) keep hooks paired and in order.
 */
namespace Funfold.Platform;

/// <summary>Calls the components' hooks in order and keeps one failing component from stopping the frame.</summary>
public sealed class Lifecycle
{
    private readonly Engine _engine;
    /// <summary>
    /// Holds components whose Start is due; one that is inactive or disabled waits here until it
    /// can start.
    /// </summary>
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    /// <summary>
    /// Times here and in the releases are absolute clock times, not remaining delays: a delay of 2
    /// asked at 10 is kept as 12.
    /// </summary>
    private readonly List<(SceneObject obj, double at)> _timedDestroys = new();
    private readonly List<(ObjectPool pool, SceneObject obj, double at)> _releases = new();
    private bool _needsCompact;

    internal Lifecycle(Engine engine) => _engine = engine;

    /// <summary>
    /// Counts registrations, so disabled components are included, and destroyed ones too until the
    /// next Compact.
    /// </summary>
    public int UpdaterCount => _updaters.Count;
    public bool AnyTimedDestroys => _timedDestroys.Count > 0 || _releases.Count > 0;

    private enum Hook { Awake, OnEnable, Start, Update, FixedUpdate, LateUpdate, OnDisable, OnDestroy }

    /// <summary>
    /// An exception is logged and goes no further, so callers carry on as if the hook had returned:
    /// a component whose Awake throws is still enabled and started.
    /// </summary>
    private void Call(Component c, Hook h)
    {
        try
        {
            switch (h)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.Start: c.Start(); break;
                case Hook.Update: c.Update(); break;
                case Hook.FixedUpdate: c.FixedUpdate(); break;
                case Hook.LateUpdate: c.LateUpdate(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception ex)
        {
            _engine.Log.Exception(ex, $"{c.GetType().Name}.{h} on '{c.gameObject?.name}'");
        }
    }

    internal void OnAdded(Component c)
    {
        var o = c.gameObject;
        // While a scene is being built nothing wakes here; WakeTree does it once the hierarchy is
        // complete.
        if (o.isTemplate || _engine.Scenes.Building || !o.activeInHierarchy) return;
        Wake(c);
    }

    /// <summary>Awake once, then OnEnable if enabled, then Start before the next frame's updates.</summary>
    private void Wake(Component c)
    {
        if (c.isDestroyed) return;
        if (!c.awoken)
        {
            // Set before the hook runs, so an Awake that leads back here can't run twice or
            // register the component twice.
            c.awoken = true;
            if (c.hooks.update) _updaters.Add(c);
            if (c.hooks.fixedUpdate) _fixedUpdaters.Add(c);
            if (c.hooks.lateUpdate) _lateUpdaters.Add(c);
            _startQueue.Add(c);
            Call(c, Hook.Awake);
            // Awake itself may have destroyed the component or switched its object off; OnEnable
            // then waits for a later activation.
            if (c.isDestroyed || !c.gameObject.activeInHierarchy) return;
        }
        if (c.enabled && !c.enabledCalled)
        {
            c.enabledCalled = true;
            Call(c, Hook.OnEnable);
        }
    }

    internal void Activate(SceneObject o)
    {
        var list = o.components;
        // The count is read again each round, so components added by a hook are reached too; the
        // flags make a second Wake harmless.
        for (int i = 0; i < list.Count; i++) Wake(list[i]);
    }

    internal void Deactivate(SceneObject o)
    {
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            _engine.Coroutines.StopAll(c);
            // Only a component that had its OnEnable gets an OnDisable, so one disabled earlier
            // isn't told twice.
            if (c.enabledCalled)
            {
                c.enabledCalled = false;
                Call(c, Hook.OnDisable);
            }
        }
    }

    internal void OnEnabledChanged(Component c)
    {
        if (!c.gameObject.activeInHierarchy || c.isDestroyed || _engine.Scenes.Building || c.gameObject.isTemplate) return;
        if (c.enabled) Wake(c);
        else if (c.enabledCalled)
        {
            c.enabledCalled = false;
            Call(c, Hook.OnDisable);
        }
    }

    /// <summary>After a scene is built: wake every active object in hierarchy order.</summary>
    internal void WakeTree(SceneObject o)
    {
        // Reads the parent's hierarchy flag, so parents must be visited before their children.
        // Inactive objects are still walked, to write false all the way down.
        bool active = !o.isTemplate && !o.destroyed && o.activeSelf && (o.transform.parent?.gameObject.activeInHierarchy ?? true);
        o.SetActiveInHierarchyRaw(active);
        if (active) Activate(o);
        var children = o.transform.children;
        for (int i = 0; i < children.Count; i++) WakeTree(children[i].gameObject);
    }

    internal void AfterInstantiate(SceneObject copy) => WakeTree(copy);

    /// <summary>A component that started runs Start again before the next frame's updates, as a new one would.</summary>
    internal void StartAgain(Component c)
    {
        // One not yet started is still queued, so a second request before the next RunStarts adds
        // nothing.
        if (!c.started || c.isDestroyed) return;
        c.started = false;
        _startQueue.Add(c);
    }

    internal void RunStarts()
    {
        // Components queued by a Start go to the end and are reached in this same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            if (c.isDestroyed || c.started) { _startQueue.RemoveAt(i--); continue; }
            if (!c.isActiveAndEnabled) continue;
            c.started = true;
            _startQueue.RemoveAt(i--);
            Call(c, Hook.Start);
        }
    }

    internal void RunUpdates() => Run(_updaters, Hook.Update);
    internal void RunFixedUpdates() => Run(_fixedUpdaters, Hook.FixedUpdate);
    internal void RunLateUpdates() => Run(_lateUpdaters, Hook.LateUpdate);

    private void Run(List<Component> list, Hook h)
    {
        int n = list.Count; // components woken during this pass start next frame
        // The second bound covers a hook that makes the list shorter during the pass.
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (c.started && c.isActiveAndEnabled) Call(c, h);
        }
        if (_needsCompact) Compact();
    }

    private void Compact()
    {
        _needsCompact = false;
        _updaters.RemoveAll(static c => c.isDestroyed);
        _fixedUpdaters.RemoveAll(static c => c.isDestroyed);
        _lateUpdaters.RemoveAll(static c => c.isDestroyed);
    }

    internal void ScheduleDestroy(SceneObject o, float delay)
    {
        // Timed requests aren't checked for duplicates here; the immediate queue and the destroyed
        // flag absorb repeats.
        if (delay > 0) _timedDestroys.Add((o, _engine.Clock.timeAsDouble + delay));
        else if (!_destroyQueue.Contains(o)) _destroyQueue.Add(o);
    }

    internal void ScheduleDestroy(Component c)
    {
        if (!_componentDestroyQueue.Contains(c)) _componentDestroyQueue.Add(c);
    }

    internal void RunTimedDestroys()
    {
        if (_timedDestroys.Count == 0) return;
        // The small margin absorbs rounding: an entry due at 12 is taken when the clock reads
        // 11.9999995.
        double now = _engine.Clock.timeAsDouble + 1e-6;
        for (int i = 0; i < _timedDestroys.Count; i++)
        {
            if (_timedDestroys[i].at <= now)
            {
                ScheduleDestroy(_timedDestroys[i].obj, 0);
                _timedDestroys.RemoveAt(i--);
            }
        }
    }

    /// <summary>A pooled copy goes back to its pool when a destroy at the same time would destroy it.</summary>
    internal void ScheduleRelease(ObjectPool pool, SceneObject o, float delay)
        => _releases.Add((pool, o, delay > 0 ? _engine.Clock.timeAsDouble + delay : double.NegativeInfinity));

    /// <summary>A copy used again is a new one: what was asked of its last use no longer applies.</summary>
    internal void CancelReleases(SceneObject o)
    {
        for (int i = _releases.Count - 1; i >= 0; i--) if (_releases[i].obj == o) _releases.RemoveAt(i);
    }

    private void ProcessReleases()
    {
        if (_releases.Count == 0) return;
        double now = _engine.Clock.timeAsDouble + 1e-6;
        for (int i = 0; i < _releases.Count; i++)
        {
            var (pool, o, at) = _releases[i];
            // An entry waits only while its time is ahead and its object lives; a destroyed
            // object's entry is handed over at once. Undelayed entries carry minus infinity, so
            // they are due at the next call.
            if (at > now && !o.destroyed) continue;
            _releases.RemoveAt(i--);
            pool.Release(o);
        }
    }

    internal void ProcessDestroys()
    {
        // Destroys that hooks add to the queue being walked run in this pass. A component queued
        // during the object loop below waits for the next call.
        for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponent(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        ProcessReleases();
        if (_needsCompact) Compact();
    }

    internal void DestroyNow(SceneObject o) => DestroyNow(o, detach: true);

    /// <summary>Children of an object going too are not taken out of its list one by one (each a search: quadratic).</summary>
    private void DestroyNow(SceneObject o, bool detach)
    {
        if (o.destroyed) return;
        var children = o.transform.children;
        // Children go before their parent's own hooks, last child first.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            // Hooks may have shortened the list since the last step.
            if (i >= children.Count) continue;
            DestroyNow(children[i].gameObject, detach: false);
        }
        bool wasActive = o.activeInHierarchy;
        // A separate loop, so all components here get OnDisable before the first OnDestroy.
        for (int i = 0; i < o.components.Count; i++)
        {
            var c = o.components[i];
            if (wasActive && c.enabledCalled) { c.enabledCalled = false; Call(c, Hook.OnDisable); }
        }
        for (int i = 0; i < o.components.Count; i++)
        {
            var c = o.components[i];
            // A component that never woke gets no OnDestroy but is still retired.
            if (c.awoken) Call(c, Hook.OnDestroy);
            Retire(c);
        }
        o.destroyed = true;
        o.SetActiveInHierarchyRaw(false);
        children.Clear();
        if (!detach) return;
        if (o.transform.parent != null) o.transform.parent.children.Remove(o.transform);
        else o.scene?.roots.Remove(o);
    }

    /// <summary>Destroys every root of a scene that is going away as a whole.</summary>
    internal void DestroyAll(Scene scene)
    {
        // Works on a copy, because hooks may change the roots while they are destroyed.
        var roots = scene.roots.ToArray();
        for (int i = 0; i < roots.Length; i++) DestroyNow(roots[i], detach: false);
        scene.roots.Clear();
    }

    private void DestroyComponent(Component c)
    {
        if (c.isDestroyed) return;
        if (c.enabledCalled) { c.enabledCalled = false; Call(c, Hook.OnDisable); }
        if (c.awoken) Call(c, Hook.OnDestroy);
        Retire(c);
        c.gameObject.components.Remove(c);
    }

    private void Retire(Component c)
    {
        // Only marks the component; removal from the update lists waits for Compact, so a pass
        // under way keeps its indexes.
        c.isDestroyed = true;
        _needsCompact = true;
        _engine.Coroutines.StopAll(c);
        _engine.Invokes.Cancel(c, null);
        if (c is IRetiring r) r.OnRetired(_engine);
    }

    internal void Reset()
    {
        // Calls no hooks. A component already awoken would not be registered again by Wake.
        _startQueue.Clear(); _updaters.Clear(); _fixedUpdaters.Clear(); _lateUpdaters.Clear();
        _destroyQueue.Clear(); _componentDestroyQueue.Clear(); _timedDestroys.Clear();
    }
}
