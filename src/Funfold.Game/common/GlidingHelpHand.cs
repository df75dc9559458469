namespace Funfold.Common;

/// <summary>
/// The help hand of the drag games: presses on a piece, glides with it to where it belongs, lets go, and again,
/// while help is shown. Each game says what to carry where; every pass picks afresh, as pieces move.
/// </summary>
public abstract class GlidingHelpHand : Component
{
    public RectTransform? hand;
    public float period = 1.6f;
    /// <summary>Parts of a pass spent pressing before the glide and letting go after it.</summary>
    public float pressUntil = 0.15f, releaseFrom = 0.8f;
    /// <summary>Where in a pass the glide starts, and the part of the pass it takes.</summary>
    public float glideStart = 0.15f, glideLength = 0.6f;
    /// <summary>Where the fingertip sits below the hand's picture, in canvas units.</summary>
    public float tipOffset = -40;
    private Vector3 _from, _to;
    private float _t;
    private bool _found;

    /// <summary>The piece to carry and its place, in world positions; false when there is none.</summary>
    protected abstract bool Pick(out Vector3 from, out Vector3 to);

    /// <summary>Called every frame with the fingertip and whether a piece is carried.</summary>
    protected virtual void Carry(Vector3 tip, bool carried) { }

    protected override void OnEnable()
    {
        _t = 0;
        _found = Pick(out _from, out _to);
    }

    protected override void Update()
    {
        if (hand == null) return;
        float before = _t;
        _t = (_t + Time.deltaTime / period) % 1f;
        if (_t < before) _found = Pick(out _from, out _to);
        hand.gameObject.SetActive(_found);
        if (!_found) { Carry(Vector3.Zero, false); return; }
        float glide = Easing.Evaluate(Ease.InOutSine, Mathf.Clamp01((_t - glideStart) / glideLength));
        var tip = Vector3.Lerp(_from, _to, glide);
        hand.transform.position = tip + new Vector3(0, tipOffset, 0) * transform.lossyScale.X;
        bool carried = _t >= pressUntil && _t <= releaseFrom;
        float press = carried ? 1f : 0.9f;
        hand.transform.localScale = new Vector3(press, press, 1);
        Carry(tip, carried);
    }
}
