/*
 * Looks up by reflection which frame hooks a component type implements itself and keeps the answer
 * in a static cache. For is the way in; it calls Overrides once per hook on a cache miss.
 */
using System.Reflection;

namespace Funfold.Platform;

/// <summary>Which hooks a component type overrides, found once per type so the frame loop calls only those.</summary>
internal readonly struct HookSet
{
    public readonly bool update, fixedUpdate, lateUpdate;
    private HookSet(bool u, bool f, bool l) { update = u; fixedUpdate = f; lateUpdate = l; }

    private static readonly Dictionary<Type, HookSet> s_cache = new();

    public static HookSet For(Type t)
    {
        // The cache is shared by all threads, and engines may run on several at once.
        lock (s_cache)
        {
            if (s_cache.TryGetValue(t, out var h)) return h;
            h = new HookSet(Overrides(t, nameof(Component.Update)), Overrides(t, nameof(Component.FixedUpdate)), Overrides(t, nameof(Component.LateUpdate)));
            s_cache[t] = h;
            return h;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        // The lookup finds the most derived parameterless method, so an override inherited from an
        // intermediate base class counts too.
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
