/*
 * Supplies interstitial adverts and wires them into a new engine. ShellSetup.Install picks the
 * provider; GameHelper asks it for an advert and gets the answer through a callback posted on the
 * engine's advert queue. HouseAdsProvider answers with a HouseAd for the next built game, and
 * showing that opens a HouseAdCard. The card suppresses input until it is closed or destroyed.
 * TestAdsProvider stands in for the two failing cases, a refusal and silence.
 */
using System.Collections;

namespace Funfold.Shell;

/// <summary>
/// Child-safe adverts of our own: a full-screen card for another game of the collection, closable after two
/// seconds, never a link out. Parents can switch them off.
/// </summary>
public sealed class HouseAdsProvider : IAdsProvider
{
    /// <summary>
    /// Counts the adverts handed out, to rotate through the games; a refused request does not
    /// advance it.
    /// </summary>
    private int _served;
    public string Name => "house";
    public void SetRequestConfiguration(bool childDirected, IReadOnlyList<string> testDeviceIds) { }
    public void Initialize(Action onDone) => Engine.Current.Ads.Post(onDone);

    public void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, string?> done)
    {
        var ads = Engine.Current.Ads;
        if (!AppSettings.HouseAds)
        {
            // The refusal is posted too, so the caller's callback runs after this method in both
            // cases.
            ads.Post(() => done(null, "house adverts are switched off in the parents' area"), 0.1);
            return;
        }
        var built = GameCatalog.Games.Where(g => g.Built).ToArray();
        // The counter is read before it grows: with five built games, requests 1 to 5 give the
        // first to the fifth, and request 6 the first again. At least one game must be built, as a
        // remainder by zero throws.
        int game = built[_served++ % built.Length].Number;
        ads.Post(() => done(new HouseAd(game), null), 0.3);
    }

    private sealed class HouseAd(int game) : IInterstitialAd
    {
        private bool _used;
        public string ResponseInfo => $"house card for game {game}";
        /// <summary>
        /// The parents' switch is read again here, so turning adverts off also stops one that was
        /// already loaded.
        /// </summary>
        public bool CanShowAd() => !_used && AppSettings.HouseAds;
        public void Show()
        {
            // One advert opens at most one card, even if Show is called twice.
            if (_used) return;
            _used = true;
            HouseAdCard.Open(game);
        }
        /// <summary>
        /// Only bars a later show. A card already open stays, which matters because GameHelper
        /// destroys the old advert straight after showing it.
        /// </summary>
        public void Destroy() => _used = true;
    }
}

/// <summary>Test providers: every load fails, or no load ever answers.</summary>
public sealed class TestAdsProvider(bool silent) : IAdsProvider
{
    public string Name => silent ? "silent" : "fail";
    public void SetRequestConfiguration(bool childDirected, IReadOnlyList<string> testDeviceIds) { }
    public void Initialize(Action onDone) => Engine.Current.Ads.Post(onDone);
    public void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, string?> done)
    {
        // In silent mode the callback is never called, so GameHelper's slot stays empty and each
        // show reports that no advert is ready.
        if (!silent) Engine.Current.Ads.Post(() => done(null, "No fill"), 0.1);
    }
}

/// <summary>The advert card: kept across the scene change that follows it, it holds the screen until closed.</summary>
public sealed class HouseAdCard : Component
{
    public SceneObject? closeButton;
    public float closableAfter = 2f;
    private double _openedAt;

    public static SceneObject Open(int game)
    {
        // Everything is built under one root, so destroying that object in Close removes the whole
        // card.
        var canvas = Canvas.Create("HouseAdCard", sortingOrder: 1000);
        var root = canvas.gameObject;
        SceneObject.DontDestroyOnLoad(root);
        var card = root.AddComponent<HouseAdCard>();
        Ui.Dim(root, "Backdrop", 0.8f);
        var panel = Ui.Rect("Card", root, Ui.Centre, Vector2.Zero, new Vector2(1600, 900));
        Ui.Image(panel, Ui.Art("ads/card", 1024), preserveAspect: false);
        var tile = Ui.Rect("Game", panel, Ui.Left, new Vector2(110, 0), new Vector2(620, 620));
        Ui.Image(tile, Ui.Art(GameCatalog.Game(game).HubArt, 512));
        tile.AddComponent<Animator>().AddState(AnimationClip.ScalePulse("Pulse", 1.6f, 0.04f));
        Ui.Label(panel, "Also", "Also in Funfold", 64, Ui.Right, new Vector2(-110, 150), new Vector2(720, 100), Color.Hex("#FFB23F"), align: TextAnchor.MiddleCenter);
        Ui.Label(panel, "Name", GameCatalog.Game(game).Name.Now, 96, Ui.Right, new Vector2(-110, 20), new Vector2(720, 140), Color.white);
        var close = Ui.IconButton(root, "btnCloseAd", "ui/icon_close", Ui.TopRight, new Vector2(-70, -70), 140, card.Close);
        close.gameObject.SetActive(false);
        card.closeButton = close.gameObject;
        return root;
    }

    protected override void OnEnable()
    {
        _openedAt = Engine.Current.Clock.realtimeSinceStartup;
        Engine.Current.Input.Suppressed = true;
    }

    protected override void Update()
    {
        // Compares real seconds since OnEnable with closableAfter, so pausing the game does not
        // hold the button back.
        if (closeButton != null && !closeButton.activeSelf && Engine.Current.Clock.realtimeSinceStartup - _openedAt >= closableAfter)
            closeButton.SetActive(true);
    }

    public void Close()
    {
        Engine.Current.Input.Suppressed = false;
        SceneObject.Destroy(gameObject);
    }

    protected override void OnDestroy() => Engine.Current.Input.Suppressed = false;
}

/// <summary>Wires the shell into a new engine: advert provider, allowed links, the parents' switches.</summary>
public static class ShellSetup
{
    public static void Install(Engine engine, string? adsMode)
    {
        // The match is exact and case-sensitive; null or an unlisted word gives the house adverts.
        // With "off" there is no provider, and users of it must allow for null.
        engine.Ads.Provider = adsMode switch
        {
            "off" => null,
            "fail" => new TestAdsProvider(silent: false),
            "silent" => new TestAdsProvider(silent: true),
            _ => new HouseAdsProvider(),
        };
        // The provider and the links go in through the engine parameter, since this engine need
        // not be Engine.Current until the next call.
        GameHelper.AllowStoreLinks(engine);
        engine.MakeCurrent();
        AppSettings.Apply();
    }
}
