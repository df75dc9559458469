using System.Collections;
using System.Reflection;

namespace Funfold.Platform;

/// <summary>
/// Behaviour attached to a scene object. Override the hooks you need; the engine calls only the ones a type overrides.
/// Order for a new object: <see cref="Awake"/>, <see cref="OnEnable"/>, then <see cref="Start"/> before its first frame.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool isDestroyed;
    internal HookSet hooks;
    /// <summary>Where the renderer's registry holds this component, or -1 (a component is in one registry list at most).</summary>
    internal int registrySlot = -1;
    /// <summary>The last method this component asked to be called later, bound: a coin that hides and comes back
    /// again and again binds it once.</summary>
    internal (string name, Action call)? boundInvoke;

    /// <summary>
    /// Null until Attach runs, and null again on a fresh clone.
    /// </summary>
    public SceneObject gameObject { get; private set; } = null!;
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag => gameObject.tag;

    public bool enabled
    {
        get => _enabled;
        set
        {
            // Setting the same value again is ignored, so the lifecycle hears only of real
            // changes. The field is written before the call, so code reached from there already
            // reads the new value.
            if (_enabled == value) return;
            _enabled = value;
            Engine.Current.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>True while the component runs: enabled on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && gameObject.activeInHierarchy && !isDestroyed;

    internal void Attach(SceneObject owner)
    {
        gameObject = owner;
        hooks = HookSet.For(GetType());
    }

    // Lifecycle hooks.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // Contacts, delivered to every component of both objects.
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.tag == t;

    // Timed sequences.
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Current.Coroutines.Start(this, routine);
    /// <summary>
    /// Looks up a parameterless instance method by name, public or not, and calls it to obtain the
    /// enumerator. A private method declared on a base class is not found. A method that returns
    /// something other than an enumerator has still been run by the time the warning is logged and
    /// null returned.
    /// </summary>
    public Coroutine? StartCoroutine(string methodName)
    {
        var m = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (m?.Invoke(this, null) is IEnumerator e) return StartCoroutine(e);
        Debug.LogWarning($"{GetType().Name}: no timed sequence named {methodName}");
        return null;
    }
    public void StopCoroutine(Coroutine? routine) { if (routine != null) Engine.Current.Coroutines.Stop(routine); }
    public void StopCoroutine(IEnumerator routine) => Engine.Current.Coroutines.Stop(this, routine);
    public void StopAllCoroutines() => Engine.Current.Coroutines.StopAll(this);

    // Delayed calls of a named operation.
    public void Invoke(string methodName, float delay) => Engine.Current.Invokes.Add(this, methodName, delay, -1);
    /// <summary>
    /// Shares Invokes.Add with the one-shot Invoke, which passes -1 where this passes its repeat
    /// rate.
    /// </summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Engine.Current.Invokes.Add(this, methodName, delay, repeatRate);
    public void CancelInvoke() => Engine.Current.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Engine.Current.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Engine.Current.Invokes.IsPending(this, methodName);
    public bool IsInvoking() => Engine.Current.Invokes.IsPending(this, null);

    public static void Destroy(SceneObject? obj, float delay = 0) => SceneObject.Destroy(obj, delay);
    public static void Destroy(Component? c) => SceneObject.Destroy(c);
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) => SceneObject.Instantiate(original, parent);
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => SceneObject.Instantiate(original, position, rotation, parent);

    /// <summary>Field-by-field copy for <see cref="SceneObject.Instantiate(SceneObject, Transform?, bool)"/>; arrays and lists are copied too.</summary>
    internal Component CloneShallow()
    {
        // Copies every field without running a constructor, so at this point the copy still shares
        // its arrays and lists with the original.
        var copy = (Component)MemberwiseClone();
        copy.gameObject = null!;
        // The copy has not been through any lifecycle step yet. _enabled is deliberately not in
        // this list: a disabled original gives a disabled copy.
        copy.awoken = copy.started = copy.enabledCalled = copy.isDestroyed = false;
        foreach (var f in CloneFields(GetType()))
        {
            var v = f.GetValue(copy);
            // Only the container is duplicated; its elements are still the same objects until
            // RemapReferences swaps those found in the map.
            if (v is Array arr) f.SetValue(copy, arr.Clone());
            else if (v is IList list && v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>))
                f.SetValue(copy, Activator.CreateInstance(v.GetType(), list));
        }
        // Runs after the loop, so an override sees a copy that already has its own arrays and
        // lists, but no gameObject yet.
        OnCloned(copy);
        return copy;
    }

    /// <summary>Lets a component deep-copy state of its own kinds when it is instantiated.</summary>
    protected virtual void OnCloned(Component copy) { }

    /// <summary>Points references into the copied tree at the copies, as a template clone expects.</summary>
    internal void RemapReferences(Dictionary<object, object> map)
    {
        foreach (var f in CloneFields(GetType()))
        {
            var v = f.GetValue(this);
            if (v == null) continue;
            // A field whose value is itself in the map is replaced whole, and its contents are not
            // searched.
            if (map.TryGetValue(v, out var mapped)) { f.SetValue(this, mapped); continue; }
            if (v is IList list && (v is Array || v.GetType().IsGenericType))
            {
                // Swaps elements in place, which is why CloneShallow must have given this
                // component its own container first. With A mapped to A2 and X unmapped, [A, X]
                // becomes [A2, X]: references outside the copied tree keep pointing where they
                // did. Only one level is searched, so a list inside a list is not entered.
                for (int i = 0; i < list.Count; i++)
                    if (list[i] != null && map.TryGetValue(list[i]!, out var m)) list[i] = m;
            }
        }
    }

    /// <summary>
    /// Reflection runs once per concrete type; the lock on this dictionary guards both lookup and
    /// insertion.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> s_cloneFields = new();
    private static FieldInfo[] CloneFields(Type t)
    {
        lock (s_cloneFields)
        {
            if (s_cloneFields.TryGetValue(t, out var fs)) return fs;
            // Value types, strings and delegates are left out of the list. MemberwiseClone has
            // already copied them, so a delegate field in the copy still calls its original
            // target, and references held inside a struct are not redirected.
            var list = new List<FieldInfo>();
            // Climbs the base classes one by one because GetFields on a derived type omits the
            // private fields of its bases. It stops before Component, so the owner and lifecycle
            // flags are never touched here.
            for (var tt = t; tt != null && tt != typeof(Component); tt = tt.BaseType)
                foreach (var f in tt.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsValueType && f.FieldType != typeof(string) && !typeof(Delegate).IsAssignableFrom(f.FieldType)) list.Add(f);
            fs = list.ToArray();
            s_cloneFields[t] = fs;
            return fs;
        }
    }

    /// <summary>
    /// Tolerates a missing gameObject, as on a clone that is not attached yet.
    /// </summary>
    public override string ToString() => $"{gameObject?.name} ({GetType().Name})";
}
