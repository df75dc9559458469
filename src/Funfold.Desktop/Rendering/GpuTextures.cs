using System.Runtime.InteropServices;
using Funfold.Platform.Content;
using Raylib_cs;
using RlImage = Raylib_cs.Image;
using Texture2D = Funfold.Platform.Texture2D;

namespace Funfold.Desktop.Rendering;

/// <summary>
/// Uploads engine textures on first use and again when their version changes. Pixels go up premultiplied
/// (straight-alpha mipmaps darken every soft edge), with mipmaps, and the CPU copy is dropped once the GPU
/// holds it.
/// </summary>
public sealed unsafe class GpuTextures : IDisposable
{
    private readonly LogBuffer _log;
    private readonly List<GpuTexture> _owned = new();
    private readonly HashSet<string> _reported = new();
    private byte[] _scratch = Array.Empty<byte>();
    private const int KeepScratchBytes = 4 << 20;

    /// <summary>1x1 white, for untextured quads.</summary>
    public GpuTexture White { get; }
    /// <summary>A soft white disc, for particles without a sprite.</summary>
    public GpuTexture SoftDisc { get; }

    public GpuTextures(LogBuffer log)
    {
        _log = log;
        White = Upload(new RasterImage(1, 1, new byte[] { 255, 255, 255, 255 }), Filtering.Flat, null);
        SoftDisc = Upload(MakeSoftDisc(64), Filtering.Mipmapped, null);
    }

    /// <summary>
    /// While set, textures that need pixels are only noted (and skipped): the drawer then rasterises them all in
    /// parallel with <see cref="UploadPending"/> and draws the frame again. A scene's first frame has many.
    /// </summary>
    public bool Collecting { get; set; }
    private readonly List<Texture2D> _pending = new();
    private readonly HashSet<Texture2D> _pendingSet = new(ReferenceEqualityComparer.Instance);
    public bool HasPending => _pending.Count > 0;
    /// <summary>How many textures and render targets the GPU holds for the engine.</summary>
    public int Count => _owned.Count;

    /// <summary>The GPU side of a texture, uploading it if needed; null when it has nothing to show.</summary>
    public GpuTexture? Get(Texture2D? texture) => Get(texture, 1f);

    /// <summary>
    /// The GPU side of a texture shown at <paramref name="shown"/> of its full size: SVG art is rasterised for that
    /// (and made again, sharper, once it is shown larger than its pixels: the window grew), never upscaled.
    /// </summary>
    public GpuTexture? Get(Texture2D? texture, float shown)
    {
        var h = GetCore(texture, shown);
        if (h != null) h.LastUsed = Frame;
        return h;
    }

    /// <summary>The frame being drawn (counted by the drawer): a copy asked to go is kept while a frame still uses it.</summary>
    public int Frame { get; set; }
    private int _releasesSeen;

    /// <summary>
    /// After a frame: frees the GPU copies the engine asked to let go (art of a dialog that closed) that this frame
    /// did not draw; one a visible picture shares stays. Their textures upload again when drawn again.
    /// </summary>
    public int ReleaseAsked()
    {
        int asked = Texture2D.ReleasesAsked;
        if (asked == _releasesSeen) return 0;
        _releasesSeen = asked;
        int freed = 0;
        for (int i = _owned.Count - 1; i >= 0; i--)
        {
            var h = _owned[i];
            if (h.IsTarget || h.Owner == null || !h.Owner.TryGetTarget(out var t) || !t.backendReleaseAsked) continue;
            t.backendReleaseAsked = false;
            if (h.LastUsed == Frame || !ReferenceEquals(t.backendHandle, h)) continue;
            Gfx.Flush();
            Raylib.UnloadTexture(h.Texture);
            _owned.RemoveAt(i);
            t.backendHandle = null;
            freed++;
        }
        if (freed > 0) NativeHeap.Trim();
        return freed;
    }

