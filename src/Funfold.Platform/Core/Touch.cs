namespace Funfold.Platform;

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
    /// <summary>How hard a pen presses, 0 to 1; fingers and the mouse press at 1.</summary>
    public float pressure = 1f;

    public Touch() { }
}
