using Funfold.Desktop.Input;
using Funfold.Desktop.Rendering;
using Funfold.Platform.Content;
using Raylib_cs;

namespace Funfold.Desktop;

public sealed class DesktopOptions
{
    public Vector2 Size { get; set; } = new(1280, 720);
    public bool Kiosk { get; set; }
    /// <summary>An unmapped window: it draws, so art and shaders reach their caches, but nobody sees it.</summary>
    public bool Hidden { get; set; }
    public string Title { get; set; } = "Funfold";
}
