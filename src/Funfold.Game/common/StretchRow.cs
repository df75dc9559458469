namespace Funfold.Common;

/// <summary>
/// Stretches a 1920-wide row sideways to the canvas width while its children keep their shape, so things that
/// travel along it in reference units cross the whole screen on wide windows too.
/// </summary>
public sealed class StretchRow : Component
{
    public float referenceWidth = 1920;
    private float _last = -1;

    protected override void Start() => Fit();
    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var parent = transform.parent?.gameObject.GetComponent<RectTransform>();
        if (parent == null) return;
        float sx = Math.Max(1f, parent.rect.width / referenceWidth);
        if (sx == _last) return;
        _last = sx;
        transform.localScale = new Vector3(sx, 1, 1);
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).localScale = new Vector3(1 / sx, 1, 1);
    }
}
