using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Funfold.Desktop.Input;
using Funfold.Desktop.Rendering;
using Funfold.Platform.Content;
using Raylib_cs;
using SDL;
using static SDL.SDL3;

namespace Funfold.Desktop;

/// <summary>
/// The window: SDL's window, context and events; raylib draws the engine's scene into it and plays its sound.
/// The engine is stepped through the same <see cref="GameHost"/> as headless runs, by the real frame time.
/// </summary>
public sealed unsafe class DesktopApp : IDisposable
{
    public const int MinWidth = 800, MinHeight = 600;
    /// <summary>The touch device the drive protocol's window commands press with.</summary>
    public const ulong ScriptTouchDevice = 0x46756e66;

    private readonly GameHost _host;
    private readonly DesktopOptions _options;
    private readonly SdlWindow _window;
    private readonly SceneRenderer _renderer;
    private readonly DesktopInput _input = new();
    private readonly RaylibAudioOutput? _audio;
    private bool _disposed;
    private bool _firstFrameReported;
    private bool _closeAsked, _quitAsked, _paused, _gamepads;
    private bool? _screenAwake, _textInput;
    private ulong _lastFrameNs;
    /// <summary>The real time of the frame being advanced; 0 while a script steps by its own.</summary>
    private double _frameTime;
    /// <summary>Frames until what the last scene made is freed, or 0 when nothing waits.</summary>
    private int _releaseIn;
    private int _renderErrors;
    /// <summary>The picture kept between frames, or null when every frame is drawn whole.</summary>
    private readonly KeptFrame? _kept;
    private readonly FrameDamage? _damage;
    private readonly KeptFrame? _static;
    /// <summary>The kept picture must be shown again though nothing in it changed (the window was uncovered).</summary>
    private bool _presentOwed = true;

    private Engine Engine => _host.Engine;
    private const string WarmUpSvg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\"><circle cx=\"4\" cy=\"4\" r=\"3\" fill=\"#fff\"/></svg>";

    /// <summary>The font the texts are drawn with (for the log and tests); asking loads it.</summary>
    public string FontName => _renderer.Text.Regular?.Name ?? "none";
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

    private static bool s_warm;

    /// <summary>
    /// Whether the window keeps its picture and draws only what changed. Where a GPU draws with multisampling a
    /// whole frame costs little and the kept picture would lose the multisampling; software GL pays for every
    /// pixel, so there it is kept. FUNFOLD_DAMAGE=1 or 0 decides explicitly; FUNFOLD_DAMAGE_FULL=1 keeps the picture
    /// but draws every frame whole into it (to compare against).
    /// </summary>
    public static bool WantKeptFrame(bool msaa)
    {
        var env = Environment.GetEnvironmentVariable("FUNFOLD_DAMAGE");
        if (env == "1") return true;
        if (env == "0") return false;
        return !msaa;
    }

    /// <summary>The part of the window the last frame drew, in per cent (100 when every frame is drawn whole).</summary>
    public double LastDrawnPercent => _damage?.LastDrawnPercent ?? 100;

    /// <summary>
    /// Starts work the first frame would wait for (the sound device; the last start's art from the raster cache, or
    /// loading the SVG rasteriser when the cache cannot spare it) so it runs while SDL looks for the display and the
    /// window opens. Safe without a display; the window calls it itself if nobody did.
    /// </summary>
    public static void WarmUp()
    {
        if (s_warm) return;
        s_warm = true;
        NativeHeap.Configure();
        // raylib must never print to standard output, which the drive protocol owns.
        RaylibLog.Install(null);
        RaylibAudioOutput.OpenInBackground();
        if (RasterCache.Warm()) StartPrefetch.Begin();
        else _ = Task.Run(() => SvgRaster.Rasterize(WarmUpSvg, 8, 8, out _));
    }

