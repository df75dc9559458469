namespace Funfold.Platform;

/// <summary>What the operating system offers the game: links, the clipboard, the device language.</summary>
public interface IPlatformBridge
{
    /// <summary>Opens a web link in the system browser; never through a shell.</summary>
    bool OpenLink(string url);
    bool SetClipboard(string text);
}

/// <summary>Links, clipboard and language, with a record of what was asked (tests read it).</summary>
public sealed class PlatformServices
{
    private readonly Engine _engine;
    public IPlatformBridge? Bridge { get; set; }
    public string DeviceLanguage { get; set; } = System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
    /// <summary>Only these links may be opened (the store links from the settings).</summary>
    public HashSet<string> AllowedLinks { get; } = new(StringComparer.Ordinal);
    public List<string> OpenedLinks { get; } = new();
    public string? Clipboard { get; private set; }

    internal PlatformServices(Engine engine) => _engine = engine;

    public bool OpenLink(string url)
    {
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

/// <summary>A source of interstitial adverts (house adverts by default; test providers succeed, fail or stay silent).</summary>
public interface IAdsProvider
{
    string Name { get; }
    void Initialize(bool childDirected, IReadOnlyList<string> testDevices);
    /// <summary>Starts loading; calls back on the main loop with true (loaded) or false (failed), or never.</summary>
    void Load(string adUnitId, Action<bool> done);
    bool CanShow { get; }
    void Show(Action? closed);
    void Destroy();
}

/// <summary>Holds the ads provider; completions are delivered on the main loop.</summary>
public sealed class AdsService
{
    private readonly Engine _engine;
    public IAdsProvider? Provider { get; set; }
    public bool Enabled { get; set; } = true;

    internal AdsService(Engine engine) => _engine = engine;
}
