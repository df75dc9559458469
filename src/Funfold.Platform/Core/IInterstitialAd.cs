namespace Funfold.Platform;

/// <summary>An interstitial advert that finished loading.</summary>
public interface IInterstitialAd
{
    string ResponseInfo { get; }
    bool CanShowAd();
    void Show();
    void Destroy();
}
