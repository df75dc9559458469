namespace Funfold.Games.Path;

/// <summary>
/// On a window too small for fingertip cells across the whole board, the board is laid out larger than the room
/// and seen through a view with soft sides that glides along it: the bus and the first columns at the start, then
/// the found road with a couple of columns ahead of it, and the bus on its drive to the school at the win. Only
/// cells in the view take taps. On every other window the view is off and the board stands still, centred.
/// </summary>
public sealed class PathPan : Component
{
    public Game4_Path? game;
    /// <summary>The view (its mask clips the board) and the board inside it.</summary>
    public RectTransform? view, board;
    public float smoothTime = 0.4f;
    /// <summary>Columns shown past the last found road cell.</summary>
    public int ahead = 2;
    /// <summary>Where the view centres ahead of the driving bus, in board units (it trails a moving target).</summary>
    public float busLead = 1.5f * Game4Scene.Tile;
    /// <summary>The soft sides, each this share of the view's width: the ramps of the edge texture.</summary>
    public const float FadeShare = 0.045f;

    public bool panning { get; private set; }
    /// <summary>The board x (board units) at the view's centre, and the range it keeps to.</summary>
    public float shownX => _x;
    public float minX { get; private set; }
    public float maxX { get; private set; }

    private float _x, _speed, _y, _scale = 1, _half, _fade;

    /// <summary>
    /// Lays the view out: centred at <paramref name="centre"/>, <paramref name="size"/> canvas units; the board at
    /// <paramref name="scale"/> and height <paramref name="y"/>; <paramref name="pan"/> when the board may be wider
    /// than the view. A view that already pans keeps the board place it shows; one that starts panning shows its
    /// goal at once.
    /// </summary>
    public void Configure(bool pan, Vector2 centre, Vector2 size, float y, float scale)
    {
        _scale = scale;
        _y = y - centre.Y;
        _half = size.X / 2 / scale;
        _fade = FadeShare * size.X / scale;
        float plate = Game4Scene.FieldSize.X / 2;
        // The plate's own rim shows, clear of the soft sides, at either end of the range.
        minX = MathF.Min(0, -plate - _fade + _half);
        maxX = -minX;
        bool was = panning;
        // A plate that fits between the columns stands still, whole, like on a big window.
        panning = pan && _half < plate;
        view?.Set(Ui.Centre, Ui.Centre, Ui.Centre, centre, size);
        if (view?.gameObject.GetComponent<Mask>() is { } mask) mask.enabled = panning;
        if (view?.gameObject.GetComponent<RawImage>() is { } edge) edge.enabled = panning;
        if (!panning) _x = 0;
        else if (!was) _x = Goal();
        else _x = Math.Clamp(_x, minX, maxX);
        _speed = 0;
        if (board != null) board.transform.localScale = new Vector3(scale, scale, 1);
        Apply();
    }

    /// <summary>True when a screen point falls in the view, clear of the faded part of its sides.</summary>
    public bool Shows(Vector2 screen)
    {
        if (!panning || view == null) return true;
        var r = view.ScreenRect();
        float inset = FadeShare * r.width / 2;
        return screen.X >= r.xMin + inset && screen.X <= r.xMax - inset;
    }

    /// <summary>The board x to show: the bus while it drives, else the found road with room ahead of it.</summary>
    public float Goal()
    {
        if (!panning) return 0;
        float goal = minX;
        var g = game;
        if (g?.bus != null && g.finale) goal = g.bus.transform.localPosition.X + busLead;
        else if (g?.panelTapa != null && g.ROAD_SIZE > 0)
        {
            int column = FoundColumn(g);
            float right = Game4Scene.CellPosition(0, column + ahead).X + Game4Scene.Tile / 2;
            goal = right - (_half - _fade);
        }
        return Math.Clamp(goal, minX, maxX);
    }

    /// <summary>The column of the last road cell found in an unbroken run from the start.</summary>
    public static int FoundColumn(Game4_Path g)
    {
        int column = 0;
        var covers = g.panelTapa!.transform;
        foreach (var cell in g.roadList)
        {
            if (covers.GetChild(g.CellIndex(cell[0], cell[1])).GetChild(0).gameObject.activeSelf) break;
            column = cell[1];
        }
        return column;
    }

    protected override void LateUpdate()
    {
        if (!panning) return;
        float goal = Goal();
        if (_x == goal && _speed == 0) return;
        _x = Mathf.SmoothDamp(_x, goal, ref _speed, smoothTime);
        // Settled: land exactly, so the board stops changing and the window may sleep.
        if (MathF.Abs(goal - _x) < 0.05f && MathF.Abs(_speed) < 1f) { _x = goal; _speed = 0; }
        Apply();
    }

    private void Apply()
    {
        if (board == null) return;
        // The board's own transform moves (not its anchored layout), so its hundreds of children are not laid out again.
        board.transform.localPosition = new Vector3(-_x * _scale, _y, 0);
    }
}
