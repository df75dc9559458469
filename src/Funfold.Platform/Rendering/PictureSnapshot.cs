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
        width = Math.Clamp(width, 1, 8192);
        height = Math.Clamp(height, 1, 8192);
        var order = new List<(int order, int seq, Renderer r)>(renderers.Count);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r != null && r.visible && r.isActiveAndEnabled) order.Add((r.sortingOrder, i, r));
        }
        order.Sort(static (a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.seq.CompareTo(b.seq));

        // World to picture pixels: x right, y down.
        float sx = width / world.width, sy = height / world.height;
        var toPixels = new SKMatrix(sx, 0, -world.xMin * sx, 0, -sy, world.yMax * sy, 0, 0, 1);
        var items = new List<object>(order.Count);
        foreach (var (_, _, r) in order)
        {
            if (r is SpriteRenderer sr && CaptureSprite(sr, toPixels) is { } sprite) items.Add(sprite);
            else if (r is LineRenderer lr && CaptureLine(lr, toPixels) is { } line) items.Add(line);
        }
        return new Picture(width, height, background, items);
    }

    /// <summary>A picture taken from the scene, drawn when asked, on whichever thread asks.</summary>
    public sealed class Picture
    {
        private readonly int _width, _height;
        private readonly Color _background;
        private readonly List<object> _items;

        internal Picture(int width, int height, Color background, List<object> items)
        {
            _width = width; _height = height; _background = background; _items = items;
        }

        public RasterImage Render() => Render(null);

        /// <summary>
        /// Draws into <paramref name="rgba"/> when given (at least width*height*4 bytes; the picture's pixels are all
        /// written, rows from the start, and anything past them stays as it was), so a caller that draws again and
        /// again can keep one buffer.
        /// </summary>
        public RasterImage Render(byte[]? rgba)
        {
            if (rgba != null && rgba.Length < _width * _height * 4) throw new ArgumentException("the buffer is smaller than the picture", nameof(rgba));
            rgba ??= new byte[_width * _height * 4];
            var info = new SKImageInfo(_width, _height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
            try
            {
                using var bitmap = new SKBitmap();
                bitmap.InstallPixels(info, handle.AddrOfPinnedObject(), info.RowBytes);
                using var canvas = new SKCanvas(bitmap);
                canvas.Clear(ToSk(_background));
                foreach (var item in _items)
                {
                    if (item is SpriteItem s) DrawSprite(canvas, s);
                    else if (item is LineItem l) DrawLine(canvas, l);
                }
                canvas.Flush();
            }
            finally { handle.Free(); }
            return new RasterImage(_width, _height, rgba);
        }
    }

    private sealed record SpriteItem(Func<RasterImage?> Pixels, SKMatrix Total, SKRect Src, SKRect Dst, Color Tint, bool FlipFromBottom, Rect SpriteRect);

    private sealed record LineItem(SKPoint[] Points, float[] HalfWidths, SKColor[] Colours, bool Cap);

    private static SpriteItem? CaptureSprite(SpriteRenderer sr, SKMatrix toPixels)
    {
        var sprite = sr.sprite;
        if (sprite == null) return null;
        var tint = sr.color * (sr.material?.color ?? Color.white);
        if (tint.a <= 0) return null;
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
        var total = SKMatrix.Concat(toPixels, SKMatrix.Concat(toWorld, local));
        return new SpriteItem(sprite.texture.PixelsForWorker(), total, default, SKRect.Create(0, 0, r.width, r.height), tint, true, r);
    }

    private static void DrawSprite(SKCanvas canvas, SpriteItem s)
    {
        var pixels = s.Pixels();
        if (pixels == null) return;
        using var image = ImageOf(pixels);
        if (image == null) return;
        var r = s.SpriteRect;
        float top = pixels.Height - r.yMax;
        var src = SKRect.Create(r.xMin, top, r.width, r.height);
        using var paint = new SKPaint { IsAntialias = true };
        var tint = s.Tint;
        if (tint != Color.white)
            paint.ColorFilter = SKColorFilter.CreateColorMatrix(new float[]
            {
                tint.r, 0, 0, 0, 0,
                0, tint.g, 0, 0, 0,
                0, 0, tint.b, 0, 0,
                0, 0, 0, tint.a, 0,
            });
        canvas.Save();
        canvas.SetMatrix(s.Total);
        canvas.DrawImage(image, src, s.Dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        canvas.Restore();
    }

    private static LineItem? CaptureLine(LineRenderer lr, SKMatrix toPixels)
    {
        int n = lr.positionCount;
        if (n < 2) return null;
        var pts = new SKPoint[n];
        var cum = new float[n];
        // One matrix for the whole line: a thousand strokes must be taken within a frame.
        var local = lr.positions;
        bool world = lr.useWorldSpace;
        var toWorld = world ? Matrix4x4.Identity : lr.transform.localToWorldMatrix;
        var prev = world ? local[0] : Vector3.Transform(local[0], toWorld);
        for (int i = 0; i < n; i++)
        {
            var w = i == 0 ? prev : world ? local[i] : Vector3.Transform(local[i], toWorld);
            pts[i] = toPixels.MapPoint(w.X, w.Y);
            if (i > 0) cum[i] = cum[i - 1] + Vector3.Distance(w, prev);
            prev = w;
        }
        float total = MathF.Max(cum[n - 1], 1e-6f);
        float scale = toPixels.ScaleX;
        var mat = lr.material?.color ?? Color.white;
        var half = new float[n];
        var colours = new SKColor[n - 1];
        for (int i = 0; i < n; i++) half[i] = lr.WidthAt(cum[i] / total) * scale / 2;
        for (int i = 0; i < n - 1; i++) colours[i] = ToSk(lr.ColorAt((cum[i] + cum[i + 1]) / total / 2) * mat);
        return new LineItem(pts, half, colours, lr.numCapVertices > 0);
    }

    private static void DrawLine(SKCanvas canvas, LineItem line)
    {
        var pts = line.Points;
        int n = pts.Length;
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        for (int i = 0; i < n - 1; i++)
        {
            float h0 = line.HalfWidths[i], h1 = line.HalfWidths[i + 1];
            fill.Color = line.Colours[i];
            var a = pts[i]; var b = pts[i + 1];
            var d = b - a;
            float len = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
            if (len > 1e-4f)
            {
                var nn = new SKPoint(-d.Y / len, d.X / len);
                var quad = new SKPathBuilder();
                quad.MoveTo(a.X + nn.X * h0, a.Y + nn.Y * h0);
                quad.LineTo(b.X + nn.X * h1, b.Y + nn.Y * h1);
                quad.LineTo(b.X - nn.X * h1, b.Y - nn.Y * h1);
                quad.LineTo(a.X - nn.X * h0, a.Y - nn.Y * h0);
                quad.Close();
                using var path = quad.Detach();
                canvas.DrawPath(path, fill);
            }
            // Round joins, and round caps at the two ends when the line has them.
            if (i > 0 || line.Cap) canvas.DrawCircle(a, h0, fill);
            if (i == n - 2 && line.Cap) canvas.DrawCircle(b, h1, fill);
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
