namespace Funfold.Games.Flying;

/// <summary>
/// Keeps the spawner far enough ahead on the orbit that what it makes appears beyond the view's leading edge and
/// flies in, whatever the window's shape: a wide window sees further round the planet, so the spawner moves on.
/// </summary>
public sealed class SpawnBeyondView : Component
{
    /// <summary>The spawner's distance from the world centre, and the least angle ahead of the player (degrees).</summary>
    public float radius = 24f, minAngle = 40f;
    /// <summary>How far below the spawner (toward the centre, in world units) the lowest pickup can appear.</summary>
    public float lowest = 3.15f;
    /// <summary>Half the largest pickup, with its glow: it must be wholly out of sight.</summary>
    public float margin = 1.4f;
    private Camera? _view;
    private float _angle = float.NaN;

    /// <summary>The angle ahead of the player the spawner stands at now.</summary>
    public float angle => _angle;

    protected override void Awake() => Place();
    protected override void Update() => Place();

    private void Place()
    {
        if (_view == null || _view.gameObject.destroyed) _view = Camera.main;
        float a = minAngle;
        if (_view != null)
        {
            float halfWidth = _view.orthographicSize * _view.aspect;
            float sin = (halfWidth + margin) / (radius - lowest);
            a = MathF.Max(minAngle, MathF.Asin(MathF.Min(sin, 0.98f)) * Mathf.Rad2Deg);
        }
        if (a == _angle) return;
        _angle = a;
        transform.localPosition = WorldBuilder.At(radius, a);
        transform.localRotation = VectorX.Euler(0, 0, -a);
    }
}
