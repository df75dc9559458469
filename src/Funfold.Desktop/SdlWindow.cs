using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Funfold.Desktop.Rendering;
using Raylib_cs;
using SDL;
using static SDL.SDL3;

namespace Funfold.Desktop;

/// <summary>
/// The native window and its OpenGL 3.3 context, both SDL's; raylib's GL layer is loaded into that context and
/// draws into it. Sizes come in two units: the window's own (what the desktop and the mouse use) and render
/// pixels (what we draw; more of them on a high-density screen).
/// </summary>
public sealed unsafe class SdlWindow : IDisposable
{
    private SDL_Window* _window;
    private SDL_GLContextState* _context;
    private bool _coverFullscreen;
    private int _restoreX, _restoreY, _restoreW, _restoreH;

    public SDL_WindowID Id { get; }

    private SdlWindow(SDL_Window* window, SDL_GLContextState* context)
    {
        _window = window;
        _context = context;
        Id = SDL_GetWindowID(window);
    }

    /// <summary>
    /// Starts SDL's video (no GPU call: safe to ask before anything is drawn). Touches and pens come as themselves,
    /// never again as a mouse; closing the window is a request the game answers, not a quit.
    /// </summary>
    public static bool InitVideo(out string error)
    {
        error = "";
        if ((SDL_WasInit(SDL_InitFlags.SDL_INIT_VIDEO) & SDL_InitFlags.SDL_INIT_VIDEO) != 0) return true;
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0");
        SDL_SetHint(SDL_HINT_MOUSE_TOUCH_EVENTS, "0");
        SDL_SetHint(SDL_HINT_PEN_MOUSE_EVENTS, "0");
        SDL_SetHint(SDL_HINT_PEN_TOUCH_EVENTS, "0");
        SDL_SetHint(SDL_HINT_QUIT_ON_LAST_WINDOW_CLOSE, "0");
        // The click that brings the window forward is a child's tap like any other.
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        // The id of our menu entry: the desktop matches the window to it (its icon and name in the task bar).
        SDL_SetAppMetadata("Funfold", null, "org.funfold.Funfold");
        // SDL would try Wayland first even on an X session, and a Wayland library left on such a machine prints
        // its complaint to the family's terminal. An SDL_VIDEO_DRIVER the user set still wins over this hint.
        var driver = VideoDriver(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), Environment.GetEnvironmentVariable("DISPLAY"));
        if (driver != null) SDL_SetHint(SDL_HINT_VIDEO_DRIVER, driver);
        if (SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO)) return true;
        error = SDL_GetError() ?? "unknown error";
        return false;
    }

    /// <summary>
    /// The video drivers to try on a Linux desktop: Wayland where a Wayland session names its display (X11 after it,
    /// for XWayland), X11 where only an X display is set, and SDL's own order where neither says.
    /// </summary>
    public static string? VideoDriver(string? waylandDisplay, string? display)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(waylandDisplay)) return "wayland,x11";
        if (!string.IsNullOrEmpty(display)) return "x11";
        return null;
    }

    /// <summary>Opens a resizable window with a GL 3.3 core context and loads raylib's GL layer; null (and why) when the display cannot.</summary>
    public static SdlWindow? Open(string title, int width, int height, bool msaa, bool hidden, out string? error, bool fullscreen = false)
    {
        error = null;
        if (!InitVideo(out var why)) { error = why; return null; }
        RasterThreads = SoftwareRaster.Configure(RasterPixels(width, height, fullscreen));
        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        if (hidden) flags |= SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        SDL_Window* window = null;
        for (int attempt = msaa ? 0 : 1; attempt < 2 && window == null; attempt++)
        {
            SetAttributes(multisample: attempt == 0);
            window = SDL_CreateWindow(title, width, height, flags);
        }
        if (window == null) { error = SDL_GetError(); return null; }
        StartTrace.Mark("SDL window");
        var context = SDL_GL_CreateContext(window);
        if (context == null)
        {
            error = SDL_GetError();
            SDL_DestroyWindow(window);
            return null;
        }
        SDL_GL_MakeCurrent(window, context);
        StartTrace.Mark("GL context");
        Rlgl.LoadExtensions((void*)(delegate* unmanaged[Cdecl]<byte*, IntPtr>)&GetProcAddress);
        var w = new SdlWindow(window, context);
        var (pw, ph) = w.PixelSize;
        StartTrace.Mark("GL functions");
        Rlgl.GlInit(pw, ph);
        // Frames are paced by the game's own frame rate, as before; a blocking swap would halve it on a late frame.
        SDL_GL_SetSwapInterval(0);
        return w;
    }

    /// <summary>The software GL's thread count asked for when the window opened (null: not Linux, or not set).</summary>
    public static string? RasterThreads { get; private set; }

    /// <summary>The pixels the window will draw: its size on a high-density screen, or the whole display in fullscreen.</summary>
    private static long RasterPixels(int width, int height, bool fullscreen)
    {
        var display = SDL_GetPrimaryDisplay();
        if (fullscreen)
        {
            SDL_Rect r;
            if (display != 0 && SDL_GetDisplayBounds(display, &r)) { width = r.w; height = r.h; }
        }
        float scale = display != 0 ? SDL_GetDisplayContentScale(display) : 1;
        if (!(scale >= 1) || !float.IsFinite(scale)) scale = 1;
        return (long)(width * scale) * (long)(height * scale);
    }

    private static void SetAttributes(bool multisample)
    {
        SDL_GL_ResetAttributes();
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        if (OperatingSystem.IsMacOS()) SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_FLAGS, SDL_GL_CONTEXT_FORWARD_COMPATIBLE_FLAG);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_MULTISAMPLEBUFFERS, multisample ? 1 : 0);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_MULTISAMPLESAMPLES, multisample ? 4 : 0);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static IntPtr GetProcAddress(byte* name) => SDL_GL_GetProcAddress(name);

    /// <summary>The size we draw at.</summary>
    public (int W, int H) PixelSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSizeInPixels(_window, &w, &h);
            return (Math.Max(1, w), Math.Max(1, h));
        }
    }

    /// <summary>The size in the window's own units, which mouse and pen positions use.</summary>
    public (int W, int H) WindowSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSize(_window, &w, &h);
            return (Math.Max(1, w), Math.Max(1, h));
        }
    }

    public SDL_WindowFlags Flags => SDL_GetWindowFlags(_window);

    /// <summary>Minimised, hidden or fully covered: nothing of it can be seen.</summary>
    public bool Hidden => (Flags & (SDL_WindowFlags.SDL_WINDOW_HIDDEN | SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_OCCLUDED)) != 0;

    public bool Fullscreen => _coverFullscreen || (Flags & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;

    public void SetMinimumSize(int w, int h) => SDL_SetWindowMinimumSize(_window, w, h);

    /// <summary>
    /// Fullscreen on the window's display. Without a window manager to grant it (a bare X server, a kiosk
    /// session) the window covers the display itself, borderless.
    /// </summary>
    public void SetFullscreen(bool on)
    {
        if (on == Fullscreen) return;
        if (on)
        {
            int x, y, w, h;
            SDL_GetWindowPosition(_window, &x, &y);
            SDL_GetWindowSize(_window, &w, &h);
            (_restoreX, _restoreY, _restoreW, _restoreH) = (x, y, w, h);
            if (SDL_SetWindowFullscreen(_window, true) && SDL_SyncWindow(_window) && (Flags & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0) return;
            SDL_SetWindowFullscreen(_window, false);
            SDL_Rect r;
            if (!SDL_GetDisplayBounds(SDL_GetDisplayForWindow(_window), &r)) return;
            SDL_SetWindowBordered(_window, false);
            SDL_SetWindowPosition(_window, r.x, r.y);
            SDL_SetWindowSize(_window, r.w, r.h);
            SDL_SyncWindow(_window);
            _coverFullscreen = true;
            return;
        }
        if (_coverFullscreen)
        {
            _coverFullscreen = false;
            SDL_SetWindowBordered(_window, true);
            SDL_SetWindowSize(_window, _restoreW, _restoreH);
            SDL_SetWindowPosition(_window, _restoreX, _restoreY);
        }
        else SDL_SetWindowFullscreen(_window, false);
        SDL_SyncWindow(_window);
    }

    /// <summary>Shows the frame drawn since the last call.</summary>
    public void Swap() => SDL_GL_SwapWindow(_window);

    /// <summary>0 paces by our own clock; the frame-rate measurement wants it off too.</summary>
    public static void SetSwapInterval(int interval) => SDL_GL_SetSwapInterval(interval);

    public bool TextInput => SDL_TextInputActive(_window);

    /// <summary>Typed text (and an input method's composing) only while a name field wants it.</summary>
    public void SetTextInput(bool on)
    {
        if (on == TextInput) return;
        if (on) SDL_StartTextInput(_window); else SDL_StopTextInput(_window);
    }

    public static void AllowScreenSaver(bool allow)
    {
        if (allow) SDL_EnableScreenSaver(); else SDL_DisableScreenSaver();
    }

    public static bool SetClipboard(string text) => SDL_SetClipboardText(text);

    /// <summary>Brings the window to the front, out of the taskbar if it was minimised.</summary>
    public void Raise()
    {
        if ((Flags & SDL_WindowFlags.SDL_WINDOW_HIDDEN) != 0) SDL_ShowWindow(_window);
        if ((Flags & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0)
        {
            SDL_RestoreWindow(_window);
            SDL_SyncWindow(_window);
            // No window manager to grant the restore (a bare X server): map the window again ourselves.
            if ((Flags & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0)
            {
                SDL_HideWindow(_window);
                SDL_ShowWindow(_window);
            }
        }
        SDL_RaiseWindow(_window);
    }

    public void Dispose()
    {
        if (_window == null) return;
        Rlgl.GlClose();
        SDL_GL_DestroyContext(_context);
        SDL_DestroyWindow(_window);
        _context = null;
        _window = null;
    }
}
