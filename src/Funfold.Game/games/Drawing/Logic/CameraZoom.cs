namespace Ferrowind.Colorvale.Logic;

/// <summary>
/// Zooms the page camera: the zoom buttons step and, held, keep zooming; the mouse wheel and two fingers with the
/// hand tool zoom too. The size eases towards its goal and stays between the whole page and a third of it.
/// </summary>
public class CameraZoom : Component
{
    public static bool isRunning;
    public bool zoomInPress, zoomOutPress, zoomStartedBefore, isCameraZooming;
    public float currentOrthographicSize, initialOrthographicSize;
    public float factor = 0.01f;
    /// <summary>
    /// X is the smallest size allowed (closest view), Y the largest.
    /// </summary>
    public Vector2 cameraScope = new(2, 5);
    public float speed = 5;
    public Camera? targetCamera;
    /// <summary>How fast a held zoom button zooms (world units a second, over <see cref="factor"/>).</summary>
    public float holdValue = 200;
    private float _pinch;

    protected override void Start()
    {
        isRunning = true;
        zoomInPress = zoomOutPress = zoomStartedBefore = isCameraZooming = false;
        if (targetCamera != null) currentOrthographicSize = initialOrthographicSize = targetCamera.orthographicSize;
    }

    protected override void Update()
    {
        if (targetCamera == null) return;
        if (zoomInPress) ZoomIn(holdValue);
        if (zoomOutPress) ZoomOut(holdValue);
        // The wheel zooms where the zoom buttons show: with the hand.
        float wheel = Input.scrollDelta;
        if (wheel != 0 && CameraDrag.isRunning) currentOrthographicSize *= MathF.Pow(0.88f, wheel);
        Pinch();
        isCameraZooming = MathF.Abs(targetCamera.orthographicSize - Mathf.Clamp(currentOrthographicSize, cameraScope.X, cameraScope.Y)) > 1e-4f;
        if (isCameraZooming || currentOrthographicSize != targetCamera.orthographicSize) LerpToSize();
        if (MathF.Abs(targetCamera.orthographicSize - currentOrthographicSize) < 1e-4f && targetCamera.orthographicSize != currentOrthographicSize)
            targetCamera.orthographicSize = currentOrthographicSize;
    }

    /// <summary>Two fingers apart or together, with the hand tool.</summary>
    private void Pinch()
    {
        if (!CameraDrag.isRunning || Input.touchCount != 2) { _pinch = 0; return; }
        float d = Vector2.Distance(Input.GetTouch(0).position, Input.GetTouch(1).position);
        // The first two-finger frame just records the distance, because _pinch is still 0. Moving
        // from 100 to 125 pixels apart then scales the goal by 0.8, which zooms in.
        if (_pinch > 1 && d > 1) currentOrthographicSize *= _pinch / d;
        _pinch = d;
    }

    public void OnZoomInPress()
    {
        zoomInPress = true;
        currentOrthographicSize *= 0.8f;
        if (IsHandTool()) CameraDrag.isRunning = false;
    }

    public void OnZoomOutPress()
    {
        zoomOutPress = true;
        currentOrthographicSize /= 0.8f;
        CameraDrag.isRunning = false;
    }

    public void OnZoomInRelease()
    {
        zoomInPress = false;
        if (IsHandTool()) CameraDrag.isRunning = true;
    }

    public void OnZoomOutRelease()
    {
        zoomOutPress = false;
        if (IsHandTool()) CameraDrag.isRunning = true;
    }

    public void ResetZoom() => currentOrthographicSize = initialOrthographicSize;

    /// <summary>True while the page is shown larger than whole.</summary>
    public bool zoomed => currentOrthographicSize < initialOrthographicSize - 1e-3f || (targetCamera != null && targetCamera.orthographicSize < initialOrthographicSize - 1e-3f);

    /// <summary>
    /// At the defaults a held button moves the goal by 0.01 * 200 = 2 units a second.
    /// </summary>
    public void ZoomIn(float value) => currentOrthographicSize = MathF.Max(cameraScope.X, currentOrthographicSize - factor * value * Time.deltaTime);
    public void ZoomOut(float value) => currentOrthographicSize = MathF.Min(cameraScope.Y, currentOrthographicSize + factor * value * Time.deltaTime);

    public void LerpToSize()
    {
        if (targetCamera == null) return;
        currentOrthographicSize = Mathf.Clamp(currentOrthographicSize, cameraScope.X, cameraScope.Y);
        targetCamera.orthographicSize = Mathf.Lerp(targetCamera.orthographicSize, currentOrthographicSize, Mathf.Clamp01(speed * Time.deltaTime));
    }

    private static bool IsHandTool() => Engine.Current.Scenes.FindComponent<GameManager>()?.currentTool?.feature == ToolFeature.Hand;
}
