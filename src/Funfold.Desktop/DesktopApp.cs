using System.Diagnostics;
using Funfold.Desktop.Input;
using Funfold.Desktop.Rendering;
using Funfold.Platform.Content;
using Raylib_cs;

namespace Funfold.Desktop;

/// <summary>The window: draws the engine's scene, plays its sound and feeds it mouse, keys and tilt.</summary>
public sealed class DesktopApp : IDisposable
{
    public const int MinWidth = 800, MinHeight = 600;

    private readonly GameHost _host;
    private readonly DesktopOptions _options;
    private readonly SceneRenderer _renderer;
    private readonly DesktopInput _input = new();
    private readonly RaylibAudioOutput? _audio;
    private int _targetFps;
    private bool _disposed;
    private bool _firstFrameReported;
    private int _framesSinceSweep;
    private int _renderErrors;

    private Engine Engine => _host.Engine;
    private const string WarmUpSvg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\"><circle cx=\"4\" cy=\"4\" r=\"3\" fill=\"#fff\"/></svg>";

    /// <summary>The font the texts are drawn with (for the log and tests).</summary>
    public string FontName { get; }
    /// <summary>Whether the window asked for 4x multisampling.</summary>
    public bool Msaa { get; }

    /// <summary>
    /// 4x multisampling where a GPU draws. Software GL (no DRI render node, as under Xvfb) pays for it on every
    /// pixel and again in a resolve per frame: the gallery drops from about 185 to 100 frames per second and an
    /// empty frame costs six times the CPU. Our art brings its own antialiased edges, so there it stays off.
    /// FUNFOLD_MSAA=1 or 0 decides explicitly.
    /// </summary>
    public static bool WantMsaa()
    {
        var env = Environment.GetEnvironmentVariable("FUNFOLD_MSAA");
        if (env == "1") return true;
        if (env == "0") return false;
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return false;
        if (!OperatingSystem.IsLinux()) return true;
        try { return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return true; }
    }

