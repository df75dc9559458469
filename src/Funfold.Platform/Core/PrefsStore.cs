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

    /// <summary>Why the last save did not reach the disk (for the parents' area), or null when all is stored.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>True when the file is kept as it is and play goes on from memory (read-only, or not a file).</summary>
    public bool InMemoryOnly { get; private set; }

    public void Load()
    {
        _ints.Clear(); _floats.Clear(); _strings.Clear();
        _dirty = false;
        InMemoryOnly = false;
        SaveProblem = null;
        if (Path == null) return;
        RemoveStaleTempFiles();
        if (Directory.Exists(Path) || (File.Exists(Path) && !UnixFile.IsRegularFile(Path)))
        {
            KeepInMemory($"the preferences path {Path} is not a regular file");
            return;
        }
        if (!File.Exists(Path)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(Path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not empty: keep it, so the next save cannot replace what it may hold.
            var aside = KeepAside(move: true);
            _log.Write($"Preferences unreadable ({ex.Message}); {(aside != null ? "kept as " + System.IO.Path.GetFileName(aside) : "left in place")}, playing with defaults");
            if (aside == null) KeepInMemory("the preferences file can't be read");
            return;
        }
        if (IsReadOnly(Path)) KeepInMemory("the preferences file is read-only");

        var problems = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            var sections = new HashSet<string>(StringComparer.Ordinal);
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (!sections.Add(section.Name)) { problems.Add($"a second \"{section.Name}\" section"); continue; }
                switch (section.Name)
                {
                    case "version": break;
                    case "ints": ReadSection(section, problems, _ints, static v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out _), static v => v.GetInt32()); break;
                    case "floats": ReadSection(section, problems, _floats, static v => v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && Math.Abs(d) <= float.MaxValue, static v => (float)v.GetDouble()); break;
                    case "strings": ReadSection(section, problems, _strings, static v => v.ValueKind == JsonValueKind.String, static v => v.GetString()!); break;
                    default: problems.Add($"an unknown section \"{section.Name}\""); break;
                }
            }
        }
        catch (JsonException ex)
        {
            _ints.Clear(); _floats.Clear(); _strings.Clear();
            var aside = KeepAside(move: !InMemoryOnly);
            _log.Write($"Preferences file was corrupt ({ex.Message}); {(aside != null ? "kept as " + System.IO.Path.GetFileName(aside) : "left in place")}, playing with defaults");
            return;
        }
        if (problems.Count == 0) return;
        // What can't be saved again is dropped, but never before the whole original is kept.
        var copy = KeepAside(move: false);
        foreach (var p in problems.Take(10)) _log.Write($"Preferences: dropped {p}");
        if (problems.Count > 10) _log.Write($"Preferences: dropped {problems.Count - 10} more values");
        _log.Write($"Preferences: the original file is kept as {(copy != null ? System.IO.Path.GetFileName(copy) : "(it could not be copied)")}");
        _dirty = copy != null;
    }

    private static void ReadSection<T>(JsonProperty section, List<string> problems, Dictionary<string, T> into, Func<JsonElement, bool> valid, Func<JsonElement, T> read)
    {
        if (section.Value.ValueKind != JsonValueKind.Object) { problems.Add($"the \"{section.Name}\" section, which is not an object"); return; }
        foreach (var item in section.Value.EnumerateObject())
        {
            if (into.ContainsKey(item.Name)) problems.Add($"a second value under \"{item.Name}\"");
            else if (!valid(item.Value)) problems.Add($"the value under \"{item.Name}\" in \"{section.Name}\" ({Short(item.Value)}), which can't be stored there");
            else into[item.Name] = read(item.Value);
        }
    }

    private static string Short(JsonElement v)
    {
        var raw = v.GetRawText();
        return raw.Length > 40 ? raw[..40] + "..." : raw;
    }

    private void KeepInMemory(string why)
    {
        InMemoryOnly = true;
        SaveProblem = why;
        _log.Write($"Preferences: {why}; it is left as it is and play goes on from memory");
    }

    /// <summary>Keeps the file as prefs.json.corrupt-&lt;time&gt; (moved, or copied when its rest still loads); null if that failed.</summary>
    private string? KeepAside(bool move)
    {
        var aside = $"{Path}.corrupt-{DateTime.UtcNow:yyyyMMddTHHmmssfff}";
        try
        {
            if (move) File.Move(Path!, aside); else File.Copy(Path!, aside);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Could not keep the preferences file aside: {ex.Message}");
            return null;
        }
    }

    private static bool IsReadOnly(string path)
    {
        if (OperatingSystem.IsWindows()) return File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly);
        return (File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0;
    }

    /// <summary>Temp files of saves that were killed half-way (ours carry the process id that wrote them).</summary>
    private void RemoveStaleTempFiles()
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path!))!;
            if (!Directory.Exists(dir)) return;
            var prefix = $".{System.IO.Path.GetFileName(Path)}.";
            foreach (var tmp in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                var pid = System.IO.Path.GetFileName(tmp)[prefix.Length..^4];
                if (!int.TryParse(pid, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id)) continue;
                if (id != Environment.ProcessId && ProcessAlive(id)) continue;
                File.Delete(tmp);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { _log.Write($"Preferences: stale temp files not removed ({ex.Message})"); }
    }

    private static bool ProcessAlive(int id)
    {
        if (OperatingSystem.IsLinux()) return Directory.Exists($"/proc/{id}");
        try { using var p = System.Diagnostics.Process.GetProcessById(id); return !p.HasExited; }
        catch (ArgumentException) { return false; }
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
        if (InMemoryOnly) return false;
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
            // Someone made the file read-only since we started: leave it as it is.
            if (File.Exists(Path) && IsReadOnly(Path)) throw new IOException("the preferences file is read-only");
            File.Move(tmp, Path, overwrite: true);
            _dirty = false;
            SaveProblem = null;
            return true;
        }
        catch (Exception ex)
        {
            // Still dirty: the next save point tries again.
            SaveProblem = ex.Message;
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
        // Written by the node itself: the serializer would need reflection (absent from a native build).
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true })) root.WriteTo(writer);
        return buffer.WrittenSpan.ToArray();
    }

    private static IEnumerable<KeyValuePair<string, T>> Sorted<T>(Dictionary<string, T> d)
        => d.OrderBy(p => p.Key, StringComparer.Ordinal);
}
