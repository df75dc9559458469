/*
 * Rasterises SVG text through Svg.Skia and SkiaSharp into managed RGBA arrays, and also makes a
 * checkerboard placeholder and PNG bytes. RasterizeFile reads the text and hands it to Rasterize,
 * which validates, parses, fits, draws and then checks that something is visible. Those two report
 * failure as null plus a reason, while EncodePng throws. Wherever Skia works on a managed array,
 * the array is pinned for as long as the Skia objects use it. No state is kept between calls.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Xml;
using SkiaSharp;
using Svg.Skia;

namespace Funfold.Platform.Content;

/// <summary>Turns our SVG art into CPU pixels for the backend to upload.</summary>
public static class SvgRaster
{
    // Keeps a typo in a size from asking for gigabytes.
    private const int MaxSide = 8192;

    private static readonly SKColor PlaceholderInk = new(0x3B, 0x2A, 0x4A);
    private static readonly SKColor PlaceholderMagenta = new(0xFF, 0x00, 0xFF);

    /// <summary>
    /// Draws the SVG scaled to fit width x height (aspect kept, centred, transparent around it).
    /// Returns null and a one-line reason instead of throwing: art problems must never stop play.
    /// </summary>
    public static RasterImage? Rasterize(string svgText, int width, int height, out string? error)
    {
        error = null;
        // The upper limit also keeps the byte count within an int: 8192 x 8192 x 4 is 268,435,456.
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            error = $"bad raster size {width}x{height}";
            return null;
        }
        if (string.IsNullOrWhiteSpace(svgText))
        {
            error = "empty SVG text";
            return null;
        }

        try
        {
            using var svg = new SKSvg();
            SKPicture? picture = svg.FromSvg(svgText);
            if (picture is null)
            {
                error = "SVG produced no picture";
                return null;
            }

            SKRect bounds = picture.CullRect;
            // Written as a negation so that NaN sides fail as well; the scale below divides by
            // both.
            if (!(bounds.Width > 0 && bounds.Height > 0) || !float.IsFinite(bounds.Width) || !float.IsFinite(bounds.Height))
            {
                error = "SVG has an empty picture";
                return null;
            }

            // The smaller ratio fits both sides. A 100 x 50 picture at 0,0 going into 200 x 200
            // gets scale 2, dx 0 and dy 50, which leaves 50 clear rows above and below.
            float scale = Math.Min(width / bounds.Width, height / bounds.Height);
            float dx = (width - bounds.Width * scale) / 2f - bounds.Left * scale;
            float dy = (height - bounds.Height * scale) / 2f - bounds.Top * scale;

            // Skia draws straight into our array: no second buffer, no copy. (Drawing premultiplied
            // and converting afterwards measured slower over the whole art set.)
            var rgba = GC.AllocateUninitializedArray<byte>(width * height * 4);
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            // Skia holds a raw address into the array, so the collector must not move it while
            // drawing. The bitmap and canvas are disposed on leaving the try block, before the
            // finally block unpins.
            var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
            try
            {
                using var bitmap = new SKBitmap();
                if (!bitmap.InstallPixels(info, handle.AddrOfPinnedObject(), info.RowBytes))
                {
                    error = "could not set up the raster bitmap";
                    return null;
                }
                using var canvas = new SKCanvas(bitmap);
                // The array was allocated uninitialised, so without this clear the pixels around
                // the picture would hold leftover memory.
                canvas.Clear(SKColors.Transparent);
                // Skia applies the latest transform to points first: the picture is scaled, then
                // shifted. That is why dx and dy are in output pixels and have bounds.Left and
                // bounds.Top multiplied by the scale.
                canvas.Translate(dx, dy);
                canvas.Scale(scale);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
            finally
            {
                handle.Free();
            }

            // Art that parses but paints nothing counts as a failure, so the caller gets a reason
            // rather than a blank image.
            if (!HasVisiblePixel(rgba))
            {
                error = "SVG has an empty picture (nothing visible)";
                return null;
            }
            return new RasterImage(width, height, rgba);
        }
        catch (Exception e)
        {
            error = $"SVG failed: {OneLine(e.Message)}";
            return null;
        }
    }

    public static RasterImage? RasterizeFile(string path, int width, int height, out string? error)
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                error = $"{path}: file not found";
                return null;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e)
        {
            error = $"{path}: {OneLine(e.Message)}";
            return null;
        }

        // The error is null on success, so the path is put in front only of a real reason.
        var image = Rasterize(text, width, height, out error);
        if (error is not null)
            error = $"{path}: {error}";
        return image;
    }

    /// <summary>The viewBox size, else the width/height attributes; null when neither can be read.</summary>
    public static (float W, float H)? IntrinsicSize(string svgText) => SvgInfo.IntrinsicSize(svgText);

    /// <summary>Stand-in for missing art: loud enough that nobody ships it by accident.</summary>
    public static RasterImage Placeholder(int w, int h)
    {
        w = Math.Clamp(w, 1, MaxSide);
        h = Math.Clamp(h, 1, MaxSide);
        int side = Math.Min(w, h);
        // A 64 x 64 image gets cells of 8 pixels and a border of 2. The minimum of 2 keeps sides
        // under 8 from giving a zero cell, which the division below could not take.
        int cell = Math.Max(2, side / 8);
        int border = Math.Max(1, side / 24);

        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                SKColor c;
                if (x < border || y < border || x >= w - border || y >= h - border)
                    c = PlaceholderInk;
                else
                    c = ((x / cell + y / cell) & 1) == 0 ? PlaceholderMagenta : SKColors.White;
                int i = (y * w + x) * 4;
                rgba[i] = c.Red;
                rgba[i + 1] = c.Green;
                rgba[i + 2] = c.Blue;
                rgba[i + 3] = 255;
            }
        }
        return new RasterImage(w, h, rgba);
    }

    /// <summary>For tests and tools that want to look at a result; the game never encodes.</summary>
    public static byte[] EncodePng(RasterImage img)
    {
        ArgumentNullException.ThrowIfNull(img);
        var info = new SKImageInfo(img.Width, img.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Skia reads native memory with no knowledge of the array's length, so a short buffer has
        // to be refused before pinning.
        if (img.Rgba.Length < info.BytesSize)
            throw new ArgumentException("pixel buffer is smaller than Width x Height x 4", nameof(img));

        var handle = GCHandle.Alloc(img.Rgba, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
            using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100)
                ?? throw new InvalidOperationException("PNG encoding failed");
            // Copies the encoded bytes to a managed array, because the native data is released on
            // return.
            return data.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }

    private static bool HasVisiblePixel(byte[] rgba)
    {
        // Starts at 3 and steps by 4 to look at alpha bytes only; colour under zero alpha cannot
        // be seen.
        for (int i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 0)
                return true;
        }
        return false;
    }


    private static string OneLine(string message)
    {
        // Keeps reasons to one line for the callers' error text: "bad tag\nat 3" becomes "bad
        // tag".
        int nl = message.IndexOfAny(['\r', '\n']);
        return nl < 0 ? message : message[..nl];
    }
}
