namespace Funfold.Desktop;

public sealed class DesktopOptions
{
    public Vector2 Size { get; set; } = new(1280, 720);
    public bool Kiosk { get; set; }
    public string Title { get; set; } = "Funfold";
}

/// <summary>The window: draws the engine's scene, plays its sound and feeds it mouse, keys and tilt.</summary>
public sealed class DesktopApp : IDisposable
{
    private readonly GameHost _host;

    public DesktopApp(GameHost host, DesktopOptions options)
    {
        _host = host;
        throw new NotSupportedException("The window backend is not built yet.");
    }

    /// <summary>Plays until the window closes or the game quits.</summary>
    public void Run() { }

    /// <summary>Draws the current state once (the drive protocol steps the clock itself).</summary>
    public void Draw() { }

    /// <summary>Writes a PNG of the window; returns an error text or null.</summary>
    public string? Screenshot(string path) => "not built";

    /// <summary>Frames per second over a stretch of drawing with the engine stepping.</summary>
    public double MeasureFps(double seconds) => 0;

    public void Dispose() { }
}
