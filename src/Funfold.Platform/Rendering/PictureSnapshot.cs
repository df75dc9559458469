using System.Runtime.InteropServices;
using Funfold.Platform.Content;
using SkiaSharp;

namespace Funfold.Platform;

/// <summary>
/// Draws world sprites and lines into CPU pixels with Skia, as a camera would show them (sorting order first, then
/// the order given), so a picture can be saved without a window. Lines get their width along the length, their
/// colour gradient, round joins and, when the renderer has them, round caps.
/// </summary>
public static class PictureSnapshot
{
    /// <summary>
    /// Renders <paramref name="renderers"/> (enabled ones on active objects) seen through the world rectangle
    /// <paramref name="world"/> (y up) into a <paramref name="width"/> x <paramref name="height"/> picture on
    /// <paramref name="background"/>.
    /// </summary>
    public static RasterImage Compose(IReadOnlyList<Renderer> renderers, Rect world, int width, int height, Color background)
        => Capture(renderers, world, width, height, background).Render();

    /// <summary>
    /// Takes what the picture needs from the scene, on the game's thread and quickly (positions, colours, the art's
    /// pixels or how to make them), so that <see cref="Picture.Render"/> can draw it on any thread while play goes on.
    /// </summary>
    public static Picture Capture(IReadOnlyList<Renderer> renderers, Rect world, int width, int height, Color background)
    {
        var items = new List<object>(renderers.Count);
        var toPixels = CaptureInto(renderers, world, ref width, ref height, new List<(int, int, Renderer)>(renderers.Count), items, immediate: false);
        return new Picture(width, height, background, items, toPixels);
    }

    [ThreadStatic] private static List<(int order, int seq, Renderer r)>? t_order;
    [ThreadStatic] private static List<object>? t_items;

    /// <summary>
    /// Takes and draws the picture at once into <paramref name="rgba"/> (as <see cref="Picture.Render(byte[])"/>),
    /// keeping its working lists from one call to the next, and the art's decoded pixels in <paramref name="cache"/>:
    /// for a caller on the game's thread that draws the scene again on every tap.
    /// </summary>
    public static RasterImage Draw(IReadOnlyList<Renderer> renderers, Rect world, int width, int height, Color background, byte[] rgba, DrawCache cache)
    {
        var order = t_order ??= new List<(int, int, Renderer)>();
        var items = t_items ??= new List<object>();
        if (order.Capacity < renderers.Count)
        {
            // Grown to the largest scene drawn yet, and kept.
            long kept = KeptBytes.Begin();
            order.Capacity = items.Capacity = renderers.Count;
            KeptBytes.End(kept);
        }
        try
        {
            var toPixels = CaptureInto(renderers, world, ref width, ref height, order, items, immediate: true);
            return Picture.RenderItems(width, height, background, items, toPixels, rgba, cache);
        }
        finally
        {
            // Holds no renderer or stroke past the call.
            order.Clear();
            items.Clear();
        }
    }

    /// <summary>
    /// What <see cref="Draw"/> keeps between calls: the art's pixels ready to draw (only art made from a picture file,
    /// which never changes), the tints' filters and one paint. Dispose it when the scene that drew goes.
    /// </summary>
    public sealed class DrawCache : IDisposable
    {
        private readonly Dictionary<Texture2D, SKImage?> _images = new();
        private readonly Dictionary<Color, SKColorFilter> _tints = new();
        internal readonly SKPaint paint = new() { IsAntialias = true };

        internal SKImage? Image(Texture2D texture, out bool owned, out int height)
        {
            owned = false;
            if (texture.isScalable && _images.TryGetValue(texture, out var kept)) { height = kept?.Height ?? 0; return kept; }
            var pixels = texture.PixelsForWorker()();
            height = pixels?.Height ?? 0;
            var image = pixels == null ? null : ImageOf(pixels);
            if (texture.isScalable) _images[texture] = image;
            else owned = true;
            return image;
        }

        internal SKColorFilter? Tint(Color tint)
        {
            if (tint == Color.white) return null;
            if (!_tints.TryGetValue(tint, out var f)) _tints[tint] = f = TintFilter(tint);
            return f;
        }

        public void Dispose()
        {
            foreach (var i in _images.Values) i?.Dispose();
            foreach (var f in _tints.Values) f.Dispose();
            _images.Clear();
            _tints.Clear();
            paint.Dispose();
        }
    }

