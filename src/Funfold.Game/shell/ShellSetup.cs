namespace Funfold.Shell;

/// <summary>Wires the shell into a new engine: advert provider, allowed links, the parents' switches.</summary>
public static class ShellSetup
{
    public static void Install(Engine engine, string? adsMode)
    {
        engine.Ads.Provider = adsMode switch
        {
            "off" => null,
            "fail" => new TestAdsProvider(silent: false),
            "silent" => new TestAdsProvider(silent: true),
            _ => new HouseAdsProvider(),
        };
        GameHelper.AllowStoreLinks(engine);
        engine.MakeCurrent();
        AppSettings.Apply();
        // Once, before any scene: a start straight into a game speaks the device's language too. The hub still
        // decides again on its first start of the run, from the same device language.
        GameHelper.IDIOMA = DeviceIdioma();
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
