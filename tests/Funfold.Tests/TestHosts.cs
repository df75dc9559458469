
// Game state and touch events are static by design: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Funfold.Tests;

/// <summary>Hosts for tests: a headless engine with scenes made on the spot, or the game's own scenes.</summary>
public static class TestHosts
{
    public static GameHost Make(Action build, string scene = "Test", string? prefsPath = null, int seed = 1)
    {
        ResetStatics();
        var host = new GameHost(new EngineOptions { LogToStdErr = false, PrefsPath = prefsPath, Seed = seed }, s => s.Register(scene, build));
        host.Load(scene);
        return host;
    }

    /// <param name="dataFolder">Where the child's drawings are kept; null keeps them in memory.</param>
    /// <param name="defaultsDir">A folder holding funfold/defaults.json for this test; null: none.</param>
    public static GameHost Game(string scene, string? prefsPath = null, int seed = 1, string lang = "en", string? ads = "house", Vector2? size = null, string? dataFolder = null, string? defaultsDir = null)
    {
        ResetStatics();
        var host = new GameHost(new EngineOptions { LogToStdErr = false, PrefsPath = prefsPath, Seed = seed, ScreenSize = size ?? new Vector2(1280, 720) }, GameCatalog.RegisterAll);
        host.Engine.Platform.DeviceLanguage = lang;
        // Tests never save into the real pictures folder.
        host.Engine.Platform.PicturesFolder = Path.Combine(Path.GetTempPath(), "funfold-test-pictures");
        host.Engine.Platform.DataFolder = dataFolder;
        // The machine's own defaults.json never reaches a test; a test names its own folder.
        ShellSetup.Install(host.Engine, ads, defaultsDir == null ? Array.Empty<string>() : new[] { defaultsDir }, languageGiven: false);
        host.Load(scene);
        return host;
    }

    public static void ResetStatics()
    {
        GameHelper.ResetStatics();
        TouchScript.ClearSubscribers();
    }

    public static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Funfold.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}
