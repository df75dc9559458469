/*
 * Serves button labels, consent, sharing, store links and interstitial adverts. The adverts share
 * one static slot, interstitial: RequestInterstitial empties it and asks the current provider,
 * whose callback fills it later, while ShowIntestitial uses what is there and asks again. A scene
 * therefore has to request an advert some time before it shows one, as Exit does in Start. Consent
 * is held both in a static flag and in a stored preference.
 */
namespace Funfold.Shell;

/// <summary>The instance side: rate, more-games and share buttons, the consent dialog, and adverts.</summary>
public partial class GameHelper
{
    public Text? txtRate, txtMoreGames, txtShare;
    public SceneObject? GDPRLayer;
    /// <summary>Shown for two seconds after sharing copies the link.</summary>
    public SceneObject? sharedNotice;
    private Coroutine? _notice;

    protected override void Start()
    {
        // IDIOMA 0 has no branch, so the wording already on the labels stays.
        if (IDIOMA == 1) SetLabels("Puntuar", "Más juegos", "Compartir");
        else if (IDIOMA == 2) SetLabels("Avalie", "Mais jogos", "Compartilhar");
        // Our scene's own wording, written in Catalan for a Catalan family.
        else if (IDIOMA == 3) SetLabels("Valora", "Més jocs", "Comparteix");
    }

    private void SetLabels(string rate, string more, string share)
    {
        if (txtRate != null) txtRate.text = rate;
        if (txtMoreGames != null) txtMoreGames.text = more;
        if (txtShare != null) txtShare.text = share;
    }

    public static void RequestInterstitial()
    {
        Debug.Log("*** RequestInterstitial");
        // The slot is emptied before the load, so a failed or unanswered request leaves null and
        // not a used advert.
        if (interstitial is IInterstitialAd old)
        {
            old.Destroy();
            interstitial = null;
        }
        var provider = Engine.Current.Ads.Provider;
        if (provider == null)
        {
            Debug.LogError("interstitial ad failed to load an ad with error : no advert provider");
            return;
        }
        // The house provider posts its answer, so the slot is still null when this method returns
        // and fills only once the callback runs.
        provider.LoadInterstitial(AdSettings.InterstitialUnitId, (ad, error) =>
        {
            if (ad == null)
            {
                Debug.LogError("interstitial ad failed to load an ad with error : " + (error ?? "unknown"));
                return;
            }
            Debug.Log("Interstitial ad loaded with response : " + ad.ResponseInfo);
            interstitial = ad;
        });
    }

    public static void ShowIntestitial()
    {
        Debug.Log("*** ShowIntestitial");
        // CanShowAd is asked at the last moment because a loaded house advert stops being showable
        // once used or once the parents switch adverts off.
        if (interstitial is IInterstitialAd ad && ad.CanShowAd())
        {
            Debug.Log("Showing interstitial ad.");
            ad.Show();
            // A time scale of 0 left by a paused game would otherwise carry on past the advert.
            Time.timeScale = 1;
        }
        else
        {
            Debug.LogError("Interstitial ad is not ready yet.");
        }
        // Runs on both branches: after a show it retires the used advert, after a miss it tries
        // again for the next exit.
        RequestInterstitial();
    }

    public static void openLinkRate() => Application.OpenURL(URL_ANDROID_MARKET_GAME);
    public void openRate() => openLinkRate();
    public void openLinkLumetta() => Application.OpenURL(URL_ANDROID_MARKET_LUMETTA);
    public void openLink(string socialLink) => Application.OpenURL(socialLink);

    /// <summary>On the desktop the share sheet is the clipboard: the link is copied and a note says so.</summary>
    public void shareGame()
    {
        Engine.Current.Platform.CopyToClipboard(URL_ANDROID_PLAYSTORE_GAME);
        Debug.Log($"Shared \"{SHARE_title}\" ({SHARE_subject}): {URL_ANDROID_PLAYSTORE_GAME}");
        if (sharedNotice != null)
        {
            // Stopping the earlier countdown gives a repeated share its full time: shares at 0 s
            // and 1.5 s hide the notice at 3.5 s, not at 2 s.
            StopCoroutine(_notice);
            sharedNotice.SetActive(true);
            _notice = StartCoroutine(HideNotice());
        }
    }

    private System.Collections.IEnumerator HideNotice()
    {
        yield return new WaitForSeconds(2f);
        sharedNotice?.SetActive(false);
    }

    public void openGDPRdialog() => GDPRLayer?.SetActive(true);

    public void closeGDPRdialog(bool acepta)
    {
        GDPR_ACCEPTED = acepta;
        PlayerPrefs.SetInt(Keys.GDPR_ACCEPTED, acepta ? 1 : 0);
        GDPRLayer?.SetActive(false);
    }

    /// <summary>The configured store links are the only links the game may open.</summary>
    public static void AllowStoreLinks(Engine engine)
    {
        // The URL fields are read once, here; changing one later does not put its new value on the
        // list.
        engine.Platform.AllowedLinks.Add(URL_ANDROID_MARKET_GAME);
        engine.Platform.AllowedLinks.Add(URL_ANDROID_MARKET_LUMETTA);
        engine.Platform.AllowedLinks.Add(URL_ANDROID_PLAYSTORE_GAME);
    }
}
