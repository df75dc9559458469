namespace Funfold.Desktop.Rendering;

/// <summary>Lays text out in its rectangle (local units) and emits one quad per glyph.</summary>
public sealed class TextDraw
{
    public const float LineGap = 1.12f;
    /// <summary>Up to this width in pixels an outline of four copies shows no gaps.</summary>
    public const float ThinOutlinePixels = 2.2f;
    private readonly List<float> _lineWidths = new();

    private FontFace? _regular, _bold;
    private Func<(FontFace regular, FontFace? bold)>? _loader;

    public FontFace? Regular { get { Load(); return _regular; } set => _regular = value; }
    public FontFace? Bold { get { Load(); return _bold; } set => _bold = value; }
    /// <summary>Whether the faces are in (they come with the first text measured or drawn).</summary>
    public bool Loaded => _loader == null;

    /// <summary>
    /// Loads the faces when a text is first measured or drawn: a scene without text (the hub) never pays for the
    /// atlases, neither in start-up time nor in memory.
    /// </summary>
    public void LoadOnFirstUse(Func<(FontFace regular, FontFace? bold)> loader) => _loader = loader;

    private void Load()
    {
        if (_loader == null) return;
        var load = _loader;
        _loader = null;
        (_regular, _bold) = load();
    }

    /// <summary>Draws the text; <paramref name="fontSize"/> and the outline width are in the same local units as the rectangle.</summary>
    public void Draw(string text, float fontSize, TextAnchor alignment, bool bestFit, bool bold, Rect rect, in Basis b,
        Rgba color, Rgba outline, float outlineWidth)
    {
        var face = bold && Bold != null ? Bold : Regular;
        if (face == null || string.IsNullOrEmpty(text) || !(fontSize > 0)) return;
        bool fauxBold = bold && face != Bold;
        float size = fontSize;
        float s = size / face.BaseSize;
        float maxW = Measure(text, face, s);
        if (maxW > rect.width && rect.width > 0 && text.Contains(' '))
        {
            // Too wide for its box: break at spaces first, then let best fit shrink what still does not fit.
            text = Wrapped(text, face, s, rect.width);
            maxW = Measure(text, face, s);
        }
        int lines = _lineWidths.Count;
        float blockH = size * (1 + (lines - 1) * LineGap);
        if (bestFit)
        {
            if (!(rect.width > 0) || !(rect.height > 0)) return;
            float fit = 1f;
            if (maxW > rect.width && maxW > 0) fit = rect.width / maxW;
            if (blockH > rect.height && blockH > 0) fit = MathF.Min(fit, rect.height / blockH);
            if (fit < 1f)
            {
                size *= fit; s *= fit; blockH *= fit; outlineWidth *= fit;
                for (int i = 0; i < lines; i++) _lineWidths[i] *= fit;
            }
        }
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch
        {
            0 => rect.yMax,
            1 => rect.center.Y + blockH / 2,
            _ => rect.yMin + blockH,
        };

        uint tex = face.Texture.Id;
        if (outlineWidth > 0 && !outline.Invisible)
        {
            // Copies around the text read as an outline at any size, without a second atlas: four along the axes
            // while it is thin on screen, eight (adding the diagonals) once gaps could show.
            const float d = 0.7071f;
            Emit(text, face, s, size, col, top, rect, b, tex, outline, -outlineWidth, 0);
            Emit(text, face, s, size, col, top, rect, b, tex, outline, outlineWidth, 0);
            Emit(text, face, s, size, col, top, rect, b, tex, outline, 0, -outlineWidth);
            Emit(text, face, s, size, col, top, rect, b, tex, outline, 0, outlineWidth);
            if (outlineWidth * b.X.Length() > ThinOutlinePixels)
            {
                Emit(text, face, s, size, col, top, rect, b, tex, outline, -outlineWidth * d, -outlineWidth * d);
                Emit(text, face, s, size, col, top, rect, b, tex, outline, outlineWidth * d, -outlineWidth * d);
                Emit(text, face, s, size, col, top, rect, b, tex, outline, -outlineWidth * d, outlineWidth * d);
                Emit(text, face, s, size, col, top, rect, b, tex, outline, outlineWidth * d, outlineWidth * d);
            }
        }
        if (fauxBold)
        {
            float o = size / 40f;
            Emit(text, face, s, size, col, top, rect, b, tex, color, -o / 2, 0);
            Emit(text, face, s, size, col, top, rect, b, tex, color, o / 2, 0);
        }
        else Emit(text, face, s, size, col, top, rect, b, tex, color, 0, 0);
    }

