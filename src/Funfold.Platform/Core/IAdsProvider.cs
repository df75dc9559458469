namespace Funfold.Platform;

/// <summary>A source of interstitial adverts (house adverts by default; test providers fail or stay silent).</summary>
public interface IAdsProvider
{
    string Name { get; }
    void SetRequestConfiguration(bool childDirected, IReadOnlyList<string> testDeviceIds);
    void Initialize(Action onDone);
    /// <summary>Starts loading; the callback gets the advert, or null and an error text, on the main loop (or never).</summary>
    void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, string?> done);
}
