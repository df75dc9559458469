namespace Ferrowind.Colorvale.Logic;

/// <summary>
/// The hand tool: dragging on the page moves the page camera with the finger (mapped from the main camera into the
/// page camera's scale), easing after it; letting go throws it a little further. The page always fills the view.
/// </summary>
public class CameraDrag : Component
{
    public static bool touchBegan, isRunning, isCameraDraging;
    public float speed = 10;
    public float maxSpeed;
    public Camera? targetCamera;
    /// <summary>The page's extent in world units; the view never leaves it.</summary>
    public Vector2 xClamp = new(-6, 6), yClamp = new(-4.5f, 4.5f);
    public float releaseFactor = 5;
    private GameManager? _gameManager;
    private float _orthographicSize;
    private Vector2 _grabbedAt, _cameraAt, _target, _lastMove, _lastPointer;

    public static void ResetStatics() => touchBegan = isRunning = isCameraDraging = false;

    protected override void Start()
    {
        touchBegan = isRunning = isCameraDraging = false;
        _gameManager = Engine.Current.Scenes.FindComponent<GameManager>();
        maxSpeed = speed;
        if (targetCamera != null)
        {
            _orthographicSize = targetCamera.orthographicSize;
            _target = targetCamera.transform.position.ToVector2();
        }
    }

    protected override void Update()
    {
        if (targetCamera == null || _gameManager == null) return;
        var main = Camera.main;
        if (isRunning && main != null && Input.touchCount == 1)
        {
            var t = Input.GetTouch(0);
            var pointer = main.ScreenToWorldPoint(new Vector3(t.position, 0)).ToVector2();
            float k = targetCamera.orthographicSize / main.orthographicSize;
            if (t.phase == TouchPhase.Began && _gameManager.OnPage(t.position))
            {
                touchBegan = true;
                speed = maxSpeed;
                _grabbedAt = _lastPointer = pointer;
                _cameraAt = targetCamera.transform.position.ToVector2();
            }
            else if (touchBegan && t.phase is TouchPhase.Moved or TouchPhase.Stationary)
            {
                isCameraDraging = true;
                _lastMove = (_lastPointer - pointer) * k;
                _lastPointer = pointer;
                _target = _cameraAt + (_grabbedAt - pointer) * k;
            }
            else if (touchBegan && t.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                touchBegan = isCameraDraging = false;
                speed = maxSpeed / 2;
                _target += _lastMove * releaseFactor;
            }
        }
        _target = Clamp(_target);
        var p = targetCamera.transform.position;
        var now = Vector2.Lerp(p.ToVector2(), _target, Mathf.Clamp01(speed * Time.deltaTime));
        if (Vector2.DistanceSquared(now, _target) < 1e-8f) now = _target;
        if (now != p.ToVector2()) targetCamera.transform.position = new Vector3(now, p.Z);
    }

    /// <summary>The furthest the view's middle may go while the view stays on the page.</summary>
    public Vector2 Clamp(Vector2 centre)
    {
        if (targetCamera == null) return centre;
        float hy = targetCamera.orthographicSize, hx = hy * targetCamera.aspect;
        float cx = (xClamp.X + xClamp.Y) / 2, cy = (yClamp.X + yClamp.Y) / 2;
        float rx = MathF.Max(0, (xClamp.Y - xClamp.X) / 2 - hx), ry = MathF.Max(0, (yClamp.Y - yClamp.X) / 2 - hy);
        // A whole page in view leaves no room at all, not a rounding's worth.
        if (rx < 1e-4f) rx = 0;
        if (ry < 1e-4f) ry = 0;
        return new Vector2(Mathf.Clamp(centre.X, cx - rx, cx + rx), Mathf.Clamp(centre.Y, cy - ry, cy + ry));
    }
}
