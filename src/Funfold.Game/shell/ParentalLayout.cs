namespace Funfold.Shell;

/// <summary>
/// Lays the parents' area out for the window: every control at least a fingertip tall on screen and every text
/// readable, the two panels side by side (one above the other on a tall window) with their controls inside their borders, the title and home button along
/// the top and Quit in the corner. On small windows the controls grow into the extra height the canvas has there.
/// </summary>
public sealed class ParentalLayout : WindowLayout
{
    public Text? title;
    public RectTransform? exit, problem, left, right, reset, quit, notice, consent, resetPanel;
    public RectTransform[] leftRows = Array.Empty<RectTransform>();
    public Text[] switchRows = Array.Empty<Text>();
    public ToggleSwitch[] switches = Array.Empty<ToggleSwitch>();
    /// <summary>On-screen floors, in pixels: a control's height and a text's size.</summary>
    public float minControlPixels = 68, minTextPixels = 24;
    /// <summary>Height over width from which the window counts as tall, as the hub's.</summary>
    public float PortraitFrom = 1.05f;
    protected override void Arrange(Vector2 room, float pixels)
    {
        float px = MathF.Max(1e-3f, pixels);

        // A tall window stacks the two panels, each the window's width, with bigger controls, instead of leaving
        // the lower part of the window bare.
        bool tall = room.Y / MathF.Max(1, room.X) > PortraitFrom;
        float row = MathF.Max(tall ? 150 : 112, minControlPixels / px);
        int font = (int)MathF.Ceiling(MathF.Max(tall ? 60 : 48, minTextPixels / px));
        float grow = row / 112;
        float margin = 28 * grow, gap = 0.18f * row, pad;

        float button = MathF.Max(130, minControlPixels / px);
        exit?.Set(Ui.TopLeft, Ui.TopLeft, Ui.Centre, new Vector2(margin + button / 2, -(margin + button / 2)), new Vector2(button, button));
        float barY = -(margin + button / 2);
        if (title != null)
        {
            title.fontSize = (int)MathF.Ceiling(MathF.Max(84, 34 / px));
            title.rectTransform.Set(Ui.Top, Ui.Top, Ui.Centre, new Vector2(0, barY), new Vector2(room.X - 2 * (button + 2 * margin), button));
        }
        float top = margin * 2 + button;
        if (problem != null && problem.gameObject.GetComponent<Text>() is { } why)
        {
            why.fontSize = font;
            problem.Set(Ui.Top, Ui.Top, Ui.Centre, new Vector2(0, -(top + font * 0.7f)), new Vector2(room.X - 2 * margin, font * 1.4f));
            top += font * 1.6f;
        }

        // The quit button's row at the bottom; the panels share what is left between.
        float quitH = row, quitW = MathF.Max(300, 3.2f * row);
        quit?.Set(Ui.BottomRight, Ui.BottomRight, Ui.BottomRight, new Vector2(-margin, margin), new Vector2(quitW, quitH));
        Fonts(quit, font);
        float bottom = margin * 2 + quitH;

        float panelW = tall ? MathF.Min(1500, room.X - 2 * margin) : MathF.Min(820 * grow, (room.X - 3 * margin) / 2);
        // The panel's picture is stretched: its border and dotted seam take a share of each side, and the
        // controls stay inside the seam.
        float panelH = (4.16f * row + 3 * gap) / 0.83f;
        float padY = 0.085f * panelH + 0.08f * row;
        pad = 0.075f * panelW + 0.2f * row;
        float midY = (bottom - top) / 2; // from the centre of the room, between the top and bottom rows
        float panelY = room.Y - top - bottom < panelH ? midY : Math.Clamp(0, -room.Y / 2 + bottom + panelH / 2, room.Y / 2 - top - panelH / 2);
        float panelX = panelW / 2 + margin / 2;
        if (tall)
        {
            float stack = (panelH + 2 * margin) / 2;
            left?.Set(Ui.Centre, Ui.Centre, Ui.Centre, new Vector2(0, midY + stack), new Vector2(panelW, panelH));
            right?.Set(Ui.Centre, Ui.Centre, Ui.Centre, new Vector2(0, midY - stack), new Vector2(panelW, panelH));
        }
        else
        {
            left?.Set(Ui.Centre, Ui.Centre, Ui.Centre, new Vector2(-panelX, panelY), new Vector2(panelW, panelH));
            right?.Set(Ui.Centre, Ui.Centre, Ui.Centre, new Vector2(panelX, panelY), new Vector2(panelW, panelH));
        }

        float inner = panelW - 2 * pad;
        float Y(int i) => -(padY + row / 2 + i * (row + gap));
        for (int i = 0; i < leftRows.Length; i++)
        {
            leftRows[i].Set(Ui.Top, Ui.Top, Ui.Centre, new Vector2(0, Y(i)), new Vector2(inner, row));
            Fonts(leftRows[i], font);
        }
        float switchW = 2.1f * row;
        for (int i = 0; i < switches.Length; i++)
        {
            var s = switches[i].GetComponent<RectTransform>()!;
            s.Set(Ui.Top, Ui.Top, Ui.Centre, new Vector2(inner / 2 - switchW / 2, Y(i)), new Vector2(switchW, row));
            switches[i].Place();
            Fonts(s, font);
            if (i < switchRows.Length)
            {
                var label = switchRows[i];
                label.fontSize = font;
                float labelW = inner - switchW - gap;
                label.rectTransform.Set(Ui.Top, Ui.Top, Ui.Centre, new Vector2(-inner / 2 + labelW / 2, Y(i)), new Vector2(labelW, row));
            }
        }
        reset?.Set(Ui.Top, Ui.Top, Ui.Centre, new Vector2(0, Y(3)), new Vector2(inner, row));
        Fonts(reset, font);

        // The notice and the dialogs keep their design and grow as a whole, as far as the room allows.
        if (notice != null) notice.transform.localScale = Vector3.One * grow;
        foreach (var panel in new[] { consent, resetPanel })
        {
            if (panel == null) continue;
            var size = panel.sizeDelta;
            float k = MathF.Min(grow, MathF.Min((room.X - 2 * margin) / size.X, (room.Y - 2 * margin) / size.Y));
            panel.transform.localScale = new Vector3(k, k, 1);
        }
    }

    private static void Fonts(RectTransform? control, int font)
    {
        if (control == null) return;
        foreach (var t in control.gameObject.GetComponentsInChildren<Text>(true)) t.fontSize = font;
    }
}
