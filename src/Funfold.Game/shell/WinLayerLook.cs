
namespace Funfold.Shell;

/// <summary>The win layer's look for a win or a try-again, and its place beside a score table.</summary>
public sealed class WinLayerLook : Component
{
    public SceneObject? hero, trophy, burst, sad, textWin, ribbon;

    protected override void OnEnable()
    {
        var win = GetComponent<WinScript>();
        bool won = win?.WIN_TEXT ?? true;
        trophy?.SetActive(won);
        burst?.SetActive(won);
        sad?.SetActive(!won);
        // Beside a score table the praise and its buttons move left, together; on a tall window they stand above it.
        bool table = win?.WIN_SCORE == true;
        var room = GetComponent<RectTransform>()?.rect.size ?? new Vector2(1920, 1080);
        bool tall = table && room.Y / MathF.Max(1, room.X) > 1.05f;
        float x = table && !tall ? WinLayerBuilder.PraiseX : 0, y = tall ? 530 : 0;
        if (hero != null) hero.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(x, 90 + y);
        if (textWin != null) textWin.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(x, -160 + y);
        if (ribbon?.GetComponent<RectTransform>() is { } band)
        {
            band.anchoredPosition = new Vector2(x, -170 + y);
            band.sizeDelta = table ? new Vector2(960, 250) : new Vector2(1100, 286);
        }
        if (win?.menuExit?.GetComponent<RectTransform>() is { } menu) menu.anchoredPosition = new Vector2(x, -285 + y);
        if (win?.scoreLayer?.GetComponent<RectTransform>() is { } scores)
            scores.anchoredPosition = tall ? new Vector2(0, -560) : new Vector2(WinLayerBuilder.TableX, 20);
        HideSceneHomeButtons(true);
        LateUpdate();
    }

    protected override void OnDisable() => HideSceneHomeButtons(false);

    private readonly List<SceneObject> _hidden = new();

    /// <summary>One home button at a time: the game's own waits while the win layer offers its Exit.</summary>
    private void HideSceneHomeButtons(bool hide)
    {
        if (!hide)
        {
            foreach (var o in _hidden) if (!o.destroyed) o.SetActive(true);
            _hidden.Clear();
            return;
        }
        foreach (var o in Engine.Current.Scenes.AllObjects(includeInactive: false))
        {
            if (o.GetComponent<Exit>() == null || o.transform.IsChildOf(transform)) continue;
            o.SetActive(false);
            _hidden.Add(o);
        }
    }

    protected override void LateUpdate()
    {
        if (ribbon != null && textWin != null && ribbon.activeSelf != textWin.activeSelf) ribbon.SetActive(textWin.activeSelf);
    }
}
