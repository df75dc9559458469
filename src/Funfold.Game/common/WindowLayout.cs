namespace Funfold.Common;

/// <summary>
/// A scene's layout for the window it is in: <see cref="Arrange"/> runs at once and again whenever the canvas's
/// room or its scale changes (a resize, F11), so a scene is laid out for the window rather than only scaled.
/// </summary>
public abstract class WindowLayout : Component
{
    private Vector2 _laidFor = new(-1, -1);
    private float _pixels = -1;

    /// <summary>Lays the scene out for <paramref name="room"/> canvas units at <paramref name="pixels"/> screen pixels each.</summary>
    protected abstract void Arrange(Vector2 room, float pixels);

    protected override void LateUpdate()
    {
        var rt = GetComponent<RectTransform>();
        var canvas = GetComponent<Canvas>();
        if (rt != null && canvas != null && (rt.rect.size != _laidFor || canvas.scaleFactor != _pixels)) Arrange();
    }

    public void Arrange()
    {
        var rt = GetComponent<RectTransform>();
        var canvas = GetComponent<Canvas>();
        if (rt == null || canvas == null) return;
        _laidFor = rt.rect.size;
        _pixels = canvas.scaleFactor;
        Arrange(_laidFor, _pixels);
    }
}
