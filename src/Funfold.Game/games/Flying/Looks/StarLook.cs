namespace Funfold.Games.Flying;

/// <summary>The protector star twinkles and keeps its face the right way up while it turns toward what it hunts.</summary>
public sealed class StarLook : Component
{
    private SpriteRenderer? _sprite;
    private float _phase;

    protected override void Start()
    {
        _sprite = GetComponent<SpriteRenderer>();
        _phase = SharedRandom.Range(0f, 6.28f);
    }

    protected override void LateUpdate()
    {
        if (_sprite == null) return;
        var view = Camera.main;
        float up = view != null ? view.transform.eulerAngles.Z : 0;
        // It points its x axis at its target: seen from the view it leans, never lies upside down.
        _sprite.flipY = MathF.Abs(Mathf.DeltaAngle(up, transform.eulerAngles.Z)) > 90;
        _phase += Time.deltaTime * 5;
        float s = 1.3f * (1 + 0.07f * MathF.Sin(_phase));
        _sprite.size = new Vector2(s, s);
    }
}
