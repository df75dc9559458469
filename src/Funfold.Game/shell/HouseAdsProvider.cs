namespace Funfold.Shell;

/// <summary>
/// Child-safe adverts of our own: a full-screen card for another game of the collection, closable after two
/// seconds, never a link out. Parents can switch them off.
/// </summary>
public sealed class HouseAdsProvider : IAdsProvider
{
    private int _served;
    public string Name => "house";
    public void SetRequestConfiguration(bool childDirected, IReadOnlyList<string> testDeviceIds) { }
    public void Initialize(Action onDone) => Engine.Current.Ads.Post(onDone);

    public void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, string?> done)
    {
        var ads = Engine.Current.Ads;
        if (!AppSettings.HouseAds)
        {
            ads.Post(() => done(null, "house adverts are switched off in the parents' area"), 0.1);
            return;
        }
        var built = GameCatalog.Games.Where(g => g.Built).ToArray();
        int game = built[_served++ % built.Length].Number;
        ads.Post(() => done(new HouseAd(game), null), 0.3);
    }

    private sealed class HouseAd(int game) : IInterstitialAd
    {
        private bool _used;
        public string ResponseInfo => $"house card for game {game}";
        public bool CanShowAd() => !_used && AppSettings.HouseAds;
        public void Show()
        {
            if (_used) return;
            _used = true;
            HouseAdCard.Open(game);
        }
        public void Destroy() => _used = true;
    }
}
