namespace Funfold.Games.Kart.Race;

/// <summary>
/// A steering pedal: pressing it adds <see cref="valuePointDown"/> to its axis and letting go adds
/// <see cref="valuePointUp"/>, so two pedals held at once cancel out and releasing one leaves the other's value.
/// </summary>
public sealed class TouchController : Component, IPointerDownHandler, IPointerUpHandler
{
    public string axis = "Horizontal";
    public int valuePointDown;
    public int valuePointUp;

    public void OnPointerDown(PointerEventData e) => Add(valuePointDown);
    public void OnPointerUp(PointerEventData e) => Add(valuePointUp);

    private void Add(int value)
    {
        if (axis == "Horizontal") GameHelper.AXIS_HORIZONTAL += value;
        else if (axis == "Vertical") GameHelper.AXIS_VERTICAL += value;
    }
}
