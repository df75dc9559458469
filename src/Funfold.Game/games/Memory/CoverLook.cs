namespace Funfold.Games.Memory;

/// <summary>
/// The cover's comings and goings: when a card is revealed the rest of its foil bursts off in flakes, and when
/// a wrong pair is covered again the foil fades back in rather than popping.
/// </summary>
public class CoverLook : Component
{
    public ParticleSystem? burst;
    public CanvasGroup? group;
    /// <summary>The waiting seal over the cover fades in with it.</summary>
    public CanvasGroup? seal;
    public float fadeSeconds = 0.3f;
    private bool _shownBefore;
    private float _fade = -1;

    protected override void OnEnable()
    {
        if (_shownBefore && group != null)
        {
            _fade = 0;
            group.alpha = 0;
            if (seal != null) seal.alpha = 0;
        }
        _shownBefore = true;
    }

    protected override void Update()
    {
        if (_fade < 0 || group == null) return;
        _fade += Time.deltaTime;
        float t = Mathf.Clamp01(_fade / fadeSeconds);
        group.alpha = Easing.Evaluate(Ease.OutCubic, t);
        if (seal != null) seal.alpha = group.alpha;
        if (t >= 1) _fade = -1;
    }

    protected override void OnDisable()
    {
        if (group != null) group.alpha = 1;
        if (seal != null) seal.alpha = 1;
        _fade = -1;
        if (burst == null || !burst.gameObject.activeInHierarchy) return;
        var area = gameObject.GetComponent<RectTransform>()!.ScreenRect();
        Bursts.At(burst, area.center, area.width, 30);
    }
}
