namespace Funfold.Platform;

/// <summary>Something drawn on a canvas inside its rectangle; it can take pointer hits.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    /// <summary>Switches drawing off without hiding children or stopping hits.</summary>
    public bool drawEnabled = true;
    private RectTransform? _rt;

    public RectTransform rectTransform => _rt ??= gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();
}
