namespace Funfold.Platform;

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
