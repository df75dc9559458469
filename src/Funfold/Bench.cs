using System.Diagnostics;
using System.Text.Json.Nodes;
using Funfold.Desktop;

namespace Funfold;

/// <summary>
/// Runs every scene for 30 s of game time with a seeded random toucher and prints one JSON line per scene:
/// load time, update time median and p99, bytes allocated per frame, and frames per second with a window.
/// A scene whose steady frames allocate more than <see cref="MaxGarbagePerFrame"/> beyond the touch payload
/// fails the run.
/// </summary>
public static class Bench
{
    public const double Seconds = 30;
    public const double WarmUpSeconds = 10;
    /// <summary>Bytes a steady frame may allocate besides the touch payload, on average over the run.</summary>
    public const double MaxGarbagePerFrame = 64;
    /// <summary>Wall-clock seconds the warm-up lasts at least (see <see cref="Measure"/>).</summary>
    public const double WarmUpWallSeconds = 2;

    public static int Run(Options o)
    {
        o.Headless = o.Headless || false;
        using var host = Launcher.CreateHost(o);
        BenchScenes.Register(host.Engine.Scenes);
        DesktopApp? app = null;
        if (!o.Headless) app = new DesktopApp(host, new DesktopOptions { Size = o.Size ?? new Vector2(1280, 720) });
        try
        {
            // --scene takes one name or several, comma-separated, so scenes can be compared in one run.
            var names = o.Scene != null ? o.Scene.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) : host.Engine.Scenes.Registered.ToArray();
            var over = new List<string>();
            foreach (var name in names)
            {
                if (!host.Engine.Scenes.Exists(name)) { Console.Error.WriteLine($"Funfold: no scene named '{name}'"); return 2; }
                var line = Measure(host, name, app, o.Seed ?? 1);
                Console.WriteLine(line.ToJsonString());
                double garbage = (double)line["garbage_bytes_per_frame"]!;
                if (garbage > MaxGarbagePerFrame) over.Add($"{name} ({garbage} B)");
            }
            if (over.Count > 0)
            {
                Console.Error.WriteLine($"Funfold: bench failed: steady frames allocate more than {MaxGarbagePerFrame} B a frame beyond the touch payload in {string.Join(", ", over)}");
                return 1;
            }
        }
        finally { app?.Dispose(); }
        return 0;
    }

    public static JsonObject Measure(GameHost host, string scene, DesktopApp? app, int seed)
    {
        host.Engine.Log.ToStdErr = false;
        var rng = new GameRandom(seed);
        // Warm up once so the numbers describe the steady game, not the JIT: long enough for a scene's code to run
        // its usual paths (the race only sets off after its five-second count-down; before that the JIT build
        // compiled the driving, contact and sound code inside the measured frames, up to 17 ms in one frame).
        // Headless frames also run far faster than the clock, and the runtime moves hot code to its optimised tier
        // only after a wall-clock pause in new compilations: ten game seconds pass in a fraction of one, and the JIT
        // build measured its first-tier code (the race's median 0.31 ms against 0.07 once optimised).
        host.Load(scene);
        var warm = Stopwatch.StartNew();
        host.Step(host.FramesFor(WarmUpSeconds));
        while (warm.Elapsed.TotalSeconds < WarmUpWallSeconds) host.Step(host.FramesFor(0.5));
        var sw = Stopwatch.StartNew();
        host.Engine.Scenes.LoadNow(scene);
        double loadMs = sw.Elapsed.TotalMilliseconds;

        int frames = (int)Math.Round(Seconds / host.FrameTime);
        var times = new double[frames];
        long allocated = 0, payload = 0, kept = 0;
        int measured = 0;
        // A scene that loads itself again (the flying game after a crash) does load work in that frame and the next.
        int loads = 0;
        Action<Scene> onLoaded = _ => loads++;
        host.Engine.Scenes.Loaded += onLoaded;
        var toucher = new RandomToucher(rng, host.Engine.ScreenSize);
        // Frames after a load still doing its work: its Start methods and first physics step, then what the load
        // made at the end of its first frame (the flying game's creature), whose bodies meet the world in the next.
        const int SettlingFrames = 2;
        int settling = SettlingFrames;
        // What the measured frames left reachable, found by the collector: a check on what the scene counts as kept.
        long live0 = GC.GetTotalMemory(true);
        for (int i = 0; i < frames; i++)
        {
            toucher.Feed(host.Engine.Input);
            int loadsBefore = loads;
            long p0 = Shell.TouchScript.PayloadBytes, k0 = KeptBytes.Total;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Engine.Tick(host.FrameTime);
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            times[i] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
            if (host.SceneName != scene)
            {
                // The toucher found a way out; come back without counting the load.
                host.Engine.Scenes.LoadNow(scene);
                times[i] = double.NaN;
                settling = SettlingFrames;
                continue;
            }
            if (loads != loadsBefore)
            {
                times[i] = double.NaN;
                settling = SettlingFrames;
                continue;
            }
            // Load work would otherwise hide what the steady frames allocate.
            if (settling > 0) { settling--; continue; }
            allocated += a1 - a0;

            payload += Shell.TouchScript.PayloadBytes - p0;
            kept += KeptBytes.Total - k0;
            measured++;
        }
        host.Engine.Scenes.Loaded -= onLoaded;
        long retained = GC.GetTotalMemory(true) - live0;
        var valid = times.Where(double.IsFinite).OrderBy(t => t).ToArray();
        double? fps = app?.MeasureFps(3);
        return new JsonObject
        {
            ["scene"] = scene,
            ["load_ms"] = Math.Round(loadMs, 3),
            ["update_ms_median"] = Math.Round(Percentile(valid, 0.5), 4),
            ["update_ms_p99"] = Math.Round(Percentile(valid, 0.99), 4),
            ["alloc_bytes_per_frame"] = measured > 0 ? Math.Round(allocated / (double)measured, 1) : 0,
            ["payload_bytes_per_frame"] = measured > 0 ? Math.Round(payload / (double)measured, 1) : 0,
            ["kept_bytes_per_frame"] = measured > 0 ? Math.Round(kept / (double)measured, 1) : 0,
            ["retained_bytes_per_frame"] = measured > 0 ? Math.Round(retained / (double)measured, 1) : 0,
            ["garbage_bytes_per_frame"] = measured > 0 ? Math.Round((allocated - payload - kept) / (double)measured, 1) : 0,
            ["fps"] = fps.HasValue ? Math.Round(fps.Value, 1) : null,
        };
    }

    private static double Percentile(double[] sorted, double q)
        => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Floor(q * (sorted.Length - 1) + 0.5))];

    /// <summary>Taps and short drags at random places, one finger, like a small child.</summary>
    private sealed class RandomToucher(GameRandom rng, Vector2 screen)
    {
        private int _left;
        private Vector2 _pos;
        private bool _down;

        public void Feed(InputState input)
        {
            if (!_down)
            {
                if (rng.Range(0, 20) != 0) return;
                _pos = new Vector2(rng.Range(0f, screen.X), rng.Range(0f, screen.Y));
                input.FingerDown(0, _pos);
                _down = true;
                _left = rng.Range(1, 40);
                return;
            }
            if (--_left > 0)
            {
                _pos = Vector2.Clamp(_pos + new Vector2(rng.Range(-20f, 20f), rng.Range(-20f, 20f)), Vector2.Zero, screen);
                input.FingerMove(0, _pos);
                return;
            }
            input.FingerUp(0, _pos);
            _down = false;
        }
    }
}
