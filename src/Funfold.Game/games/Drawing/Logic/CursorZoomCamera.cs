/*
 * Moves the zoom camera each frame towards the cursor's place on the page, converting from the
 * main camera's scale to that of the middle camera.
 */
namespace Ferrowind.Colorvale.Logic;

/// <summary>Keeps the zoom camera over the cursor, easing after it, so the magnified inset shows the pencil's tip.</summary>
public class CursorZoomCamera : Component
{
    public Transform? cursor;
    public float speed = 10;
    public Vector3 tempVector;
    public Vector2 newPosition;
    public Camera? middleCam;
    public Camera? mainCam;

    protected override void Start()
    {
        cursor = SceneObject.Find("Cursor")?.transform;
        middleCam = SceneObject.Find("MiddleCamera")?.GetComponent<Camera>();
        mainCam = SceneObject.Find("MainCamera")?.GetComponent<Camera>();
    }

    protected override void Update()
    {
        if (cursor == null || middleCam == null || mainCam == null) return;
        // With sizes 5 (main) and 2.5 (middle), k is 0.5, so a cursor at x = 4 maps to 2 plus the
        // middle camera's x. This takes the main camera as centred on the world origin.
        float k = middleCam.orthographicSize / mainCam.orthographicSize;
        var c = cursor.position;
        var m = middleCam.transform.position;
        newPosition = new Vector2(c.X * k + m.X, c.Y * k + m.Y);
        float t = Mathf.Clamp01(speed * Time.deltaTime);
        var p = transform.position;
        // Depth is kept, so easing happens in the page plane.
        tempVector = new Vector3(Mathf.Lerp(p.X, newPosition.X, t), Mathf.Lerp(p.Y, newPosition.Y, t), p.Z);
        if (tempVector != p) transform.position = tempVector;
    }

    public float GetValue(float a, float b) => Mathf.Lerp(a, b, Mathf.Clamp01(speed * Time.deltaTime));
}
