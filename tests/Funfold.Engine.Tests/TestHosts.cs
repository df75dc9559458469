namespace Funfold.Tests;

/// <summary>Headless engines with scenes made on the spot. Each engine is its thread's own, so tests run in parallel.</summary>
public static class TestHosts
{
    public static GameHost Make(Action build, string scene = "Test", string? prefsPath = null, int seed = 1)
    {
        var host = new GameHost(new EngineOptions { LogToStdErr = false, PrefsPath = prefsPath, Seed = seed }, s => s.Register(scene, build));
        host.Load(scene);
        return host;
    }
}
