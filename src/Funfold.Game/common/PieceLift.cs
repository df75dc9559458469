namespace Funfold.Common;

/// <summary>A piece in the hand grows a little, so the child sees it was caught.</summary>
public class PieceLift : Component
{
    public float liftScale = 1.1f;
    /// <summary>False where the piece's own look owns its scale and multiplies in <see cref="Factor"/>.</summary>
    public bool scalesItself = true;
    public bool lifted { get; private set; }

    /// <summary>The scale the lift adds: <see cref="liftScale"/> while held, 1 otherwise.</summary>
    public float Factor => lifted ? liftScale : 1f;

    public event Action<bool>? Changed;

    public void Lift(bool up)
    {
        if (up == lifted) return;
        lifted = up;
        if (scalesItself) transform.localScale = new Vector3(Factor, Factor, 1);
        Changed?.Invoke(up);
    }

    protected override void OnDisable() { if (lifted) Lift(false); }
}
