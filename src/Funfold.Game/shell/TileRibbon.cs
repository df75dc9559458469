namespace Funfold.Shell;

/// <summary>
/// On the hub, a mouse resting on a game's tile shows the game's name on a ribbon under it, so a grown-up can tell
/// the games apart. Touches and pens hover nothing, so a touch screen plays as it always did; a press hides the ribbon.
/// Object names: tileRibbon, tileRibbon/Text.
/// </summary>
public sealed class TileRibbon : Component
{
    public RectTransform[] tiles = Array.Empty<RectTransform>();
    public RectTransform? grid, ribbon;
    public Text? label;
    /// <summary>How long the mouse rests on a tile before its name shows.</summary>
    public float restSeconds = 0.35f;
    /// <summary>The tile whose name shows (0-based), or -1.</summary>
    public int shown { get; private set; } = -1;
    private int _under = -1;
    private Vector2? _last;
    private float _resting;

    protected override void Update()
    {
        var input = Engine.Current.Input;
        var over = input.mouseOver;
        if (over == null || input.touchCount > 0) { _last = null; _under = -1; Hide(); return; }
        if (over != _last)
        {
            _last = over;
            _resting = 0;
            _under = TileAt(over.Value);
            if (_under != shown) Hide();
            return;
        }
        if (_under < 0 || _under == shown) return;
        _resting += Time.unscaledDeltaTime;
        if (_resting >= restSeconds) Show(_under);
        else Engine.Current.Wake(); // a still mouse sends nothing: keep counting
    }

    /// <summary>The tile whose picture is on top under the mouse (a dialog above hides them all).</summary>
    private int TileAt(Vector2 screen)
    {
        var hit = Engine.Current.UI.Raycast(screen);
        for (var t = hit?.transform; t != null; t = t.parent)
            for (int i = 0; i < tiles.Length; i++)
                if (tiles[i].transform == t) return i;
        return -1;
    }

    private void Show(int tile)
    {
        shown = tile;
        if (ribbon == null || label == null) return;
        var name = GameCatalog.Games[tile].Name.Now;
        label.text = name;
        var rt = tiles[tile];
        float width = MathF.Max(rt.sizeDelta.X + 120, TextMetrics.Width(name, label.fontSize, bold: true) * 1.1f + 300);
        var at = (grid?.anchoredPosition ?? Vector2.Zero) + rt.anchoredPosition - new Vector2(0, rt.sizeDelta.Y / 2 - 6);
        ribbon.Set(Ui.Centre, Ui.Centre, Ui.Centre, at, new Vector2(width, 130));
        ribbon.gameObject.SetActive(true);
    }

    private void Hide()
    {
        if (shown < 0) return;
        shown = -1;
        ribbon?.gameObject.SetActive(false);
    }

    /// <summary>Adds the ribbon above the tiles (and below the dialogs that come after it).</summary>
    public static TileRibbon Add(SceneObject root, RectTransform[] tiles, RectTransform? grid)
    {
        var o = Ui.Rect("tileRibbon", root, Ui.Centre, Vector2.Zero, new Vector2(600, 130));
        Ui.Image(o, Ui.Art("drawing/ribbon", 1024), preserveAspect: false);
        var text = Ui.FillLabel(o, "Text", "", 56, inset: 0);
        text.rectTransform.Set(Vector2.Zero, Vector2.One, Ui.Centre, new Vector2(0, 10), new Vector2(-280, -40));
        o.SetActive(false);
        var r = root.AddComponent<TileRibbon>();
        r.tiles = tiles;
        r.grid = grid;
        r.ribbon = o.GetComponent<RectTransform>();
        r.label = text;
        return r;
    }
}
