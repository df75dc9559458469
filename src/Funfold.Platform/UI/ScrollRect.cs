/*
 * Moves the content's anchored position by the pointer's movement on the enabled axes and reports
 * the new position to listeners. Drag start and end are only passed on, and are reported even
 * without content.
 */
namespace Funfold.Platform;

/// <summary>A scroll view: dragging moves its content; drag start and end are reported.</summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;
    public bool horizontal = true;
    public bool vertical;
    public UIEvent<PointerEventData> onBeginDrag { get; private set; } = new();
    public UIEvent<PointerEventData> onEndDrag { get; private set; } = new();
    public UIEvent<Vector2> onValueChanged { get; private set; } = new();

    protected override void OnCloned(Component copy)
    {
        var s = (ScrollRect)copy;
        // A copy starts with events of its own, so it does not call the listeners of the one it
        // was cloned from.
        s.onBeginDrag = new(); s.onEndDrag = new(); s.onValueChanged = new();
    }

    public void OnBeginDrag(PointerEventData e) => onBeginDrag.Invoke(e);

    public void OnDrag(PointerEventData e)
    {
        if (content == null) return;
        var scale = content.transform.lossyScale;
        // Dividing by the scale keeps the content under the finger: 30 pixels at scale 2 move it
        // 15 units.
        var d = new Vector2(horizontal ? e.delta.X / scale.X : 0, vertical ? e.delta.Y / scale.Y : 0);
        content.anchoredPosition += d;
        onValueChanged.Invoke(content.anchoredPosition);
    }

    public void OnEndDrag(PointerEventData e) => onEndDrag.Invoke(e);
}
