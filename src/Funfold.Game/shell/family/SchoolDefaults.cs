using System.Text.Json;

namespace Funfold.Shell;

/// <summary>
/// Defaults an administrator sets for every user of the machine, in <c>funfold/defaults.json</c> under the XDG config
/// dirs: language, sound, music, adverts and daily minutes, and which of them the parents' area may not change.
/// A value the family set wins over a default unless the default is locked. A malformed file is one log line and
/// changes nothing.
/// </summary>
public sealed class SchoolDefaults
{
    public const string LanguageName = "language", SoundName = "sound", MusicName = "music", AdvertsName = "adverts",
        DailyMinutesName = "dailyMinutes", LockedName = "locked";
    public const string ScanningName = "scanning", ScanSecondsName = "scanSeconds", ColourMarksName = "colourMarks",
        CalmMotionName = "calmMotion", LeftHandedName = "leftHanded";
    public static readonly string[] Languages = { "en", "es", "pt", "ca" };
    private static readonly string[] Lockable = { LanguageName, SoundName, MusicName, AdvertsName, DailyMinutesName,
        ScanningName, ScanSecondsName, ColourMarksName, CalmMotionName, LeftHandedName };

    /// <summary>The other ways to play, by the names the file uses, and the stored keys they set.</summary>
    private static readonly (string name, string key)[] AccessNames =
    {
        (ScanningName, AccessOptions.ScanningKey), (ColourMarksName, AccessOptions.ColourMarksKey),
        (CalmMotionName, AccessOptions.CalmMotionKey), (LeftHandedName, AccessOptions.LeftHandedKey),
    };

    /// <summary>0 English, 1 Spanish, 2 Portuguese, 3 Catalan, as the game numbers them.</summary>
    public int? Language { get; private init; }
    public bool? Sound { get; private init; }
    public bool? Music { get; private init; }
    public bool? Adverts { get; private init; }
    public int? DailyMinutes { get; private init; }
    /// <summary>Scanning, colour marks, calm motion and left-handed colouring (1 on, 0 off) and the scanning step's seconds, by stored key.</summary>
    public IReadOnlyDictionary<string, float> Access { get; private init; } = new Dictionary<string, float>();
    public IReadOnlySet<string> Locked { get; private init; } = new HashSet<string>();
    /// <summary>The file the defaults came from, or null.</summary>
    public string? Source { get; private init; }

    public bool IsLocked(string name) => Locked.Contains(name);

    /// <summary>The default for a stored key of the other ways to play, or null.</summary>
    public float? AccessDefault(string key) => Access.TryGetValue(key, out var v) ? v : null;

    /// <summary>Whether the default for that stored key is locked.</summary>
    public bool IsAccessLocked(string key)
    {
        if (key == AccessOptions.ScanSpeedKey) return IsLocked(ScanSecondsName);
        foreach (var (name, k) in AccessNames) if (k == key) return IsLocked(name);
        return false;
    }
    public bool AnyLocked => Locked.Count > 0;

    public static SchoolDefaults None { get; } = new();
    public static SchoolDefaults Current { get; set; } = None;

    /// <summary>$XDG_CONFIG_DIRS, or its default when unset or empty.</summary>
    public static IEnumerable<string> ConfigDirs()
    {
        var dirs = Environment.GetEnvironmentVariable("XDG_CONFIG_DIRS");
        if (string.IsNullOrWhiteSpace(dirs)) return new[] { "/etc/xdg" };
        // Relative entries are invalid under the XDG rules and ignored.
        return dirs.Split(':', StringSplitOptions.RemoveEmptyEntries).Where(Path.IsPathRooted);
    }

    /// <summary>The first <c>funfold/defaults.json</c> in <paramref name="dirs"/> (most important first); none: no defaults.</summary>
    public static SchoolDefaults Find(IEnumerable<string> dirs, LogBuffer log)
    {
        foreach (var dir in dirs)
        {
            var file = Path.Combine(dir, "funfold", "defaults.json");
            if (File.Exists(file)) return Read(file, log);
        }
        return None;
    }

    public static SchoolDefaults Read(string file, LogBuffer log)
    {
        try
        {
            var bytes = File.ReadAllBytes(file);
            return Parse(bytes, file, log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write($"Defaults file {file} can't be read ({ex.Message}); it is ignored");
            return None;
        }
    }

    internal static SchoolDefaults Parse(ReadOnlySpan<byte> bytes, string file, LogBuffer log)
    {
        int? language = null, minutes = null;
        bool? sound = null, music = null, adverts = null;
        var locked = new HashSet<string>(StringComparer.Ordinal);
        var access = new Dictionary<string, float>(StringComparer.Ordinal);
        var unknown = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("it is not a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case LanguageName:
                        int l = p.Value.ValueKind == JsonValueKind.String ? Array.IndexOf(Languages, p.Value.GetString()) : -1;
                        if (l < 0) throw new FormatException($"\"{LanguageName}\" must be one of {string.Join(", ", Languages)}");
                        language = l; break;
                    case SoundName: sound = Bool(p); break;
                    case MusicName: music = Bool(p); break;
                    case AdvertsName: adverts = Bool(p); break;
                    case DailyMinutesName:
                        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int m) || m < 0 || m > PlayBudget.MaxMinutes)
                            throw new FormatException($"\"{DailyMinutesName}\" must be a whole number of minutes from 0 to {PlayBudget.MaxMinutes}");
                        minutes = m; break;
                    case ScanningName or ColourMarksName or CalmMotionName or LeftHandedName:
                        access[AccessNames.First(a => a.name == p.Name).key] = Bool(p) ? 1 : 0; break;
                    case ScanSecondsName:
                        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out double secs)
                            || secs < AccessOptions.MinScanSeconds || secs > AccessOptions.MaxScanSeconds)
                            throw new FormatException($"\"{ScanSecondsName}\" must be seconds from {AccessOptions.MinScanSeconds} to {AccessOptions.MaxScanSeconds}");
                        access[AccessOptions.ScanSpeedKey] = (float)secs; break;
                    case LockedName:
                        if (p.Value.ValueKind != JsonValueKind.Array) throw new FormatException($"\"{LockedName}\" must be a list of names");
                        foreach (var item in p.Value.EnumerateArray())
                        {
                            var name = item.ValueKind == JsonValueKind.String ? item.GetString()! : "";
                            if (Array.IndexOf(Lockable, name) < 0) throw new FormatException($"\"{LockedName}\" names {item.GetRawText()}, which is not one of {string.Join(", ", Lockable)}");
                            locked.Add(name);
                        }
                        break;
                    default: unknown.Add(p.Name); break;
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or FormatException)
        {
            log.Write($"Defaults file {file} is malformed ({ex.Message}); it is ignored");
            return None;
        }
        if (unknown.Count > 0) log.Write($"Defaults file {file}: unknown names left out: {string.Join(", ", unknown)}");
        return new SchoolDefaults { Language = language, Sound = sound, Music = music, Adverts = adverts, DailyMinutes = minutes, Locked = locked, Access = access, Source = file };
    }

    private static bool Bool(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"\"{p.Name}\" must be true or false"),
    };
}
