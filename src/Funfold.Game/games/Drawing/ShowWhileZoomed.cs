using Ferrowind.Colorvale.Logic;

namespace Funfold.Games.Drawing;

/// <summary>
/// The page's own way back to the whole picture: shown while the page is zoomed and the hand (with its zoom
/// buttons) is not the chosen tool, so a zoomed page can always be reset.
/// </summary>
public sealed class ShowWhileZoomed : Component
{
    public CameraZoom? zoom;
    public Tool? hand;
    private GameManager? _manager;

    protected override void LateUpdate()
    {
        _manager ??= Engine.Current.Scenes.FindComponent<GameManager>();
        bool on = zoom != null && zoom.zoomed && _manager != null && _manager.currentTool != hand;
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (child.activeSelf != on) child.SetActive(on);
        }
    }
}
