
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
        // Beside a score table the praise and its buttons move left, together.
        float x = win?.WIN_SCORE == true ? WinLayerBuilder.PraiseX : 0;
        if (hero != null) hero.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(x, 90);
        if (textWin != null) textWin.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(x, -160);
        if (ribbon?.GetComponent<RectTransform>() is { } band)
        {
            band.anchoredPosition = new Vector2(x, -170);
            band.sizeDelta = win?.WIN_SCORE == true ? new Vector2(960, 250) : new Vector2(1100, 286);
        }
        if (win?.menuExit?.GetComponent<RectTransform>() is { } menu) menu.anchoredPosition = new Vector2(x, -285);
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
