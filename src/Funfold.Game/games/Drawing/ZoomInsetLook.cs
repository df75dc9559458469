namespace Funfold.Games.Drawing;

/// <summary>The magnifier pops up while a line is drawn (its view is enabled) and shrinks away after.</summary>
public sealed class ZoomInsetLook : Component
{
    public RawImage? view;
    /// <summary>Renders only while the magnifier shows: a second look at the whole page costs as much as the first.</summary>
    public Camera? zoomCamera;
    private float _shown = -1;

    protected override void LateUpdate()
    {
        if (view == null) return;
        float target = view.enabled ? 1 : 0;
        if (zoomCamera != null && zoomCamera.enabled != (view.enabled || _shown > 0)) zoomCamera.enabled = view.enabled || _shown > 0;
        float s = _shown < 0 ? target : Mathf.MoveTowards(_shown, target, Time.deltaTime * 7);
        if (s == _shown) return;
        _shown = s;
        float k = Easing.Evaluate(Ease.OutBack, s);
        transform.localScale = new Vector3(k, k, 1);
        var group = GetComponent<CanvasGroup>();
        if (group != null) group.alpha = Mathf.Clamp01(s * 2);
    }
}
