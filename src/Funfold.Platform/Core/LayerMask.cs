namespace Funfold.Platform;

/// <summary>
/// Render layers by name. A scene that names a layer (a chooser drawn by its own camera) asks for its number here;
/// the names a game defines stay for the whole run, so every scene that asks gets the same number.
/// </summary>
public static class LayerMask
{
    private static readonly Dictionary<string, int> s_layers = new(StringComparer.Ordinal) { ["Default"] = 0, ["UI"] = 5 };
    private static readonly object s_lock = new();

    /// <summary>The layer's number, or -1 for a name nobody defined.</summary>
    public static int NameToLayer(string name)
    {
        lock (s_lock) return s_layers.TryGetValue(name, out int l) ? l : -1;
    }

    /// <summary>The number of a layer, giving the name the first free one (8 to 31) when it is new.</summary>
    public static int Define(string name)
    {
        lock (s_lock)
        {
            if (s_layers.TryGetValue(name, out int l)) return l;
            for (int i = 8; i < 32; i++)
            {
                if (s_layers.ContainsValue(i)) continue;
                s_layers[name] = i;
                return i;
            }
            throw new InvalidOperationException($"no free render layer for '{name}'");
        }
    }

    /// <summary>A culling mask with the named layers' bits set (unknown names add nothing).</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