    /// <summary>Opens the window. Call only when <see cref="DisplayProbe.Available"/> said yes: without a display raylib ends the process.</summary>
    public DesktopApp(GameHost host, DesktopOptions options)
    {
        _host = host;
        _options = options;
        var log = host.Engine.Log;
        RaylibLog.Install(log);
        // Rasterising the glyphs is CPU work: it runs while the window opens.
        var fonts = Task.Run(FontLibrary.PrepareBest);
        // So does loading the SVG rasteriser, which the first frame's art would otherwise wait for.
        _ = Task.Run(() => SvgRaster.Rasterize(WarmUpSvg, 8, 8, out _));

        int w = Math.Max(1, (int)options.Size.X), h = Math.Max(1, (int)options.Size.Y);
        Msaa = WantMsaa();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (Msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(w, h, options.Title);
        if (!Raylib.IsWindowReady())
        {
            // Like a missing display: one line and exit code 2, never a stack trace at a child.
            Console.Error.WriteLine("Funfold: the window could not be opened (the display offers no OpenGL 3.3); run with --headless to play without a window.");
            Environment.Exit(2);
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(Math.Min(MinWidth, w), Math.Min(MinHeight, h));
        if (options.Kiosk) Raylib.ToggleBorderlessWindowed();

        _audio = RaylibAudioOutput.TryCreate(log);
        host.Engine.Audio.Output = _audio;
        host.Engine.Platform.Bridge = new DesktopBridge(log);
        host.Engine.Clock.WallClock = static () => DateTime.Now;

        _renderer = new SceneRenderer(host.Engine);
        FontLibrary.Prepared? regular = null, bold = null;
        string? note;
        try { (regular, bold, note) = fonts.GetAwaiter().GetResult(); }
        catch (Exception ex) { note = $"the font could not be prepared ({ex.Message}); using raylib's built-in font"; }
        if (regular != null)
        {
            _renderer.Text.Regular = FontLibrary.Upload(regular);
            if (bold != null) _renderer.Text.Bold = FontLibrary.Upload(bold);
        }
        else
        {
            log.Write(note ?? "no font found; using raylib's built-in font");
            _renderer.Text.Regular = FontLibrary.BuiltIn();
        }
        FontName = _renderer.Text.Regular.Name;
        var text = _renderer.Text;
        TextMetrics.Measure = text.Width;
        UpdateScreenSize();
    }

    /// <summary>Plays until the window closes or the game quits.</summary>
    public void Run()
    {
        SetTarget(Engine.TargetFrameRate);
        while (!_disposed)
        {
            // In kiosk mode only the game may close; the window's close button is ignored.
            bool closeAsked = Raylib.WindowShouldClose();
            if (closeAsked && !_options.Kiosk) break;
            if (Engine.QuitRequested) break;
            if (Engine.TargetFrameRate != _targetFps) SetTarget(Engine.TargetFrameRate);
            float dt = Raylib.GetFrameTime();
            _input.Feed(Engine.Input, dt);
            if (_input.FullscreenAsked && !_options.Kiosk) Raylib.ToggleBorderlessWindowed();
            UpdateScreenSize();
            Engine.Tick(dt > 0 ? dt : 1.0 / Math.Max(30, _targetFps));
            DrawFrame();
            // Nothing changed and nothing waits on time: sleep until the next event (input, resize, expose) rather
            // than draw the same picture again. The frame after it is drawn in full, so an uncovered window heals.
            if (Engine.IsIdle) WaitForEvent();
        }
        _host.Quit();
    }

    /// <summary>Draws the current state once without stepping the engine (the drive protocol steps the clock itself).</summary>
    public void Draw()
    {
        if (_disposed) return;
        UpdateScreenSize();
        DrawFrame();
    }

    /// <summary>Writes a PNG of the window; returns an error text or null.</summary>
    public string? Screenshot(string path)
    {
        if (_disposed) return "the window is closed";
        if (string.IsNullOrWhiteSpace(path)) return "no file name";
        string full;
        try
        {
            full = Path.GetFullPath(path.Trim());
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write '{path}': {ex.Message}";
        }
        // Draw the frame again and read it before the swap: the back buffer is undefined afterwards.
        UpdateScreenSize();
        Raylib.BeginDrawing();
        RenderSafely();
        var img = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            bool ok = Raylib.ExportImage(img, full);
            return ok && File.Exists(full) ? null : $"could not write '{full}'";
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    /// <summary>Frames per second over a stretch of drawing, uncapped, with the engine stepping by the real frame time.</summary>
    public double MeasureFps(double seconds)
    {
        if (_disposed || !(seconds > 0)) return 0;
        int previous = _targetFps;
        Raylib.SetTargetFPS(0);
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        var sw = Stopwatch.StartNew();
        double last = 0;
        int frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            double now = sw.Elapsed.TotalSeconds;
            double dt = now - last;
            last = now;
            Engine.Tick(dt > 0 ? dt : 1e-4);
            DrawFrame();
            frames++;
        }
        double elapsed = sw.Elapsed.TotalSeconds;
        SetTarget(previous);
        return elapsed > 0 ? frames / elapsed : 0;
    }

    private static void WaitForEvent()
    {
        Raylib.EnableEventWaiting();
        Raylib.PollInputEvents();
        Raylib.DisableEventWaiting();
    }

    private void SetTarget(int fps)
    {
        _targetFps = Math.Max(0, fps);
        Raylib.SetTargetFPS(_targetFps);
    }

    private void UpdateScreenSize()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w > 0 && h > 0) Engine.SetScreenSize(new Vector2(w, h));
    }

    private void DrawFrame()
    {
        Raylib.BeginDrawing();
        RenderSafely();
        Raylib.EndDrawing();
        if (!_firstFrameReported)
        {
            _firstFrameReported = true;
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Console.Error.WriteLine($"first frame after {since.TotalMilliseconds:0} ms");
        }
        // Art of scenes that are gone leaves the GPU once the collector has noticed.
        if (++_framesSinceSweep >= 600)
        {
            _framesSinceSweep = 0;
            _renderer.Sweep();
        }
    }

    private void RenderSafely()
    {
        int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
        try
        {
            _renderer.Render(w, h);
        }
        catch (Exception ex)
        {
            // A drawing bug must not end the child's game: log it (a few times) and draw the next frame.
            if (_renderErrors++ < 5) Engine.Log.Exception(ex, "drawing a frame");
            _renderer.Recover(w, h);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Engine.Audio.Output is RaylibAudioOutput) Engine.Audio.Output = null;
        _audio?.Close();
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
