
/*
 * Each toggle flips a value in AppSettings, saves PlayerPrefs and calls Show, which redraws words,
 * knobs and locks from the stored values. A reset goes through AskReset and then ConfirmReset
 * twice, and CancelReset closes the dialog at either question. ParentalScene.Build fills words and
 * the references beforehand.
 */
namespace Funfold.Shell;

/// <summary>The parents' switches and the two-step reset.</summary>
public sealed class ParentalSettings : Component
{
    public string[] words = Array.Empty<string>();
    public Text? effects, music, houseAds, resetQuestion;
    public ToggleSwitch? effectsSwitch, musicSwitch, houseAdsSwitch;
    public SceneObject? resetDialog;
    /// <summary>
    /// 0 while no reset is being asked, 1 at the first question, 2 at the second.
    /// </summary>
    public int resetStep;

    protected override void Start() => Show();

    private void Show()
    {
        if (words.Length == 0) return;
        if (effects != null) effects.text = AppSettings.Effects ? words[5] : words[6];
        if (music != null) music.text = AppSettings.Music ? words[5] : words[6];
        if (houseAds != null) houseAds.text = AppSettings.HouseAds ? words[5] : words[6];
        // The first Show puts the knobs straight where the stored values say; later ones let a
        // changed switch glide and leave the others alone.
        bool first = !_shown;
        _shown = true;
        effectsSwitch?.Set(AppSettings.Effects, first);
        musicSwitch?.Set(AppSettings.Music, first);
        houseAdsSwitch?.Set(AppSettings.HouseAds, first);
        // What the machine's defaults lock is shown, greyed, and left as it is.
        Lock(effectsSwitch, SchoolDefaults.SoundName);
        Lock(musicSwitch, SchoolDefaults.MusicName);
        Lock(houseAdsSwitch, SchoolDefaults.AdvertsName);
    }

    private static void Lock(ToggleSwitch? look, string name)
    {
        if (look?.GetComponent<Button>() is { } b) b.interactable = !AppSettings.IsLocked(name);
    }

    private bool _shown;

    public void ToggleEffects() { AppSettings.Effects = !AppSettings.Effects; PlayerPrefs.Save(); Show(); }
    public void ToggleMusic() { AppSettings.Music = !AppSettings.Music; PlayerPrefs.Save(); Show(); }
    public void ToggleHouseAds() { AppSettings.HouseAds = !AppSettings.HouseAds; PlayerPrefs.Save(); Show(); }

    public void AskReset()
    {
        resetStep = 1;
        if (resetQuestion != null) resetQuestion.text = words[8] + FamilyWords.ResetWhose(Profiles.Current);
        resetDialog?.SetActive(true);
    }

    /// <summary>
    /// Yes must be pressed twice: the first press turns step 1 into 2 and returns, the second wipes
    /// progress and closes. At step 0 it would just close.
    /// </summary>
    public void ConfirmReset()
    {
        if (resetStep == 1)
        {
            resetStep = 2;
            if (resetQuestion != null) resetQuestion.text = words[9];
            return;
        }
        if (resetStep == 2) AppSettings.ResetProgress();
        CancelReset();
    }

    public void CancelReset()
    {
        resetStep = 0;
        resetDialog?.SetActive(false);
    }
}
