namespace Funfold.Games.Flying;

/// <summary>
/// Sizes the world camera for the window's shape: at least <see cref="height"/> units high, and widened for tall
/// windows so the creature always sees what is coming. The lens sits <see cref="lift"/> above the point it
/// follows, higher in a tall window, so the extra height goes to the sky rather than to the soil.
/// </summary>
public sealed class ViewFit : Component
{
    public float height = 6.2f;
    public float minHalfWidth = 8f;
    public float lift = 1.2f;
    private Camera? _camera;

    protected override void Awake() => _camera = GetComponent<Camera>();
    protected override void Start() => Fit();
    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (_camera == null) return;
        float size = MathF.Max(height, minHalfWidth / MathF.Max(0.1f, _camera.aspect));
        if (_camera.orthographicSize != size) _camera.orthographicSize = size;
        var at = new Vector3(0, lift + (size - height) * 0.6f, 0);
        if (transform.localPosition != at) transform.localPosition = at;
    }
}