    private static SKMatrix CaptureInto(IReadOnlyList<Renderer> renderers, Rect world, ref int width, ref int height,
        List<(int order, int seq, Renderer r)> order, List<object> items, bool immediate)
    {
        width = Math.Clamp(width, 1, 8192);
        height = Math.Clamp(height, 1, 8192);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r != null && r.visible && r.isActiveAndEnabled) order.Add((r.sortingOrder, i, r));
        }
        order.Sort(static (a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.seq.CompareTo(b.seq));

        // World to picture pixels: x right, y down.
        float sx = width / world.width, sy = height / world.height;
        var toPixels = new SKMatrix(sx, 0, -world.xMin * sx, 0, -sy, world.yMax * sy, 0, 0, 1);
        for (int i = 0; i < order.Count; i++)
        {
            var r = order[i].r;
            // Drawn at once on this thread, a sprite is read when drawn.
            if (r is SpriteRenderer sr && immediate) { if (sr.sprite != null) items.Add(sr); }
            else if (r is SpriteRenderer sr2 && CaptureSprite(sr2, toPixels) is { } sprite) items.Add(sprite);
            else if (r is LineRenderer lr && CaptureLine(lr) is { } line) items.Add(line);
        }
        return toPixels;
    }

    /// <summary>A picture taken from the scene, drawn when asked, on whichever thread asks.</summary>
    public sealed class Picture
    {
        private readonly int _width, _height;
        private readonly Color _background;
        private readonly List<object> _items;
        private readonly SKMatrix _toPixels;

        internal Picture(int width, int height, Color background, List<object> items, SKMatrix toPixels)
        {
            _width = width; _height = height; _background = background; _items = items; _toPixels = toPixels;
        }

        public RasterImage Render() => Render(null);

        /// <summary>
        /// Draws into <paramref name="rgba"/> when given (at least width*height*4 bytes; the picture's pixels are all
        /// written, rows from the start, and anything past them stays as it was), so a caller that draws again and
        /// again can keep one buffer.
        /// </summary>
        public RasterImage Render(byte[]? rgba) => RenderItems(_width, _height, _background, _items, _toPixels, rgba, null);

        internal static RasterImage RenderItems(int width, int height, Color background, List<object> items, SKMatrix toPixels, byte[]? rgba, DrawCache? cache)
        {
            if (rgba != null && rgba.Length < width * height * 4) throw new ArgumentException("the buffer is smaller than the picture", nameof(rgba));
            rgba ??= new byte[width * height * 4];
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
            try
            {
                using var bitmap = new SKBitmap();
                bitmap.InstallPixels(info, handle.AddrOfPinnedObject(), info.RowBytes);
                using var canvas = new SKCanvas(bitmap);
                canvas.Clear(ToSk(background));
                // One paint and one path builder for every line: a picture of a thousand strokes has tens of thousands of pieces.
                using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
                using var quad = new SkiaQuads();
                foreach (var item in items)
                {
                    if (item is SpriteItem s) DrawSprite(canvas, s);
                    else if (item is SpriteRenderer sr && cache != null) DrawSpriteNow(canvas, sr, toPixels, cache);
                    else if (item is LineShape l) DrawLine(canvas, l, toPixels, fill, quad);
                }
                canvas.Flush();
            }
            finally { handle.Free(); }
            return new RasterImage(width, height, rgba);
        }
    }

    private sealed record SpriteItem(Func<RasterImage?> Pixels, SKMatrix Total, SKRect Src, SKRect Dst, Color Tint, bool FlipFromBottom, Rect SpriteRect);

    /// <summary>
    /// A line as the picture draws it, in world units (the picture's matrix maps it), with what it was taken from:
    /// a finished stroke is taken once and drawn again and again. Never changed once made, so pictures that share it
    /// can be drawn on other threads.
    /// </summary>
    private sealed class LineShape
    {
        // What the line was made from.
        public required Vector3[] Source;
        public required bool World;
        public required Matrix4x4 ToWorld;
        public required float StartWidth, EndWidth;
        public required Color StartColour, EndColour, Material;
        public required (float time, Color color)[]? Gradient;
        public required (float time, float factor)[]? Curve;
        // What is drawn.
        public required Vector2[] Points;
        public required float[] Widths;
        public required SKColor[] Colours;
        public required bool Cap;

        public bool Matches(LineRenderer lr, Matrix4x4 toWorld, Color material)
            => lr.useWorldSpace == World && (World || toWorld == ToWorld) && lr.positions.SequenceEqual(Source)
               && lr.startWidth == StartWidth && lr.endWidth == EndWidth && lr.startColor == StartColour && lr.endColor == EndColour
               && material == Material && lr.numCapVertices > 0 == Cap && SameKeys(lr.colorGradient, Gradient) && SameKeys(lr.widthCurve, Curve);

        private static bool SameKeys<T>(T[]? now, T[]? then) where T : struct
        {
            if (now == null || then == null) return now == null && then == null;
            if (now.Length != then.Length) return false;
            for (int i = 0; i < now.Length; i++) if (!EqualityComparer<T>.Default.Equals(now[i], then[i])) return false;
            return true;
        }
    }

    private static SpriteItem? CaptureSprite(SpriteRenderer sr, SKMatrix toPixels)
    {
        if (!SpriteGeometry(sr, toPixels, out var total, out var tint)) return null;
        var r = sr.sprite!.rect;
        return new SpriteItem(sr.sprite.texture.PixelsForWorker(), total, default, SKRect.Create(0, 0, r.width, r.height), tint, true, r);
    }

    private static bool SpriteGeometry(SpriteRenderer sr, SKMatrix toPixels, out SKMatrix total, out Color tint)
    {
        total = default;
        tint = default;
        var sprite = sr.sprite;
        if (sprite == null) return false;
        tint = sr.color * (sr.material?.color ?? Color.white);
        if (tint.a <= 0) return false;
        var size = sr.drawSize;
        var piv = sprite.pivot;
        var r = sprite.rect;
        float x0 = -piv.X * size.X, y1 = (1 - piv.Y) * size.Y;
        float kx = size.X / Math.Max(1, r.width), ky = size.Y / Math.Max(1, r.height);
        if (sr.flipX) { x0 = -x0; kx = -kx; }
        if (sr.flipY) { y1 = -y1; ky = -ky; }
        // Sprite pixels (top-left origin) to the object's local units, then to the world, then to the picture.
        var local = new SKMatrix(kx, 0, x0, 0, -ky, y1, 0, 0, 1);
        var m = sr.transform.localToWorldMatrix;
        var toWorld = new SKMatrix(m.M11, m.M21, m.M41, m.M12, m.M22, m.M42, 0, 0, 1);
        total = SKMatrix.Concat(toPixels, SKMatrix.Concat(toWorld, local));
        return true;
    }

    private static void DrawSprite(SKCanvas canvas, SpriteItem s)
    {
        var pixels = s.Pixels();
        if (pixels == null) return;
        using var image = ImageOf(pixels);
        if (image == null) return;
        using var paint = new SKPaint { IsAntialias = true };
        using var filter = s.Tint != Color.white ? TintFilter(s.Tint) : null;
        paint.ColorFilter = filter;
        DrawImage(canvas, image, pixels.Height, s.SpriteRect, s.Total, s.Dst, paint);
    }

    private static void DrawSpriteNow(SKCanvas canvas, SpriteRenderer sr, SKMatrix toPixels, DrawCache cache)
    {
        if (!SpriteGeometry(sr, toPixels, out var total, out var tint)) return;
        var r = sr.sprite!.rect;
        var image = cache.Image(sr.sprite.texture, out bool owned, out int height);
        if (image == null) return;
        try
        {
            cache.paint.ColorFilter = cache.Tint(tint);
            DrawImage(canvas, image, height, r, total, SKRect.Create(0, 0, r.width, r.height), cache.paint);
        }
        finally
        {
            cache.paint.ColorFilter = null;
            if (owned) image.Dispose();
        }
    }

    private static SKColorFilter TintFilter(Color tint)
        => SKColorFilter.CreateColorMatrix(new float[]
        {
            tint.r, 0, 0, 0, 0,
            0, tint.g, 0, 0, 0,
            0, 0, tint.b, 0, 0,
            0, 0, 0, tint.a, 0,
        });

    private static void DrawImage(SKCanvas canvas, SKImage image, int pixelsHeight, Rect r, SKMatrix total, SKRect dst, SKPaint paint)
    {
        float top = pixelsHeight - r.yMax;
        var src = SKRect.Create(r.xMin, top, r.width, r.height);
        canvas.Save();
        canvas.SetMatrix(total);
        canvas.DrawImage(image, src, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        canvas.Restore();
    }

    private static LineShape? CaptureLine(LineRenderer lr)
    {
        int n = lr.positionCount;
        if (n < 2) return null;
        // One matrix for the whole line: a thousand strokes must be taken within a frame.
        bool world = lr.useWorldSpace;
        var toWorld = world ? Matrix4x4.Identity : lr.transform.localToWorldMatrix;
        var mat = lr.material?.color ?? Color.white;
        if (lr.snapshotCache is LineShape kept && kept.Matches(lr, toWorld, mat)) return kept;

        // Kept with the line until it changes (a finished stroke: for good).
        long keptAt = KeptBytes.Begin();
        try { var shape = TakeLine(lr, world, toWorld, mat); lr.snapshotCache = shape; return shape; }
        finally { KeptBytes.End(keptAt); }
    }

    private static LineShape TakeLine(LineRenderer lr, bool world, Matrix4x4 toWorld, Color mat)
    {
        int n = lr.positionCount;
        var local = lr.positions;
        var pts = new Vector2[n];
        var cum = new float[n];
        var prev = world ? local[0] : Vector3.Transform(local[0], toWorld);
        for (int i = 0; i < n; i++)
        {
            var w = i == 0 ? prev : world ? local[i] : Vector3.Transform(local[i], toWorld);
            pts[i] = new Vector2(w.X, w.Y);
            if (i > 0) cum[i] = cum[i - 1] + Vector3.Distance(w, prev);
            prev = w;
        }
        float total = MathF.Max(cum[n - 1], 1e-6f);
        var widths = new float[n];
        var colours = new SKColor[n - 1];
        for (int i = 0; i < n; i++) widths[i] = lr.WidthAt(cum[i] / total);
        for (int i = 0; i < n - 1; i++) colours[i] = ToSk(lr.ColorAt((cum[i] + cum[i + 1]) / total / 2) * mat);
        var shape = new LineShape
        {
            Source = local.ToArray(), World = world, ToWorld = toWorld, StartWidth = lr.startWidth, EndWidth = lr.endWidth,
            StartColour = lr.startColor, EndColour = lr.endColor, Material = mat,
            Gradient = (((float, Color)[]?)lr.colorGradient?.Clone()), Curve = (((float, float)[]?)lr.widthCurve?.Clone()),
            Points = pts, Widths = widths, Colours = colours, Cap = lr.numCapVertices > 0,
        };
        return shape;
    }

    private static void DrawLine(SKCanvas canvas, LineShape line, SKMatrix toPixels, SKPaint fill, SkiaQuads quad)
    {
        var pts = line.Points;
        int n = pts.Length;
        float scale = toPixels.ScaleX;
        var a = toPixels.MapPoint(pts[0].X, pts[0].Y);
        for (int i = 0; i < n - 1; i++)
        {
            float h0 = line.Widths[i] * scale / 2, h1 = line.Widths[i + 1] * scale / 2;
            fill.Color = line.Colours[i];
            var b = toPixels.MapPoint(pts[i + 1].X, pts[i + 1].Y);
            var d = b - a;
            float len = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
            if (len > 1e-4f)
            {
                var nn = new SKPoint(-d.Y / len, d.X / len);
                quad.Fill(canvas, fill, new SKPoint(a.X + nn.X * h0, a.Y + nn.Y * h0), new SKPoint(b.X + nn.X * h1, b.Y + nn.Y * h1),
                    new SKPoint(b.X - nn.X * h1, b.Y - nn.Y * h1), new SKPoint(a.X - nn.X * h0, a.Y - nn.Y * h0));
            }
            // Round joins, and round caps at the two ends when the line has them.
            if (i > 0 || line.Cap) canvas.DrawCircle(a, h0, fill);
            if (i == n - 2 && line.Cap) canvas.DrawCircle(b, h1, fill);
            a = b;
        }
    }

    private static SKImage? ImageOf(RasterImage pixels)
    {
        var info = new SKImageInfo(pixels.Width, pixels.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(pixels.Rgba, GCHandleType.Pinned);
        try
        {
            using var pm = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
            return SKImage.FromPixelCopy(pm);
        }
        finally { handle.Free(); }
    }

    private static SKColor ToSk(Color c)
        => new((byte)Math.Clamp(c.r * 255 + 0.5f, 0, 255), (byte)Math.Clamp(c.g * 255 + 0.5f, 0, 255),
               (byte)Math.Clamp(c.b * 255 + 0.5f, 0, 255), (byte)Math.Clamp(c.a * 255 + 0.5f, 0, 255));

    /// <summary>
    /// Writes the picture as a new PNG file: <paramref name="folder"/>/<paramref name="baseName"/>-NNN.png with the
    /// first free number, never over an existing file. Returns the path, or null with a one-line reason;
    /// <paramref name="diskFull"/> says the reason is a full disk. A write that fails leaves no file behind, so a
    /// full disk never fills the folder with empty pictures and the next try, once there is room, takes the same name.
    /// </summary>
    public static string? SaveNewPng(RasterImage img, string folder, string baseName, out string? error, out bool diskFull, Action<FileStream>? faultOnWrite = null)
    {
        error = null;
        diskFull = false;
        try
        {
            Directory.CreateDirectory(folder);
            byte[] png = EncodePng(img);
            for (int k = 1; k < 10000; k++)
            {
                var path = System.IO.Path.Combine(folder, $"{baseName}-{k:000}.png");
                if (File.Exists(path)) continue;
                FileStream f;
                try { f = new FileStream(path, FileMode.CreateNew, FileAccess.Write); }
                catch (IOException) when (File.Exists(path)) { continue; } // taken meanwhile: try the next number
                try
                {
                    using (f)
                    {
                        faultOnWrite?.Invoke(f);
                        f.Write(png);
                        f.Flush(flushToDisk: true);
                    }
                    return path;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    try { File.Delete(path); } catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
                    throw;
                }
            }
            error = "no free file name";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            diskFull = PrefsStore.IsDiskFull(ex);
            error = diskFull ? "the disk is full" : ex.Message;
        }
        return null;
    }

    public static string? SaveNewPng(RasterImage img, string folder, string baseName, out string? error)
        => SaveNewPng(img, folder, baseName, out error, out _);

    public static byte[] EncodePng(RasterImage img)
    {
        var info = new SKImageInfo(img.Width, img.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(img.Rgba, GCHandleType.Pinned);
        try
        {
            using var pm = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
            using var data = pm.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException("the picture could not be encoded");
            return data.ToArray();
        }
        finally { handle.Free(); }
    }

    /// <summary>
    /// A PNG (or any picture file Skia reads) as RGBA pixels, made smaller to <paramref name="maxWidth"/> pixels across
    /// when it is wider (0: as it is); null when it cannot be read.
    /// </summary>
    public static RasterImage? DecodePng(byte[] data, int maxWidth = 0)
    {
        try
        {
            using var decoded = SKBitmap.Decode(data);
            if (decoded == null || decoded.Width <= 0 || decoded.Height <= 0) return null;
            int w = decoded.Width, h = decoded.Height;
            if (maxWidth > 0 && w > maxWidth) { h = Math.Max(1, (int)MathF.Round(h * (float)maxWidth / w)); w = maxWidth; }
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var rgba = new byte[w * h * 4];
            var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
            try
            {
                using var image = SKImage.FromBitmap(decoded);
                using var pm = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
                if (image == null) return null;
                bool ok = w == decoded.Width ? image.ReadPixels(pm) : image.ScalePixels(pm, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                if (!ok) return null;
            }
            finally { handle.Free(); }
            return new RasterImage(w, h, rgba);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { return null; }
    }

    /// <summary>The folder pictures are saved in: the override if given, else the user's pictures folder, in a Funfold folder.</summary>
    public static string PicturesFolder(string? overrideFolder)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder)) return overrideFolder;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dir = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (string.IsNullOrWhiteSpace(dir)) dir = FromUserDirs(home);
        if (string.IsNullOrWhiteSpace(dir)) dir = System.IO.Path.Combine(home, "Pictures");
        return System.IO.Path.Combine(dir, "Funfold");
    }

    /// <summary>XDG_PICTURES_DIR from ~/.config/user-dirs.dirs, as the desktop writes it ("$HOME/Pictures").</summary>
    private static string? FromUserDirs(string home)
    {
        try
        {
            var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            if (string.IsNullOrWhiteSpace(config)) config = System.IO.Path.Combine(home, ".config");
            var file = System.IO.Path.Combine(config, "user-dirs.dirs");
            if (!File.Exists(file)) return null;
            foreach (var raw in File.ReadLines(file))
            {
                var line = raw.Trim();
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                var v = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
                v = v.Replace("$HOME", home, StringComparison.Ordinal);
                return v.Length > 0 && v != home ? v : null;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }
}
