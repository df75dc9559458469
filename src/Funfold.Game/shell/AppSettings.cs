namespace Funfold.Shell;

/// <summary>The parents' switches, kept in the stored preferences under keys of our own.</summary>
public static class AppSettings
{
    public const string EffectsKey = "Funfold.SoundEffects";
    public const string MusicKey = "Funfold.Music";
    public const string HouseAdsKey = "Funfold.HouseAds";

    /// <summary>Keys that "reset progress" keeps: settings and answers, not progress.</summary>
    public static readonly string[] KeptOnReset = { EffectsKey, MusicKey, HouseAdsKey, GameHelper.Keys.RATE_COUNT, GameHelper.Keys.GDPR_ACCEPTED, GameHelper.Keys.MusicPreference, GameHelper.Keys.SoundPreference,
        AccessOptions.ScanningKey, AccessOptions.ScanSpeedKey, AccessOptions.ColourMarksKey, AccessOptions.CalmMotionKey, AccessOptions.LeftHandedKey };

    public static bool Effects { get => PlayerPrefs.GetInt(EffectsKey, 1) != 0; set { PlayerPrefs.SetInt(EffectsKey, value ? 1 : 0); Apply(); } }
    public static bool Music { get => PlayerPrefs.GetInt(MusicKey, 1) != 0; set { PlayerPrefs.SetInt(MusicKey, value ? 1 : 0); Apply(); } }
    public static bool HouseAds { get => PlayerPrefs.GetInt(HouseAdsKey, 1) != 0; set { PlayerPrefs.SetInt(HouseAdsKey, value ? 1 : 0); Apply(); } }

    public static void Apply()
    {
        var audio = Engine.Current.Audio;
        audio.EffectsOn = Effects;
        audio.MusicOn = Music;
    }

    /// <summary>Clears progress, high scores and the colouring book's drawings; settings, the consent answer and the start counter stay.</summary>
    public static void ResetProgress()
    {
        var prefs = Engine.Current.Prefs;
        foreach (var key in prefs.Keys)
            if (Array.IndexOf(KeptOnReset, key) < 0) prefs.DeleteKey(key);
        prefs.Save();
        Games.Drawing.ColouringLayers.ForgetAll();
        Debug.Log("Progress reset by a parent");
    }
}
