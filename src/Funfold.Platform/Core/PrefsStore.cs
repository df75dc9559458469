using System.Text.Json;
using System.Text.Json.Nodes;

namespace Funfold.Platform;

/// <summary>
/// Stored preferences: int, float and text values by key in one JSON file. Saving writes a temporary file,
/// flushes it to disk and renames it over the old one, so a killed process never leaves a half-written file.
/// </summary>
public sealed class PrefsStore
{
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, string> _strings = new();
    private readonly LogBuffer _log;
    private bool _dirty;

    public string? Path { get; }
    /// <summary>Test seam: runs after part of the new file is written, to stand for a crash or a full disk.</summary>
    public Action<FileStream>? FaultAfterPartialWrite { get; set; }

    internal PrefsStore(string? path, LogBuffer log)
    {
        Path = path;
        _log = log;
    }

    public static string DefaultPath()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config))
            config = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return System.IO.Path.Combine(config, "funfold", "prefs.json");
    }

    public void Load()
    {
        _ints.Clear(); _floats.Clear(); _strings.Clear();
        _dirty = false;
        if (Path == null || !File.Exists(Path)) return;
        string text;
        try { text = File.ReadAllText(Path); }
        catch (Exception ex) { _log.Write($"Preferences unreadable ({ex.Message}); playing with defaults"); return; }
        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
            ReadSection(root, "ints", (k, v) => { if (v.GetValueKind() == JsonValueKind.Number && v.AsValue().TryGetValue(out int i)) _ints[k] = i; else Skip(k); });
            ReadSection(root, "floats", (k, v) => { if (v.GetValueKind() == JsonValueKind.Number && v.AsValue().TryGetValue(out double d)) _floats[k] = (float)d; else Skip(k); });
            ReadSection(root, "strings", (k, v) => { if (v.GetValueKind() == JsonValueKind.String) _strings[k] = v.GetValue<string>(); else Skip(k); });
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            _ints.Clear(); _floats.Clear(); _strings.Clear();
            var aside = $"{Path}.corrupt-{DateTime.UtcNow:yyyyMMddTHHmmssfff}";
            try { File.Move(Path, aside); } catch (Exception mv) { _log.Write($"Could not keep the corrupt preferences aside: {mv.Message}"); }
            _log.Write($"Preferences file was corrupt ({ex.Message}); kept as {System.IO.Path.GetFileName(aside)}, playing with defaults");
        }
    }

    private void Skip(string key) => _log.Write($"Preferences: ignored a value of the wrong type under \"{key}\"");

    private static void ReadSection(JsonObject root, string name, Action<string, JsonNode> read)
    {
        if (root[name] is not JsonObject section) return;
        foreach (var (k, v) in section) if (v != null) read(k, v);
    }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;
    public IEnumerable<string> Keys => _ints.Keys.Concat(_floats.Keys).Concat(_strings.Keys).ToArray();
    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void SetInt(string key, int value) { RemoveOthers(key); _ints[key] = value; _dirty = true; }
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) { _log.Write($"Preferences: refused a non-finite value for \"{key}\""); return; }
        RemoveOthers(key); _floats[key] = value; _dirty = true;
    }
    public void SetString(string key, string value) { RemoveOthers(key); _strings[key] = value ?? ""; _dirty = true; }

    public void DeleteKey(string key) { RemoveOthers(key); _dirty = true; }
    public void DeleteAll() { _ints.Clear(); _floats.Clear(); _strings.Clear(); _dirty = true; }

    private void RemoveOthers(string key) { _ints.Remove(key); _floats.Remove(key); _strings.Remove(key); }

    /// <summary>All values as one JSON object, keys sorted, for the drive protocol.</summary>
    public JsonObject Snapshot()
    {
        var o = new JsonObject();
        var all = new SortedDictionary<string, JsonNode?>(StringComparer.Ordinal);
        foreach (var (k, v) in _ints) all[k] = v;
        foreach (var (k, v) in _floats) all[k] = v;
        foreach (var (k, v) in _strings) all[k] = v;
        foreach (var (k, v) in all) o[k] = v;
        return o;
    }

    /// <summary>Writes the file if anything changed. A failed write keeps the previous file whole and logs one line.</summary>
    public bool Save()
    {
        if (Path == null || !_dirty) return true;
        string? tmp = null;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;
            Directory.CreateDirectory(dir);
            var bytes = Serialize();
            tmp = System.IO.Path.Combine(dir, $".{System.IO.Path.GetFileName(Path)}.{Environment.ProcessId}.tmp");
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                int half = bytes.Length / 2;
                fs.Write(bytes, 0, half);
                FaultAfterPartialWrite?.Invoke(fs);
                fs.Write(bytes, half, bytes.Length - half);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, Path, overwrite: true);
            _dirty = false;
            return true;
        }
        catch (Exception ex)
        {
            _log.Write($"Preferences not saved ({ex.Message}); the previous file is unchanged");
            if (tmp != null) { try { File.Delete(tmp); } catch { /* best effort */ } }
            return false;
        }
    }

    private byte[] Serialize()
    {
        var root = new JsonObject { ["version"] = 1 };
        var ints = new JsonObject(); foreach (var (k, v) in Sorted(_ints)) ints[k] = v;
        var floats = new JsonObject(); foreach (var (k, v) in Sorted(_floats)) floats[k] = v;
        var strings = new JsonObject(); foreach (var (k, v) in Sorted(_strings)) strings[k] = v;
        root["ints"] = ints; root["floats"] = floats; root["strings"] = strings;
        return JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true });
    }

    private static IEnumerable<KeyValuePair<string, T>> Sorted<T>(Dictionary<string, T> d)
        => d.OrderBy(p => p.Key, StringComparer.Ordinal);
}
