/*
 * Start-up settings read once by the Engine constructor; a null ContentRoot selects the content
 * store's default root.
 */
namespace Funfold.Platform;

public sealed class EngineOptions
{
    public string? PrefsPath { get; set; }
    public string? ContentRoot { get; set; }
    public int Seed { get; set; }
    public bool LogToStdErr { get; set; } = true;
    public Vector2 ScreenSize { get; set; } = new(1280, 720);
}
