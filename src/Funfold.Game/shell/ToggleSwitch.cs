namespace Funfold.Shell;

/// <summary>
/// The look of an on/off switch: a green track with the knob at the right when on, a calm grey one with the knob at
/// the left when off, the word on the free side. The knob glides when the switch is flipped.
/// </summary>
public sealed class ToggleSwitch : Component
{
    public Image? track;
    public RectTransform? knob;
    public RectTransform? word;
    public Sprite? onTrack, offTrack;
    public float glide = 0.16f;
    public bool on { get; private set; } = true;
    private float _at = 1, _from = 1;
    private float _age = float.MaxValue;

    public void Set(bool value, bool instantly = false)
    {
        if (track != null) track.sprite = value ? onTrack : offTrack;
        if (value != on || instantly)
        {
            _from = instantly ? (value ? 1 : 0) : _at;
            _age = instantly ? float.MaxValue : 0;
        }
        on = value;
        Place();
    }

    protected override void Update()
    {
        if (_age >= glide) return;
        _age += Time.deltaTime;
        Place();
    }

    /// <summary>Lays the knob and the word along the track (called again when the switch is resized).</summary>
    public void Place()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var size = rt.rect.size;
        float t = _age >= glide ? 1 : Easing.Evaluate(Ease.OutCubic, _age / glide);
        _at = _from + ((on ? 1 : 0) - _from) * t;
        float d = size.Y * 0.84f;
        float travel = (size.X - size.Y) / 2;
        knob?.Set(Ui.Centre, Ui.Centre, Ui.Centre, new Vector2((2 * _at - 1) * travel, size.Y * 0.03f), new Vector2(d, d));
        // The word sits in the half the knob has left.
        word?.Set(Ui.Centre, Ui.Centre, Ui.Centre, new Vector2((on ? -1 : 1) * size.Y * 0.42f, size.Y * 0.04f), new Vector2(size.X - size.Y * 1.1f, size.Y * 0.8f));
    }
}
