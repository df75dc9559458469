using Funfold.Platform.Content;

namespace Funfold.Platform;

/// <summary>
/// The erasable cover of a scratch card, over this object's rectangle. It keeps an alpha mask (255 where the
/// cover is whole) in CPU pixels and hands it to raw images under <see cref="Mask"/>s, which clip the cover
/// drawn inside them: the backend draws it as it draws every mask, and uploads the pixels again when they change.
/// The scratched fraction is kept exactly as the mask changes, so reading it costs nothing. The mask is made
/// when the card is laid out (its first frame), not at the first stroke, where it would be the one thing a steady
/// frame allocates; made again at the first stroke only if the card's shape changed meanwhile. Until the first
/// stroke the raw images show the whole cover and draw none of its pixels.
/// </summary>
public sealed class ScratchSurface : Component
{
    /// <summary>Scratching needs this and the card's own switch on.</summary>
    public bool inputEnabled = true;
    /// <summary>Mask pixels along the rectangle's longer side.</summary>
    public int resolution = 256;
    /// <summary>How far in from the brush's rim the scratch frays, as a share of its radius.</summary>
    public float ragged = 0.3f;
    /// <summary>The raw images that show the mask; each sits on an object with a <see cref="Mask"/>.</summary>
    public RawImage[] maskImages = Array.Empty<RawImage>();

    private RasterImage? _pixels;
    private Texture2D? _texture;
    private byte[] _noise = Array.Empty<byte>();
    private int _w, _h;
    /// <summary>Sum over the mask of (255 - alpha).</summary>
    private long _erased;

    private static readonly Dictionary<(int, int), byte[]> s_noise = new();
    private static int s_made;

    /// <summary>0 while the cover is whole, 1 when every pixel of it is gone.</summary>
    public float scratchedFraction => _w == 0 ? 0 : (float)(_erased / (255.0 * _w * _h));

    public Texture2D maskTexture { get { Ensure(); return _texture!; } }
    public int maskWidth { get { Ensure(); return _w; } }
    public int maskHeight { get { Ensure(); return _h; } }

    /// <summary>Cover left at a mask pixel (0 gone, 255 whole), column from the left, row from the top.</summary>
    public byte AlphaAt(int x, int y)
    {
        Ensure();
        return _pixels!.Rgba[((Math.Clamp(y, 0, _h - 1) * _w) + Math.Clamp(x, 0, _w - 1)) * 4 + 3];
    }

    protected internal override void Awake() => ApplyMasks();

    protected internal override void Start() => Ensure();

    /// <summary>
    /// A whole cover needs no clipping: its masks only work while some of it is gone, so a board of untouched
    /// cards draws without a mask pass. The mask's own picture is never shown.
    /// </summary>
    private void ApplyMasks()
    {
        foreach (var img in maskImages)
        {
            if (img == null) continue;
            img.drawEnabled = false;
            var mask = img.gameObject.GetComponent<Mask>();
            if (mask != null) mask.enabled = _erased > 0;
        }
    }

    protected override void OnCloned(Component copy)
    {
        // Each copy scratches a cover of its own.
        var s = (ScratchSurface)copy;
        s._pixels = null; s._texture = null; s._noise = Array.Empty<byte>(); s._w = s._h = 0; s._erased = 0;
    }

    private void Ensure()
    {
        if (_pixels != null && (_erased > 0 || SizeNow() == (_w, _h))) return;
        (_w, _h) = SizeNow();
        var rgba = new byte[_w * _h * 4];
        Array.Fill(rgba, (byte)255);
        _pixels = new RasterImage(_w, _h, rgba);
        _texture = Texture2D.FromPixels("scratch" + Interlocked.Increment(ref s_made), _pixels);
        _noise = NoiseFor(_w, _h);
        _erased = 0;
        foreach (var img in maskImages) if (img != null) img.texture = _texture;
    }

    /// <summary>The mask's size for the rectangle as it is now: <see cref="resolution"/> along its longer side.</summary>
    private (int w, int h) SizeNow()
    {
        var r = gameObject.GetComponent<RectTransform>()?.rect ?? new Rect(0, 0, 1, 1);
        float aspect = r.width > 0 && r.height > 0 ? r.width / r.height : 1;
        int side = Math.Clamp(resolution, 8, 2048);
        return aspect >= 1 ? (side, Math.Max(8, (int)MathF.Round(side / aspect))) : (Math.Max(8, (int)MathF.Round(side * aspect)), side);
    }

