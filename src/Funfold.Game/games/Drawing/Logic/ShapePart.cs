namespace Ferrowind.Colorvale.Logic;

/// <summary>A colourable region of a picture: it fades towards its target colour.</summary>
public class ShapePart : Component
{
    public int initialSortingOrder;
    public SpriteRenderer? spriteRenderer;
    public static float colorLerpSpeed = 7;
    public Color targetColor = Color.white;

    protected override void Start()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (spriteRenderer == null) return;
        initialSortingOrder = spriteRenderer.sortingOrder;
        var manager = ShapesManager.instance;
        if (manager == null) return;
        int i = manager.lastSelectedShape;
        if (i < 0 || i >= Area.shapesDrawingContents.Count) return;
        var layer = Area.shapesDrawingContents[i];
        if (layer.shapePartsColors.TryGetValue(name, out var c))
        {
            spriteRenderer.color = c;
            targetColor = c;
        }
        if (layer.shapePartsSortingOrder.TryGetValue(name, out int order)) spriteRenderer.sortingOrder = order;
    }

    protected override void Update()
    {
        var sr = spriteRenderer;
        if (sr == null || Distance2(sr.color, targetColor) < 1e-10f) return;
        sr.color = Color.Lerp(sr.color, targetColor, Mathf.Clamp01(colorLerpSpeed * Time.deltaTime));
        // A colour change moves nothing: tell the window there is something new to draw.
        Engine.Current.Wake();
    }

    public void ApplyInitialSortingOrder()
    {
        if (spriteRenderer != null) spriteRenderer.sortingOrder = initialSortingOrder;
    }

    public void ApplyInitialColor() => targetColor = Color.white;

    public void SetColor(Color targetColor) => this.targetColor = targetColor;

    /// <summary>Squared RGBA distance, the tolerance the fill tool and the fade compare with.</summary>
    public static float Distance2(Color a, Color b)
    {
        float r = a.r - b.r, g = a.g - b.g, bb = a.b - b.b, al = a.a - b.a;
        return r * r + g * g + bb * bb + al * al;
    }
}
