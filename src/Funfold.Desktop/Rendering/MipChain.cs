using Funfold.Platform.Content;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Funfold.Platform.Texture2D;

namespace Funfold.Desktop.Rendering;

/// <summary>
/// Premultiplied pixels with their whole mip chain in one buffer (level 0 first, each level half the last,
/// rounded down, as GL wants), built on any thread and loaded in one call on the main one.
/// </summary>
public sealed unsafe class MipChain
{
    public byte[] Data = Array.Empty<byte>();
    public int Width, Height, Levels, Channels;

    public static MipChain FromStraight(RasterImage img, bool smooth)
    {
        int n = img.Width * img.Height * 4;
        var level0 = new byte[n];
        Premultiply(img.Rgba, level0, n);
        return Build(level0, img.Width, img.Height, 4, smooth);
    }

    /// <summary>Builds the chain below an already premultiplied level 0 (a box filter: right for premultiplied pixels).</summary>
    public static MipChain Build(byte[] level0, int w, int h, int channels, bool mipmaps)
    {
        int levels = 1;
        long total = (long)w * h * channels;
        if (mipmaps)
            for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
            {
                lw = Math.Max(1, lw / 2); lh = Math.Max(1, lh / 2);
                total += (long)lw * lh * channels;
            }
        if (levels == 1) return new MipChain { Data = level0, Width = w, Height = h, Levels = 1, Channels = channels };
        var data = new byte[total];
        Buffer.BlockCopy(level0, 0, data, 0, w * h * channels);
        int src = 0, sw = w, sh = h;
        int dst = w * h * channels;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = src + (y0 * sw + x0) * channels, b = src + (y0 * sw + x1) * channels;
                    int c = src + (y1 * sw + x0) * channels, d = src + (y1 * sw + x1) * channels;
                    int o = dst + (y * dw + x) * channels;
                    for (int k = 0; k < channels; k++)
                        data[o + k] = (byte)((data[a + k] + data[b + k] + data[c + k] + data[d + k] + 2) >> 2);
                }
            }
            src = dst; dst += dw * dh * channels; sw = dw; sh = dh;
        }
        return new MipChain { Data = data, Width = w, Height = h, Levels = levels, Channels = channels };
    }

    /// <summary>
    /// Loads the chain as one texture, clamped at the edges, filtered with <paramref name="mipFilter"/> when it has
    /// mipmaps. Art takes bilinear from the nearest level: trilinear costs software GL a fifth more per pixel.
    /// </summary>
    public static RlTexture Load(MipChain chain, PixelFormat format, TextureFilter mipFilter = TextureFilter.Bilinear)
    {
        uint id;
        fixed (byte* p = chain.Data) id = Rlgl.LoadTexture(p, chain.Width, chain.Height, format, chain.Levels);
        var tex = new RlTexture { Id = id, Width = chain.Width, Height = chain.Height, Mipmaps = chain.Levels, Format = format };
        Raylib.SetTextureFilter(tex, chain.Levels > 1 ? mipFilter : TextureFilter.Point);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public static void Premultiply(byte[] src, byte[] dst, int n)
    {
        for (int i = 0; i < n; i += 4)
        {
            int a = src[i + 3];
            if (a == 255) { dst[i] = src[i]; dst[i + 1] = src[i + 1]; dst[i + 2] = src[i + 2]; dst[i + 3] = 255; }
            else if (a == 0) { dst[i] = 0; dst[i + 1] = 0; dst[i + 2] = 0; dst[i + 3] = 0; }
            else
            {
                dst[i] = (byte)((src[i] * a + 127) / 255);
                dst[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
                dst[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
                dst[i + 3] = (byte)a;
            }
        }
    }
}