    /// <summary>Opens the window. Call only when <see cref="DisplayProbe.Available"/> said yes.</summary>
    public DesktopApp(GameHost host, DesktopOptions options)
    {
        _host = host;
        _options = options;
        var log = host.Engine.Log;
        WarmUp();
        RaylibLog.Install(log);
        int w = Math.Max(1, (int)options.Size.X), h = Math.Max(1, (int)options.Size.Y);
        Msaa = WantMsaa();
        var window = SdlWindow.Open(options.Title, w, h, Msaa, options.Hidden, out var error, fullscreen: options.Kiosk);
        if (window == null)
        {
            // Like a missing display: one line and exit code 2, never a stack trace at a child.
            Console.Error.WriteLine($"Funfold: the window could not be opened (the display offers no OpenGL 3.3: {error}); run with --headless to play without a window.");
            Environment.Exit(2);
        }
        _window = window;
        StartTrace.Mark("window opened");
        _window.SetMinimumSize(Math.Min(MinWidth, w), Math.Min(MinHeight, h));
        if (options.Kiosk) _window.SetFullscreen(true);

        _audio = RaylibAudioOutput.TryCreate(log);
        StartTrace.Mark("audio device");
        host.Engine.Audio.Output = _audio;
        host.Engine.Platform.Bridge = new DesktopBridge(log);
        host.Engine.Clock.WallClock = static () => DateTime.Now;

        _renderer = new SceneRenderer(host.Engine);
        _renderer.Textures.HoldRelease = true;
        if (WantKeptFrame(Msaa))
        {
            var blit = (nint)SDL_GL_GetProcAddress("glBlitFramebuffer");
            if (blit != 0)
            {
                _kept = new KeptFrame(blit);
                _damage = new FrameDamage();
                _renderer.Damage = _damage;
                _renderer.StaticLayer = _static = new KeptFrame(blit);
                _renderer.Screen = _kept;
            }
        }
        _renderer.Text.LoadOnFirstUse(() => LoadFonts(log));
        var text = _renderer.Text;
        TextMetrics.Measure = text.Width;
        UpdateScreenSize();
        // Every frame the host steps, in the window or driven by a script, first takes the window's events.
        host.BeforeFrame = BeforeFrame;
        host.Engine.Scenes.Loaded += OnSceneLoaded;
    }

