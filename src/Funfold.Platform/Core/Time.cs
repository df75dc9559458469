namespace Funfold.Platform;

/// <summary>The engine's clock. Game time is scaled and capped; headless hosts step it by a fixed frame time.</summary>
public sealed class Clock
{
    public int frameCount { get; private set; }
    public double timeAsDouble { get; private set; }
    public double unscaledTimeAsDouble { get; private set; }
    /// <summary>Uncapped host time, for real-second waits.</summary>
    public double realtimeSinceStartup { get; private set; }
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float timeScale { get; set; } = 1f;
    public float fixedDeltaTime { get; set; } = 0.02f;
    /// <summary>The local time of day. A window reads the wall clock; headless hosts count from a fixed date.</summary>
    public DateTime LocalNow => WallClock?.Invoke() ?? ManualEpoch.AddSeconds(realtimeSinceStartup);
    /// <summary>Set by a backend that shows a window; null on a manual clock, so seeded runs repeat exactly.</summary>
    public Func<DateTime>? WallClock { get; set; }
    public static readonly DateTime ManualEpoch = new(2024, 1, 1, 9, 0, 0, DateTimeKind.Local);
    internal double fixedAccumulator;
    internal bool inFixedStep;

    internal void BeginFrame(double cappedDt, double rawDt)
    {
        frameCount++;
        unscaledDeltaTime = (float)cappedDt;
        deltaTime = (float)(cappedDt * Math.Max(0f, timeScale));
        timeAsDouble += cappedDt * Math.Max(0f, timeScale);
        unscaledTimeAsDouble += cappedDt;
        realtimeSinceStartup += rawDt;
    }
}

/// <summary>Frame and game time of the running engine.</summary>
public static class Time
{
    private static Clock C => Engine.Current.Clock;
    /// <summary>Seconds of game time this frame (the fixed step inside fixed updates).</summary>
    public static float deltaTime => C.inFixedStep ? C.fixedDeltaTime : C.deltaTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float time => (float)C.timeAsDouble;
    public static double timeAsDouble => C.timeAsDouble;
    public static float unscaledTime => (float)C.unscaledTimeAsDouble;
    public static float realtimeSinceStartup => (float)C.realtimeSinceStartup;
    public static float fixedDeltaTime { get => C.fixedDeltaTime; set => C.fixedDeltaTime = value > 0 ? value : C.fixedDeltaTime; }
    public static float timeScale { get => C.timeScale; set => C.timeScale = Math.Max(0f, value); }
    public static int frameCount => C.frameCount;
    /// <summary>The engine's local time of day (the wall clock in a window, a manual one headless).</summary>
    public static DateTime LocalNow => C.LocalNow;
}

public static class Application
{
    public static int targetFrameRate { get => Engine.Current.TargetFrameRate; set => Engine.Current.TargetFrameRate = value <= 0 ? 60 : value; }
    public static void Quit() => Engine.Current.RequestQuit();
    public static void OpenURL(string url) => Engine.Current.Platform.OpenLink(url);
    /// <summary>The device language as a two-letter code (en, es, pt, ca...).</summary>
    public static string systemLanguage => Engine.Current.Platform.DeviceLanguage;
}

public static class Screen
{
    public static int width => (int)Engine.Current.ScreenSize.X;
    public static int height => (int)Engine.Current.ScreenSize.Y;
}
