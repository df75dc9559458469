using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Funfold;

/// <summary>
/// Plays every scene in turn with a seeded restless player (taps, drags, two fingers, keys, off-window and extreme
/// positions, screen resizes) for a share of the given time, then goes home and checks the scene let go. Prints one
/// JSON line per scene and a summary; exits 1 when any scene logged an exception or missing art, or did not get home.
/// </summary>
public static class Soak
{
    private static readonly Vector2[] Sizes = { new(1280, 720), new(800, 600), new(2560, 1080), new(1080, 1350), new(1024, 768), new(3840, 1600) };

    public static int Run(Options o, double seconds)
    {
        o.Headless = true;
        using var host = Launcher.CreateHost(o);
        host.Engine.Log.ToStdErr = false;
        var scenes = o.Scene != null ? new[] { o.Scene } : host.Engine.Scenes.Registered.ToArray();
        double share = seconds / scenes.Length;
        int failed = 0, seed = o.Seed ?? 1;
        long frames = 0;
        foreach (var scene in scenes)
        {
            var line = Play(host, scene, share, seed++);
            frames += (long)line["frames"]!;
            if (!(bool)line["ok"]!) failed++;
            Console.WriteLine(line.ToJsonString());
        }
        Console.WriteLine(new JsonObject { ["soak"] = "done", ["scenes"] = scenes.Length, ["failed"] = failed, ["frames"] = frames, ["seconds"] = seconds }.ToJsonString());
        return failed == 0 ? 0 : 1;
    }

    private static JsonObject Play(GameHost host, string scene, double seconds, int seed)
    {
        var log = host.Engine.Log;
        log.Drain();
        int from = log.All.Count;
        var rng = new GameRandom(seed);
        var player = new RandomPlayer(seed) { PressEscape = true };
        var sw = Stopwatch.StartNew();
        long frames = 0;
        int resizes = 0, visits = 0;
        string? error = null;
        try
        {
            host.Load(scene);
            while (sw.Elapsed.TotalSeconds < seconds)
            {
                // Escape or a win may take the game elsewhere: a child then taps the tile again.
                if (host.SceneName != scene) { host.Load(scene); visits++; }
                if (rng.Range(0, 900) == 0) { host.Engine.SetScreenSize(Sizes[rng.Range(0, Sizes.Length)]); resizes++; }
                player.Feed(host.Engine.Input, host.Engine.ScreenSize);
                host.Step();
                frames++;
            }
            host.Engine.Input.FingerUp(0, Vector2.Zero);
            host.Engine.Input.FingerUp(1, Vector2.Zero);
            host.Step();
            SceneManager.LoadScene(GameCatalog.MainMenu);
            host.Step(3);
        }
        catch (Exception ex) { error = ex.GetType().Name + ": " + ex.Message; }
        var lines = log.All.Skip(from).ToArray();
        int exceptions = lines.Count(l => l.StartsWith("Exception", StringComparison.Ordinal));
        int missing = lines.Count(l => l.Contains("missing", StringComparison.OrdinalIgnoreCase));
        bool home = host.SceneName == GameCatalog.MainMenu;
        var (b, m, e) = TouchScript.SubscriberCounts;
        bool ok = error == null && exceptions == 0 && missing == 0 && home && b + m + e == 0;
        var result = new JsonObject
        {
            ["scene"] = scene, ["ok"] = ok, ["frames"] = frames, ["revisits"] = visits, ["resizes"] = resizes,
            ["exceptions"] = exceptions, ["missing"] = missing, ["home"] = home, ["touch_handlers_left"] = b + m + e,
        };
        if (error != null) result["error"] = error;
        var first = lines.FirstOrDefault(l => l.StartsWith("Exception", StringComparison.Ordinal) || l.Contains("missing", StringComparison.OrdinalIgnoreCase));
        if (first != null) result["first_problem"] = first.Length > 300 ? first[..300] : first;
        host.Engine.SetScreenSize(new Vector2(1280, 720));
        return result;
    }
}
