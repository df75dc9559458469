/*
 * Decodes a PNG screenshot and measures parts of it: the share of pixels that pass a test, the
 * mean colour, or the brightness. Each measure takes a rectangle with fractions of it, ignores
 * what lies outside the picture, and flips y with Height - 1 - y because bitmap rows run from the
 * top. The object owns its bitmap, so dispose it after the last measurement.
 */
using System.Text;
using SkiaSharp;

namespace Funfold.Tests.Window;

/// <summary>A screenshot, read back with regions in screen pixels (origin bottom left, as the engine has them).</summary>
internal sealed class Shot : IDisposable
{
    private readonly SKBitmap _bmp;
    public int Width => _bmp.Width;
    public int Height => _bmp.Height;

    public Shot(string path)
    {
        // Decode returns null for data it cannot read; failing here names the path instead of
        // failing later at the first pixel.
        _bmp = SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a PNG");
    }

    /// <summary>The share of pixels in a sub-box of <paramref name="area"/> (fractions of it, bottom-left origin) that pass.</summary>
    public double Fraction(Rect area, Func<SKColor, bool> test, float fx0 = 0, float fy0 = 0, float fx1 = 1, float fy1 = 1)
    {
        // Edges are rounded and the far one is excluded: x = 10, width 100, fractions 0.25 to 0.5
        // cover columns 35 to 59.
        int x0 = (int)MathF.Round(area.x + area.width * fx0), x1 = (int)MathF.Round(area.x + area.width * fx1);
        int y0 = (int)MathF.Round(area.y + area.height * fy0), y1 = (int)MathF.Round(area.y + area.height * fy1);
        int hit = 0, all = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                all++;
                if (test(_bmp.GetPixel(x, Height - 1 - y))) hit++;
            }
        // A box with no pixel on the picture gives 0, not NaN.
        return all == 0 ? 0 : hit / (double)all;
    }

    /// <summary>The mean colour of a sub-box, for failure messages.</summary>
    public string Mean(Rect area, float fx0, float fy0, float fx1, float fy1)
    {
        long r = 0, g = 0, b = 0, n = 0;
        // Low edges round down and high edges up, so a thin box from 10.2 to 10.8 still reads
        // column 10.
        for (int y = (int)(area.y + area.height * fy0); y < (int)MathF.Ceiling(area.y + area.height * fy1); y++)
            for (int x = (int)(area.x + area.width * fx0); x < (int)MathF.Ceiling(area.x + area.width * fx1); x++)
            {
                if (x < 0 || y < 0 || x >= Width || y >= Height) continue;
                var c = _bmp.GetPixel(x, Height - 1 - y);
                r += c.Red; g += c.Green; b += c.Blue; n++;
            }
        return n == 0 ? "nothing" : $"#{r / n:X2}{g / n:X2}{b / n:X2}";
    }

    /// <summary>
    /// Mean brightness from 0 to 255, as the weights add up to 1. Both edges are cut to whole
    /// numbers, so a box from 10.2 to 10.8 holds no pixel and gives 0.
    /// </summary>
    public double Luminance(Rect area, float fx0, float fy0, float fx1, float fy1)
    {
        double sum = 0; int n = 0;
        for (int y = (int)(area.y + area.height * fy0); y < (int)(area.y + area.height * fy1); y++)
            for (int x = (int)(area.x + area.width * fx0); x < (int)(area.x + area.width * fx1); x++)
            {
                if (x < 0 || y < 0 || x >= Width || y >= Height) continue;
                var c = _bmp.GetPixel(x, Height - 1 - y);
                sum += 0.299 * c.Red + 0.587 * c.Green + 0.114 * c.Blue; n++;
            }
        return n == 0 ? 0 : sum / n;
    }

    public void Dispose() => _bmp.Dispose();
}
