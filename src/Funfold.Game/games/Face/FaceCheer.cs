namespace Funfold.Games.Face;

/// <summary>The finished figure hops for joy until the win layer covers it.</summary>
public class FaceCheer : Component
{
    public Game6_Face? game;
    public float height = 40f;
    public float hopsPerSecond = 1.6f;
    public float delay = 0.3f;
    private Vector3 _base;
    private float _time = -1;

    protected override void Start() => _base = transform.localPosition;

    protected override void Update()
    {
        if (game == null || game.FASE < 4) return;
        if (_time < 0) _time = 0;
        _time += Time.deltaTime;
        float t = _time - delay;
        if (t < 0) return;
        float phase = t * hopsPerSecond % 1f;
        float lift = MathF.Sin(phase * MathF.PI);
        // Squashed a little on the ground, stretched a little in the air.
        float squash = phase < 0.12f || phase > 0.88f ? 0.94f : 1f + 0.04f * lift;
        transform.localPosition = _base + new Vector3(0, height * lift, 0);
        transform.localScale = new Vector3(2 - squash, squash, 1);
    }
}
