namespace Funfold.Common;

/// <summary>
/// Keeps a control at least a fingertip, and its texts readable, in a small window: where the canvas draws it
/// smaller than <see cref="minPixels"/> on its shorter side, or its smallest text (<see cref="smallestFont"/>
/// canvas units) under <see cref="minTextPixels"/>, it grows about its pivot; in a big window it keeps its size.
/// A control that animates its own scale gets a still parent to carry this.
/// </summary>
public sealed class Fingertip : Component
{
    /// <summary>The shorter side on screen, in pixels (0: no rule).</summary>
    public float minPixels = 68;
    /// <summary>The font size of the smallest text inside, in the control's own units (0: no rule).</summary>
    public float smallestFont;
    public float minTextPixels = 32;

    private float _outer = -1;
    private Vector2 _size;

    /// <summary>A still holder at the control's place and size, carrying the rule for a control that animates its own scale.</summary>
    public static Fingertip Around(SceneObject control, float minPixels, float smallestFont)
    {
        var rt = control.GetComponent<RectTransform>()!;
        var holder = new SceneObject(control.name + "Fit", control.transform.parent!.gameObject);
        var h = holder.AddComponent<RectTransform>();
        h.Set(rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition, rt.sizeDelta);
        holder.transform.SetSiblingIndex(control.transform.GetSiblingIndex());
        control.transform.SetParent(holder.transform, worldPositionStays: false);
        rt.Set(rt.pivot, rt.pivot, rt.pivot, Vector2.Zero, rt.sizeDelta);
        var fit = holder.AddComponent<Fingertip>();
        fit.minPixels = minPixels;
        fit.smallestFont = smallestFont;
        return fit;
    }

    /// <summary>The rule for a panel read rather than touched: its smallest text (<paramref name="smallestFont"/> units) stays readable.</summary>
    public static Fingertip Readable(SceneObject panel, float smallestFont)
    {
        var fit = panel.AddComponent<Fingertip>();
        fit.minPixels = 0;
        fit.smallestFont = smallestFont;
        return fit;
    }

    protected override void Start() => Fit();
    protected override void LateUpdate() => Fit();

    /// <summary>Sizes the control for the window, whenever the window's scale or the control's size changed.</summary>
    public void Fit()
    {
        var rt = GetComponent<RectTransform>();
        var parent = transform.parent;
        if (rt == null || parent == null) return;
        float outer = MathF.Abs(parent.lossyScale.Y);
        if (!(outer > 0) || !float.IsFinite(outer)) return;
        if (outer == _outer && rt.rect.size == _size) return;
        _outer = outer;
        _size = rt.rect.size;
        float k = 1;
        if (minPixels > 0)
        {
            float side = MathF.Min(MathF.Abs(_size.X), MathF.Abs(_size.Y)) * outer;
            if (side > 0) k = MathF.Max(k, minPixels / side);
        }
        if (smallestFont > 0 && minTextPixels > 0) k = MathF.Max(k, minTextPixels / (smallestFont * outer));
        // Rounded so a window a pixel wider does not move the control by a hair.
        k = MathF.Ceiling(k * 100 + 0.01f) / 100;
        var want = new Vector3(k, k, 1);
        if (transform.localScale != want) transform.localScale = want;
    }
}
