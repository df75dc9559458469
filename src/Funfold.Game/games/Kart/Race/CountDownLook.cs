namespace Funfold.Games.Kart.Race;

/// <summary>
/// The count-down shown when the race controller activates it: "3", "2", "1" a second each, with a beep, then
/// the word for "go" and a higher chime as the karts leave; each one pops in and fades as the next comes.
/// </summary>
public sealed class CountDownLook : Component
{
    public Text? number;
    public AudioSource? audioSource;
    public AudioClip? beep, go;
    public static readonly LocalText GoText = new("GO!", "¡YA!", "JÁ!", "JA!");
    private static readonly Color[] Colours = { Palette.Cherry.Base, Palette.Orange.Base, Palette.Sun.Base, Palette.Leaf.Base };
    private float _shown;
    private int _step = -1;

    protected override void OnEnable()
    {
        _shown = 0;
        _step = -1;
        Show(0);
    }

    private void Show(int step)
    {
        _step = step;
        if (number == null) return;
        number.text = step < 3 ? (3 - step).ToString(System.Globalization.CultureInfo.InvariantCulture) : GoText.Now;
        number.color = Colours[Math.Min(step, 3)];
        audioSource?.PlayOneShot(step < 3 ? beep : go);
    }

    protected override void Update()
    {
        _shown += Time.deltaTime;
        int step = Math.Min(3, (int)MathF.Floor(_shown));
        if (step != _step) Show(step);
        if (_shown > 4.1f) { gameObject.SetActive(false); return; }
        if (number == null) return;
        // Each number pops in with a little overshoot and shrinks away before the next.
        float t = _shown - _step;
        float pop = t < 0.25f ? Easing.Evaluate(Ease.OutBack, t / 0.25f) : 1 + (t - 0.25f) * 0.15f;
        number.transform.localScale = new Vector3(pop, pop, 1);
        float fade = _step == 3 ? Math.Clamp((4.1f - _shown) / 0.4f, 0, 1) : Math.Clamp((1 - t) / 0.15f, 0, 1);
        number.color = number.color.WithAlpha(fade);
    }
}
