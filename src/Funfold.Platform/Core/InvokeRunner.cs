/*
 * Keeps a list of delayed calls and runs the due ones from Tick, by reflection. Add resolves the
 * method and queues an entry, Cancel only marks entries, and Tick invokes what is due and then
 * removes the marked ones. Times come from the engine's clock, so both the time and the frame
 * number must have advanced before an entry fires.
 */
using System.Reflection;

namespace Funfold.Platform;

/// <summary>Delayed calls of a component's named method: once after a delay, or repeating.</summary>
public sealed class InvokeRunner
{
    private sealed class Pending
    {
        public required Component owner;
        public required string method;
        public required MethodInfo? info;
        public double at;
        public float repeat;
        public int fromFrame;
        public bool cancelled;
    }

    private readonly Engine _engine;
    private readonly List<Pending> _pending = new();
    private static readonly Dictionary<(Type, string), MethodInfo?> s_methods = new();

    internal InvokeRunner(Engine engine) => _engine = engine;

    internal void Add(Component owner, string method, float delay, float repeat)
    {
        var info = Resolve(owner.GetType(), method);
        if (info == null) _engine.Log.Write($"{owner.GetType().Name}: no method named {method} to call later");
        _pending.Add(new Pending
        {
            owner = owner, method = method, info = info, at = _engine.Clock.timeAsDouble + Math.Max(0, delay),
            repeat = repeat, fromFrame = _engine.Clock.frameCount,
        });
    }

    private static MethodInfo? Resolve(Type t, string name)
    {
        lock (s_methods)
        {
            if (!s_methods.TryGetValue((t, name), out var m))
            {
                // Walks from the concrete type up through its base types because DeclaredOnly
                // looks at one type at a time; this also finds private methods of a base class.
                // Only overloads without parameters match.
                for (var tt = t; tt != null && m == null; tt = tt.BaseType)
                    m = tt.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                // A failed lookup is stored as null too, so the search runs once per type and
                // name.
                s_methods[(t, name)] = m;
            }
            return m;
        }
    }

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
        // Calls added by an invoked method lie beyond this count and wait for a later Tick.
        int n = _pending.Count;
        for (int i = 0; i < n && i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.cancelled || p.fromFrame >= frame || p.at > now) continue;
            if (p.owner.isDestroyed) { p.cancelled = true; continue; }
            // The entry is updated before the invoke, so a method that cancels its own repeat is
            // obeyed, and a one-shot no longer counts as pending while it runs.
            if (p.repeat > 0) p.at += p.repeat; else p.cancelled = true;
            // With at 1.0, repeat 0.5 and now 3.0, the step above gives 1.5, still past, so the
            // next call moves to 3.5 and the missed ones are dropped.
            if (p.repeat > 0 && p.at <= now) p.at = now + p.repeat; // one call per frame after a long hitch
            try { p.info?.Invoke(p.owner, null); }
            catch (TargetInvocationException ex) { _engine.Log.Exception(ex.InnerException ?? ex, $"{p.owner.GetType().Name}.{p.method}"); }
        }
        _pending.RemoveAll(static p => p.cancelled);
    }
}