    private GpuTexture? GetCore(Texture2D? texture, float shown)
    {
        if (texture == null) return null;
        var h = texture.backendHandle as GpuTexture;
        if (texture.isRenderTarget) return h ?? CreateTarget(texture);
        float scale = texture.isScalable ? RasterScale.Step(shown) : 1f;
        if (h != null && h.Version == texture.version)
        {
            // Shown larger than its pixels (the window grew): sharper pixels join the batch; this pass draws the old
            // ones and the frame is drawn again, complete.
            // At least twice as large each time, so art growing in (a pop from nothing) is made a few times at most.
            if (h.Scale < 1f && shown > h.Scale && Collecting)
                Note(texture, RasterScale.Step(MathF.Max(shown, h.Scale * 2f / RasterScale.Headroom)));
            return h;
        }
        // Only new art waits for the batch upload; a changed picture (a drawing) is updated at once, or every
        // frame it changes would be drawn twice.
        if (Collecting && h == null)
        {
            Note(texture, scale);
            return null;
        }
        return UploadNow(texture, h);
    }

    private void Note(Texture2D texture, float scale)
    {
        if (_pendingSet.Add(texture)) { _pending.Add(texture); _pendingScale[texture] = scale; }
        else if (_pendingScale.TryGetValue(texture, out var s) && s < scale) _pendingScale[texture] = scale;
    }

    private readonly Dictionary<Texture2D, float> _pendingScale = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Rasterises the noted textures and builds their mip chains on all cores, then uploads them (GPU calls stay
    /// on this thread; llvmpipe would build mipmaps on one core).
    /// </summary>
    public void UploadPending()
    {
        if (_pending.Count == 0) return;
        // In batches of a bounded size: a scene's rasters and mip chains all at once were the start-up's peak. The
        // largest first, together, so no batch waits on one big picture while the other cores sit idle.
        _pending.Sort((a, b) => Estimate(b).CompareTo(Estimate(a)));
        for (int start = 0; start < _pending.Count;)
        {
            int end = start;
            long batch = 0;
            while (end < _pending.Count && (end == start || batch + Estimate(_pending[end]) <= BatchBytes))
            {
                batch += Estimate(_pending[end]);
                end++;
            }
            if (start > 0) GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
            UploadBatch(start, end);
            StartTrace.Mark("batch uploaded");
            start = end;
        }
        _pending.Clear();
        _pendingSet.Clear();
        _pendingScale.Clear();
        StartPrefetch.End();
        if (HoldRelease) ReleaseOwed = true;
        else ReleaseMemory();
    }

    /// <summary>
    /// While set, the memory an upload leaves behind is not given back at once (<see cref="ReleaseOwed"/> says it is
    /// due): the first frame is shown first, then the window releases it.
    /// </summary>
    public bool HoldRelease { get; set; }
    public bool ReleaseOwed { get; set; }

    private const long BatchBytes = 24 << 20;

    /// <summary>Bytes of a texture's raster and mip chain on their way up.</summary>
    private long Estimate(Texture2D t)
    {
        float k = ScaleOf(t);
        return (long)(Math.Max(1, t.width) * k * Math.Max(1, t.height) * k * 4 * 7 / 3);
    }

    private float ScaleOf(Texture2D t) => _pendingScale.TryGetValue(t, out var k) ? k : 1f;

    /// <summary>
    /// Small pictures whose sides are not powers of two, like nearly all art: software GL compiles its sampling
    /// apart for those, so priming with them readies what the frame will use.
    /// </summary>
    public GpuTexture[] PrimingTextures() => _priming ??= new[]
    {
        Upload(new RasterImage(6, 5, new byte[6 * 5 * 4]), Filtering.Mipmapped, null),
        Upload(new RasterImage(6, 5, new byte[6 * 5 * 4]), Filtering.Flat, null),
        Upload(new RasterImage(6, 5, new byte[6 * 5 * 4]), Filtering.Smooth, null),
    };
    private GpuTexture[]? _priming;

    /// <summary>Draws once with each kind of state a frame uses, so the GL compiles its shaders; called once, while the first art is made.</summary>
    public Action? PrimeDrawing { get; set; }
    private bool _primed;

    private void UploadBatch(int start, int end)
    {
        var prepared = new MipChain?[end - start];
        void Prepare() => Parallel.For(start, end, i =>
        {
            var t = _pending[i];
            if (StartPrefetch.Take(t, ScaleOf(t)) is { } early) { prepared[i - start] = early; return; }
            var img = t.GetPixels(ScaleOf(t));
            if (img != null && Valid(img)) prepared[i - start] = MipChain.FromStraight(img, MipChain.FilterOf(t));
        });
        try
        {
            // Only a start that rasterises has time to spare: a warm one reads its art sooner than the priming takes.
            if (_primed || PrimeDrawing == null || StartPrefetch.Reading) { _primed = true; Prepare(); }
            else
            {
                // Software GL compiles a shader for each kind of draw when it first meets it: the first frame's
                // art is made on the workers meanwhile, instead of one after the other.
                _primed = true;
                var work = Task.Run(Prepare);
                PrimeDrawing();
                StartTrace.Mark("shaders primed");
                work.Wait();
            }
        }
        catch (AggregateException ex) { _log.Write($"Rasterising art failed: {ex.InnerException?.Message}"); }
        if (StartTrace.On) StartTrace.Mark($"batch of {end - start} rasters and mip chains");
        for (int i = start; i < end; i++)
        {
            var t = _pending[i];
            if (prepared[i - start] is { } chain)
            {
                prepared[i - start] = null;
                var h = Upload(chain, t.backendHandle as GpuTexture);
                h.Scale = chain.Width >= t.width ? 1f : ScaleOf(t);
                Finish(t, h);
            }
            else UploadNow(t, t.backendHandle as GpuTexture);
        }
    }

    /// <summary>
    /// A scene's art passes through several large buffers on its way to the GPU (the raster, the mip chain, the
    /// rasteriser's own); without this they stay resident long after (about 90 MiB at the hub). Every batch, however
    /// small: a few small ones left the start-up peak far above the memory at rest.
    /// </summary>
    public static void ReleaseMemory()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }

