namespace Funfold.Games.Face;

/// <summary>
/// The face builder for the window's shape. Wide: the model and the figure in the left 60 %, the parts on their
/// mats in the right 40 %. Tall: the model and the figure across the window's width, larger, the figure's rug on the
/// floor line, and the four mats in two rows of two on the floor below them, so no band of bare wall or floor is
/// left. A drop over the parts is no answer in either shape.
/// </summary>
public sealed class FaceLayout : WindowLayout
{
    public RectTransform? stage;
    /// <summary>The panel, the mats and the parts: three rectangles laid out as one.</summary>
    public RectTransform[] tray = Array.Empty<RectTransform>();
    public Game6_Face? game;
    public float portraitFrom = 1.05f;
    public bool portrait { get; private set; }

    // The floor line of the backdrop's middle and the rug's place below the stage's centre, in canvas units.
    private const float RugY = -352;
    private static readonly Vector2 GridTray = new(1320, 538);

    protected override void Arrange(Vector2 room, float pixels)
    {
        portrait = room.Y / MathF.Max(1, room.X) > portraitFrom;
        if (stage != null)
        {
            if (!portrait) stage.Set(new Vector2(0.3f, 0.5f), new Vector2(0.3f, 0.5f), Ui.Centre, Vector2.Zero, new Vector2(1150, 1080));
            else stage.Set(Ui.Centre, Ui.Centre, Ui.Centre, Vector2.Zero, new Vector2(1150, 1080));
        }
        float ks = portrait ? MathF.Min(1.6f, room.X * 0.92f / 1150) : 1;
        if (stage != null)
        {
            // The rug keeps its place on the floor line whatever the stage's size.
            stage.anchoredPosition = new Vector2(0, RugY * (1 - ks));
            stage.transform.localScale = new Vector3(ks, ks, 1);
        }

        float below = -RugY + 90; // from the centre down to just under the rug
        float kt = portrait ? MathF.Min(room.X * 0.92f / GridTray.X, (room.Y / 2 - below - 40) / GridTray.Y) : 1;
        foreach (var t in tray)
        {
            if (!portrait) t.Set(Ui.Right, Ui.Right, Ui.Centre, new Vector2(-380, 0), new Vector2(680, 1020));
            else t.Set(Ui.Centre, Ui.Centre, Ui.Centre, new Vector2(0, -below - GridTray.Y * kt / 2), GridTray);
            t.transform.localScale = new Vector3(kt, kt, 1);
        }

        // The mats and the parts on them: a column of four, or two rows of two.
        if (tray.Length < 3 || game == null) return;
        var mats = tray[1].transform;
        var parts = tray[2].transform;
        for (int i = 0; i < 4; i++)
        {
            var at = MatAt(i);
            if (i < mats.childCount) mats.GetChild(i).gameObject.GetComponent<RectTransform>()!.anchoredPosition = at;
            game.posIniObject[i] = new Vector3(at.X, at.Y, 0);
        }
        for (int k = 0; k < parts.childCount; k++)
        {
            // A part in a finger keeps following it; it goes home to the new place when let go.
            if (k == game.POS_PIEZA_ACTUAL) continue;
            parts.GetChild(k).gameObject.GetComponent<RectTransform>()!.anchoredPosition = MatAt(k % 4);
        }
    }

    public Vector2 MatAt(int i) => portrait
        ? new Vector2((i % 2 - 0.5f) * (Game6Scene.MatSize.X + 40), (0.5f - i / 2) * (Game6Scene.MatSize.Y + 40))
        : Game6Scene.MatPosition(i);

    /// <summary>True where a part let go is an answer: off the parts' side (the right 40 %, or the floor below the rug).</summary>
    public bool IsAnswerArea(Vector2 screen)
    {
        if (!portrait || tray.Length == 0) return screen.X < 0.6f * Screen.width;
        return screen.Y > tray[0].ScreenRect().yMax;
    }
}
