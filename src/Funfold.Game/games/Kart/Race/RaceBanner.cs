/*
 * Update watches the race for two moments, latches each so that it fires once, and hands the word
 * to Pop, which restarts the one shared label's clock; the rest of Update animates that label
 * until its life runs out.
 */
namespace Funfold.Games.Kart.Race;

/// <summary>
/// A big word that pops up over the race: "last lap" when the lap sound plays, "finish" when the bar is full.
/// </summary>
public sealed class RaceBanner : Component
{
    public RaceController? race;
    public Text? label;
    public static readonly LocalText LastLap = new("LAST LAP!", "¡ÚLTIMA VUELTA!", "ÚLTIMA VOLTA!", "ÚLTIMA VOLTA!");
    public static readonly LocalText Finish = new("FINISH!", "¡META!", "CHEGADA!", "META!");
    private bool _lap, _finish;
    private float _age = -1;

    protected override void Update()
    {
        if (race == null || label == null) return;
        if (!_lap && race.SOUND_LAP) { _lap = true; Pop(LastLap.Now, 2.2f); }
        if (!_finish && race.marcador != null && race.marcador.fillAmount >= 1) { _finish = true; Pop(Finish.Now, 5.5f); }
        if (_age < 0) return;
        _age += Time.deltaTime;
        // The bounce-in ends at scale 1 after 0.3 s, just where the slow sine pulse starts, so the
        // size does not jump.
        float pop = _age < 0.3f ? Easing.Evaluate(Ease.OutBack, _age / 0.3f) : 1 + 0.04f * MathF.Sin((_age - 0.3f) * 6);
        label.transform.localScale = new Vector3(pop, pop, 1);
        // Opaque until the last 0.4 s: with a life of 2.2 the fade starts at 1.8, and at 2.0 alpha
        // is 0.5.
        float alpha = Math.Clamp((_life - _age) / 0.4f, 0, 1);
        label.color = label.color.WithAlpha(alpha);
        if (_age > _life) { _age = -1; label.gameObject.SetActive(false); }
    }

    private float _life;

    private void Pop(string text, float life)
    {
        label!.text = text;
        label.gameObject.SetActive(true);
        label.color = label.color.WithAlpha(1);
        _age = 0;
        _life = life;
    }
}
