namespace Funfold.Games.Path;

/// <summary>
/// Lays the path puzzle out for the window rather than only shrinking the 1920x1080 layout: the bar buttons never
/// get smaller than a fingertip on screen, and the board, with the bus and the school beside it, takes the largest
/// size the room under the bar allows (on a square or small window the cells grow into the extra height).
/// Where even that leaves the cells smaller than a fingertip (an 800x600 window), the cells get their fingertip
/// anyway: the board takes the window's height, the bar's buttons stand in columns beside it with the marks
/// upright under the exit, and the board, now wider than the room, glides under a view (see <see cref="PathPan"/>).
/// </summary>
public sealed class PathLayout : WindowLayout
{
    public RectTransform? exit, help, marks, hand;
    public PathPan? pan;
    /// <summary>The marks' panel lying along the bar, and standing in a column beside the board.</summary>
    public Sprite? marksWide, marksTall;
    /// <summary>Bar buttons are never smaller than this on screen, in pixels.</summary>
    public float minButtonPixels = 72;
    /// <summary>Cells are never smaller than this on screen, in pixels; a board that pans needs no more than roomy ones.</summary>
    public float minCellPixels = 64, roomyCellPixels = 72;
    public float margin = 16;
    /// <summary>The board's centre on the 1080-unit reference height: a little under the middle.</summary>
    public float preferredY = -68;
    /// <summary>The meadow plate and the school's roof when it stands on the top row.</summary>
    public static readonly Vector2 DesignSize = new(Game4Scene.FieldSize.X, 916);
    /// <summary>
    /// How far the board reaches above and below its centre, in board units, when the room is tight: the plate's lip
    /// below, the school's flag above when the school stands by the top row.
    /// </summary>
    public const float ReachDown = 458, ReachUp = 528;
    public float boardScale { get; private set; } = 1;

    protected override void Arrange(Vector2 room, float pixels)
    {
        pixels = MathF.Max(1e-3f, pixels);
        float button = MathF.Max(Game4Scene.BarButton, minButtonPixels / pixels);
        float bar = button + 2 * margin;
        float wide = room.X - 2 * margin, high = room.Y - bar - margin;
        float cellScale = minCellPixels / (Game4Scene.Tile * pixels);
        float k = MathF.Max(0.1f, MathF.Min(wide / DesignSize.X, high / DesignSize.Y));
        if (k >= cellScale - 1e-4f)
        {
            TopBar(button);
            float h = DesignSize.Y * k;
            float top = room.Y / 2 - bar, bottom = -room.Y / 2 + margin;
            float y = bottom + h / 2 > top - h / 2 ? (top + bottom) / 2 : Math.Clamp(preferredY, bottom + h / 2, top - h / 2);
            Board(false, Vector2.Zero, room, y, k);
            return;
        }

        // Fingertip cells make the board wider than the room: it pans. On a tall window the bar still fits above it.
        float reach = ReachUp + ReachDown;
        float roomy = roomyCellPixels / (Game4Scene.Tile * pixels);
        float underBar = MathF.Min(high / reach, roomy);
        if (underBar >= cellScale)
        {
            TopBar(button);
            float top = room.Y / 2 - bar, bottom = -room.Y / 2 + margin;
            float y = (top + bottom) / 2 - (ReachUp - ReachDown) / 2 * underBar;
            Board(true, new Vector2(0, (top + bottom) / 2), new Vector2(wide, top - bottom), y, underBar);
            return;
        }

        // A short window: exit and help keep their corners, the marks stand under the exit, and the board takes the
        // whole height between the two columns.
        float edge = margin / 2;
        k = MathF.Max(cellScale, MathF.Min((room.Y - 2 * edge) / reach, roomy));
        float column = button + 2 * margin;
        SideColumns(room, button);
        Board(true, Vector2.Zero, new Vector2(room.X - 2 * column, room.Y), -(ReachUp - ReachDown) / 2 * k, k);
    }

    private void TopBar(float button)
    {
        Corners(button);
        if (marks == null) return;
        marks.Set(Ui.Top, Ui.Top, Ui.Centre, new Vector2(0, -(margin + button / 2)), Game4Scene.MarksSize);
        float m = button / Game4Scene.BarButton;
        marks.transform.localScale = new Vector3(m, m, 1);
        Marks(false);
    }

    private void SideColumns(Vector2 room, float button)
    {
        Corners(button);
        if (marks == null) return;
        // Upright, as wide as the exit above it, in the middle of the column under it.
        var size = new Vector2(Game4Scene.MarksSize.Y, Game4Scene.MarksSize.X);
        float m = button / size.X;
        float top = room.Y / 2 - (button + 2 * margin), bottom = -room.Y / 2 + margin;
        marks.Set(Ui.Centre, Ui.Centre, Ui.Centre, new Vector2(-room.X / 2 + margin + button / 2, (top + bottom) / 2), size);
        marks.transform.localScale = new Vector3(m, m, 1);
        Marks(true);
    }

    private void Corners(float button)
    {
        float half = button / 2;
        exit?.Set(Ui.TopLeft, Ui.TopLeft, Ui.Centre, new Vector2(margin + half, -(margin + half)), new Vector2(button, button));
        help?.Set(Ui.TopRight, Ui.TopRight, Ui.Centre, new Vector2(-(margin + half), -(margin + half)), new Vector2(button, button));
    }

    /// <summary>The panel's picture and its three sockets, along it or down it.</summary>
    private void Marks(bool upright)
    {
        if (marks == null) return;
        if (marks.gameObject.GetComponent<Image>() is { } panel && (upright ? marksTall : marksWide) is { } sprite) panel.sprite = sprite;
        var t = marks.transform;
        for (int i = 0; i < t.childCount && i < 3; i++)
        {
            float at = (i - 1) * 118;
            t.GetChild(i).gameObject.GetComponent<RectTransform>()?.Set(Ui.Centre, Ui.Centre, Ui.Centre,
                upright ? new Vector2(0, -at) : new Vector2(at, 0), new Vector2(96, 96));
        }
    }

    private void Board(bool panning, Vector2 centre, Vector2 size, float y, float k)
    {
        boardScale = k;
        pan?.Configure(panning, centre, size, y, k);
        // The help hand points at cells of the board: it grows with them.
        if (hand != null) hand.sizeDelta = new Vector2(150, 150) * k;
    }
}
