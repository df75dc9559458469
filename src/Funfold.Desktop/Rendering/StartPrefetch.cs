using Funfold.Platform.Content;
using Texture2D = Funfold.Platform.Texture2D;

namespace Funfold.Desktop.Rendering;

/// <summary>
/// The first frame's art, read from the raster cache and made into mip chains on the workers while SDL opens the
/// display and the window (which keeps the main thread busy for about as long). The list of what to read is the one
/// the last start's first frame used; a picture that changed since has another name and is simply not found.
/// </summary>
public static class StartPrefetch
{
    private static Dictionary<string, Task<MipChain?>>? s_chains;
    private static readonly object s_gate = new();
    private static List<string>? s_used = new();

    /// <summary>True while the first frame's art is being read from the cache (a warm start).</summary>
    public static bool Reading { get { lock (s_gate) return s_chains != null; } }

    /// <summary>Starts reading what the last start's first frame showed. Call once, before the window opens.</summary>
    public static void Begin()
    {
        var lines = RasterCache.ReadStartList();
        if (lines.Length == 0) return;
        var chains = new Dictionary<string, TaskCompletionSource<MipChain?>>(StringComparer.Ordinal);
        var order = new List<(string Line, string Key, Filtering Filter)>();
        // The largest first: the frame needs them all, and it takes longest.
        foreach (var line in lines.OrderByDescending(Pixels))
        {
            if (chains.ContainsKey(line) || Parse(line) is not { } entry) continue;
            chains[line] = new TaskCompletionSource<MipChain?>(TaskCreationOptions.RunContinuationsAsynchronously);
            order.Add((line, entry.Key, entry.Filter));
        }
        lock (s_gate) s_chains = chains.ToDictionary(p => p.Key, p => p.Value.Task, StringComparer.Ordinal);
        // One thread: it is done long before the window is, and more would only crowd the loading of the display's
        // libraries (each page they fault in waits on the same memory map).
        var worker = new Thread(() =>
        {
            foreach (var (line, key, filter) in order)
            {
                try { chains[line].SetResult(MipChain.FromCache(key, filter)); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or OutOfMemoryException) { chains[line].SetResult(null); }
            }
        }) { IsBackground = true, Name = "start prefetch" };
        worker.Start();
    }

    /// <summary>
    /// The mip chain for <paramref name="texture"/> at <paramref name="scale"/> when it was read early (waiting for it if
    /// it is still being made), else null. While the first frame is made, also notes it for the next start.
    /// </summary>
    public static MipChain? Take(Texture2D texture, float scale)
    {
        List<string>? used;
        Dictionary<string, Task<MipChain?>>? chains;
        lock (s_gate) { used = s_used; chains = s_chains; }
        if (used == null && chains == null) return null;
        var key = texture.CacheKey(scale);
        if (key == null) return null;
        var line = Line(key, MipChain.FilterOf(texture));
        Task<MipChain?>? task = null;
        lock (s_gate)
        {
            s_used?.Add(line);
            if (s_chains != null && s_chains.Remove(line, out var t)) task = t;
        }
        try { return task?.GetAwaiter().GetResult(); }
        catch (Exception ex) when (ex is IOException or OutOfMemoryException) { return null; }
    }

    /// <summary>The first frame is complete: its list is kept for the next start, and what it did not use is dropped.</summary>
    public static void End()
    {
        List<string>? used;
        lock (s_gate)
        {
            used = s_used;
            s_used = null;
            s_chains = null;
        }
        if (used is { Count: > 0 }) RasterCache.WriteStartList(used.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList());
    }

    private static string Line(string key, Filtering filter) => key + filter switch { Filtering.Mipmapped => " mip", Filtering.Smooth => " smooth", _ => " flat" };

    private static (string Key, Filtering Filter)? Parse(string line)
    {
        var parts = line.Split(' ');
        if (parts.Length != 2) return null;
        Filtering? filter = parts[1] switch { "mip" => Filtering.Mipmapped, "smooth" => Filtering.Smooth, "flat" => Filtering.Flat, _ => null };
        return filter is { } f ? (parts[0], f) : null;
    }

    private static long Pixels(string line)
    {
        int x = line.LastIndexOf('x'), dash = line.LastIndexOf('-', Math.Max(0, x));
        int space = line.IndexOf(' ');
        if (dash < 0 || x < dash || space < x) return 0;
        return long.TryParse(line.AsSpan(dash + 1, x - dash - 1), out var w) && long.TryParse(line.AsSpan(x + 1, space - x - 1), out var h) ? w * h : 0;
    }
}
