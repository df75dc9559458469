namespace Funfold.Games.Path;

/// <summary>
/// The sorry bus on the lose layer: it rolls in from the left on its flat tyre, brakes with a nod and then sighs
/// slowly, so the end of the game arrives as a little scene rather than one more picture appearing.
/// </summary>
public class SadBusEntrance : Component
{
    public float driveIn = 0.9f, nod = 0.6f, sighPeriod = 2.6f;
    /// <summary>Where it starts, left of its place, in the layer's units.</summary>
    public float fromX = -1150;
    private float _age;
    private Vector3 _home;
    private bool _homeKnown;

    protected override void OnEnable()
    {
        if (!_homeKnown) { _home = transform.localPosition; _homeKnown = true; }
        _age = 0;
        Apply();
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        Apply();
    }

    private void Apply()
    {
        float x = 0, y = 0, tilt = 0, squash = 1;
        if (_age < driveIn)
        {
            float t = _age / driveIn;
            x = fromX * (1 - Easing.Evaluate(Ease.OutCubic, t));
            y = 7 * MathF.Abs(MathF.Sin(t * MathF.PI * 5)) * (1 - t); // bumping along on the flat tyre
        }
        else if (_age < driveIn + nod)
        {
            float t = (_age - driveIn) / nod;
            tilt = -8 * MathF.Sin(t * MathF.PI) * (1 - 0.4f * t); // the nose dips as it brakes
        }
        else
        {
            float t = (_age - driveIn - nod) / sighPeriod;
            float wave = MathF.Sin(t * MathF.PI * 2);
            squash = 1 - 0.03f * (0.5f + 0.5f * wave);
            tilt = 2 * wave;
        }
        transform.localPosition = _home + new Vector3(x, y, 0);
        transform.localRotation = VectorX.Euler(0, 0, tilt);
        transform.localScale = new Vector3(2 - squash, squash, 1);
    }
}
