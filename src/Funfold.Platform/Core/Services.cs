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
    /// <summary>Asked by the hub: keep the screen from dimming while the game runs.</summary>
    public bool KeepScreenAwake { get; set; }
    /// <summary>Kiosk mode: the window cannot be closed; only the parents' area quits.</summary>
    public bool Kiosk { get; set; }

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

/// <summary>An interstitial advert that finished loading.</summary>
public interface IInterstitialAd
{
    string ResponseInfo { get; }
    bool CanShowAd();
    void Show();
    void Destroy();
}

/// <summary>A source of interstitial adverts (house adverts by default; test providers fail or stay silent).</summary>
public interface IAdsProvider
{
    string Name { get; }
    void SetRequestConfiguration(bool childDirected, IReadOnlyList<string> testDeviceIds);
    void Initialize(Action onDone);
    /// <summary>Starts loading; the callback gets the advert, or null and an error text, on the main loop (or never).</summary>
    void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, string?> done);
}

/// <summary>Holds the ads provider and delivers its completions on the main loop, between frames.</summary>
public sealed class AdsService
{
    private readonly Engine _engine;
    private readonly List<(double at, Action action)> _queue = new();
    public IAdsProvider? Provider { get; set; }
    public bool ChildDirected { get; private set; }
    public IReadOnlyList<string> TestDevices { get; private set; } = Array.Empty<string>();

    internal AdsService(Engine engine) => _engine = engine;

    public void Configure(bool childDirected, IReadOnlyList<string> testDevices)
    {
        ChildDirected = childDirected;
        TestDevices = testDevices;
        Provider?.SetRequestConfiguration(childDirected, testDevices);
    }

    /// <summary>Runs an action on the main loop after a delay in real seconds (used by providers).</summary>
    public void Post(Action action, double delaySeconds = 0)
        => _queue.Add((_engine.Clock.realtimeSinceStartup + delaySeconds, action));

    internal void Pump()
    {
        if (_queue.Count == 0) return;
        double now = _engine.Clock.realtimeSinceStartup + 1e-9;
        for (int i = 0; i < _queue.Count; i++)
        {
            if (_queue[i].at > now) continue;
            var a = _queue[i].action;
            _queue.RemoveAt(i--);
            try { a(); }
            catch (Exception ex) { _engine.Log.Exception(ex, "an advert callback"); }
        }
    }
}
