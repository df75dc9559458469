/*
 * Scales its own object uniformly, again only when the camera's aspect or orthographic size has
 * changed since the last fit.
 */
namespace Funfold.Games.Drawing;

/// <summary>Sizes a world sprite to cover a camera's whole view without distortion.</summary>
public sealed class CoverCamera : Component
{
    public Camera? view;
    private float _lastAspect, _lastSize;

    protected override void Start() => Fit();
    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var sr = GetComponent<SpriteRenderer>();
        if (view == null || sr?.sprite == null) return;
        if (view.aspect == _lastAspect && view.orthographicSize == _lastSize) return;
        _lastAspect = view.aspect;
        _lastSize = view.orthographicSize;
        float h = 2 * view.orthographicSize, w = h * view.aspect;
        var s = sr.sprite.worldSize;
        // The larger ratio wins and the other side overhangs: a 16 by 9 view over a 12 by 9 sprite
        // gives k = 1.33, so 16 by 12.
        float k = MathF.Max(w / s.X, h / s.Y);
        transform.localScale = new Vector3(k, k, 1);
    }
}
