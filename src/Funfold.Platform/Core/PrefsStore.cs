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
    /// <summary>Sections this version does not know (written by a newer one): kept as they are and written back.</summary>
    private readonly Dictionary<string, JsonNode?> _sections = new(StringComparer.Ordinal);
    private readonly LogBuffer _log;
    private int _version = 1;
    /// <summary>Something is not on disk yet.</summary>
    private bool _dirty;
    /// <summary>A value changed since the last try to save: the end of the frame saves it.</summary>
    private bool _changed;
    /// <summary>Counts changes, so a write that finishes knows whether it wrote the newest values.</summary>
    private long _generation;
    /// <summary>Guards what the writer thread and the game share: the state after a write and the next job.</summary>
    private readonly object _gate = new();
    /// <summary>One write at a time, whichever thread makes it (they share the temp file's name).</summary>
    private readonly object _fileGate = new();
    private (byte[] bytes, long generation)? _nextWrite;
    private readonly ManualResetEventSlim _writerIdle = new(true);
    private string? _saveProblem;
    private PrefsNotice _saveNotice;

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

    /// <summary>Why the last save did not reach the disk (for the log and scripts), or null when all is stored.</summary>
    public string? SaveProblem { get { lock (_gate) return _saveProblem; } private set { lock (_gate) _saveProblem = value; } }

    /// <summary>What went wrong reading the file at start (for the parents' area), or none.</summary>
    public PrefsNotice LoadNotice { get; private set; }

    /// <summary>Why play is not being stored right now (for the parents' area), or none when all is stored.</summary>
    public PrefsNotice SaveNotice { get { lock (_gate) return _saveNotice; } private set { lock (_gate) _saveNotice = value; } }

    /// <summary>True when the file is kept as it is and play goes on from memory (read-only, or not a file).</summary>
    public bool InMemoryOnly { get; private set; }

    public void Load()
    {
        Flush();
        _ints.Clear(); _floats.Clear(); _strings.Clear(); _sections.Clear();
        _version = 1;
        _dirty = false;
        _changed = false;
        InMemoryOnly = false;
        SaveProblem = null;
        LoadNotice = default;
        SaveNotice = default;
        if (Path == null) return;
        RemoveStaleTempFiles();
        if (Directory.Exists(Path) || (File.Exists(Path) && !UnixFile.IsRegularFile(Path)))
        {
            KeepInMemory($"the preferences path {Path} is not a regular file", PrefsTrouble.NotAFile);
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
            if (aside == null) KeepInMemory("the preferences file can't be read", PrefsTrouble.CantOpen);
            else LoadNotice = new PrefsNotice(PrefsTrouble.NotRead, aside);
            return;
        }
        if (IsReadOnly(Path)) KeepInMemory("the preferences file is read-only", PrefsTrouble.ReadOnly);

        var problems = new List<string>();
        JsonObject? root;
        try { root = LenientJson.ParseObject(bytes, problems); }
        catch (Exception ex)
        {
            // The reader is meant never to throw; if it does, the start still must not.
            problems.Add(ex.Message);
            root = null;
        }
        if (root == null)
        {
            var aside = KeepAside(move: !InMemoryOnly);
            _log.Write($"Preferences file was corrupt ({(problems.Count > 0 ? problems[0] : "no object in it")}); {(aside != null ? "kept as " + System.IO.Path.GetFileName(aside) : "left in place")}, playing with defaults");
            LoadNotice = new PrefsNotice(PrefsTrouble.NotRead, aside ?? Path);
            if (aside == null && !InMemoryOnly) KeepInMemory("the preferences file can't be set aside", PrefsTrouble.CantOpen);
            return;
        }
        foreach (var (name, node) in root.ToArray())
        {
            switch (name)
            {
                case "version":
                    if (ReadInt(node, out int n) && n > _version) _version = n;
                    break;
                case "ints": ReadSection<int>(name, node, problems, _ints, ReadInt); break;
                case "floats": ReadSection<float>(name, node, problems, _floats, ReadFloat); break;
                case "strings": ReadSection<string>(name, node, problems, _strings, ReadText); break;
                default:
                    // A newer version's section: not ours to read, but ours to keep.
                    root.Remove(name);
                    _sections[name] = node;
                    break;
            }
        }
        if (problems.Count == 0) return;
        // What can't be saved again is dropped, but never before the whole original is kept.
        var copy = KeepAside(move: false);
        foreach (var p in problems.Take(10)) _log.Write($"Preferences: dropped {p}");
        if (problems.Count > 10) _log.Write($"Preferences: dropped {problems.Count - 10} more values");
        _log.Write($"Preferences: the original file is kept as {(copy != null ? System.IO.Path.GetFileName(copy) : "(it could not be copied)")}");
        LoadNotice = new PrefsNotice(PrefsTrouble.PartlyRead, copy ?? Path);
        _dirty = copy != null;
    }

    private delegate bool Reader<T>(JsonNode? node, out T value);

    private static void ReadSection<T>(string section, JsonNode? node, List<string> problems, Dictionary<string, T> into, Reader<T> read)
    {
        if (node is not JsonObject values) { problems.Add($"the \"{section}\" section, which is not an object"); return; }
        foreach (var (key, value) in values)
        {
            if (read(value, out var v)) into[key] = v;
            else problems.Add($"the value under \"{LenientJson.Printable(key)}\" in \"{section}\" ({Short(value)}), which can't be stored there");
        }
    }

    private static bool Number(JsonNode? node, out JsonElement e)
    {
        e = default;
        return node is JsonValue v && v.TryGetValue(out e) && e.ValueKind == JsonValueKind.Number;
    }

    private static bool ReadInt(JsonNode? node, out int value)
    {
        value = 0;
        return Number(node, out var e) && e.TryGetInt32(out value);
    }

    private static bool ReadFloat(JsonNode? node, out float value)
    {
        value = 0;
        if (!Number(node, out var e) || !e.TryGetDouble(out var d) || !(Math.Abs(d) <= float.MaxValue)) return false;
        value = (float)d;
        return true;
    }

    private static bool ReadText(JsonNode? node, out string value)
    {
        value = "";
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.TryGetValue(out value!) && LenientJson.IsWellFormed(value);
    }

    private static string Short(JsonNode? v)
    {
        var raw = v?.ToJsonString() ?? "null";
        return raw.Length > 40 ? raw[..40] + "..." : raw;
    }

    private void KeepInMemory(string why, PrefsTrouble trouble)
    {
        InMemoryOnly = true;
        SaveProblem = why;
        SaveNotice = new PrefsNotice(trouble, Path);
        _log.Write($"Preferences: {why}; it is left as it is and play goes on from memory");
    }

    /// <summary>
    /// Keeps the file as prefs.json.corrupt-&lt;time&gt; (moved, or copied when its rest still loads); null if that
    /// failed. A file already kept with the same bytes is not kept twice: each start of a file that can't be
    /// rewritten would otherwise add a copy.
    /// </summary>
    private string? KeepAside(bool move)
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path!))!;
            var bytes = File.ReadAllBytes(Path!);
            foreach (var old in Directory.EnumerateFiles(dir, System.IO.Path.GetFileName(Path) + ".corrupt-*"))
            {
                if (new FileInfo(old).Length != bytes.Length || !File.ReadAllBytes(old).AsSpan().SequenceEqual(bytes)) continue;
                if (move) File.Delete(Path!);
                return old;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { /* the move or copy below says what is wrong */ }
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

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        RemoveOthers(key); _ints[key] = value; Changed();
    }

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) { _log.Write($"Preferences: refused a non-finite value for \"{key}\""); return; }
        if (_floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        RemoveOthers(key); _floats[key] = value; Changed();
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        // A lone half of a character pair could not be written as UTF-8: it is dropped, the rest kept.
        if (!LenientJson.IsWellFormed(value)) value = RemoveLoneSurrogates(value);
        if (_strings.TryGetValue(key, out var old) && old == value) return;
        RemoveOthers(key); _strings[key] = value; Changed();
    }

    public void DeleteKey(string key)
    {
        if (!HasKey(key)) return;
        RemoveOthers(key); Changed();
    }

    public void DeleteAll() { _ints.Clear(); _floats.Clear(); _strings.Clear(); _sections.Clear(); Changed(); }

    private void Changed()
    {
        lock (_gate) { _dirty = true; _generation++; }
        _changed = true;
    }

    private static string RemoveLoneSurrogates(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { sb.Append(c).Append(s[++i]); continue; }
            if (!char.IsSurrogate(c)) sb.Append(c);
        }
        return sb.ToString();
    }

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

    /// <summary>
    /// The end of a frame: saves when a value changed in it, so what a child earns is on disk the moment it is
    /// earned, and what changes together in one frame (an unlock and its price) goes in one write. The values are
    /// taken at once and written by a thread of their own, so a slow disk never holds a frame; while one write
    /// runs, only the newest values wait. A failed save is not tried again every frame: the next change or save
    /// point tries.
    /// </summary>
    public void SaveChanged()
    {
        if (!_changed) return;
        _changed = false;
        if (Path == null || InMemoryOnly) return;
        (byte[], long) job;
        lock (_gate)
        {
            if (!_dirty) return;
            job = (Serialize(), _generation);
            _nextWrite = job;
            if (!_writerIdle.IsSet) return;
            _writerIdle.Reset();
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => WriteInBackground(), null);
    }

    private void WriteInBackground()
    {
        while (true)
        {
            (byte[] bytes, long generation) job;
            lock (_gate)
            {
                if (_nextWrite is not { } next) { _writerIdle.Set(); return; }
                job = next;
                _nextWrite = null;
            }
            try { Write(job.bytes, job.generation); }
            catch (Exception ex) { _log.Write($"Preferences not saved ({ex.Message})"); }
        }
    }

    /// <summary>Waits until what the end of the last frame handed to the writer is on disk (or failed).</summary>
    public void Flush() => _writerIdle.Wait();

    /// <summary>Writes the file if anything changed. A failed write keeps the previous file whole and logs one line.</summary>
    public bool Save()
    {
        _changed = false;
        Flush();
        if (Path == null) return true;
        byte[] bytes;
        long generation;
        lock (_gate)
        {
            if (!_dirty) return true;
            if (InMemoryOnly) return false;
            bytes = Serialize();
            generation = _generation;
        }
        return Write(bytes, generation);
    }

    private bool Write(byte[] bytes, long generation)
    {
        lock (_fileGate)
        {
            string? tmp = null;
            try
            {
                // A linked file is written where the link points, and the link stays.
                var target = LinkTarget(Path!);
                var dir = System.IO.Path.GetDirectoryName(target)!;
                Directory.CreateDirectory(dir);
                tmp = System.IO.Path.Combine(dir, $".{System.IO.Path.GetFileName(target)}.{Environment.ProcessId}.tmp");
                using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    int half = bytes.Length / 2;
                    fs.Write(bytes, 0, half);
                    FaultAfterPartialWrite?.Invoke(fs);
                    fs.Write(bytes, half, bytes.Length - half);
                    fs.Flush(flushToDisk: true);
                }
                // Someone made the file read-only since we started: leave it as it is.
                if (File.Exists(target) && IsReadOnly(target)) throw new UnauthorizedAccessException("the preferences file is read-only");
                File.Move(tmp, target, overwrite: true);
                lock (_gate)
                {
                    // Values changed while this was written stay to be saved.
                    if (generation == _generation) _dirty = false;
                    _saveProblem = null;
                    _saveNotice = default;
                }
                return true;
            }
            catch (Exception ex)
            {
                // Still dirty: the next save point tries again.
                lock (_gate)
                {
                    _saveProblem = ex.Message;
                    _saveNotice = new PrefsNotice(Trouble(ex), Path);
                }
                _log.Write($"Preferences not saved ({ex.Message}); the previous file is unchanged");
                if (tmp != null) { try { File.Delete(tmp); } catch { /* best effort */ } }
                return false;
            }
        }
    }

    private static PrefsTrouble Trouble(Exception ex)
    {
        if (IsDiskFull(ex)) return PrefsTrouble.DiskFull;
        if (ex is UnauthorizedAccessException) return PrefsTrouble.ReadOnly;
        return PrefsTrouble.NotSaved;
    }

    /// <summary>No space left, or the user's quota used up.</summary>
    public static bool IsDiskFull(Exception ex)
        => ex is IOException io && (io.HResult is 28 or 122 or unchecked((int)0x80070070) or unchecked((int)0x80070027)
            || io.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase) || io.Message.Contains("quota", StringComparison.OrdinalIgnoreCase));

    /// <summary>The file a (chain of) symbolic link(s) ends at, or the path itself.</summary>
    private static string LinkTarget(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        try
        {
            var info = new FileInfo(full);
            if (info.LinkTarget == null) return full;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
        }
        catch (IOException) { return full; } // a loop of links: the write says what is wrong
    }

    private byte[] Serialize()
    {
        var root = new JsonObject { ["version"] = _version };
        var ints = new JsonObject(); foreach (var (k, v) in Sorted(_ints)) ints[k] = v;
        var floats = new JsonObject(); foreach (var (k, v) in Sorted(_floats)) floats[k] = v;
        var strings = new JsonObject(); foreach (var (k, v) in Sorted(_strings)) strings[k] = v;
        root["ints"] = ints; root["floats"] = floats; root["strings"] = strings;
        foreach (var (name, node) in _sections.OrderBy(p => p.Key, StringComparer.Ordinal)) root[name] = node?.DeepClone();
        // Written by the node itself: the serializer would need reflection (absent from a native build).
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true })) root.WriteTo(writer);
        return buffer.WrittenSpan.ToArray();
    }

    private static IEnumerable<KeyValuePair<string, T>> Sorted<T>(Dictionary<string, T> d)
        => d.OrderBy(p => p.Key, StringComparer.Ordinal);
}

/// <summary>What went wrong with the stored preferences, in words a parent can be told.</summary>
public enum PrefsTrouble
{
    None,
    /// <summary>Some values could not be read and were left out; a copy of the whole file is kept aside.</summary>
    PartlyRead,
    /// <summary>Nothing in the file could be read: it is kept aside and play starts afresh.</summary>
    NotRead,
    /// <summary>The file can't be opened; it is left in place and play goes on from memory.</summary>
    CantOpen,
    ReadOnly,
    NotAFile,
    DiskFull,
    /// <summary>Any other failed write; the next save point tries again.</summary>
    NotSaved,
}

/// <summary>A trouble and the file it concerns (the copy kept aside, for a read problem).</summary>
public readonly record struct PrefsNotice(PrefsTrouble Trouble, string? File)
{
    public bool Any => Trouble != PrefsTrouble.None;
}
