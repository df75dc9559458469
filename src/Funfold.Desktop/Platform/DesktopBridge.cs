/*
 * Starts the system's opener as a separate process for a link and passes clipboard text to the
 * window layer; an expected launch exception becomes a log line and false.
 */
using System.Diagnostics;

namespace Funfold.Desktop;

/// <summary>Links open in the system browser (no shell, the link is one argument); the clipboard is the window's.</summary>
public sealed class DesktopBridge(LogBuffer log) : IPlatformBridge
{
    public bool OpenLink(string url)
    {
        // Null stands for Windows, where the shell itself picks the program for the link.
        var opener = OperatingSystem.IsWindows() ? null : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            Process? p;
            if (opener == null) p = Process.Start(new ProcessStartInfo(url) { UseShellExecute = true });
            else
            {
                // Redirected so the opener's chatter stays out of standard output, which the drive
                // protocol owns.
                var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                psi.ArgumentList.Add(url);
                p = Process.Start(psi);
            }
            // Dispose drops only our handle and the opener runs on, so true means it started, not
            // that a page appeared.
            p?.Dispose();
            return p != null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Write($"Could not open the browser for {url}: {ex.Message}");
            return false;
        }
    }

    public bool SetClipboard(string text) => SdlWindow.SetClipboard(text);
}
