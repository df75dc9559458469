namespace Funfold.Platform;

/// <summary>Links, clipboard and language, with a record of what was asked (tests read it).</summary>
public sealed class PlatformServices
{
    private readonly Engine _engine;
    public IPlatformBridge? Bridge { get; set; }
    public string DeviceLanguage { get; set; } = SystemLanguage();
    /// <summary>Only these links may be opened (the store links from the settings).</summary>
    public HashSet<string> AllowedLinks { get; } = new(StringComparer.Ordinal);
    public List<string> OpenedLinks { get; } = new();
    public string? Clipboard { get; private set; }
    /// <summary>Asked by the hub: keep the screen from dimming while the game runs.</summary>
    public bool KeepScreenAwake { get; set; }
    /// <summary>Kiosk mode: the window cannot be closed; only the parents' area quits.</summary>
    public bool Kiosk { get; set; }
    /// <summary>Where saved pictures go instead of the user's pictures folder (headless runs and tests).</summary>
    public string? PicturesFolder { get; set; }
    /// <summary>Where the game keeps a child's work besides the preferences (the colouring book's drawings); null keeps it in memory.</summary>
    public string? DataFolder { get; set; }

    internal PlatformServices(Engine engine) => _engine = engine;

    /// <summary>
    /// The system's language code ("es" for es_ES.UTF-8), read from the locale variables in the order the C library
    /// gives them for messages, as the culture data would; "en" for the C locale or none. Read directly: the native
    /// build carries no culture data.
    /// </summary>
    public static string SystemLanguage()
    {
        if (OperatingSystem.IsWindows()) return System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        return LanguageOf(Environment.GetEnvironmentVariable("LC_ALL"), Environment.GetEnvironmentVariable("LC_MESSAGES"),
            Environment.GetEnvironmentVariable("LANG"));
    }

    /// <summary>The language of the first locale set among <paramref name="locales"/> (LC_ALL, LC_MESSAGES, LANG).</summary>
    public static string LanguageOf(params string?[] locales)
    {
        foreach (var locale in locales)
        {
            if (string.IsNullOrWhiteSpace(locale)) continue;
            var code = locale.Trim().Split('_', '-', '.', '@')[0].ToLowerInvariant();
            if (code is "c" or "posix" || code.Length is < 2 or > 3 || !code.All(char.IsAsciiLetterLower)) return "en";
            return code;
        }
        return "en";
    }

    public bool OpenLink(string url)
    {
        // A kiosk is a child's machine: nothing leaves the game.
        if (Kiosk)
        {
            _engine.Log.Write($"Link not opened in kiosk mode: {url}");
            return false;
        }
        if (!AllowedLinks.Contains(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "https" && uri.Scheme != "http"))
        {
            _engine.Log.Write($"Refused to open a link that is not one of the configured store links: {url}");
            return false;
        }
        OpenedLinks.Add(url);
        return Bridge?.OpenLink(url) ?? true;
    }

    public bool CopyToClipboard(string text)
    {
        Clipboard = text;
        return Bridge?.SetClipboard(text) ?? true;
    }
}
