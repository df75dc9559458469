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
    public Filtering Filter;

    /// <summary>Pictures at least this many bytes are split across the cores (a start's big backdrop waits on one).</summary>
    private const int ParallelBytes = 1 << 20;
    private const int BandBytes = 256 << 10;

    /// <summary>How the texture asks to be sampled.</summary>
    public static Filtering FilterOf(Texture2D t) => !t.smooth ? Filtering.Flat : t.mipmaps ? Filtering.Mipmapped : Filtering.Smooth;

    public static MipChain FromStraight(RasterImage img, Filtering filter)
    {
        int w = img.Width, h = img.Height;
        var data = GC.AllocateUninitializedArray<byte>(checked((int)Size(w, h, 4, filter == Filtering.Mipmapped, out int levels)));
        int n = w * h * 4;
        // Straight into the chain's level 0: no second copy of the picture.
        ForBands(n / 4, BandBytes / 4, n, true, (from, to) => Premultiply(img.Rgba, data, from * 4, to * 4));
        return Reduce(data, w, h, 4, levels, parallel: true, filter);
    }

    /// <summary>
    /// The chain of the pixels the raster cache holds under <paramref name="key"/>, read straight into its level 0, on
    /// this thread alone (a worker that must not crowd the window opening beside it); null when the cache has none.
    /// </summary>
    public static MipChain? FromCache(string key, Filtering filter)
    {
        if (RasterCache.SizeOf(key) is not { } size) return null;
        var (w, h) = size;
        var data = GC.AllocateUninitializedArray<byte>(checked((int)Size(w, h, 4, filter == Filtering.Mipmapped, out int levels)));
        if (!RasterCache.ReadInto(key, data)) return null;
        Premultiply(data, data, 0, w * h * 4);
        return Reduce(data, w, h, 4, levels, parallel: false, filter);
    }

    /// <summary>Builds the chain below an already premultiplied level 0 (a box filter: right for premultiplied pixels).</summary>
    public static MipChain Build(byte[] level0, int w, int h, int channels, bool mipmaps)
    {
        long total = Size(w, h, channels, mipmaps, out int levels);
        var filter = mipmaps ? Filtering.Mipmapped : Filtering.Smooth;
        if (levels == 1) return new MipChain { Data = level0, Width = w, Height = h, Levels = 1, Channels = channels, Filter = filter };
        var data = GC.AllocateUninitializedArray<byte>(checked((int)total));
        Buffer.BlockCopy(level0, 0, data, 0, w * h * channels);
        return Reduce(data, w, h, channels, levels, parallel: true, filter);
    }

    private static long Size(int w, int h, int channels, bool mipmaps, out int levels)
    {
        levels = 1;
        long total = (long)w * h * channels;
        if (mipmaps)
            for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
            {
                lw = Math.Max(1, lw / 2); lh = Math.Max(1, lh / 2);
                total += (long)lw * lh * channels;
            }
        return total;
    }

    /// <summary>Fills every level below level 0 of <paramref name="data"/>, each from the one above.</summary>
    private static MipChain Reduce(byte[] data, int w, int h, int channels, int levels, bool parallel, Filtering filter)
    {
        int src = 0, sw = w, sh = h;
        int dst = w * h * channels;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int s0 = src, d0 = dst, srcW = sw, srcH = sh, rowBytes = dw * channels;
            ForBands(dh, Math.Max(1, BandBytes / rowBytes), (long)dh * rowBytes, parallel, (from, to) => Halve(data, s0, srcW, srcH, d0, dw, from, to, channels));
            src = dst; dst += dw * dh * channels; sw = dw; sh = dh;
        }
        return new MipChain { Data = data, Width = w, Height = h, Levels = levels, Channels = channels, Filter = filter };
    }

    /// <summary>Runs <paramref name="body"/> over [0, count) in bands: on all cores for a big picture, else here.</summary>
    private static void ForBands(int count, int band, long bytes, bool parallel, Action<int, int> body)
    {
        if (!parallel || count <= band || bytes < ParallelBytes) { body(0, count); return; }
        int bands = (count + band - 1) / band;
        Parallel.For(0, bands, b => body(b * band, Math.Min(count, (b + 1) * band)));
    }

    /// <summary>Rows [y0, y1) of a level from the level above it (clamped at odd edges).</summary>
    private static void Halve(byte[] data, int src, int sw, int sh, int dst, int dw, int y0, int y1, int channels)
    {
        fixed (byte* p = data)
        {
            for (int y = y0; y < y1; y++)
            {
                int ya = Math.Min(2 * y, sh - 1), yb = Math.Min(2 * y + 1, sh - 1);
                byte* rowA = p + src + ya * sw * channels, rowB = p + src + yb * sw * channels;
                byte* o = p + dst + y * dw * channels;
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1) * channels, x1 = Math.Min(2 * x + 1, sw - 1) * channels;
                    for (int k = 0; k < channels; k++)
                        o[k] = (byte)((rowA[x0 + k] + rowA[x1 + k] + rowB[x0 + k] + rowB[x1 + k] + 2) >> 2);
                    o += channels;
                }
            }
        }
    }

    /// <summary>
    /// Loads the chain as one texture, clamped at the edges, filtered with <paramref name="mipFilter"/> when it has
    /// mipmaps. Art takes bilinear from the nearest level: trilinear costs software GL a fifth more per pixel.
    /// </summary>
    public static RlTexture Load(MipChain chain, PixelFormat format, TextureFilter mipFilter = TextureFilter.Bilinear)
    {
        uint id;
        fixed (byte* p = chain.Data) id = Rlgl.LoadTexture(p, chain.Width, chain.Height, format, chain.Levels);
        Gfx.TextureChanged(id);
        var tex = new RlTexture { Id = id, Width = chain.Width, Height = chain.Height, Mipmaps = chain.Levels, Format = format };
        Raylib.SetTextureFilter(tex, chain.Levels > 1 ? mipFilter : chain.Filter == Filtering.Flat ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public static void Premultiply(byte[] src, byte[] dst, int n) => Premultiply(src, dst, 0, n);

    /// <summary>Bytes [from, to) of straight pixels, premultiplied into the same place of <paramref name="dst"/>.</summary>
    private static void Premultiply(byte[] src, byte[] dst, int from, int to)
    {
        if ((uint)to > (uint)src.Length || (uint)to > (uint)dst.Length) throw new ArgumentOutOfRangeException(nameof(to));
        fixed (byte* s0 = src, d0 = dst)
        {
            for (int i = from; i < to; i += 4)
            {
                byte* s = s0 + i, d = d0 + i;
                int a = s[3];
                if (a == 255) *(uint*)d = *(uint*)s;
                else if (a == 0) *(uint*)d = 0;
                else
                {
                    d[0] = (byte)((s[0] * a + 127) / 255);
                    d[1] = (byte)((s[1] * a + 127) / 255);
                    d[2] = (byte)((s[2] * a + 127) / 255);
                    d[3] = (byte)a;
                }
            }
        }
    }
}

/// <summary>How a picture is sampled: flat pixels as they are, smooth (bilinear), or smooth with mipmaps for drawing it smaller.</summary>
public enum Filtering { Flat, Smooth, Mipmapped }
