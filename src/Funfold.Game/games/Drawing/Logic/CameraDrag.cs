namespace Ferrowind.Colorvale.Logic;

/// <summary>The hand tool's camera drag.</summary>
public class CameraDrag : Component
{
    public static bool touchBegan, isRunning, isCameraDraging;
    public float speed = 10;
    public float maxSpeed;
    public Camera? targetCamera;
    public Vector2 xClamp = new(-5, 5), yClamp = new(-5, 5);
    public float releaseFactor = 5;
    private GameManager? _gameManager;
    private float _orthographicSize;

    public static void ResetStatics() => touchBegan = isRunning = isCameraDraging = false;

    protected override void Start()
    {
        touchBegan = isRunning = isCameraDraging = false;
        _gameManager = Engine.Current.Scenes.FindComponent<GameManager>();
        maxSpeed = speed;
        if (targetCamera != null) _orthographicSize = targetCamera.orthographicSize;
    }
}