    private static bool Valid(RasterImage img) => img.Width > 0 && img.Height > 0 && img.Rgba.Length >= img.Width * img.Height * 4;

    private GpuTexture? UploadNow(Texture2D texture, GpuTexture? h)
    {
        if (h != null && h.Version == texture.version) return h;
        try
        {
            var img = texture.GetPixels();
            if (img == null || !Valid(img))
            {
                Report(texture.name, $"Texture '{texture.name}' has no pixels; it is not drawn");
                return h;
            }
            var up = Finish(texture, Upload(img, MipChain.FilterOf(texture), h));
            up.Scale = 1f;
            return up;
        }
        catch (Exception ex)
        {
            Report(texture.name, $"Texture '{texture.name}' could not be uploaded ({ex.Message}); it is not drawn");
            return h;
        }
    }

    private static GpuTexture Finish(Texture2D texture, GpuTexture h)
    {
        h.Version = texture.version;
        h.Owner ??= new WeakReference<Texture2D>(texture);
        texture.backendHandle = h;
        texture.ReleaseCpuCopy();
        return h;
    }

    /// <summary>Render targets are made on first use and start transparent.</summary>
    private GpuTexture? CreateTarget(Texture2D texture)
    {
        int w = Math.Clamp(texture.width, 1, 8192), hgt = Math.Clamp(texture.height, 1, 8192);
        var rt = Raylib.LoadRenderTexture(w, hgt);
        if (rt.Id == 0) { Report(texture.name, $"Render target '{texture.name}' could not be made"); return null; }
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        var h = new GpuTexture { Target = rt, Texture = rt.Texture, IsTarget = true, Version = texture.version, Owner = new(texture) };
        texture.backendHandle = h;
        _owned.Add(h);
        Gfx.Flush();
        Gfx.NoScissor();
        TargetPass.Begin(rt);
        Gfx.Clear(new Funfold.Platform.Color(0, 0, 0, 0));
        TargetPass.End();
        Gfx.TextureChanged(rt.Texture.Id);
        RestorePass?.Invoke();
        return h;
    }

