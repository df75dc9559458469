namespace Funfold.Games.Flying;

/// <summary>An enemy turns to face what it chases; this keeps its face the right way up and makes it squish as it goes.</summary>
public sealed class EnemyLook : Component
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
        // Upright in the view, which turns with the player round the world.
        float up = view != null ? view.transform.eulerAngles.Z : 0;
        float facing = Mathf.DeltaAngle(up, transform.eulerAngles.Z);
        _sprite.flipY = MathF.Abs(facing) > 90;
        _phase += Time.deltaTime * 6;
        float s = 0.06f * MathF.Sin(_phase);
        _sprite.size = new Vector2(1.5f * (1 + s), 1.25f * (1 - s));
    }
}
