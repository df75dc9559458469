namespace Funfold.Games.Drums;

/// <summary>
/// Keeps the 3D toy in step with the play area on the canvas. The perspective camera stands a fixed distance in
/// front of the drums' front faces and opens its view so that, in that plane, one world unit covers as many pixels
/// as one unit of <c>pantalla</c>: the drums at rest sit exactly where the canvas layout puts them, and when the play
/// area shrinks on a narrow screen the camera sees more around them. The wall behind covers the window at any shape.
/// A window taller than the play area (4:3, portrait) gets a bigger target frame above the drums and the whole toy
/// lowered into the middle of the room, instead of a band of bare floor under it.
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
    /// <summary>The target's frame and the stars beside it, in <c>pantalla</c>: they grow into a tall window's room.</summary>
    public RectTransform? frame, stars;
    /// <summary>World units the camera stands above the drums (the toy shows that much lower), and the frame's growth.</summary>
    public float lift { get; private set; }
    public float frameGrowth { get; private set; } = 1;
    private Vector2 _frameAt, _frameSize;
    private float _starX = float.NaN;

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
        GrowIntoTallRoom(screen.Y / units);
        var at = new Vector3(0, lift, plane - distance);
        if (!VectorX.Same(view.transform.position, at)) view.transform.position = at;

        if (backdrop == null || wall == null) return;
        float aspect = screen.X / screen.Y, h = backdrop.orthographicSize * 2, w = h * aspect;
        float k = wallAspect.X / wallAspect.Y;
        var size = w / h > k ? new Vector2(w, w / k) : new Vector2(h * k, h);
        if (wall.size != size) wall.size = size;
    }

    /// <summary>
    /// The room above and below the 1080 units the play area is made for (play-area units): the frame grows up to
    /// twice its size about its lower edge, which stays clear of the drums, and the toy with its frame moves down so
    /// that the whole stands in the middle of the room below the buttons.
    /// </summary>
    private void GrowIntoTallRoom(float roomHeight)
    {
        if (frame == null || pantalla == null) return;
        if (_frameSize == Vector2.Zero) { _frameAt = frame.anchoredPosition; _frameSize = frame.sizeDelta; }
        float extra = MathF.Max(0, roomHeight - 1080);
        float grow = 1 + MathF.Min(0.9f, extra / 1320 * 0.9f);
        float drop = MathF.Min(290, extra * 0.22f);
        if (grow == frameGrowth && drop == lift && pantalla.localPosition.Y == -drop * pantalla.localScale.Y) return;
        frameGrowth = grow;
        lift = drop;
        float bottom = _frameAt.Y - _frameSize.Y / 2;
        frame.anchoredPosition = new Vector2(_frameAt.X, bottom + _frameSize.Y * grow / 2);
        frame.transform.localScale = new Vector3(grow, grow, 1);
        var rt = pantalla.gameObject.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = new Vector2(0, -drop * pantalla.localScale.Y);
        if (stars == null) return;
        float starScale = 1 + (grow - 1) * 0.5f;
        stars.anchoredPosition = new Vector2(0, bottom + _frameSize.Y * grow / 2);
        stars.transform.localScale = new Vector3(starScale, starScale, 1);
        for (int i = 0; i < stars.transform.childCount; i++)
        {
            var star = stars.transform.GetChild(i).gameObject.GetComponent<RectTransform>()!;
            if (float.IsNaN(_starX)) _starX = MathF.Abs(star.anchoredPosition.X);
            float x = (_frameSize.X * grow / 2 + (_starX - _frameSize.X / 2)) / starScale;
            star.anchoredPosition = new Vector2(MathF.Sign(star.anchoredPosition.X) * x, star.anchoredPosition.Y);
        }
    }
}
