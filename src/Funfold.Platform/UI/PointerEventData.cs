/*
 * Carries one pointer's state to the handlers; ScrollRect moves its content by delta.
 */
namespace Funfold.Platform;

public sealed class PointerEventData
{
    public int pointerId;
    public Vector2 position;
    public Vector2 pressPosition;
    public Vector2 delta;
    public SceneObject? pointerPress;
    public bool dragging;
    internal bool active;
}
