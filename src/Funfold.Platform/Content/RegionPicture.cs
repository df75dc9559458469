using System.Globalization;
using System.Runtime.InteropServices;
using System.Xml;
using Funfold.Platform.Content;
using SkiaSharp;
using Svg.Skia;

namespace Funfold.Platform;

/// <summary>
/// An SVG picture to colour in. Every named shape of its group <c>regions</c> becomes a region of its own: a white
/// shape (the part of it that later regions leave uncovered) with its own texture and a point test, and every region
/// is outlined in document order. Everything else in the file (eyes, whiskers, small lines) is drawn on top of the
/// outline. Coordinates are the SVG's own (its viewBox, y down). Geometry is read once; pictures are rasterised
/// lazily, so headless runs never pay for them.
/// </summary>
public sealed class RegionPicture
{
    private readonly SKPath[] _paths;
    private readonly bool[] _stroked;
    private readonly float[] _strokeWidth;
    private readonly string _detailsSvg;
    private readonly SKColor _ink;
    private readonly Vector2 _origin;
    private readonly object _gate = new();

    public string name { get; }
    /// <summary>The viewBox size in picture units.</summary>
    public Vector2 size { get; }
    public IReadOnlyList<string> regionNames { get; }
    /// <summary>Each region's bounding box in picture units (x, y = top-left, y down).</summary>
    public IReadOnlyList<Rect> regionBounds { get; }
    public int regionCount => _paths.Length;

    private RegionPicture(string name, Vector2 origin, Vector2 size, string[] names, SKPath[] paths, bool[] stroked, float[] widths, string details, SKColor ink)
    {
        this.name = name;
        _origin = origin;
        this.size = size;
        regionNames = names;
        _paths = paths;
        _stroked = stroked;
        _strokeWidth = widths;
        _detailsSvg = details;
        _ink = ink;
        var bounds = new Rect[paths.Length];
        for (int i = 0; i < paths.Length; i++)
        {
            var b = paths[i].TightBounds;
            bounds[i] = new Rect(b.Left - origin.X, b.Top - origin.Y, b.Width, b.Height);
        }
        regionBounds = bounds;
    }

    private static readonly Dictionary<string, RegionPicture?> s_cache = new(StringComparer.Ordinal);

    /// <summary>The picture at <c>art/PATH.svg</c> of the content store, read once per process; null (and a log line) when it cannot be read.</summary>
    public static RegionPicture? Load(string path)
    {
        var content = Engine.Current.Content;
        var file = System.IO.Path.Combine(content.Root, "art", path + ".svg");
        lock (s_cache)
        {
            if (s_cache.TryGetValue(file, out var hit)) return hit;
            RegionPicture? made = null;
            try
            {
                made = Parse(ContentStore.NameOf(path), File.ReadAllText(file), out var error);
                if (made == null) Engine.Current.Log.Write($"Picture '{path}' cannot be coloured in ({error})");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Engine.Current.Log.Write($"Picture '{path}' is missing ({ex.Message})");
            }
            s_cache[file] = made;
            return made;
        }
    }

