/*
 * Turns pointer calls into a press state, a temporary shrink and three events. OnPointerDown
 * stores the current scale and applies the pressed one; OnPointerUp or OnDisable, whichever comes
 * first, puts the stored scale back, and isPressed tells them whether there is anything to
 * restore. OnPointerClick only raises onClick, and CurrentTint is worked out from the state on
 * each read.
 */
namespace Funfold.Platform;

/// <summary>A pressable control: clicks when released over itself, with a pressed look (smaller and darker).</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool interactable = true;
    public UIEvent onClick { get; private set; } = new();
    public UIEvent onPointerDown { get; private set; } = new();
    public UIEvent onPointerUp { get; private set; } = new();
    public float pressedScale = 0.92f;
    public Color pressedTint = new(0.85f, 0.85f, 0.85f, 1f);
    public Color disabledTint = new(0.6f, 0.6f, 0.6f, 0.7f);
    /// <summary>Played on every press (the house click), unless null.</summary>
    public AudioClip? clickSound;
    public bool isPressed { get; private set; }
    private Vector3 _restScale;

    protected override void OnCloned(Component copy)
    {
        // The copy gets its own empty events, so it starts without listeners and shares none with
        // its source.
        var b = (Button)copy;
        b.onClick = new UIEvent(); b.onPointerDown = new UIEvent(); b.onPointerUp = new UIEvent();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!interactable) return;
        isPressed = true;
        _restScale = transform.localScale;
        transform.localScale = _restScale * pressedScale;
        if (clickSound != null) AudioSource.PlayClipAtPoint(clickSound, Vector3.Zero, 0.8f);
        onPointerDown.Invoke();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (isPressed) transform.localScale = _restScale;
        isPressed = false;
        if (interactable) onPointerUp.Invoke();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (interactable) onClick.Invoke();
    }

    protected internal override void OnDisable()
    {
        // Ends a press cut short by disabling; with isPressed cleared, a later OnPointerUp leaves
        // the scale alone.
        if (isPressed) transform.localScale = _restScale;
        isPressed = false;
    }

    /// <summary>The tint the backend multiplies into the button's graphics.</summary>
    public Color CurrentTint => !interactable ? disabledTint : isPressed ? pressedTint : Color.white;
}
