namespace Funfold.Games.Flying;

/// <summary>The puff of a blown-up enemy: it bursts out and fades in half a second.</summary>
public sealed class PuffLook : Component
{
    public float duration = 0.5f;
    private SpriteRenderer? _sprite;
    private float _t;

    protected override void OnEnable()
    {
        _sprite = GetComponent<SpriteRenderer>();
        _t = 0;
        // Upright against the view whatever way the enemy faced.
        var view = Camera.main;
        if (view != null) transform.rotation = view.transform.rotation;
        Apply();
    }

    protected override void Update()
    {
        _t += Time.deltaTime;
        Apply();
    }

    private void Apply()
    {
        float k = Math.Clamp(_t / duration, 0, 1);
        float s = 0.4f + 1.1f * Easing.Evaluate(Ease.OutCubic, k);
        var parent = transform.parent;
        float inv = parent != null && parent.lossyScale.X > 0 ? 1 / parent.lossyScale.X : 1;
        transform.localScale = new Vector3(s * inv, s * inv, 1);
        if (_sprite != null) _sprite.color = Color.white.WithAlpha(1 - k * k);
    }
}
