namespace Funfold.Games.Drums;

/// <summary>
/// The help: a hand shows a swipe down on each drum in turn, left to right, for as long as help is on screen.
/// </summary>
public class DrumHelpHand : Component
{
    public RectTransform? hand;
    public Image? image;
    public float pitch = 540, top = 120, bottom = -250;
    public float perDrum = 1.6f;
    private float _t;

    protected override void OnEnable()
    {
        _t = 0;
        Pose();
    }

    protected override void Update()
    {
        _t += Time.deltaTime;
        Pose();
    }

    private void Pose()
    {
        if (hand == null) return;
        int drum = (int)(_t / perDrum) % 3;
        float u = _t % perDrum / perDrum;
        float move = Easing.Evaluate(Ease.InOutSine, Math.Clamp((u - 0.18f) / 0.55f, 0, 1));
        float alpha = u < 0.15f ? u / 0.15f : u > 0.82f ? Math.Max(0, (1 - u) / 0.18f) : 1;
        // A small press at the start, as a finger lands.
        float press = u < 0.18f ? 1 - 0.08f * MathF.Sin(u / 0.18f * MathF.PI) : 1;
        hand.anchoredPosition = new Vector2((drum - 1) * pitch + 40, top + (bottom - top) * move);
        hand.transform.localScale = new Vector3(press, press, 1);
        if (image != null) image.color = Color.white.WithAlpha(alpha);
    }
}
