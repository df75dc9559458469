/*
 * Turns the current touches into pointer calls on scene objects. Process passes a touch by its
 * phase to Down, Move or Up, which share one PointerEventData per finger id from press to release.
 * Down finds the target with Raycast and Handler, Move can turn the press into a drag, and Up
 * sends the release and then either the drag end or a click. Handler calls run inside Safe, so one
 * that throws is logged and the next still runs.
 */
namespace Funfold.Platform;

/// <summary>
/// Routes every finger to the UI: the topmost hit graphic's nearest handler gets down, up, click and drag.
/// A press that moves past <see cref="DragThreshold"/> pixels becomes a drag and no longer clicks.
/// </summary>
public sealed class EventSystemCore
{
    private readonly Engine _engine;
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<Graphic> _hits = new();

    public float DragThreshold { get; set; } = 10f;
    /// <summary>Test and protocol hook: the object a click would reach at a point.</summary>
    public SceneObject? LastPressed { get; private set; }

    internal EventSystemCore(Engine engine) => _engine = engine;

    internal void Process()
    {
        var input = _engine.Input;
        if (input.touchCount == 0) return;
        foreach (var t in input.touches)
        {
            switch (t.phase)
            {
                case TouchPhase.Began: Down(t); break;
                case TouchPhase.Moved: Move(t); break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled: Up(t); break;
            }
        }
    }

    private void Down(Touch t)
    {
        var e = new PointerEventData { pointerId = t.fingerId, position = t.position, pressPosition = t.position };
        // Stored before the hit test, replacing any entry left under this id; a press on empty
        // space is tracked too, but without a target.
        _pointers[t.fingerId] = e;
        var hit = Raycast(t.position);
        if (hit == null) return;
        // Each search climbs to the root before the next kind is tried, so a down handler far up
        // wins over a click handler on the hit object itself.
        var target = Handler<IPointerDownHandler>(hit) ?? Handler<IPointerClickHandler>(hit) ?? Handler<IBeginDragHandler>(hit);
        e.pointerPress = target;
        LastPressed = target;
        if (target == null) return;
        foreach (var h in target.GetComponents<IPointerDownHandler>()) Safe(() => h.OnPointerDown(e));
    }

    private void Move(Touch t)
    {
        if (!_pointers.TryGetValue(t.fingerId, out var e)) return;
        e.delta = t.position - e.position;
        e.position = t.position;
        if (!e.dragging && Vector2.Distance(e.position, e.pressPosition) >= DragThreshold)
        {
            // Climbing from the pressed object lets a press on a button inside a ScrollRect become
            // a drag of the view.
            var drag = e.pointerPress != null ? Handler<IBeginDragHandler>(null, e.pointerPress) : null;
            if (drag != null)
            {
                e.dragging = true;
                foreach (var h in drag.GetComponents<IBeginDragHandler>()) Safe(() => h.OnBeginDrag(e));
                e.pointerPress = drag;
            }
        }
        // The move that starts a drag also sends its own delta. With threshold 10 and two moves of
        // 6 to the right, the first sends nothing and the second sends begin, then a drag of 6.
        if (e.dragging && e.pointerPress != null)
            foreach (var h in e.pointerPress.GetComponents<IDragHandler>()) Safe(() => h.OnDrag(e));
    }

    private void Up(Touch t)
    {
        // Taking the entry out first ends the press on every path below, including the early
        // returns.
        if (!_pointers.Remove(t.fingerId, out var e)) return;
        e.delta = t.position - e.position;
        e.position = t.position;
        var press = e.pointerPress;
        if (press == null || press.destroyed) return;
        foreach (var h in press.GetComponents<IPointerUpHandler>()) Safe(() => h.OnPointerUp(e));
        if (e.dragging)
        {
            foreach (var h in press.GetComponents<IEndDragHandler>()) Safe(() => h.OnEndDrag(e));
            return;
        }
        // Checked after the up handlers, since one of them may have deactivated the object.
        if (t.phase == TouchPhase.Canceled || !press.activeInHierarchy) return;
        var hit = Raycast(t.position);
        if (hit != null && hit.transform.IsChildOf(press.transform))
            foreach (var h in press.GetComponents<IPointerClickHandler>()) Safe(() => h.OnPointerClick(e));
    }

    private void Safe(Action a)
    {
        try { a(); }
        catch (Exception ex) { _engine.Log.Exception(ex, "a pointer handler"); }
    }

    private static SceneObject? Handler<T>(Graphic hit) where T : class => Handler<T>(hit, hit.gameObject);

    private static SceneObject? Handler<T>(Graphic? _, SceneObject from) where T : class
    {
        for (var tr = from.transform; tr != null; tr = tr.parent)
        {
            foreach (var c in tr.gameObject.components)
                if (c is T && c.isActiveAndEnabled) return tr.gameObject;
        }
        return null;
    }

    /// <summary>The topmost graphic under a screen point that takes hits.</summary>
    public Graphic? Raycast(Vector2 p)
    {
        _hits.Clear();
        // Sorting a copy leaves the engine's own list in its order.
        var canvases = _engine.Renderers.canvases.ToArray();
        // Later canvases (higher sorting) are on top.
        Array.Sort(canvases, (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        for (int ci = canvases.Length - 1; ci >= 0; ci--)
        {
            var hit = RaycastTree(canvases[ci].gameObject, p);
            if (hit != null) return hit;
        }
        return null;
    }

    // Depth-first in reverse: the last drawn child is the topmost.
    private static Graphic? RaycastTree(SceneObject o, Vector2 p)
    {
        if (!o.activeInHierarchy) return null;
        var mask = o.GetComponent<Mask>();
        var rt = o.GetComponent<RectTransform>();
        // A point outside the mask's rectangle rules out the whole subtree, even children that
        // reach beyond it.
        if (mask != null && rt != null && !rt.ContainsScreenPoint(p)) return null;
        for (int i = o.transform.childCount - 1; i >= 0; i--)
        {
            var h = RaycastTree(o.transform.GetChild(i).gameObject, p);
            if (h != null) return h;
        }
        foreach (var c in o.components)
        {
            if (c is Graphic g && g.raycastTarget && g.isActiveAndEnabled && g.rectTransform.ContainsScreenPoint(p))
            {
                // Null here does not end the search: the callers go on to earlier siblings, the
                // parent and lower canvases.
                var cg = o.GetComponentInParent<CanvasGroup>();
                if (cg != null && !cg.blocksRaycasts) return null;
                return g;
            }
        }
        return null;
    }

    /// <summary>
    /// Fingers still down are forgotten; their later moves and releases find no entry and are
    /// ignored.
    /// </summary>
    internal void Reset() => _pointers.Clear();
}

/// <summary>Fades a group of UI and can stop it from taking hits.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    /// <summary>
    /// Read by RaycastTree only once a graphic in the group lies under the point.
    /// </summary>
    public bool blocksRaycasts = true;
    public bool interactable = true;
}
