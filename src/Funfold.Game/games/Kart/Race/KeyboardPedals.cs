namespace Funfold.Games.Kart.Race;

/// <summary>
/// On a desktop the arrow keys (or A and D) press the steering pedals while the race is steered by buttons, as the
/// pedals on screen do: held keys add to the axis, and letting go takes their share back.
/// </summary>
public sealed class KeyboardPedals : Component
{
    private int _applied;

    protected override void Update()
    {
        int want = 0;
        if (GameHelper.CONTROL_MODE == 0)
        {
            if (Input.GetKey(KeyCode.RightArrow) || Input.GetKey(KeyCode.D)) want++;
            if (Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.A)) want--;
        }
        if (want == _applied) return;
        GameHelper.AXIS_HORIZONTAL += want - _applied;
        _applied = want;
    }

    protected override void OnDisable()
    {
        GameHelper.AXIS_HORIZONTAL -= _applied;
        _applied = 0;
    }
}
