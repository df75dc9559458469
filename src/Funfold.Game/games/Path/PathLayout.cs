namespace Funfold.Games.Path;

/// <summary>
/// Lays the path puzzle out for the window rather than only shrinking the 1920x1080 layout: the bar buttons never
/// get smaller than a fingertip on screen, and the board, with the bus and the school beside it, takes the largest
/// size the room under the bar allows (on a square or small window the cells grow into the extra height).
/// </summary>
public sealed class PathLayout : WindowLayout
{
    public RectTransform? board, exit, help, marks, hand;
    /// <summary>Bar buttons are never smaller than this on screen, in pixels.</summary>
    public float minButtonPixels = 72;
    public float margin = 16;
    /// <summary>The board's centre on the 1080-unit reference height: a little under the middle.</summary>
    public float preferredY = -68;
    /// <summary>The meadow plate and the school's roof when it stands on the top row.</summary>
    public static readonly Vector2 DesignSize = new(Game4Scene.FieldSize.X, 916);
    public float boardScale { get; private set; } = 1;
    protected override void Arrange(Vector2 room, float pixels)
    {

        float button = MathF.Max(Game4Scene.BarButton, minButtonPixels / MathF.Max(1e-3f, pixels));
        float half = button / 2;
        exit?.Set(Ui.TopLeft, Ui.TopLeft, Ui.Centre, new Vector2(margin + half, -(margin + half)), new Vector2(button, button));
        help?.Set(Ui.TopRight, Ui.TopRight, Ui.Centre, new Vector2(-(margin + half), -(margin + half)), new Vector2(button, button));
        if (marks != null)
        {
            marks.Set(Ui.Top, Ui.Top, Ui.Centre, new Vector2(0, -(margin + half)), Game4Scene.MarksSize);
            float m = button / Game4Scene.BarButton;
            marks.transform.localScale = new Vector3(m, m, 1);
        }

        float bar = button + 2 * margin;
        float wide = room.X - 2 * margin, high = room.Y - bar - margin;
        float k = MathF.Max(0.1f, MathF.Min(wide / DesignSize.X, high / DesignSize.Y));
        boardScale = k;
        float h = DesignSize.Y * k;
        float top = room.Y / 2 - bar, bottom = -room.Y / 2 + margin;
        float y = bottom + h / 2 > top - h / 2 ? (top + bottom) / 2 : Math.Clamp(preferredY, bottom + h / 2, top - h / 2);
        if (board != null)
        {
            board.Set(Ui.Centre, Ui.Centre, Ui.Centre, new Vector2(0, y), Game4Scene.FieldSize);
            board.transform.localScale = new Vector3(k, k, 1);
        }
        // The help hand points at cells of the board: it grows with them.
        if (hand != null) hand.sizeDelta = new Vector2(150, 150) * k;
    }
}