    /// <summary>Reads a picture from SVG text; null with a one-line reason when it has no usable viewBox.</summary>
    public static RegionPicture? Parse(string name, string svgText, out string? error)
    {
        error = null;
        XmlDocument doc;
        try
        {
            doc = new XmlDocument { XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(svgText), new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            doc.Load(reader);
        }
        catch (XmlException ex)
        {
            error = ex.Message;
            return null;
        }
        var root = doc.DocumentElement;
        if (root == null || root.LocalName != "svg") { error = "not an SVG"; return null; }
        var vb = (root.GetAttribute("viewBox") ?? "").Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        if (vb.Length != 4 || !Num(vb[0], out float vx) || !Num(vb[1], out float vy) || !Num(vb[2], out float vw) || !Num(vb[3], out float vh) || vw <= 0 || vh <= 0)
        {
            error = "no viewBox";
            return null;
        }

        var names = new List<string>();
        var paths = new List<SKPath>();
        var stroked = new List<bool>();
        var widths = new List<float>();
        var ink = new SKColor(0x3B, 0x2A, 0x4A);
        XmlElement? group = null;
        foreach (XmlNode n in root.GetElementsByTagName("g"))
            if (n is XmlElement e && e.GetAttribute("id") == "regions") { group = e; break; }
        if (group != null)
        {
            float width = Num(group.GetAttribute("stroke-width"), out float gw) && gw > 0 ? gw : 12;
            if (SKColor.TryParse(group.GetAttribute("stroke"), out var c)) ink = c;
            foreach (XmlNode n in group.ChildNodes)
            {
                if (n is not XmlElement e) continue;
                var path = ShapeOf(e);
                if (path == null) continue;
                var id = e.GetAttribute("id");
                names.Add(string.IsNullOrEmpty(id) ? "region" + names.Count.ToString(CultureInfo.InvariantCulture) : id);
                paths.Add(path);
                stroked.Add(e.GetAttribute("stroke") != "none");
                widths.Add(Num(e.GetAttribute("stroke-width"), out float w) && w >= 0 ? w : width);
            }
            group.ParentNode!.RemoveChild(group);
        }
        return new RegionPicture(name, new Vector2(vx, vy), new Vector2(vw, vh), names.ToArray(), paths.ToArray(), stroked.ToArray(), widths.ToArray(), doc.OuterXml, ink);
    }

    /// <summary>The topmost region under a point (picture units), or -1.</summary>
    public int RegionAt(Vector2 p)
    {
        lock (_gate)
        {
            for (int i = _paths.Length - 1; i >= 0; i--)
                if (_paths[i].Contains(p.X + _origin.X, p.Y + _origin.Y)) return i;
        }
        return -1;
    }

    /// <summary>True when the point shows region <paramref name="index"/> (it is inside it and no later region covers it).</summary>
    public bool Shows(int index, Vector2 p) => index >= 0 && RegionAt(p) == index;

    /// <summary>
    /// The outline: every region's edge in the ink colour, as far as later regions leave it visible, and the
    /// picture's details on top; transparent elsewhere. <paramref name="width"/> pixels wide; <paramref name="boldness"/>
    /// scales the region edges (small copies read better with bolder lines).
    /// </summary>
    public Texture2D OutlineTexture(int width, float boldness = 1)
    {
        width = Math.Clamp(width, 8, 4096);
        int height = Math.Max(1, (int)MathF.Round(width * size.Y / size.X));
        float scale = width / size.X;
        return Texture2D.FromMaker(name + "_outline", width, height, () => Draw(width, height, canvas =>
        {
            canvas.Scale(scale);
            canvas.Translate(-_origin.X, -_origin.Y);
            using var clear = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true, Style = SKPaintStyle.Fill };
            using var pen = new SKPaint { Color = _ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
            for (int i = 0; i < _paths.Length; i++)
            {
                using var p = Copy(i);
                canvas.DrawPath(p, clear);
                if (!_stroked[i] || _strokeWidth[i] <= 0) continue;
                pen.StrokeWidth = _strokeWidth[i] * boldness;
                canvas.DrawPath(p, pen);
            }
            canvas.ResetMatrix();
            using var svg = new SKSvg();
            var picture = svg.FromSvg(_detailsSvg);
            if (picture == null) return;
            var cull = picture.CullRect;
            if (!(cull.Width > 0 && cull.Height > 0)) return;
            // The details document keeps the viewBox, so Svg.Skia's picture spans it.
            canvas.Scale(width / cull.Width, height / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
        }));
    }

    /// <summary>
    /// Region <paramref name="index"/> as an opaque white shape on transparent, cropped to its bounds (plus a pixel
    /// of margin), at <paramref name="pixelsPerUnit"/> pixels per picture unit. Returns the texture and the bounds
    /// it covers, in picture units.
    /// </summary>
    public (Texture2D texture, Rect covers) RegionTexture(int index, float pixelsPerUnit)
    {
        var b = regionBounds[index];
        float k = Math.Clamp(pixelsPerUnit, 0.01f, 8f);
        float margin = 1.5f / k;
        float x0 = b.x - margin, y0 = b.y - margin;
        int w = Math.Clamp((int)MathF.Ceiling((b.width + 2 * margin) * k), 1, 4096);
        int h = Math.Clamp((int)MathF.Ceiling((b.height + 2 * margin) * k), 1, 4096);
        var covers = new Rect(x0, y0, w / k, h / k);
        var tex = Texture2D.FromMaker(name + "_" + regionNames[index], w, h, () => Draw(w, h, canvas =>
        {
            canvas.Scale(k);
            canvas.Translate(-(x0 + _origin.X), -(y0 + _origin.Y));
            using var white = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Fill };
            using var clear = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true, Style = SKPaintStyle.Fill };
            using (var p = Copy(index)) canvas.DrawPath(p, white);
            for (int j = index + 1; j < _paths.Length; j++)
            {
                using var q = Copy(j);
                if (q.Bounds.IntersectsWith(_paths[index].Bounds)) canvas.DrawPath(q, clear);
            }
        }));
        return (tex, covers);
    }

    private SKPath Copy(int i)
    {
        lock (_gate) return new SKPath(_paths[i]);
    }

