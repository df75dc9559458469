/*
 * Stands in for a real advert source: start-up reports done, after which loads fail or stay
 * unanswered, depending on one flag.
 */
namespace Funfold.Shell;

/// <summary>Test providers: every load fails, or no load ever answers.</summary>
public sealed class TestAdsProvider(bool silent) : IAdsProvider
{
    public string Name => silent ? "silent" : "fail";
    public void SetRequestConfiguration(bool childDirected, IReadOnlyList<string> testDeviceIds) { }
    public void Initialize(Action onDone) => Engine.Current.Ads.Post(onDone);
    public void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, string?> done)
    {
        // Posted with a delay, so the failure arrives after this call has returned.
        if (!silent) Engine.Current.Ads.Post(() => done(null, "No fill"), 0.1);
    }
}
