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
    }
}
