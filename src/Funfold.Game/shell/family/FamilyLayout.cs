namespace Funfold.Shell;

/// <summary>
/// The family page for the window: the back button and title along the top, then the children's list and the chart
/// side by side on a wide window, one above the other on a tall one, each panel as large as the room lets it be.
/// </summary>
public sealed class FamilyLayout : WindowLayout
{
    public RectTransform? back, list, chart;
    public Text? title;

    protected override void Arrange(Vector2 room, float pixels)
    {
        const float margin = 30, button = 130;
        float px = MathF.Max(1e-3f, pixels);
        // The back button keeps a fingertip's size in small windows (its Fingertip grows it about its centre).
        back?.Set(Ui.TopLeft, Ui.TopLeft, Ui.Centre, new Vector2(margin + button / 2, -(margin + button / 2)), new Vector2(button, button));
        if (title != null)
        {
            title.fontSize = (int)MathF.Ceiling(MathF.Max(72, 30 / px));
            title.rectTransform.Set(Ui.Top, Ui.Top, Ui.Centre, new Vector2(0, -(margin + button / 2)), new Vector2(room.X - 2 * (button + 3 * margin), button));
        }
        float top = 2 * margin + button;
        var a = FamilyScene.ListSize;
        var b = FamilyScene.ChartSize;
        float availW = room.X - 2 * margin, availH = room.Y - top - margin;
        bool stacked = room.Y / MathF.Max(1, room.X) > 1.05f;
        if (stacked)
        {
            float k = MathF.Min(availW / MathF.Max(a.X, b.X), availH / (a.Y + b.Y + margin));
            float totalH = (a.Y + b.Y + margin) * k;
            float y0 = room.Y / 2 - top - (availH - totalH) / 2;
            Place(list, new Vector2(0, y0 - a.Y * k / 2), k);
            Place(chart, new Vector2(0, y0 - a.Y * k - margin * k - b.Y * k / 2), k);
        }
        else
        {
            float k = MathF.Min(availW / (a.X + b.X + margin), availH / MathF.Max(a.Y, b.Y));
            float totalW = (a.X + b.X + margin) * k;
            float y = room.Y / 2 - top - availH / 2;
            Place(list, new Vector2(-totalW / 2 + a.X * k / 2, y), k);
            Place(chart, new Vector2(totalW / 2 - b.X * k / 2, y), k);
        }
    }

    private static void Place(RectTransform? panel, Vector2 at, float k)
    {
        if (panel == null) return;
        panel.Set(Ui.Centre, Ui.Centre, Ui.Centre, at, panel.sizeDelta);
        panel.transform.localScale = new Vector3(k, k, 1);
    }
}
