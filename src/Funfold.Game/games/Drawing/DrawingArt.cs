using System.Globalization;

namespace Funfold.Games.Drawing;

/// <summary>
/// Art made from our SVGs at run time: the crayon, brush and paint pot in each of the sixteen colours (one SVG each,
/// its placeholder shades replaced), sprites with a hot spot where a tool touches the paper, and boards drawn at the
/// exact size they are shown.
/// </summary>
public static class DrawingArt
{
    private const string Base = "#FF00FF", Light = "#FF88FF", Dark = "#880088";
    private static readonly Dictionary<string, Sprite> s_cache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> s_text = new(StringComparer.Ordinal);

    /// <summary>Lets go of the art made so far (the colouring book was left): its textures go with the last sprite.</summary>
    public static void Forget()
    {
        lock (s_cache) s_cache.Clear();
    }

    /// <summary>The picture at <paramref name="path"/> in a colour, with its hot spot (0..1, from the bottom left) at <paramref name="pivot"/>.</summary>
    public static Sprite Tinted(string path, Palette.Shades colour, Vector2 pivot, int size = 256)
    {
        var key = $"{path}|{Hex(colour.Base)}|{size}";
        lock (s_cache)
        {
            if (s_cache.TryGetValue(key, out var hit)) return hit;
            var svg = Text(path).Replace(Base, Hex(colour.Base), StringComparison.OrdinalIgnoreCase)
                .Replace(Light, Hex(colour.Light), StringComparison.OrdinalIgnoreCase)
                .Replace(Dark, Hex(colour.Dark), StringComparison.OrdinalIgnoreCase);
            var name = ContentStore.NameOf(path) + "_" + Hex(colour.Base).TrimStart('#');
            var tex = Texture2D.FromSvgText(name, svg, size, size);
            var sprite = new Sprite(name, tex, new Rect(0, 0, size, size), pivot, 100f * size / 256f);
            s_cache[key] = sprite;
            return sprite;
        }
    }