    /// <summary>Re-applies the drawer's pass after making a target reset raylib's framebuffer state.</summary>
    public Action? RestorePass { get; set; }

    private GpuTexture Upload(RasterImage img, Filtering filter, GpuTexture? existing)
    {
        // A changed picture of the same size (a drawing) is updated in place, its mipmaps made on the GPU.
        if (existing != null && !existing.IsTarget && existing.Width == img.Width && existing.Height == img.Height)
        {
            int n = img.Width * img.Height * 4;
            var buf = n <= KeepScratchBytes ? (_scratch.Length >= n ? _scratch : _scratch = new byte[n]) : new byte[n];
            MipChain.Premultiply(img.Rgba, buf, n);
            Gfx.Flush();
            fixed (byte* p = buf) Raylib.UpdateTexture(existing.Texture, p);
            if (existing.Texture.Mipmaps > 1) Raylib.GenTextureMipmaps(ref existing.Texture);
            Gfx.TextureChanged(existing.Texture.Id);
            return existing;
        }
        return Upload(MipChain.FromStraight(img, filter), existing);
    }

    private GpuTexture Upload(MipChain chain, GpuTexture? existing)
    {
        Gfx.Flush();
        if (existing != null) { Raylib.UnloadTexture(existing.Texture); _owned.Remove(existing); }
        var tex = MipChain.Load(chain, PixelFormat.UncompressedR8G8B8A8);
        Gfx.TextureChanged(tex.Id);
        var h = existing ?? new GpuTexture();
        h.Texture = tex;
        h.Repeat = false;
        _owned.Add(h);
        return h;
    }

    /// <summary>Tiled lines need wrapping; the texture keeps it (changing it per draw would race the batch).</summary>
    public void MakeRepeating(GpuTexture h)
    {
        if (h.Repeat) return;
        Gfx.Flush();
        Raylib.SetTextureWrap(h.Texture, TextureWrap.Repeat);
        Gfx.TextureChanged(h.Texture.Id);
        h.Repeat = true;
    }

    private static RasterImage MakeSoftDisc(int size)
    {
        var px = new byte[size * size * 4];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = d >= 1 ? 0 : MathF.Pow(1 - d, 1.5f) * 0.6f + (d < 0.55f ? 0.4f : 0.4f * (1 - (d - 0.55f) / 0.45f));
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(Math.Clamp(a, 0, 1) * 255);
            }
        return new RasterImage(size, size, px);
    }

    /// <summary>Frees the GPU copies of textures nobody references any more (art made by a scene that is gone).</summary>
    public int Sweep()
    {
        int freed = 0;
        for (int i = _owned.Count - 1; i >= 0; i--)
        {
            var h = _owned[i];
            if (h.Owner == null || h.Owner.TryGetTarget(out _)) continue;
            Gfx.Flush();
            if (h.IsTarget) Raylib.UnloadRenderTexture(h.Target);
            else Raylib.UnloadTexture(h.Texture);
            _owned.RemoveAt(i);
            freed++;
        }
        return freed;
    }

    private void Report(string name, string line)
    {
        if (_reported.Add(name)) _log.Write(line);
    }

    public void Dispose()
    {
        foreach (var h in _owned)
        {
            if (h.IsTarget) Raylib.UnloadRenderTexture(h.Target);
            else Raylib.UnloadTexture(h.Texture);
        }
        _owned.Clear();
    }
}
