namespace Funfold.Platform;

/// <summary>What the operating system offers the game: links, the clipboard, the device language.</summary>
public interface IPlatformBridge
{
    /// <summary>Opens a web link in the system browser; never through a shell.</summary>
    bool OpenLink(string url);
    bool SetClipboard(string text);
}
