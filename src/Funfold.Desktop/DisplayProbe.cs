/*
 * Looks for a display in two steps, first the Linux environment variables and then a real start of
 * SDL's video, and turns a missing display or library into a reason string rather than an
 * exception.
 */
namespace Funfold.Desktop;

/// <summary>Checks for a display before any GPU call: without one there is nothing to draw on.</summary>
public static class DisplayProbe
{
    public static bool Available(out string reason)
    {
        reason = "";
        // Either variable is enough to go on: with DISPLAY empty and WAYLAND_DISPLAY=wayland-0 the
        // test falls through, and SDL decides.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            reason = "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
            return false;
        }
        try
        {
            if (SdlWindow.InitVideo(out var error)) return true;
            reason = $"cannot open the display ({error})";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = $"the display library (SDL3) could not be loaded: {ex.Message}";
        }
        return false;
    }
}
