namespace Funfold.Games.Drums;

/// <summary>
/// Keeps the 3D toy in step with the play area on the canvas. The perspective camera stands a fixed distance in
/// front of the drums' front faces and opens its view so that, in that plane, one world unit covers as many pixels
/// as one unit of <c>pantalla</c>: the drums at rest sit exactly where the canvas layout puts them, and when the play
/// area shrinks on a narrow screen the camera sees more around them. The wall behind covers the window at any shape.
/// </summary>
public class DrumsView : Component
{
    public Camera? view;
    public Camera? backdrop;
    public Canvas? canvas;
    public Transform? pantalla;
    public SpriteRenderer? wall;
    /// <summary>Distance from the camera to the plane of the faces at rest, in world units.</summary>
    public float distance = 1800;
    /// <summary>Depth of that plane (the drums' axes are at z 0).</summary>
    public float plane = -276;
    public Vector2 wallAspect = new(16, 9);

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        var screen = Engine.Current.ScreenSize;
        if (view == null || canvas == null || !(screen.X > 0) || !(screen.Y > 0)) return;
        float units = canvas.scaleFactor * (pantalla?.localScale.Y ?? 1f);
        if (!(units > 0)) return;
        float fov = 2 * MathF.Atan(screen.Y / (2 * units * distance)) * Mathf.Rad2Deg;
        if (MathF.Abs(view.fieldOfView - fov) > 1e-4f) view.fieldOfView = fov;
        var at = new Vector3(0, 0, plane - distance);
        if (!VectorX.Same(view.transform.position, at)) view.transform.position = at;

        if (backdrop == null || wall == null) return;
        float aspect = screen.X / screen.Y, h = backdrop.orthographicSize * 2, w = h * aspect;
        float k = wallAspect.X / wallAspect.Y;
        var size = w / h > k ? new Vector2(w, w / k) : new Vector2(h * k, h);
        if (wall.size != size) wall.size = size;
    }
}
