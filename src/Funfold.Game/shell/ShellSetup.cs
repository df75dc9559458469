namespace Funfold.Shell;

/// <summary>Wires the shell into a new engine: advert provider, allowed links, the parents' switches.</summary>
public static class ShellSetup
{
    /// <param name="defaultsDirs">Where to look for the machine's defaults.json; null: the XDG config dirs.</param>
    /// <param name="languageGiven">The language was chosen on the command line, which wins over the machine's default.</param>
    public static void Install(Engine engine, string? adsMode, IEnumerable<string>? defaultsDirs = null, bool languageGiven = false)
    {
        SchoolDefaults.Current = SchoolDefaults.Find(defaultsDirs ?? SchoolDefaults.ConfigDirs(), engine.Log);
        engine.Access.DefaultFor = key => SchoolDefaults.Current.AccessDefault(key);
        engine.Access.IsLocked = key => SchoolDefaults.Current.IsAccessLocked(key);
        engine.Access.Read(engine.Prefs);
        if (!languageGiven && SchoolDefaults.Current.Language is { } language)
            engine.Platform.DeviceLanguage = SchoolDefaults.Languages[language];
        engine.Ads.Provider = adsMode switch
        {
            "off" => null,
            "fail" => new TestAdsProvider(silent: false),
            "silent" => new TestAdsProvider(silent: true),
            _ => new HouseAdsProvider(),
        };
        GameHelper.AllowStoreLinks(engine);
        engine.MakeCurrent();
        Profiles.Start(engine);
        AppSettings.Apply();
        // Once, before any scene: a start straight into a game speaks the device's language too. The hub still
        // decides again on its first start of the run, from the same device language.
        GameHelper.IDIOMA = DeviceIdioma();
        PlayClock.Install(engine);
    }

    /// <summary>The <see cref="GameHelper.IDIOMA"/> of the device language: English for any language we lack.</summary>
    public static int DeviceIdioma() => MainMenu.DeviceLanguageName() switch
    {
        "Spanish" => 1,
        "Portuguese" => 2,
        "Catalan" => 3,
        _ => 0,
    };
}
