namespace Funfold.Games.Flying;

/// <summary>
/// The new-best badge beside the run's score: at the top while the game-over display shows, then, once the win
/// layer opens (where the trophy takes the middle and the table the side), at the trophy's upper left.
/// </summary>
public sealed class BadgeOverWin : Component
{
    public SceneObject? winLayer, hero;
    /// <summary>From the trophy's centre to the badge's, in layout units: up and to the left, clear of the name dialog and the table.</summary>
    public Vector2 offset = new(-300, 270);
    private RectTransform? _rect;
    private bool _overWin;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void LateUpdate()
    {
        if (_rect == null || winLayer == null) return;
        bool open = winLayer.activeInHierarchy;
        if (open == _overWin && !open) return;
        _overWin = open;
        if (!open)
        {
            Place(Ui.Top, HudBuilder.BadgeAt);
            return;
        }
        var at = hero?.GetComponent<RectTransform>()?.anchoredPosition ?? Vector2.Zero;
        Place(Ui.Centre, at + offset);
    }

    private void Place(Vector2 anchor, Vector2 at)
    {
        if (_rect!.anchorMin != anchor) _rect.anchorMin = _rect.anchorMax = anchor;
        if (_rect.anchoredPosition != at) _rect.anchoredPosition = at;
    }
}
