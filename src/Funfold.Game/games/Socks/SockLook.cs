namespace Funfold.Games.Socks;

/// <summary>A sock grows a little while it is in the hand, so the child sees it was caught.</summary>
public class SockLook : Component
{
    public float liftScale = 1.15f;
    private bool _lifted;

    public void Lift(bool up)
    {
        if (up == _lifted) return;
        _lifted = up;
        transform.localScale = up ? new Vector3(liftScale, liftScale, 1) : Vector3.One;
    }
}
