namespace Funfold.Games.Flying;

/// <summary>Keeps a child of the camera at one point of the view (0..1 across and up), whatever the window's shape.</summary>
public sealed class ViewAnchor : Component
{
    public Vector2 viewport = new(0.85f, 0.8f);
    public float depth = 50;
    private Camera? _camera;

    protected override void Start()
    {
        _camera = transform.parent?.gameObject.GetComponent<Camera>();
        Place();
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (_camera == null) return;
        float h = _camera.orthographicSize, w = h * _camera.aspect;
        var p = new Vector3((viewport.X * 2 - 1) * w, (viewport.Y * 2 - 1) * h, depth);
        if (transform.localPosition != p) transform.localPosition = p;
    }
}
