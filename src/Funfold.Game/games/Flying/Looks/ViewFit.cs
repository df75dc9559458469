namespace Funfold.Games.Flying;

/// <summary>
/// Sizes the world camera for the window's shape: at least <see cref="height"/> units high, and widened for tall
/// windows so the creature always sees what is coming.
/// </summary>
public sealed class ViewFit : Component
{
    public float height = 5.4f;
    public float minHalfWidth = 7.2f;
    private Camera? _camera;

    protected override void Awake() => _camera = GetComponent<Camera>();
    protected override void Start() => Fit();
    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (_camera == null) return;
        float size = MathF.Max(height, minHalfWidth / MathF.Max(0.1f, _camera.aspect));
        if (_camera.orthographicSize != size) _camera.orthographicSize = size;
    }
}
