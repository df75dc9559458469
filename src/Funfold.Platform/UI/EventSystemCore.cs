/*
 * Turns each frame's touches into handler calls on scene objects. A touch that begins is raycast
 * to the topmost graphic, and the object chosen by walking up from it is kept in a per-finger
 * record, which later moves and the release use instead of searching afresh. A release raycasts
 * once more to decide on a click. Moves and releases do nothing for a finger with no active
 * record, so a press has to begin here first.
 */
namespace Funfold.Platform;

/// <summary>
/// Routes every finger to the UI: the topmost hit graphic's nearest handler gets down, up, click and drag.
/// A press that moves past <see cref="DragThreshold"/> pixels becomes a drag and no longer clicks.
/// </summary>
public sealed class EventSystemCore
{
    private readonly Engine _engine;
    /// <summary>
    /// Keyed by finger id and reused from press to press, so a handler that keeps its event data
    /// sees it change later. The active flag, not presence in the map, tells whether the finger is
    /// down.
    /// </summary>
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<Canvas> _sorted = new();
    private static readonly Comparison<Canvas> s_bySorting = static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder);

    /// <summary>
    /// Measured from the press position and inclusive: at 10, a finger exactly 10 away starts a
    /// drag.
    /// </summary>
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
        if (!_pointers.TryGetValue(t.fingerId, out var e)) _pointers[t.fingerId] = e = new PointerEventData();
        e.pointerId = t.fingerId; e.position = e.pressPosition = t.position; e.delta = Vector2.Zero;
        e.dragging = false; e.pointerPress = null; e.active = true;
        var hit = Raycast(t.position);
        // A press on empty space leaves LastPressed as it was, while a graphic with no handler
        // above it sets it to null.
        if (hit == null) return;
        // Each search climbs the whole parent chain before the next kind is tried, so a parent
        // that handles down wins over a nearer child that only handles clicks.
        var target = Handler<IPointerDownHandler>(hit) ?? Handler<IPointerClickHandler>(hit) ?? Handler<IBeginDragHandler>(hit);
        e.pointerPress = target;
        LastPressed = target;
        if (target == null) return;
        // Reached only when a handler was found; other presses are left unclaimed.
        _engine.Input.Claim(t.fingerId);
        for (int i = 0; i < target.components.Count; i++) if (target.components[i] is IPointerDownHandler h && target.components[i].isActiveAndEnabled) Safe(h, e, Kind.Down);
    }

    private void Move(Touch t)
    {
        if (!_pointers.TryGetValue(t.fingerId, out var e) || !e.active) return;
        // Taken before position is overwritten, or it would be zero.
        e.delta = t.position - e.position;
        e.position = t.position;
        // Total distance from the press counts, not the step: pressed at x 100, a move to 106 does
        // nothing, and one to 112 starts the drag with a delta of 6.
        if (!e.dragging && Vector2.Distance(e.position, e.pressPosition) >= DragThreshold)
        {
            // The search starts at the pressed object and goes up. If nothing there begins drags,
            // dragging stays false and the press can still click however far it moved.
            var drag = e.pointerPress != null ? Handler<IBeginDragHandler>(null, e.pointerPress) : null;
            if (drag != null)
            {
                e.dragging = true;
                for (int i = 0; i < drag.components.Count; i++) if (drag.components[i] is IBeginDragHandler h && drag.components[i].isActiveAndEnabled) Safe(h, e, Kind.BeginDrag);
                // From here the drag object gets the drag, up and end-drag calls, even if a child
                // took the press.
                e.pointerPress = drag;
            }
        }
        // Also runs in the move that began the drag, so OnDrag follows OnBeginDrag at once.
        if (e.dragging && e.pointerPress != null)
            for (int i = 0; i < e.pointerPress.components.Count; i++) if (e.pointerPress.components[i] is IDragHandler h && e.pointerPress.components[i].isActiveAndEnabled) Safe(h, e, Kind.Drag);
    }

    private void Up(Touch t)
    {
        if (!_pointers.TryGetValue(t.fingerId, out var e) || !e.active) return;
        // Cleared before any handler runs, so the finger is ignored until it begins again, even
        // when the press had no target.
        e.active = false;
        e.delta = t.position - e.position;
        e.position = t.position;
        var press = e.pointerPress;
        if (press == null || press.destroyed) return;
        for (int i = 0; i < press.components.Count; i++) if (press.components[i] is IPointerUpHandler h && press.components[i].isActiveAndEnabled) Safe(h, e, Kind.Up);
        if (e.dragging)
        {
            for (int i = 0; i < press.components.Count; i++) if (press.components[i] is IEndDragHandler h && press.components[i].isActiveAndEnabled) Safe(h, e, Kind.EndDrag);
            return;
        }
        // A cancelled touch has had its up call but never clicks. The active check comes after the
        // up handlers because one of them may have hidden the object.
        if (t.phase == TouchPhase.Canceled || !press.activeInHierarchy) return;
        var hit = Raycast(t.position);
        // The release must land on the pressed object or something inside it, so sliding off a
        // button abandons the click.
        if (hit != null && hit.transform.IsChildOf(press.transform))
            for (int i = 0; i < press.components.Count; i++) if (press.components[i] is IPointerClickHandler h && press.components[i].isActiveAndEnabled) Safe(h, e, Kind.Click);
    }

    private enum Kind { Down, Up, Click, BeginDrag, Drag, EndDrag }

    /// <summary>
    /// Callers have already tested the interface, so the casts hold. An exception is logged and
    /// goes no further, leaving the remaining handlers and fingers to be served.
    /// </summary>
    private void Safe(object handler, PointerEventData e, Kind kind)
    {
        try
        {
            switch (kind)
            {
                case Kind.Down: ((IPointerDownHandler)handler).OnPointerDown(e); break;
                case Kind.Up: ((IPointerUpHandler)handler).OnPointerUp(e); break;
                case Kind.Click: ((IPointerClickHandler)handler).OnPointerClick(e); break;
                case Kind.BeginDrag: ((IBeginDragHandler)handler).OnBeginDrag(e); break;
                case Kind.Drag: ((IDragHandler)handler).OnDrag(e); break;
                case Kind.EndDrag: ((IEndDragHandler)handler).OnEndDrag(e); break;
            }
        }
        catch (Exception ex) { _engine.Log.Exception(ex, $"a pointer handler on '{(handler as Component)?.gameObject.name}'"); }
    }

    private static SceneObject? Handler<T>(Graphic hit) where T : class => Handler<T>(hit, hit.gameObject);

    private static SceneObject? Handler<T>(Graphic? _, SceneObject from) where T : class
    {
        for (var tr = from.transform; tr != null; tr = tr.parent)
        {
            // Disabled components are passed over, so the climb goes on to a parent. The object is
            // returned rather than the component, and callers then notify every enabled handler on
            // it.
            foreach (var c in tr.gameObject.components)
                if (c is T && c.isActiveAndEnabled) return tr.gameObject;
        }
        return null;
    }

    /// <summary>The topmost graphic under a screen point that takes hits.</summary>
    public Graphic? Raycast(Vector2 p)
    {
        // Sorting works on a scratch copy, leaving the renderer's own canvas list in its order.
        _sorted.Clear();
        var canvases = _engine.Renderers.canvases;
        for (int i = 0; i < canvases.Count; i++) _sorted.Add(canvases[i]);
        // Later canvases (higher sorting) are on top; the sort is stable for equal orders.
        for (int i = 1; i < _sorted.Count; i++)
            for (int j = i; j > 0 && s_bySorting(_sorted[j - 1], _sorted[j]) > 0; j--)
                (_sorted[j - 1], _sorted[j]) = (_sorted[j], _sorted[j - 1]);
        // Walked from the end, so with orders 0, 5, 5 the canvas listed third is tried first.
        for (int ci = _sorted.Count - 1; ci >= 0; ci--)
        {
            var hit = RaycastTree(_sorted[ci].gameObject, p);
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
        // A point outside the mask rules out the whole subtree, including children that reach
        // beyond it.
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
                var cg = o.GetComponentInParent<CanvasGroup>();
                // Null only means no hit on this object: the search carries on with siblings,
                // parents and lower canvases, so the touch passes through.
                if (cg != null && !cg.blocksRaycasts) return null;
                return g;
            }
        }
        return null;
    }

    /// <summary>Each scene starts with its own event system: default threshold, no presses.</summary>
    internal void ResetForScene()
    {
        // A finger still held across the change has no record afterwards, so its moves and release
        // are ignored.
        _pointers.Clear();
        // The home button pressed last would keep the whole scene it left, art and all, until the next press.
        LastPressed = null;
        DragThreshold = DefaultDragThreshold;
    }

    /// <summary>
    /// Restored at each scene reset; the property's initial value repeats the number, so change
    /// both together.
    /// </summary>
    public const float DefaultDragThreshold = 10f;
}