    /// <summary>The width of the widest line at this size, as <see cref="Draw"/> lays it out before any wrapping.</summary>
    public float Width(string text, float fontSize, bool bold)
    {
        var face = bold && Bold != null ? Bold : Regular;
        if (face == null || string.IsNullOrEmpty(text) || !(fontSize > 0)) return 0;
        return Measure(text, face, fontSize / face.BaseSize);
    }

    /// <summary>Fills the line widths at scale <paramref name="s"/>; returns the widest.</summary>
    private float Measure(string text, FontFace face, float s)
    {
        _lineWidths.Clear();
        float w = 0, max = 0;
        foreach (var r in text.EnumerateRunes())
        {
            int cp = r.Value;
            if (cp == '\n') { _lineWidths.Add(w); if (w > max) max = w; w = 0; continue; }
            if (cp == '\r') continue;
            w += Advance(face, cp) * s;
        }
        _lineWidths.Add(w);
        return MathF.Max(max, w);
    }

    private readonly Dictionary<(string, int, int), string> _wrapCache = new();

    /// <summary>The text with line breaks at spaces so that each line fits the width (cached: texts rarely change).</summary>
    private string Wrapped(string text, FontFace face, float s, float width)
    {
        var key = (text, (int)width, (int)(s * 1000));
        if (_wrapCache.TryGetValue(key, out var hit)) return hit;
        if (_wrapCache.Count > 512) _wrapCache.Clear();
        var sb = new System.Text.StringBuilder(text.Length + 8);
        foreach (var paragraph in text.Split('\n'))
        {
            if (sb.Length > 0) sb.Append('\n');
            float lineW = 0, space = Advance(face, ' ') * s;
            bool first = true;
            foreach (var word in paragraph.Split(' '))
            {
                float w = 0;
                foreach (var r in word.EnumerateRunes()) w += Advance(face, r.Value) * s;
                if (!first && lineW + space + w > width) { sb.Append('\n'); lineW = 0; first = true; }
                if (!first) { sb.Append(' '); lineW += space; }
                sb.Append(word);
                lineW += w;
                first = false;
            }
        }
        var result = sb.ToString();
        _wrapCache[key] = result;
        return result;
    }

    private static float Advance(FontFace face, int cp) => cp == '\t' ? face.For(' ').Advance * 4 : face.For(cp).Advance;

    private void Emit(string text, FontFace face, float s, float size, int col, float top, Rect rect, in Basis b, uint tex,
        Rgba color, float dx, float dy)
    {
        int line = 0;
        float lineTop = top + dy;
        float x = LineStart(col, rect, _lineWidths[0]) + dx;
        foreach (var r in text.EnumerateRunes())
        {
            int cp = r.Value;
            if (cp == '\n')
            {
                line++;
                lineTop -= size * LineGap;
                x = LineStart(col, rect, line < _lineWidths.Count ? _lineWidths[line] : 0) + dx;
                continue;
            }
            if (cp == '\r') continue;
            if (cp == '\t') { x += Advance(face, cp) * s; continue; }
            ref readonly var g = ref face.For(cp);
            if (g.Drawn)
            {
                float x0 = x + g.X * s, x1 = x0 + g.W * s;
                float y0 = lineTop - g.Y * s, y1 = y0 - g.H * s;
                Gfx.Quad(tex, b.At(x0, y0), b.At(x0, y1), b.At(x1, y1), b.At(x1, y0),
                    new Vector2(g.U0, g.V0), new Vector2(g.U0, g.V1), new Vector2(g.U1, g.V1), new Vector2(g.U1, g.V0), color);
            }
            x += g.Advance * s;
        }
    }

    private static float LineStart(int col, Rect rect, float width) => col switch
    {
        0 => rect.xMin,
        1 => rect.center.X - width / 2,
        _ => rect.xMax - width,
    };

    /// <summary>The characters a face can draw; others show as '?'. Used to check texts in tests and logs.</summary>
    public static bool CanDraw(FontFace face, string text)
    {
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value is '\n' or '\r' or '\t') continue;
            if ((uint)r.Value >= TextGlyphs.End || !face.Has[r.Value]) return false;
        }
        return true;
    }
}
