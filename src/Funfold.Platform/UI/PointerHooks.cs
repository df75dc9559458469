namespace Funfold.Platform;

/// <summary>Calls listeners when a finger presses this object and when that finger lifts, wherever it lifts.</summary>
public sealed class PointerHooks : Component, IPointerDownHandler, IPointerUpHandler
{
    public UIEvent onPointerDown { get; private set; } = new();
    public UIEvent onPointerUp { get; private set; } = new();

    protected override void OnCloned(Component copy)
    {
        var h = (PointerHooks)copy;
        h.onPointerDown = new UIEvent();
        h.onPointerUp = new UIEvent();
    }

    public void OnPointerDown(PointerEventData e) => onPointerDown.Invoke();

    public void OnPointerUp(PointerEventData e) => onPointerUp.Invoke();
}
