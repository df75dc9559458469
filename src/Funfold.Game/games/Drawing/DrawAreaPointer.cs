using Ferrowind.Colorvale.Logic;

namespace Funfold.Games.Drawing;

/// <summary>
/// The page's pointer hooks: pressing and releasing on it, and the pointer coming over it or leaving it, which
/// turns the cursor from the arrow into the current crayon, brush, pot or stamp and back.
/// </summary>
public sealed class DrawAreaPointer : Component, IPointerDownHandler, IPointerUpHandler
{
    public GameManager? manager;
    private bool _inside;

    public void OnPointerDown(PointerEventData e)
    {
        GameManager.uiEvents?.OnDrawAreaClickDown();
        GameManager.uiEvents?.EnableGameManager();
    }

    public void OnPointerUp(PointerEventData e)
    {
        GameManager.uiEvents?.OnDrawAreaClickUp();
        GameManager.uiEvents?.DisableGameManager();
    }

    protected override void Update()
    {
        var events = GameManager.uiEvents;
        if (events == null || manager == null) return;
        var p = Input.touchCount > 0 ? Input.GetTouch(0).position : Input.mousePosition.ToVector2();
        bool inside = manager.OnPage(p);
        if (inside != _inside)
        {
            _inside = inside;
            // Straight to the manager: the events' own look-up walks the scene on every call.
            if (inside) { events.OnPointerEnterDrawArea(); manager.ChangeCursorToCurrentSprite(); }
            else { events.OnPointerExitDrawArea(); manager.ChangeCursorToArrow(); }
            return;
        }
        // Another tool or colour chosen: the cursor over the page shows it at once.
        var sr = manager.cursor?.GetComponent<SpriteRenderer>();
        if (inside && sr != null && sr.sprite != manager.currentCursorSprite) manager.ChangeCursorToCurrentSprite();
    }
}
