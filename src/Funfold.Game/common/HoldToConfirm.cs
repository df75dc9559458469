namespace Funfold.Common;

/// <summary>
/// A button a grown-up must hold before it acts (links that leave the child's side): a ring fills while held,
/// and only a release after <see cref="holdSeconds"/> confirms. A quick tap from a child does nothing.
/// </summary>
public class HoldToConfirm : Component, IPointerDownHandler, IPointerUpHandler
{
    public float holdSeconds = 2.5f;
    public Image? fill;
    public Action? confirmed;
    private bool _held;
    private float _time;

    public void OnPointerDown(PointerEventData e) { _held = true; _time = 0; }

    public void OnPointerUp(PointerEventData e)
    {
        bool long_enough = _held && _time >= holdSeconds;
        _held = false;
        _time = 0;
        Show();
        if (long_enough) confirmed?.Invoke();
    }

    protected override void OnDisable() { _held = false; _time = 0; Show(); }

    protected override void Update()
    {
        if (!_held) return;
        _time += Time.unscaledDeltaTime;
        Show();
    }

    private void Show() { if (fill != null) fill.fillAmount = Mathf.Clamp01(_time / holdSeconds); }
}
