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

    public static bool Effects { get => Get(EffectsKey, SchoolDefaults.SoundName, D.Sound); set => Set(EffectsKey, SchoolDefaults.SoundName, value); }
    public static bool Music { get => Get(MusicKey, SchoolDefaults.MusicName, D.Music); set => Set(MusicKey, SchoolDefaults.MusicName, value); }
    public static bool HouseAds { get => Get(HouseAdsKey, SchoolDefaults.AdvertsName, D.Adverts); set => Set(HouseAdsKey, SchoolDefaults.AdvertsName, value); }

    private static SchoolDefaults D => SchoolDefaults.Current;

    /// <summary>The family's own choice, else the machine's default, else on; a locked default always.</summary>
    private static bool Get(string key, string name, bool? byDefault)
    {
        if (D.IsLocked(name) && byDefault is { } fixedValue) return fixedValue;
        return PlayerPrefs.GetInt(key, byDefault ?? true ? 1 : 0) != 0;
    }

    private static void Set(string key, string name, bool value)
    {
        if (IsLocked(name)) return;
        PlayerPrefs.SetInt(key, value ? 1 : 0);
        Apply();
    }

    /// <summary>True when the machine's defaults fix this setting: the parents' area shows it and leaves it.</summary>
    public static bool IsLocked(string name) => D.IsLocked(name);

    public static void Apply()
    {
        var audio = Engine.Current.Audio;
        audio.EffectsOn = Effects;
        audio.MusicOn = Music;
    }

    /// <summary>Clears the current child's progress, high scores and colouring book's drawings; settings, the consent answer and the start counter stay.</summary>
    public static void ResetProgress()
    {
        var prefs = Engine.Current.ProfilePrefs;
        foreach (var key in prefs.ProfileKeys.ToArray())
            if (Array.IndexOf(KeptOnReset, key) < 0 && !FamilyStats.IsStatsKey(key)) prefs.DeleteKey(key);
        prefs.Save();
        Games.Drawing.ColouringLayers.ForgetAll();
        Debug.Log("Progress reset by a parent");
    }
}
