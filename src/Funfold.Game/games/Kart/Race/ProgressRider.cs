namespace Funfold.Games.Kart.Race;

/// <summary>The little kart on the progress bar: it glides to the bar's fill, from the start of the bar to the flag.</summary>
public sealed class ProgressRider : Component
{
    public Image? bar;
    public float width = 760;
    private float _fill, _vel;

    protected override void Update()
    {
        if (bar == null) return;
        _fill = Mathf.SmoothDamp(_fill, bar.fillAmount, ref _vel, 0.35f);
        var rt = GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = new Vector2(-width / 2 + width * _fill, rt.anchoredPosition.Y);
    }
}
