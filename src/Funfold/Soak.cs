using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Funfold;

/// <summary>
/// Plays every scene in turn with a seeded restless player (taps, drags, two fingers, keys, off-window and extreme
/// positions, screen resizes) for a share of the given time, then goes home as a child does and checks the scene let
/// go. Prints one JSON line per scene (with its slowest frame) and a summary; exits 1 when any scene logged an
/// exception or missing art, froze a frame for longer than a quarter of a second, or did not get home.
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

    /// <summary>A frame longer than this is a freeze a child notices.</summary>
    public const double SlowFrameMs = 250;

    /// <summary>Plays one scene for <paramref name="seconds"/> and goes home; the scene's JSON line.</summary>
    public static JsonObject Play(GameHost host, string scene, double seconds, int seed)
    {
        var log = host.Engine.Log;
        log.Drain();
        // Counters, not the kept lines: those are capped, and after hours of play they would show nothing.
        long exceptions0 = log.Exceptions, missing0 = log.MissingContent;
        var rng = new GameRandom(seed);
        var player = new RandomPlayer(seed) { PressEscape = true };
        var sw = Stopwatch.StartNew();
        var frame = new Stopwatch();
        long frames = 0;
        int resizes = 0, visits = 0, slowFrames = 0;
        double slowest = 0;
        string? error = null, wayHome = null;
        try
        {
            host.Load(scene);
            while (sw.Elapsed.TotalSeconds < seconds)
            {
                // Escape or a win may take the game elsewhere: a child then taps the tile again.
                if (host.SceneName != scene) { host.Load(scene); visits++; }
                if (rng.Range(0, 900) == 0) { host.Engine.SetScreenSize(Sizes[rng.Range(0, Sizes.Length)]); resizes++; }
                player.Feed(host.Engine.Input, host.Engine.ScreenSize);
                frame.Restart();
                host.Step();
                double ms = frame.Elapsed.TotalMilliseconds;
                if (ms > slowest) slowest = ms;
                if (ms > SlowFrameMs) slowFrames++;
                frames++;
            }
            wayHome = ChildReaches(scene) ? GoHome(host) : LoadHome(host);
        }
        catch (Exception ex) { error = ex.GetType().Name + ": " + ex.Message; }
        long exceptions = log.Exceptions - exceptions0, missing = log.MissingContent - missing0;
        bool home = host.SceneName == GameCatalog.MainMenu;
        var (b, m, e) = TouchScript.SubscriberCounts;
        bool ok = error == null && exceptions == 0 && missing == 0 && slowFrames == 0 && home && b + m + e == 0;
        var result = new JsonObject
        {
            ["scene"] = scene, ["ok"] = ok, ["frames"] = frames, ["revisits"] = visits, ["resizes"] = resizes,
            ["exceptions"] = exceptions, ["missing"] = missing, ["slow_frames"] = slowFrames, ["slowest_ms"] = Math.Round(slowest, 1),
            ["home"] = home, ["way_home"] = wayHome, ["touch_handlers_left"] = b + m + e,
        };
        if (error != null) result["error"] = error;
        if ((exceptions > 0 || missing > 0) && log.LastProblem is { } problem) result["last_problem"] = problem.Length > 300 ? problem[..300] : problem;
        host.Engine.SetScreenSize(new Vector2(1280, 720));
        return result;
    }

    /// <summary>The hub, the parents' area and the games' own scenes; not the galleries and test scenes, which have no way home.</summary>
    public static bool ChildReaches(string scene)
        => scene == GameCatalog.MainMenu || scene == GameCatalog.ParentalScreen
           || GameCatalog.Games.Any(g => g.Scene == scene || g.Scenes.Any(s => s.Name == scene));

    private static string? LoadHome(GameHost host)
    {
        host.Engine.Input.FingerUp(0, Vector2.Zero);
        host.Engine.Input.FingerUp(1, Vector2.Zero);
        host.Step();
        SceneManager.LoadScene(GameCatalog.MainMenu);
        host.Step(3);
        return host.SceneName == GameCatalog.MainMenu ? "loaded (no child's scene)" : null;
    }

    /// <summary>
    /// Home the way a child gets there: fingers off, Escape, and if that did not do it, a tap on the home button
    /// that can be seen. Says which worked, or null when neither did.
    /// </summary>
    public static string? GoHome(GameHost host)
    {
        host.Engine.Input.FingerUp(0, Vector2.Zero);
        host.Engine.Input.FingerUp(1, Vector2.Zero);
        host.Step();
        if (host.SceneName == GameCatalog.MainMenu) return "there";
        host.Key(KeyCode.Escape);
        host.Step(3);
        if (host.SceneName == GameCatalog.MainMenu) return "escape";
        // Escape may only have closed something (a dialog, a win layer) or brought a house advert up first: a child
        // closes the advert, then taps the home button; where that waits behind the pause button (the race), the
        // pause button first.
        for (int tries = 0; tries < 4 && host.SceneName != GameCatalog.MainMenu; tries++)
        {
            var button = Visible(host, "btnCloseAd") ?? Visible(host, "btnExit") ?? Visible(host, "btnPause");
            if (button == null) { host.Wait(0.5); continue; }
            var (centre, _) = host.ScreenRect(button);
            host.Tap(centre.X, centre.Y);
            host.Step(3);
            if (host.SceneName == GameCatalog.MainMenu) return button.name == "btnCloseAd" ? "advert closed" : "home button";
        }
        return null;
    }

    /// <summary>An active button of that name whose middle is on the screen.</summary>
    private static SceneObject? Visible(GameHost host, string name)
    {
        var size = host.Engine.ScreenSize;
        foreach (var o in host.Engine.Scenes.AllObjects(false))
        {
            if (o.name != name || !o.activeInHierarchy || o.GetComponent<Button>() is not { interactable: true }) continue;
            var (c, s) = host.ScreenRect(o);
            if (s.X > 0 && c.X >= 0 && c.Y >= 0 && c.X <= size.X && c.Y <= size.Y) return o;
        }
        return null;
    }
}
