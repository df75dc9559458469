namespace Ferrowind.Colorvale.Logic;

/// <summary>The zoom buttons' camera zoom.</summary>
public class CameraZoom : Component
{
    public static bool isRunning;
    public bool zoomInPress, zoomOutPress, zoomStartedBefore, isCameraZooming;
    public float currentOrthographicSize, initialOrthographicSize;
    public float factor = 0.01f;
    public Vector2 cameraScope = new(2, 5);
    public float speed = 5;
    public Camera? targetCamera;

    protected override void Start()
    {
        isRunning = true;
        zoomInPress = zoomOutPress = zoomStartedBefore = isCameraZooming = false;
        if (targetCamera != null) currentOrthographicSize = initialOrthographicSize = targetCamera.orthographicSize;
    }

    public void OnZoomInPress()
    {
        zoomInPress = true;
        if (IsHandTool()) CameraDrag.isRunning = false;
    }

    public void OnZoomOutPress()
    {
        zoomOutPress = true;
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

    public void ZoomIn(float value) => currentOrthographicSize -= factor * value * Time.deltaTime;
    public void ZoomOut(float value) => currentOrthographicSize += factor * value * Time.deltaTime;

    public void LerpToSize()
    {
        if (targetCamera == null) return;
        currentOrthographicSize = Mathf.Clamp(currentOrthographicSize, cameraScope.X, cameraScope.Y);
        targetCamera.orthographicSize = Mathf.Lerp(targetCamera.orthographicSize, currentOrthographicSize, Mathf.Clamp01(speed * Time.deltaTime));
    }

    private static bool IsHandTool() => Engine.Current.Scenes.FindComponent<GameManager>()?.currentTool?.feature == ToolFeature.Hand;
}
