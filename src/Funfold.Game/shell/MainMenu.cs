/*
 * Runs the hub's behaviour behind the buttons and pictures that HubScene builds and assigns to its
 * fields. Start sets up adverts, picks a language on the first run, draws the flag and decides
 * whether to ask for a rating. After that the buttons drive it: loadGame changes scene,
 * selectLanguage cycles the language held in GameHelper, and the parents' button works as a timed
 * hold, begun by pointer down, counted in Update and judged on pointer up.
 */
using System.Globalization;

namespace Funfold.Shell;

/// <summary>
/// The hub: one button per game, the flag button that cycles the language, the parents' press-and-hold gate,
/// and now and then a dialog asking for a rating.
/// </summary>
public class MainMenu : Component
{
    public Texture2D? imgUsa, imgEs, imgPt, imgCat;
    public RawImage? btnIdioma;
    public AudioClip? soundTouch;
    public SceneObject? rateDialog;
    public Text? txtRateDialog, txtRateYes, txtRateNo;
    public static bool parentalTouch = false;
    public float timeParentalTouch = 0;
    public Image? parentalImage;
    public float parentalTimeToOpen = 2.5f;
    public AudioSource? audioSrc;

    /// <summary>Start counts above this are treated as damaged and read as a fresh install.</summary>
    private const int MaxSaneRateCount = 1_000_000;

    protected override void Start()
    {
        var ads = Engine.Current.Ads;
        ads.Configure(childDirected: true, AdSettings.TestDeviceIds);
        ads.Provider?.Initialize(() => { });

        GameHelper.SHOW_HELP = true;
        if (GameHelper.FIRST_TIME)
        {
            GameHelper.FIRST_TIME = false;
            var language = DeviceLanguageName();
            // The numbers are the language indices that selectLanguage maps to flags; a device
            // language other than these three starts at 0, the English flag.
            GameHelper.IDIOMA = language == "Spanish" ? 1 : language == "Portuguese" ? 2 : language == "Catalan" ? 3 : 0;
        }
        // Zero leaves the language alone and only draws the flag for it.
        selectLanguage(0);
        audioSrc = GetComponent<AudioSource>();
        Engine.Current.Platform.KeepScreenAwake = true;

        int count = PlayerPrefs.GetInt(GameHelper.Keys.RATE_COUNT, 0);
        if (count < 0 || count > MaxSaneRateCount) count = 0;
        // The count read here is the number of earlier starts, so the dialog opens on the 16th
        // start (count 15), the 31st and so on. A first start reads 0, which the count > 0 test
        // keeps out.
        if (count > 0 && count % 15 == 0) openRateDialog();
        PlayerPrefs.SetInt(GameHelper.Keys.RATE_COUNT, count + 1);

        // The rating texts follow the device's language, not the one chosen with the flag. For
        // other languages the English words set by HubScene stay.
        var device = DeviceLanguageName();
        if (device == "Spanish") SetRateTexts("Su opinión es importante, ¿le gustaría calificar esta aplicación?", "Si", "No");
        else if (device == "Portuguese") SetRateTexts("A sua opinião é importante, que gostaria de votar neste aplicativo?", "Sim", "Não");
        // Our scene's own wording, written in Catalan for a Catalan device.
        else if (device == "Catalan") SetRateTexts("La teva opinió és important. Vols valorar aquesta aplicació?", "Sí", "No");
    }

    private void SetRateTexts(string question, string yes, string no)
    {
        if (txtRateDialog != null) txtRateDialog.text = question;
        if (txtRateYes != null) txtRateYes.text = yes;
        if (txtRateNo != null) txtRateNo.text = no;
    }

    /// <summary>The device language's English name ("Spanish", "Catalan"...).</summary>
    public static string DeviceLanguageName()
    {
        var code = Engine.Current.Platform.DeviceLanguage;
        switch (code.ToLowerInvariant())
        {
            case "es": return "Spanish";
            case "pt": return "Portuguese";
            case "ca": return "Catalan";
            case "en": return "English";
        }
        // Reached by codes with a region, among others: "es-MX" has the English name "Spanish
        // (Mexico)", and its first word gives the "Spanish" that Start compares with.
        try { return CultureInfo.GetCultureInfo(code).EnglishName.Split(' ')[0]; }
        catch (CultureNotFoundException) { return "Unknown"; }
    }

    public void selectLanguage(int tipo)
    {
        // A language the machine's defaults lock stays; the flag still shows it.
        if (tipo == 1 && !AppSettings.IsLocked(SchoolDefaults.LanguageName))
        {
            // Steps 0, 1, 2, 3 and back to 0.
            GameHelper.IDIOMA = (GameHelper.IDIOMA + 1) % 4;
            Debug.Log("GameHelper.IDIOMA " + GameHelper.IDIOMA);
        }
        if (btnIdioma == null) return;
        btnIdioma.texture = GameHelper.IDIOMA switch { 0 => imgUsa, 1 => imgEs, 2 => imgPt, _ => imgCat };
    }

    public void loadGame(int numberGame)
    {
        audioSrc?.PlayOneShot(soundTouch);
        // The touch sound has already played by now, so a number out of range is heard but loads
        // nothing.
        if (numberGame < 1 || numberGame > 12) return;
        var scene = GameCatalog.Game(numberGame).Scene;
        sendAnalyticsMsg(scene);
        SceneManager.LoadScene(scene);
    }

    public void OnPointerDownParental()
    {
        parentalTouch = true;
        timeParentalTouch = 0;
    }

    public void OnPointerUpParental()
    {
        parentalTouch = false;
        // The gate opens on release, not when the ring fills: a hold of exactly 2.5 seconds or
        // less does nothing, a longer one loads the parents' screen.
        if (timeParentalTouch > parentalTimeToOpen)
        {
            audioSrc?.PlayOneShot(soundTouch);
            sendAnalyticsMsg("ParentalScreen");
            SceneManager.LoadScene("ParentalScreen");
        }
        timeParentalTouch = 0;
    }

    protected override void Update()
    {
        if (!parentalTouch) return;
        timeParentalTouch += Time.deltaTime;
        // The ring shows the share of the hold done: 1.25 of 2.5 seconds fills half.
        if (parentalImage != null) parentalImage.fillAmount = timeParentalTouch / parentalTimeToOpen;
    }

    /// <summary>
    /// parentalTouch is static and outlives this component, so a hold cut short by leaving the hub
    /// must be cleared here or the next hub would go on counting.
    /// </summary>
    protected override void OnDisable() => parentalTouch = false;

    public void openRateDialog() => rateDialog?.SetActive(true);
    public void closeRateDialog() => rateDialog?.SetActive(false);

    public void openLinkRateAndClose()
    {
        GameHelper.openLinkRate();
        closeRateDialog();
    }

    /// <summary>Sends nothing; it only makes sure the global state exists before a scene change.</summary>
    public void sendAnalyticsMsg(string screenName) => _ = GameHelper.IDIOMA;
}