    /// <summary>The whole cover back at once.</summary>
    public void ResetSurface()
    {
        if (_erased == 0) return; // whole already (or never scratched): no new upload
        var px = _pixels!.Rgba;
        for (int i = 3; i < px.Length; i += 4) px[i] = 255;
        _erased = 0;
        _texture!.MarkChanged();
        ApplyMasks();
    }

    /// <summary>
    /// Scratches along a stroke from <paramref name="from"/> to <paramref name="to"/> (this object's local units)
    /// with a round brush of <paramref name="radius"/> units whose rim frays. Returns how much cover came off,
    /// in mask pixels.
    /// </summary>
    public float Erase(Vector2 from, Vector2 to, float radius)
    {
        Ensure();
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt == null || !(radius > 0) || !float.IsFinite(radius)) return 0;
        if (!float.IsFinite(from.X) || !float.IsFinite(from.Y) || !float.IsFinite(to.X) || !float.IsFinite(to.Y)) return 0;
        var r = rt.rect;
        if (!(r.width > 0) || !(r.height > 0)) return 0;
        float sx = _w / r.width, sy = _h / r.height; // mask pixels per unit

        // The stroke's box in mask pixels (rows from the top).
        float minX = MathF.Min(from.X, to.X) - radius, maxX = MathF.Max(from.X, to.X) + radius;
        float minY = MathF.Min(from.Y, to.Y) - radius, maxY = MathF.Max(from.Y, to.Y) + radius;
        int x0 = Math.Max(0, (int)MathF.Floor((minX - r.xMin) * sx)), x1 = Math.Min(_w - 1, (int)MathF.Ceiling((maxX - r.xMin) * sx));
        int y0 = Math.Max(0, (int)MathF.Floor((r.yMax - maxY) * sy)), y1 = Math.Min(_h - 1, (int)MathF.Ceiling((r.yMax - minY) * sy));
        if (x0 > x1 || y0 > y1) return 0;

        var seg = to - from;
        float segLen2 = seg.LengthSquared();
        float inv = 1f / radius;
        float core = 1 - Math.Clamp(ragged, 0, 0.9f);
        const float soft = 0.08f;
        var px = _pixels!.Rgba;
        long before = _erased;
        for (int y = y0; y <= y1; y++)
        {
            float ly = r.yMax - (y + 0.5f) / sy;
            int row = y * _w;
            for (int x = x0; x <= x1; x++)
            {
                float lx = r.xMin + (x + 0.5f) / sx;
                float ax = lx - from.X, ay = ly - from.Y;
                float t = segLen2 > 0 ? Math.Clamp((ax * seg.X + ay * seg.Y) / segLen2, 0, 1) : 0;
                float dx = ax - seg.X * t, dy = ay - seg.Y * t;
                float d = MathF.Sqrt(dx * dx + dy * dy) * inv;
                if (d >= 1) continue;
                // Each pixel has its own rim between the core and the brush's edge: torn, not a clean circle.
                float rim = core + (1 - core) * (_noise[row + x] / 255f);
                float keep = Math.Clamp((d - (rim - soft)) / soft, 0, 1);
                int i = (row + x) * 4 + 3;
                int a = px[i];
                // The lower of what is left and what this stroke leaves: going over a place again takes no more.
                int na = (int)(keep * 255);
                if (na >= a) continue;
                px[i] = (byte)na;
                _erased += a - na;
            }
        }
        if (_erased == before) return 0;
        _texture!.MarkChanged();
        if (before == 0) ApplyMasks();
        return (_erased - before) / 255f;
    }

    /// <summary>Fixed grain for a mask size: soft clumps with a little per-pixel grit, the same on every run.</summary>
    private static byte[] NoiseFor(int w, int h)
    {
        lock (s_noise)
        {
            if (s_noise.TryGetValue((w, h), out var n)) return n;
            n = new byte[w * h];
            const float cell = 5f;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    float fx = x / cell, fy = y / cell;
                    int ix = (int)fx, iy = (int)fy;
                    float tx = Smooth(fx - ix), ty = Smooth(fy - iy);
                    float a = Hash(ix, iy), b = Hash(ix + 1, iy), c = Hash(ix, iy + 1), d = Hash(ix + 1, iy + 1);
                    float v = (a + (b - a) * tx) * (1 - ty) + (c + (d - c) * tx) * ty;
                    float grit = Hash(x * 7 + 13, y * 11 + 5);
                    n[y * w + x] = (byte)(Math.Clamp(0.7f * v + 0.3f * grit, 0, 1) * 255);
                }
            s_noise[(w, h)] = n;
            return n;
        }
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    private static float Hash(int x, int y)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