    /// <summary>Plays until the window closes or the game quits.</summary>
    public void Run()
    {
        // Logging out, shutting down or Ctrl+C end the game as closing the window does: saved, not killed.
        var stops = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { stops.Add(PosixSignalRegistration.Create(signal, OnStopSignal)); }
            catch (PlatformNotSupportedException) { }
        }
        try { Play(); }
        finally { foreach (var r in stops) r.Dispose(); }
        _host.Quit();
    }

    private static void OnStopSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        // From the signal's thread: SDL's queue takes it, and a sleeping window wakes.
        SDL_Event e = default;
        e.type = (uint)SDL_EventType.SDL_EVENT_QUIT;
        SDL_PushEvent(&e);
    }

    private void Play() => PlayFor(double.PositiveInfinity);

    /// <summary>The intervals of the last frames the window's own loop drew.</summary>
    public FramePacing Pacing { get; } = new();
    /// <summary>The interval the last frame was paced to, in ns; 0 after a sleep until input.</summary>
    private ulong _pacedPeriod;
    private double _drawnSum;
    private int _drawnFrames;

    /// <summary>The window's own loop, by the real clock, for <paramref name="seconds"/> (or until it closes).</summary>
    private void PlayFor(double seconds)
    {
        _lastFrameNs = SDL_GetTicksNS();
        ulong until = double.IsFinite(seconds) ? _lastFrameNs + (ulong)(Math.Max(0, seconds) * 1e9) : ulong.MaxValue;
        _pacedPeriod = 0;
        while (!_disposed)
        {
            PumpEvents();
            if (_closeAsked || _quitAsked || Engine.QuitRequested) break;
            if (SDL_GetTicksNS() >= until) break;
            if (_window.Hidden)
            {
                // As a phone does with a game in the background: nothing is drawn and the game waits.
                Pause();
                WaitEvent(until);
                _pacedPeriod = 0;
                continue;
            }
            if (_paused) Resume();
            ulong start = SDL_GetTicksNS();
            double dt = (start - _lastFrameNs) / 1e9;
            if (_pacedPeriod > 0) Pacing.Add((start - _lastFrameNs) / 1e6, _pacedPeriod / 1e6);
            _lastFrameNs = start;
            UpdateScreenSize();
            _frameTime = dt > 0 ? dt : 1.0 / 60;
            _host.Advance(_frameTime);
            _frameTime = 0;
            DrawFrame();
            _drawnSum += LastDrawnPercent;
            _drawnFrames++;
            // Nothing changed and nothing waits on time: sleep until the next event (input, resize, expose) rather
            // than draw the same picture again. The frame after it is drawn in full, so an uncovered window heals.
            if (Engine.IsIdle && !Engine.Input.HasPending) { _pacedPeriod = 0; WaitEvent(until); }
            else _pacedPeriod = Pace(start);
        }
    }

    private static void WaitEvent(ulong until)
    {
        if (until == ulong.MaxValue) { SDL_WaitEvent(null); return; }
        ulong now = SDL_GetTicksNS();
        if (now < until) SDL_WaitEventTimeout(null, (int)Math.Min(int.MaxValue, (until - now + 999_999) / 1_000_000));
    }

    /// <summary>Draws the current state once without stepping the engine (the drive protocol steps the clock itself).</summary>
    public void Draw()
    {
        if (_disposed) return;
        PumpEvents();
        // A window hidden on purpose (the install's warm-up) still draws; one the family hid or covered does not.
        if (_window.Hidden && !_options.Hidden) return;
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
        var (w, h) = _window.PixelSize;
        // A frame drawn straight into the window is gone after its swap: the kept picture is drawn whole again.
        if (_renderer.DrewToWindow) _damage?.Invalidate();
        BeginScreen(w, h);
        RenderSafely(w, h);
        Rlgl.DrawRenderBatchActive();
        EndScreen();
        var img = new Raylib_cs.Image { Data = Rlgl.ReadScreenPixels(w, h), Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _window.Swap();
        try
        {
            bool ok = img.Data != null && Raylib.ExportImage(img, full);
            return ok && File.Exists(full) ? null : $"could not write '{full}'";
        }
        finally
        {
            if (img.Data != null) Raylib.UnloadImage(img);
        }
    }

    /// <summary>Frames per second over a stretch of drawing, uncapped, with the engine stepping by the real frame time.</summary>
    public double MeasureFps(double seconds)
    {
        if (_disposed || !(seconds > 0)) return 0;
        var sw = Stopwatch.StartNew();
        double last = 0;
        int frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds && !_closeAsked && !_quitAsked)
        {
            double now = sw.Elapsed.TotalSeconds;
            double dt = now - last;
            last = now;
            UpdateScreenSize();
            _frameTime = dt > 0 ? dt : 1e-4;
            _host.Advance(_frameTime);
            _frameTime = 0;
            DrawFrame();
            frames++;
        }
        double elapsed = sw.Elapsed.TotalSeconds;
        return elapsed > 0 ? frames / elapsed : 0;
    }

    /// <summary>
    /// The drive protocol's window commands: <c>touch down|move|up|cancel X Y FINGER</c> and
    /// <c>pen down|move|up X Y [PRESSURE]</c> push real SDL events (a test touch screen and pen) and run a frame;
    /// <c>window</c> answers the window's state (and how many textures and sounds it holds). Null for any other command.
    /// </summary>
    public JsonObject? DriveCommand(string command, string[] args)
    {
        switch (command)
        {
            case "window":
            {
                var (w, h) = _window.PixelSize;
                return new JsonObject
                {
                    ["ok"] = true, ["size"] = new JsonArray(w, h), ["fullscreen"] = _window.Fullscreen, ["hidden"] = _window.Hidden,
                    ["textInput"] = _window.TextInput,
                    ["textures"] = _renderer.Textures.Count, ["sounds"] = _audio?.LoadedCount,
                    ["settledRebuilds"] = _renderer.SettledRebuilds,
                    ["drawnPercent"] = LastDrawnPercent,
                    ["staticDraws"] = _renderer.StaticDraws,
                    ["screenDraws"] = _renderer.ScreenDraws,
                    ["rasterThreads"] = SdlWindow.RasterThreads,
                    ["frames"] = PacingAnswer(),
                    ["keptDepth"] = _kept?.HasDepth ?? false,
                    ["managedMiB"] = Math.Round(GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0, 1),
                    ["committedMiB"] = Math.Round(GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0, 1),
                };
            }
            case "run":
            {
                // The window's own loop by the real clock, as a family meets it, e.g. to measure its frame pacing.
                if (args.Length != 1 || !Number(args[0], out float seconds) || seconds < 0 || seconds > 600)
                    return Fail("usage: run SECONDS (0 to 600)");
                // Its answer is about this run's frames only.
                Pacing.Clear();
                _drawnSum = 0;
                _drawnFrames = 0;
                PlayFor(seconds);
                return new JsonObject
                {
                    ["ok"] = true, ["frame"] = _host.Frame, ["time"] = Math.Round(_host.TimeNow, 6), ["frames"] = PacingAnswer(),
                    ["meanDrawnPercent"] = _drawnFrames > 0 ? Math.Round(_drawnSum / _drawnFrames, 1) : 0,
                };
            }
            case "touch" or "pen":
            {
                bool touch = command == "touch";
                var phases = touch ? new[] { "down", "move", "up", "cancel" } : new[] { "down", "move", "up" };
                if (args.Length < (touch ? 4 : 3) || args.Length > 4 || Array.IndexOf(phases, args[0]) < 0)
                    return Fail(touch ? "usage: touch down|move|up|cancel X Y FINGER" : "usage: pen down|move|up X Y [PRESSURE]");
                if (!Number(args[1], out float x) || !Number(args[2], out float y)) return Fail("X and Y must be numbers");
                float extra = 1;
                if (args.Length == 4 && (!Number(args[3], out extra) || extra < 0 || (!touch && extra > 1)))
                    return Fail(touch ? "FINGER must be a whole number from 0" : "PRESSURE must be a number from 0 to 1");
                if (touch) PushTouch(args[0], x, y, (ulong)extra);
                else PushPen(args[0], x, y, args.Length == 4 ? extra : float.NaN);
                _host.Step();
                return new JsonObject { ["ok"] = true, ["frame"] = _host.Frame, ["time"] = Math.Round(_host.TimeNow, 6) };
            }
            default:
                return null;
        }
    }

    private JsonObject PacingAnswer()
    {
        var (median, worst, late) = Pacing.Summary();
        return new JsonObject
        {
            ["count"] = Pacing.Count, ["medianMs"] = Math.Round(median, 2), ["worstMs"] = Math.Round(worst, 2), ["late"] = late,
        };
    }

    private static JsonObject Fail(string error) => new() { ["ok"] = false, ["error"] = error };

    private static bool Number(string s, out float v)
        => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    private void PushTouch(string phase, float x, float y, ulong finger)
    {
        var (w, h) = _window.PixelSize;
        SDL_Event e = default;
        e.tfinger.type = phase switch
        {
            "down" => SDL_EventType.SDL_EVENT_FINGER_DOWN,
            "move" => SDL_EventType.SDL_EVENT_FINGER_MOTION,
            "up" => SDL_EventType.SDL_EVENT_FINGER_UP,
            _ => SDL_EventType.SDL_EVENT_FINGER_CANCELED,
        };
        e.tfinger.touchID = (SDL_TouchID)ScriptTouchDevice;
        e.tfinger.fingerID = (SDL_FingerID)finger;
        e.tfinger.x = x / w;
        e.tfinger.y = 1 - y / h;
        e.tfinger.pressure = phase == "up" ? 0 : 1;
        e.tfinger.windowID = _window.Id;
        SDL_PushEvent(&e);
    }

    private void PushPen(string phase, float x, float y, float pressure)
    {
        var (pw, ph) = _window.PixelSize;
        var (ww, wh) = _window.WindowSize;
        float wx = x * ww / pw, wy = (ph - y) * wh / ph;
        var pen = (SDL_PenID)1;
        SDL_Event e = default;
        if (!float.IsNaN(pressure))
        {
            e.paxis.type = SDL_EventType.SDL_EVENT_PEN_AXIS;
            e.paxis.which = pen; e.paxis.windowID = _window.Id; e.paxis.x = wx; e.paxis.y = wy;
            e.paxis.axis = SDL_PenAxis.SDL_PEN_AXIS_PRESSURE; e.paxis.value = pressure;
            SDL_PushEvent(&e);
            e = default;
        }
        if (phase == "move")
        {
            e.pmotion.type = SDL_EventType.SDL_EVENT_PEN_MOTION;
            e.pmotion.which = pen; e.pmotion.windowID = _window.Id; e.pmotion.x = wx; e.pmotion.y = wy;
        }
        else
        {
            e.ptouch.type = phase == "down" ? SDL_EventType.SDL_EVENT_PEN_DOWN : SDL_EventType.SDL_EVENT_PEN_UP;
            e.ptouch.which = pen; e.ptouch.windowID = _window.Id; e.ptouch.x = wx; e.ptouch.y = wy; e.ptouch.down = phase == "down";
        }
        SDL_PushEvent(&e);
    }

    /// <summary>The window's events, then tilt for the frame about to run (a real one, or the script's fixed one).</summary>
    private void BeforeFrame()
    {
        PumpEvents();
        _input.Frame(Engine.Input, (float)(_frameTime > 0 ? _frameTime : _host.FrameTime));
    }

    /// <summary>Takes every waiting event: the window's own, then the input's, in the order they came.</summary>
    private int _raiseAsked;

    /// <summary>
    /// From any thread: another start of the program asked for this window (the menu clicked twice). It comes to
    /// the front at the next frame; a sleeping window wakes for it.
    /// </summary>
    public void RequestRaise()
    {
        Interlocked.Exchange(ref _raiseAsked, 1);
        SDL_Event e = default;
        e.type = (uint)SDL_EventType.SDL_EVENT_USER;
        SDL_PushEvent(&e);
    }

    private void PumpEvents()
    {
        if (_disposed) return;
        if (Interlocked.Exchange(ref _raiseAsked, 0) == 1 && !_options.Hidden)
        {
            _window.Raise();
            Engine.Log.Write("Another start asked for this window: brought to the front");
            Engine.Wake();
        }
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            switch (e.Type)
            {
                case SDL_EventType.SDL_EVENT_QUIT:
                    // The session ends or the process was asked to stop: save and go, kiosk or not.
                    _quitAsked = true;
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                    // In kiosk mode only the game may close; the window's close button is ignored.
                    if (!_options.Kiosk) _closeAsked = true;
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_RESIZED or SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                    UpdateScreenSize();
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_WINDOW_RESTORED or SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
                    Engine.Wake();
                    _presentOwed = true;
                    break;
                case SDL_EventType.SDL_EVENT_KEY_DOWN when e.key.scancode == SDL_Scancode.SDL_SCANCODE_F11 && !e.key.repeat && !_options.Kiosk:
                    _window.SetFullscreen(!_window.Fullscreen);
                    UpdateScreenSize();
                    break;
                case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED or SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                    Engine.Wake();
                    break;
            }
            // The game hears F11 too, as every key.
            _input.Handle(e, Engine.Input);
        }
    }

    private void Pause()
    {
        if (_paused) return;
        _paused = true;
        _input.CancelAll(Engine.Input);
        _audio?.Hold(true);
        SdlWindow.AllowScreenSaver(true);
        _screenAwake = null;
        Engine.Log.Write("The window is hidden: the game waits until it is shown again");
    }

    private void Resume()
    {
        _paused = false;
        _audio?.Hold(false);
        Engine.Wake();
        // The time hidden is not the game's: its next frame is an ordinary one.
        _lastFrameNs = SDL_GetTicksNS();
        Engine.Log.Write("The window is shown again: the game goes on");
    }

    /// <summary>Sleeps off what is left of the frame at the game's frame rate; returns the frame's period in ns (0: unpaced).</summary>
    private ulong Pace(ulong frameStart)
    {
        int fps = Engine.TargetFrameRate;
        if (fps <= 0) return 0;
        // Decorations bobbing while nobody plays look the same at half the rate, for half the drawing; a touch
        // ends the wait at once.
        bool ambient = Engine.OnlyAmbientMotion && fps > Engine.AmbientFrameRate;
        if (ambient) fps = Engine.AmbientFrameRate;
        ulong period = 1_000_000_000UL / (ulong)fps, spent = SDL_GetTicksNS() - frameStart;
        if (spent >= period) return period;
        if (ambient) SDL_WaitEventTimeout(null, (int)((period - spent) / 1_000_000));
        else SDL_DelayNS(period - spent);
        return period;
    }

    private void UpdateScreenSize()
    {
        var (w, h) = _window.PixelSize;
        var (ww, wh) = _window.WindowSize;
        _input.PixelSize = new Vector2(w, h);
        _input.WindowSize = new Vector2(ww, wh);
        Engine.SetScreenSize(new Vector2(w, h));
    }

    private void DrawFrame()
    {
        // What the frame asked of the window: a keyboard for a name field, the screen kept awake.
        bool text = Engine.Input.WantsText;
        if (_textInput != text) { _textInput = text; _window.SetTextInput(text); }
        bool awake = Engine.Platform.KeepScreenAwake;
        if (_screenAwake != awake) { _screenAwake = awake; SdlWindow.AllowScreenSaver(!awake); }

        var (w, h) = _window.PixelSize;
        if (_presentOwed && _renderer.DrewToWindow) _damage?.Invalidate();
        BeginScreen(w, h);
        bool drew = RenderSafely(w, h);
        if (!_firstFrameReported) StartTrace.Mark("first frame drawn");
        Rlgl.DrawRenderBatchActive();
        if (!_firstFrameReported) StartTrace.Mark("batch flushed");
        // A kept picture in which nothing changed is not shown again: the window still shows it.
        if (drew || _presentOwed || _kept == null)
        {
            EndScreen();
            _window.Swap();
        }
        if (!_firstFrameReported)
        {
            StartTrace.Done("first frame shown");
            _firstFrameReported = true;
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame after {StartTrace.SinceProcessStartMs():0} ms"));
            _renderer.Textures.HoldRelease = false;
            if (_renderer.Textures.ReleaseOwed)
            {
                _renderer.Textures.ReleaseOwed = false;
                GpuTextures.ReleaseMemory();
            }
        }
        if (!_gamepads)
        {
            // Looking for gamepads takes a moment the first frame should not wait for; those present arrive as events.
            _gamepads = true;
            SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
        }
        if (_releaseIn > 0 && --_releaseIn == 0) ReleaseLastScene();
        // A dialog that closed lets go of its art once a frame without it is drawn.
        if (drew) _renderer.Textures.ReleaseAsked();
    }

    /// <summary>Binds what the frame draws into: the kept picture (made again at a new size) or the window.</summary>
    private void BeginScreen(int w, int h)
    {
        if (_kept != null)
        {
            if (_kept.Ensure(w, h)) _damage!.Invalidate();
            TargetPass.Screen = _kept.Framebuffer;
        }
        TargetPass.BindScreen();
        Gfx.Viewport(0, 0, w, h);
    }

    /// <summary>Copies the kept picture to the window's back buffer (nothing to do without one).</summary>
    private void EndScreen()
    {
        if (_kept == null) return;
        if (!_renderer.DrewToWindow) _kept.Present();
        else Rlgl.DisableFramebuffer();
        _presentOwed = false;
    }

    /// <summary>Finds and rasterises the faces (both at once), then puts them on the GPU.</summary>
    private static (FontFace regular, FontFace? bold) LoadFonts(LogBuffer log)
    {
        StartTrace.Mark("fonts asked");
        FontLibrary.Prepared? regular = null, bold = null;
        string? note;
        try { (regular, bold, note) = FontLibrary.PrepareBest(); }
        catch (Exception ex) { note = $"the font could not be prepared ({ex.Message}); texts are not drawn"; }
        if (regular == null)
        {
            log.Write(note ?? "no font found; texts are not drawn");
            return (FontLibrary.Empty(), null);
        }
        Gfx.Flush();
        var faces = (FontLibrary.Upload(regular), bold != null ? FontLibrary.Upload(bold) : null);
        GpuTextures.ReleaseMemory();
        StartTrace.Mark("fonts uploaded");
        return faces;
    }

    private void OnSceneLoaded(Scene scene)
    {
        // The engine drops its lists of the old scene's components on the next frame; a frame later nothing of
        // the old scene is reachable but what the new one still uses.
        _releaseIn = 2;
    }

    /// <summary>
    /// Frees what the scene that is gone made (textures, render targets, meshes, sounds) on the GPU, in the sound
    /// device and in native memory, now that the collector can tell it is unused.
    /// </summary>
    private void ReleaseLastScene()
    {
        _renderer.ForgetLastScene();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
        _renderer.Sweep();
        _audio?.Sweep();
        GpuTextures.ReleaseMemory();
    }

    /// <summary>Draws the frame; false when nothing changed and nothing was drawn.</summary>
    private bool RenderSafely(int w, int h)
    {
        try
        {
            return _renderer.Render(w, h);
        }
        catch (Exception ex)
        {
            // A drawing bug must not end the child's game: log it (a few times) and draw the next frame.
            if (_renderErrors++ < 5) Engine.Log.Exception(ex, "drawing a frame");
            _renderer.Recover(w, h);
            return true;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_host.BeforeFrame == BeforeFrame) _host.BeforeFrame = null;
        Engine.Scenes.Loaded -= OnSceneLoaded;
        if (Engine.Audio.Output is RaylibAudioOutput) Engine.Audio.Output = null;
        _audio?.Close();
        _renderer.Dispose();
        _kept?.Dispose();
        _static?.Dispose();
        _window.Dispose();
        SDL_Quit();
    }
}