    /// <summary>A picture of ours with its hot spot elsewhere than the middle (a hand's fingertip, a stamp's middle).</summary>
    public static Sprite WithPivot(string path, Vector2 pivot, int size = 256)
    {
        var key = $"{path}|pivot{pivot.X.ToString(CultureInfo.InvariantCulture)},{pivot.Y.ToString(CultureInfo.InvariantCulture)}|{size}";
        lock (s_cache)
        {
            if (s_cache.TryGetValue(key, out var hit)) return hit;
            var art = Ui.Art(path, size);
            var sprite = new Sprite(art.name, art.texture, art.rect, pivot, 100f * size / 256f);
            s_cache[key] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// A rounded board exactly <paramref name="w"/> x <paramref name="h"/> units: a fill, a plum rim, a darker lip
    /// under it. Drawn at the size it is shown, its corners and rim never stretch.
    /// </summary>
    public static Sprite Board(float w, float h, Color fill, Color lip, float radius = 56, float pixelsPerUnit = 1)
    {
        int pw = Math.Max(8, (int)MathF.Round(w * pixelsPerUnit)), ph = Math.Max(8, (int)MathF.Round(h * pixelsPerUnit));
        var key = $"board|{pw}x{ph}|{Hex(fill)}|{Hex(lip)}|{radius.ToString(CultureInfo.InvariantCulture)}";
        lock (s_cache)
        {
            if (s_cache.TryGetValue(key, out var hit)) return hit;
            float r = Math.Min(radius * pixelsPerUnit, Math.Min(pw, ph) / 2f - 6);
            string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
            float rim = Math.Max(3, 8 * pixelsPerUnit), lipH = Math.Max(4, 10 * pixelsPerUnit);
            var svg = $"""
                <svg xmlns="http://www.w3.org/2000/svg" width="{pw}" height="{ph}" viewBox="0 0 {pw} {ph}">
                  <rect x="{F(rim / 2)}" y="{F(rim / 2 + lipH)}" width="{F(pw - rim)}" height="{F(ph - rim - lipH)}" rx="{F(r)}" fill="{Hex(lip)}"/>
                  <rect x="{F(rim / 2)}" y="{F(rim / 2)}" width="{F(pw - rim)}" height="{F(ph - rim - lipH)}" rx="{F(r)}" fill="{Hex(fill)}" stroke="#3B2A4A" stroke-width="{F(rim)}"/>
                </svg>
                """;
            var tex = Texture2D.FromSvgText("board", svg, pw, ph);
            var sprite = Sprite.Create(tex, 100, "board");
            s_cache[key] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// The frame of the page: a wooden board round a window of <paramref name="w"/> x <paramref name="h"/> units,
    /// reaching <paramref name="band"/> over the page's edge and as far beyond it; its rounded inner corners hide the
    /// page's square ones.
    /// </summary>
    public static Sprite PageFrame(float w, float h, float band, float pixelsPerUnit)
    {
        float k = pixelsPerUnit;
        int pw = Math.Max(8, (int)MathF.Round((w + 2 * band) * k)), ph = Math.Max(8, (int)MathF.Round((h + 2 * band) * k));
        var key = $"frame|{pw}x{ph}|{band.ToString(CultureInfo.InvariantCulture)}";
        lock (s_cache)
        {
            if (s_cache.TryGetValue(key, out var hit)) return hit;
            float b = band * k, rim = Math.Max(3, 6 * k);
            string outer = RoundedRect(rim / 2, rim / 2, pw - rim, ph - rim, b * 1.2f);
            string inner = RoundedRect(2 * b, 2 * b, pw - 4 * b, ph - 4 * b, b * 0.9f);
            string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
            var svg = $"""
                <svg xmlns="http://www.w3.org/2000/svg" width="{pw}" height="{ph}" viewBox="0 0 {pw} {ph}">
                  <defs>
                    <linearGradient id="wood" x1="0" y1="0" x2="0" y2="1">
                      <stop offset="0" stop-color="#FFC98E"/>
                      <stop offset="1" stop-color="#E2904F"/>
                    </linearGradient>
                  </defs>
                  <path fill-rule="evenodd" fill="url(#wood)" stroke="#3B2A4A" stroke-width="{F(rim)}" stroke-linejoin="round" d="{outer} {inner}"/>
                  <path fill="none" stroke="#FFFFFF" stroke-opacity="0.45" stroke-width="{F(5 * k)}" stroke-linecap="round" d="M{F(b * 1.6f)},{F(b * 0.7f)} H{F(pw - b * 1.6f)}"/>
                </svg>
                """;
            var tex = Texture2D.FromSvgText("pageframe", svg, pw, ph);
            var sprite = Sprite.Create(tex, 100, "pageframe");
            s_cache[key] = sprite;
            return sprite;
        }
    }

    private static string RoundedRect(float x, float y, float w, float h, float r)
    {
        r = Math.Min(r, Math.Min(w, h) / 2);
        string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
        return $"M{F(x + r)},{F(y)} H{F(x + w - r)} A{F(r)},{F(r)} 0 0 1 {F(x + w)},{F(y + r)} V{F(y + h - r)} A{F(r)},{F(r)} 0 0 1 {F(x + w - r)},{F(y + h)} "
             + $"H{F(x + r)} A{F(r)},{F(r)} 0 0 1 {F(x)},{F(y + h - r)} V{F(y + r)} A{F(r)},{F(r)} 0 0 1 {F(x + r)},{F(y)} Z";
    }

    private static string Text(string path)
    {
        lock (s_text)
        {
            if (s_text.TryGetValue(path, out var t)) return t;
            var file = System.IO.Path.Combine(Engine.Current.Content.Root, "art", path + ".svg");
            try { t = File.ReadAllText(file); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Debug.Log($"Art '{path}' is missing; showing a placeholder");
                t = "";
            }
            s_text[path] = t;
            return t;
        }
    }

    public static string Hex(Color c)
        => "#" + ((int)MathF.Round(c.r * 255)).ToString("X2", CultureInfo.InvariantCulture) + ((int)MathF.Round(c.g * 255)).ToString("X2", CultureInfo.InvariantCulture)
               + ((int)MathF.Round(c.b * 255)).ToString("X2", CultureInfo.InvariantCulture);
}
