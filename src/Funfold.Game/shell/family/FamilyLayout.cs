namespace Funfold.Shell;

/// <summary>
/// The family page for the window: the back button, title and the way to the play time along the top, then the
/// page that shows (the children over the budget, or the chart) as large as the room lets it be. The remove question
/// grows with a small window so its answers stay a fingertip.
/// </summary>
public sealed class FamilyLayout : WindowLayout
{
    public RectTransform? back, playTime, list, budget, chart, removePanel;
    public Text? title;
    public float minControlPixels = 68;

    protected override void Arrange(Vector2 room, float pixels)
    {
        const float margin = 30, button = 130;
        float px = MathF.Max(1e-3f, pixels);
        // The top buttons keep a fingertip's size in small windows (their Fingertip grows them about their centre).
        float grown = MathF.Max(1, minControlPixels / (button * px));
        back?.Set(Ui.TopLeft, Ui.TopLeft, Ui.Centre, new Vector2(margin + button / 2, -(margin + button / 2)), new Vector2(button, button));
        float playW = playTime?.sizeDelta.X ?? 0;
        playTime?.Set(Ui.TopRight, Ui.TopRight, Ui.Centre, new Vector2(-(margin + playW * grown / 2), -(margin + button / 2)), playTime.sizeDelta);
        if (title != null)
        {
            title.fontSize = (int)MathF.Ceiling(MathF.Max(72, 30 / px));
            float side = MathF.Max(button, playW) * grown + 2 * margin;
            title.rectTransform.Set(Ui.Top, Ui.Top, Ui.Centre, new Vector2(0, -(margin + button / 2)), new Vector2(room.X - 2 * side, button));
        }
        float top = 2 * margin + button;
        float availW = room.X - 2 * margin, availH = room.Y - top - margin;
        // The children's page: the grid over the budget, scaled as one.
        var a = FamilyScene.ListSize;
        var b = FamilyScene.BudgetSize;
        float h1 = a.Y + FamilyScene.Gap + b.Y;
        float k1 = MathF.Min(availW / MathF.Max(a.X, b.X), availH / h1);
        float y1 = room.Y / 2 - top - availH / 2 + h1 * k1 / 2;
        Place(list, new Vector2(0, y1 - a.Y * k1 / 2), k1);
        Place(budget, new Vector2(0, y1 - (a.Y + FamilyScene.Gap) * k1 - b.Y * k1 / 2), k1);
        var c = FamilyScene.ChartSize;
        float k2 = MathF.Min(availW / c.X, availH / c.Y);
        Place(chart, new Vector2(0, room.Y / 2 - top - availH / 2), k2);

        if (removePanel != null)
        {
            var size = removePanel.sizeDelta;
            // Its answers are 130 units tall.
            float want = MathF.Max(1, minControlPixels / (130 * px));
            float k = MathF.Min(want, MathF.Min((room.X - 2 * margin) / size.X, (room.Y - 2 * margin) / size.Y));
            removePanel.transform.localScale = new Vector3(k, k, 1);
        }
    }

    private static void Place(RectTransform? panel, Vector2 at, float k)
    {
        if (panel == null) return;
        panel.Set(Ui.Centre, Ui.Centre, Ui.Centre, at, panel.sizeDelta);
        panel.transform.localScale = new Vector3(k, k, 1);
    }
}
