namespace Funfold.Games.Shapes;

/// <summary>The drawn edge of a shape piece or slot, and the small lift of a piece in the hand.</summary>
public class PieceLook : Component
{
    public Image? outline;
    public float liftScale = 1.08f;
    private bool _lifted;

    public void Show(string shape)
    {
        if (outline == null) return;
        outline.sprite = Engine.Current.Content.Art("shapes/" + shape + "_outline", 256);
        outline.enabled = true;
    }

    public void Hide() { if (outline != null) outline.enabled = false; }

    public void Lift(bool up)
    {
        if (up == _lifted) return;
        _lifted = up;
        transform.localScale = up ? new Vector3(liftScale, liftScale, 1) : Vector3.One;
    }
}