    private static RasterImage Draw(int w, int h, Action<SKCanvas> paint)
    {
        var rgba = new byte[w * h * 4];
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            using var bitmap = new SKBitmap();
            if (bitmap.InstallPixels(info, handle.AddrOfPinnedObject(), info.RowBytes))
            {
                using var canvas = new SKCanvas(bitmap);
                canvas.Clear(SKColors.Transparent);
                paint(canvas);
                canvas.Flush();
            }
        }
        finally { handle.Free(); }
        return new RasterImage(w, h, rgba);
    }

    // ---- SVG shapes to paths ----

    private static SKPath? ShapeOf(XmlElement e)
    {
        var b = new SKPathBuilder();
        AddShape(b, e, SKMatrix.Identity);
        var path = b.Detach();
        if (!path.IsEmpty) return path;
        path.Dispose();
        return null;
    }

    private static void AddShape(SKPathBuilder into, XmlElement e, SKMatrix parent)
    {
        var m = parent;
        var t = e.GetAttribute("transform");
        if (!string.IsNullOrWhiteSpace(t)) m = SKMatrix.Concat(parent, ParseTransform(t));
        var own = new SKPathBuilder();
        switch (e.LocalName)
        {
            case "path":
            {
                using var p = SKPath.ParseSvgPathData(e.GetAttribute("d"));
                if (p != null) own.AddPath(p, SKPathAddMode.Append);
                if (e.GetAttribute("fill-rule") == "evenodd") into.FillType = SKPathFillType.EvenOdd;
                break;
            }
            case "circle":
                if (F(e, "r") > 0) own.AddCircle(F(e, "cx"), F(e, "cy"), F(e, "r"), SKPathDirection.Clockwise);
                break;
            case "ellipse":
                if (F(e, "rx") > 0 && F(e, "ry") > 0)
                    own.AddOval(SKRect.Create(F(e, "cx") - F(e, "rx"), F(e, "cy") - F(e, "ry"), 2 * F(e, "rx"), 2 * F(e, "ry")), SKPathDirection.Clockwise);
                break;
            case "rect":
            {
                float rx = F(e, "rx"), ry = e.HasAttribute("ry") ? F(e, "ry") : rx;
                var r = SKRect.Create(F(e, "x"), F(e, "y"), F(e, "width"), F(e, "height"));
                if (rx > 0) own.AddRoundRect(r, rx, ry, SKPathDirection.Clockwise); else own.AddRect(r, SKPathDirection.Clockwise);
                break;
            }
            case "polygon":
            {
                var nums = e.GetAttribute("points").Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
                var pts = new List<SKPoint>();
                for (int i = 0; i + 1 < nums.Length; i += 2)
                    if (Num(nums[i], out float x) && Num(nums[i + 1], out float y)) pts.Add(new SKPoint(x, y));
                if (pts.Count >= 3) own.AddPoly(pts.ToArray(), true);
                break;
            }
            case "g":
                foreach (XmlNode n in e.ChildNodes) if (n is XmlElement c) AddShape(own, c, SKMatrix.Identity);
                break;
        }
        using var done = own.Detach();
        if (done.IsEmpty) return;
        into.AddPath(done, in m, SKPathAddMode.Append);
    }

    private static float F(XmlElement e, string attribute) => Num(e.GetAttribute(attribute), out float v) ? v : 0;

    /// <summary>translate, scale, rotate (about a point too) and matrix, applied left to right as SVG has them.</summary>
    internal static SKMatrix ParseTransform(string text)
    {
        var m = SKMatrix.Identity;
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('(', i);
            if (open < 0) break;
            int close = text.IndexOf(')', open);
            if (close < 0) break;
            var op = text[i..open].Trim(' ', ',', '\t', '\n', '\r');
            var a = text[(open + 1)..close].Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries)
                .Select(s => Num(s, out float v) ? v : 0).ToArray();
            SKMatrix step = op switch
            {
                "translate" when a.Length >= 1 => SKMatrix.CreateTranslation(a[0], a.Length > 1 ? a[1] : 0),
                "scale" when a.Length >= 1 => SKMatrix.CreateScale(a[0], a.Length > 1 ? a[1] : a[0]),
                "rotate" when a.Length >= 3 => SKMatrix.CreateRotationDegrees(a[0], a[1], a[2]),
                "rotate" when a.Length >= 1 => SKMatrix.CreateRotationDegrees(a[0]),
                "matrix" when a.Length >= 6 => new SKMatrix(a[0], a[2], a[4], a[1], a[3], a[5], 0, 0, 1),
                _ => SKMatrix.Identity,
            };
            m = SKMatrix.Concat(m, step);
            i = close + 1;
        }
        return m;
    }

    private static bool Num(string? s, out float v)
    {
        v = 0;
        if (string.IsNullOrWhiteSpace(s)) return false;
        s = s.Trim();
        if (s.EndsWith("px", StringComparison.OrdinalIgnoreCase)) s = s[..^2];
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
    }
}
