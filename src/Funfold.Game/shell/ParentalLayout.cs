namespace Funfold.Shell;

/// <summary>
/// Lays the parents' area out for the window: every control at least a fingertip tall on screen and every text
/// readable, the two panels side by side (one above the other on a tall window) with their controls inside their borders, the title and home button along
/// the top and Quit in the corner. On small windows the controls grow into the extra height the canvas has there.
/// </summary>
public sealed class ParentalLayout : WindowLayout
{
    public Text? title;
    public RectTransform? exit, problem, loadProblem, left, right, reset, quit, notice, consent, resetPanel, family, picturesLine;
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
        // The stored-progress notices are for a reader, not a child: smaller than the controls' words, on as
        // many lines as they need (they name a file). Where the panels leave no room for them below the
        // title (small windows), they take the title's place: telling the parent matters more than the heading.
        int small = (int)MathF.Ceiling(MathF.Max(30, 0.85f * minTextPixels / px));
        var notices = new[] { loadProblem, problem }.Where(n => n != null && n.gameObject.GetComponent<Text>() != null).ToArray();
        float Tall(RectTransform n, float width) => small * (1.2f + 1.12f * (Lines(n, small, width) - 1));
        float noticesH = 0;
        foreach (var n in notices) noticesH += small * 0.15f + Tall(n!, room.X - 2 * margin);
        float neededPanel = (4.16f * row + 3 * gap) / 0.83f;
        if (tall) neededPanel = 2 * neededPanel + 2 * margin;
        float barW = room.X - 2 * (button + 2 * margin);
        // Short of room, the title gives way: a notice takes its place beside the corner buttons when its words fit
        // there (a file's path may not), the others go full width just under the buttons.
        bool shortRoom = notices.Length > 0 && room.Y - top - noticesH - (margin * 2 + row) < neededPanel;
        title?.gameObject.SetActive(!shortRoom);
        float barTop = margin / 2, barEnd = margin + button;
        if (shortRoom) top = barEnd + small * 0.15f;
        foreach (var n in notices)
        {
            var why = n!.gameObject.GetComponent<Text>()!;
            why.fontSize = small;
            bool inBar = shortRoom && Widest(n, small) <= barW && barTop + Tall(n, barW) <= barEnd;
            float w = inBar ? barW : room.X - 2 * margin;
            float h = Tall(n, w);
            float y = inBar ? barTop + h / 2 : top + h / 2;
            n.Set(Ui.Top, Ui.Top, Ui.Centre, new Vector2(0, -y), new Vector2(w, h));
            if (inBar) barTop += h;
            else top += small * 0.15f + h;
        }

        // The quit button's row at the bottom; the panels share what is left between.
        float quitH = row, quitW = MathF.Max(300, 3.2f * row);
        quit?.Set(Ui.BottomRight, Ui.BottomRight, Ui.BottomRight, new Vector2(-margin, margin), new Vector2(quitW, quitH));
        Fonts(quit, font);
        // The children's page: the same row, in the other corner.
        family?.Set(Ui.BottomLeft, Ui.BottomLeft, Ui.BottomLeft, new Vector2(margin, margin), new Vector2(quitW * 1.25f, quitH));
        Fonts(family, font);
        float bottom = margin * 2 + quitH;
        bottom = PlacePicturesLine(room, margin, quitW, quitW * 1.25f, quitH, font, bottom);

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

    /// <summary>Lines a notice needs; the text's width is not known before the fonts load, so a long one always gets two.</summary>
    /// <summary>
    /// The line that says where pictures are saved: between the corner buttons when it fits there, else on a row of
    /// its own above them (the panels keep clear of it). Returns the new height of the bottom rows.
    /// </summary>
    private float PlacePicturesLine(Vector2 room, float margin, float rightW, float leftW, float rowH, int font, float bottom)
    {
        if (picturesLine == null || picturesLine.gameObject.GetComponent<Text>() is not { } text) return bottom;
        text.fontSize = font;
        float between = room.X - 2 * margin - leftW - rightW - 2 * margin;
        float width = MathF.Max(TextMetrics.Width(text.text, font, text.bold), text.text.Length * font * 0.45f);
        if (width <= between)
        {
            picturesLine.Set(Ui.Bottom, Ui.Bottom, Ui.Centre, new Vector2((leftW - rightW) / 2, margin + rowH / 2), new Vector2(between, rowH));
            return bottom;
        }
        int lines = Lines(picturesLine, font, room.X - 2 * margin);
        float h = font * 1.3f * lines;
        picturesLine.Set(Ui.Bottom, Ui.Bottom, Ui.Centre, new Vector2(0, bottom + h / 2), new Vector2(room.X - 2 * margin, h));
        return bottom + h + margin / 2;
    }

    private static float Widest(RectTransform line, int font)
    {
        var text = line.gameObject.GetComponent<Text>()!;
        return text.text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(w => TextMetrics.Width(w, font, text.bold)).DefaultIfEmpty(0).Max();
    }

    /// <summary>Lines a text needs at a width, broken at spaces as it is drawn.</summary>
    private static int Lines(RectTransform line, int font, float width)
    {
        var text = line.gameObject.GetComponent<Text>()!;
        float space = TextMetrics.Width(" ", font, text.bold), at = 0;
        int lines = 1;
        foreach (var word in text.text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            float w = TextMetrics.Width(word, font, text.bold);
            if (at > 0 && at + space + w > width) { lines++; at = w; }
            else at += (at > 0 ? space : 0) + w;
        }
        return lines;
    }

    private static void Fonts(RectTransform? control, int font)
    {
        if (control == null) return;
        foreach (var t in control.gameObject.GetComponentsInChildren<Text>(true)) t.fontSize = font;
    }
}
