/*
 * Keeps a list of calls to make later on components, each found by method name and timed by the
 * engine's clock. Add resolves the name, binds it to a delegate where it can and queues the entry;
 * Tick, run once a frame, makes the calls that are due and then sweeps out the finished ones.
 * Cancelling only marks an entry, so the list keeps its shape while Tick is walking it, and swept
 * entries go to a spare stack that Add draws from.
 */
using System.Reflection;

namespace Funfold.Platform;

/// <summary>Delayed calls of a component's named method: once after a delay, or repeating.</summary>
public sealed class InvokeRunner
{
    private sealed class Pending
    {
        public Component owner = null!;
        public string method = "";
        public MethodInfo? info;
        /// <summary>The method bound to its owner, so a repeating call costs no reflection and no garbage.</summary>
        public Action? call;
        public double at;
        public float repeat;
        /// <summary>
        /// Frame of the request; Tick skips the entry until a later frame, so even a zero delay
        /// never runs in the same frame.
        /// </summary>
        public int fromFrame;
        public bool cancelled;
    }

    private readonly Engine _engine;
    private readonly List<Pending> _pending = new();
    /// <summary>Finished calls, reused: a call asked for now and then costs no garbage.</summary>
    private readonly Stack<Pending> _spare = new();
    /// <summary>
    /// Shared by the engines of all threads, hence the lock in Resolve. A failed lookup is stored
    /// as null, so it isn't searched again.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> s_methods = new();

    internal InvokeRunner(Engine engine) => _engine = engine;

    internal void Add(Component owner, string method, float delay, float repeat)
    {
        var info = Resolve(owner.GetType(), method);
        if (info == null) _engine.Log.Write($"{owner.GetType().Name}: no method named {method} to call later");
        var p = _spare.Count > 0 ? _spare.Pop() : new Pending();
        p.owner = owner;
        p.method = method;
        p.info = info;
        p.at = _engine.Clock.timeAsDouble + Math.Max(0, delay);
        p.repeat = repeat;
        p.fromFrame = _engine.Clock.frameCount;
        p.cancelled = false;
        p.call = Bind(owner, method, info);
        _pending.Add(p);
    }

    /// <summary>
    /// Returns null for a method that returns a value, which Tick then calls by reflection. The
    /// owner remembers only its latest binding, so alternating two names binds anew each time.
    /// </summary>
    private static Action? Bind(Component owner, string method, MethodInfo? info)
    {
        if (info == null || info.ReturnType != typeof(void)) return null;
        if (owner.boundInvoke is { } b && b.name == method) return b.call;
        var call = (Action)Delegate.CreateDelegate(typeof(Action), owner, info);
        owner.boundInvoke = (method, call);
        return call;
    }

    private static MethodInfo? Resolve(Type t, string name)
    {
        lock (s_methods)
        {
            if (!s_methods.TryGetValue((t, name), out var m))
            {
                // Climbs from the most derived type because reflection doesn't report a base
                // class's private methods on a derived type.
                for (var tt = t; tt != null && m == null; tt = tt.BaseType)
                    m = tt.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                s_methods[(t, name)] = m;
            }
            return m;
        }
    }

    /// <summary>
    /// Cancelled entries count until the next Tick sweeps them.
    /// </summary>
    public bool AnyPending => _pending.Count > 0;

    internal void Cancel(Component owner, string? method)
    {
        foreach (var p in _pending) if (p.owner == owner && (method == null || p.method == method)) p.cancelled = true;
    }

    internal bool IsPending(Component owner, string? method)
    {
        foreach (var p in _pending) if (!p.cancelled && p.owner == owner && (method == null || p.method == method)) return true;
        return false;
    }

    internal void Tick()
    {
        if (_pending.Count == 0) return;
        double now = _engine.Clock.timeAsDouble + 1e-6;
        int frame = _engine.Clock.frameCount;
        int n = _pending.Count;
        for (int i = 0; i < n && i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.cancelled || p.fromFrame >= frame || p.at > now) continue;
            if (p.owner.isDestroyed) { p.cancelled = true; continue; }
            // Rescheduled before the call, so a Cancel made inside it holds. With repeat 0.02, a
            // call due at 1.00 and run at 1.10 moves to 1.02, still past, so next to 1.12.
            if (p.repeat > 0) p.at += p.repeat; else p.cancelled = true;
            if (p.repeat > 0 && p.at <= now) p.at = now + p.repeat; // one call per frame after a long hitch
            try
            {
                if (p.call != null) p.call();
                else p.info?.Invoke(p.owner, null);
            }
            catch (TargetInvocationException ex) { _engine.Log.Exception(ex.InnerException ?? ex, $"{p.owner.GetType().Name}.{p.method}"); }
            catch (Exception ex) { _engine.Log.Exception(ex, $"{p.owner.GetType().Name}.{p.method}"); }
        }
        // Closes the gaps in place, keeping the order of the remaining calls.
        int w = 0;
        for (int r = 0; r < _pending.Count; r++)
        {
            var p = _pending[r];
            if (!p.cancelled) { _pending[w++] = p; continue; }
            // Drops the references so a spare entry doesn't keep its component alive.
            p.owner = null!;
            p.info = null;
            p.call = null;
            _spare.Push(p);
        }
        _pending.RemoveRange(w, _pending.Count - w);
    }
}
