using System.Text.Json.Nodes;

namespace Funfold.Platform;

/// <summary>
/// The stored preferences as the game reads and writes them, for one profile at a time. In the file, a profile's
/// keys carry its prefix ("profile3/KEY") and device-wide keys carry none. Profile 0's keys carry none either, so a
/// file written before there were profiles is profile 0's as it stands, and nothing needs moving.
/// </summary>
public sealed class ProfilePrefs
{
    public const string PrefixStart = "profile";
    private readonly PrefsStore _store;

    internal ProfilePrefs(PrefsStore store) => _store = store;

    /// <summary>The profile whose keys the game sees.</summary>
    public int Profile
    {
        get => _profile;
        set { if (value != _profile) { _profile = value; _stored.Clear(); } }
    }
    private int _profile;
    // A profile's keys as the file names them, made once: a game that reads a key every frame makes no garbage.
    private readonly Dictionary<string, string> _stored = new(StringComparer.Ordinal);

    /// <summary>Keys shared by every profile (the parents' settings) start with this; null: none are.</summary>
    public string? DeviceKeyPrefix { get => _devicePrefix; set { _devicePrefix = value; _stored.Clear(); } }
    private string? _devicePrefix;

    public bool IsDeviceWide(string key) => DeviceKeyPrefix != null && key.StartsWith(DeviceKeyPrefix, StringComparison.Ordinal);

    public static string Prefix(int profile) => profile == 0 ? "" : $"{PrefixStart}{profile}/";

    /// <summary>The key in the file under which <paramref name="profile"/> keeps <paramref name="key"/>.</summary>
    public string StoredKey(string key, int profile) => IsDeviceWide(key) ? key : Prefix(profile) + key;
    private string Stored(string key)
    {
        if (_profile == 0 || IsDeviceWide(key)) return key;
        if (!_stored.TryGetValue(key, out var stored))
        {
            if (_stored.Count > 4096) _stored.Clear();
            _stored[key] = stored = StoredKey(key, _profile);
        }
        return stored;
    }

    /// <summary>Whose key a key of the file is: a profile and the key as that profile sees it, or -1 for a device-wide one.</summary>
    public (int profile, string key) Owner(string stored)
    {
        if (IsDeviceWide(stored)) return (-1, stored);
        if (stored.StartsWith(PrefixStart, StringComparison.Ordinal))
        {
            int slash = stored.IndexOf('/', PrefixStart.Length);
            if (slash > PrefixStart.Length && int.TryParse(stored.AsSpan(PrefixStart.Length, slash - PrefixStart.Length),
                System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int p) && p > 0)
                return (p, stored[(slash + 1)..]);
        }
        return (0, stored);
    }

    public int GetInt(string key, int defaultValue = 0) => _store.GetInt(Stored(key), defaultValue);
    public float GetFloat(string key, float defaultValue = 0) => _store.GetFloat(Stored(key), defaultValue);
    public string GetString(string key, string defaultValue = "") => _store.GetString(Stored(key), defaultValue);
    public bool HasKey(string key) => _store.HasKey(Stored(key));
    public void SetInt(string key, int value) => _store.SetInt(Stored(key), value);
    public void SetFloat(string key, float value) => _store.SetFloat(Stored(key), value);
    public void SetString(string key, string value) => _store.SetString(Stored(key), value);
    public void DeleteKey(string key) => _store.DeleteKey(Stored(key));

    /// <summary>Reads another profile's value without switching to it (the parents' view).</summary>
    public int GetIntOf(int profile, string key, int defaultValue = 0) => _store.GetInt(StoredKey(key, profile), defaultValue);
    public float GetFloatOf(int profile, string key, float defaultValue = 0) => _store.GetFloat(StoredKey(key, profile), defaultValue);

    /// <summary>The current profile's own keys (device-wide ones left out), as the game names them.</summary>
    public IEnumerable<string> ProfileKeys => KeysOf(Profile);

    public IEnumerable<string> KeysOf(int profile)
    {
        foreach (var stored in _store.Keys)
        {
            var (p, key) = Owner(stored);
            if (p == profile) yield return key;
        }
    }

    /// <summary>Every key and value of the current profile, device-wide ones included, keys sorted (the drive protocol's answer).</summary>
    public JsonObject Snapshot()
    {
        var all = _store.Snapshot();
        var view = new SortedDictionary<string, JsonNode?>(StringComparer.Ordinal);
        foreach (var (stored, value) in all)
        {
            var (p, key) = Owner(stored);
            if (p == -1 || p == Profile) view[key] = value?.DeepClone();
        }
        var o = new JsonObject();
        foreach (var (k, v) in view) o[k] = v;
        return o;
    }

    /// <summary>Deletes the current profile's own keys; device-wide keys stay.</summary>
    public void DeleteAll() => DeleteProfile(Profile);

    /// <summary>Deletes every key of <paramref name="profile"/> (a child's profile removed); other profiles are untouched.</summary>
    public void DeleteProfile(int profile)
    {
        foreach (var key in KeysOf(profile).ToArray()) _store.DeleteKey(StoredKey(key, profile));
    }

    public bool Save() => _store.Save();
}
