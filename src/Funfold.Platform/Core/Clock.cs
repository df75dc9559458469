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
