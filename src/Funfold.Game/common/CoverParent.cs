namespace Funfold.Common;

/// <summary>Sizes a picture to cover its parent without distortion (the extra is cut off at the edges).</summary>
public sealed class CoverParent : Component
{
    public float aspect = 16f / 9f;
    private Vector2 _last;

    protected override void Start() => Fit();
    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var parent = transform.parent?.gameObject.GetComponent<RectTransform>();
        var rt = GetComponent<RectTransform>();
        if (parent == null || rt == null) return;
        var size = parent.rect.size;
        if (size == _last) return;
        _last = size;
        float w = size.X, h = size.X / aspect;
        if (h < size.Y) { h = size.Y; w = h * aspect; }
        rt.Set(Ui.Centre, Ui.Centre, Ui.Centre, Vector2.Zero, new Vector2(w, h));
    }
}
