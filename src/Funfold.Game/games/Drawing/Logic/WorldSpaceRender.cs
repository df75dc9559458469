namespace Ferrowind.Colorvale.Logic;

/// <summary>Switches its canvas to world-space drawing and keeps the rectangle it had.</summary>
public class WorldSpaceRender : Component
{
    protected override void Start()
    {
        var rt = GetComponent<RectTransform>();
        var canvas = GetComponent<Canvas>();
        if (rt == null || canvas == null) return;
        var (position, size, min, max, pivot, scale) = (rt.anchoredPosition, rt.sizeDelta, rt.anchorMin, rt.anchorMax, rt.pivot, transform.localScale);
        canvas.renderMode = RenderMode.WorldSpace;
        rt.Set(min, max, pivot, position, size);
        transform.localScale = scale;
    }
}
