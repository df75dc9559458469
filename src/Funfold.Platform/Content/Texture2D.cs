using Funfold.Platform.Content;

namespace Funfold.Platform;

/// <summary>
/// A picture. Its pixels come from an SVG of ours (rasterised on first use), from pixels made in code, or from the
/// backend (render targets). The backend uploads it once and may then drop the CPU copy.
/// </summary>
public sealed class Texture2D
{
    private RasterImage? _raster;
    private readonly string? _svgPath;
    private readonly string? _svgText;
    private readonly Func<RasterImage>? _maker;
    private LogBuffer? _log;

    public string name { get; set; }
    public int width { get; private set; }
    public int height { get; private set; }
    /// <summary>True when the art was missing or broken and this shows the placeholder.</summary>
    public bool isPlaceholder { get; private set; }
    /// <summary>Render targets are drawn into by the backend and have no CPU pixels.</summary>
    public bool isRenderTarget { get; init; }
    /// <summary>Bumped whenever the pixels change so the backend uploads them again.</summary>
    public int version { get; private set; }
    public object? backendHandle { get; set; }
    public bool smooth { get; set; } = true;
    /// <summary>
    /// Smaller copies for drawing it smaller than made. A smooth picture always drawn at about its own size (a
    /// backdrop made for the window) does without, and takes a quarter less memory.
    /// </summary>
    public bool mipmaps { get; set; } = true;

    private Texture2D(string name, int w, int h)
    {
        this.name = name; width = w; height = h;
    }

    public static Texture2D FromSvgFile(string name, string path, int w, int h, LogBuffer? log)
        => new(name, w, h, path, null, null) { _log = log };

    public static Texture2D FromSvgText(string name, string svg, int w, int h)
        => new(name, w, h, null, svg, null);

    /// <summary>Pixels made by code on demand (kept lazy so headless runs never pay for them).</summary>
    public static Texture2D FromMaker(string name, int w, int h, Func<RasterImage> maker) => new(name, w, h, null, null, maker);

    public static Texture2D FromPixels(string name, RasterImage img) => new(name, img.Width, img.Height) { _raster = img };

    public static Texture2D RenderTarget(string name, int w, int h) => new(name, w, h) { isRenderTarget = true };

    public static Texture2D Placeholder(string name, int w = 64, int h = 64)
        => new(name, w, h) { _raster = SvgRaster.Placeholder(w, h), isPlaceholder = true };

    private Texture2D(string name, int w, int h, string? svgPath, string? svgText, Func<RasterImage>? maker) : this(name, w, h)
    {
        _svgPath = svgPath; _svgText = svgText; _maker = maker;
    }

    /// <summary>The CPU pixels (rasterising now if needed); null for a render target.</summary>
    public RasterImage? GetPixels()
    {
        if (_raster != null || isRenderTarget) return _raster;
        string? error = null;
        if (_maker != null) _raster = _maker();
        else if (_svgText != null) _raster = Cached(_svgText, out error);
        else if (_svgPath != null)
        {
            try { _raster = Cached(File.ReadAllText(_svgPath), out error); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = $"{_svgPath}: {e.Message}"; }
        }
        if (_raster == null)
        {
            (_log ?? (Engine.HasCurrent ? Engine.Current.Log : null))?.Write($"Art '{name}' is broken ({error}); showing a placeholder");
            _raster = SvgRaster.Placeholder(width, height);
            isPlaceholder = true;
        }
        return _raster;
    }

    /// <summary>
    /// The pixels for another thread to read: the CPU pixels when held (a copy if the game changes them in
    /// place), else a way to make them there (from the SVG, or by the maker) without touching this texture.
    /// </summary>
    public Func<RasterImage?> PixelsForWorker()
    {
        if (isRenderTarget) return static () => null;
        if (_raster != null)
        {
            var pixels = _raster;
            // New pixels come as a new picture (SetPixels), so the ones taken now stay as they are, unless changed in place.
            var copy = !_changedInPlace ? pixels : new RasterImage(pixels.Width, pixels.Height, (byte[])pixels.Rgba.Clone());
            return () => copy;
        }
        // Makers draw from data of their own (a region picture's paths, copied under its lock): safe on any thread.
        if (_maker is { } maker) return maker;
        var (svgText, svgPath, w, h) = (_svgText, _svgPath, width, height);
        var log = _log ?? (Engine.HasCurrent ? Engine.Current.Log : null);
        return () =>
        {
            string? error;
            RasterImage? made = null;
            try { made = Cached(svgText ?? File.ReadAllText(svgPath!), w, h, out error); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = e.Message; }
            if (made == null) log?.Write($"Art '{name}' is broken ({error}); a placeholder stands in the picture");
            return made ?? SvgRaster.Placeholder(w, h);
        };
    }

    /// <summary>True when the pixels come from an SVG, so they can be made at any size.</summary>
    public bool isScalable => _svgPath != null || _svgText != null;

    /// <summary>
    /// The pixels at <paramref name="scale"/> of the full size (an SVG is rasterised at that size; other pictures
    /// and scales of 1 or more give the full pixels). The result is not kept: the backend uploads it and drops it.
    /// </summary>
    public RasterImage? GetPixels(float scale)
    {
        if (!isScalable || !(scale < 1f) || isPlaceholder) return GetPixels();
        int w = Math.Max(1, (int)MathF.Round(width * scale)), h = Math.Max(1, (int)MathF.Round(height * scale));
        string? error = null;
        RasterImage? img = null;
        if (_svgText != null) img = Cached(_svgText, w, h, out error);
        else
        {
            try { img = Cached(File.ReadAllText(_svgPath!), w, h, out error); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = e.Message; }
        }
        return img ?? GetPixels();
    }

    /// <summary>
    /// The part <paramref name="part"/> of this picture (fractions of its width and height, from its top-left) as a
    /// picture of its own, <paramref name="w"/> x <paramref name="h"/> pixels: a backdrop rasterises only what a window
    /// can see of it. Null unless this picture comes from an SVG with a viewBox.
    /// </summary>
    public Texture2D? Part(Rect part, int w, int h)
    {
        if (!isScalable || isPlaceholder) return null;
        string text;
        try { text = _svgText ?? File.ReadAllText(_svgPath!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var cropped = SvgInfo.Cropped(text, part);
        return cropped == null ? null : new Texture2D(name, Math.Max(1, w), Math.Max(1, h), null, cropped, null) { _log = _log, smooth = smooth, mipmaps = mipmaps };
    }

    /// <summary>
    /// The raster cache's name for the pixels <see cref="GetPixels(float)"/> gives at <paramref name="scale"/>, or null
    /// when they would not come from the cache (no cache, pixels not from an SVG, art missing or unreadable).
    /// </summary>
    public string? CacheKey(float scale)
    {
        if (RasterCache.Folder == null || !isScalable || isPlaceholder || _raster != null) return null;
        int w = width, h = height;
        if (scale < 1f) { w = Math.Max(1, (int)MathF.Round(width * scale)); h = Math.Max(1, (int)MathF.Round(height * scale)); }
        try { return RasterCache.Key(_svgText ?? File.ReadAllText(_svgPath!), w, h); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private RasterImage? Cached(string svg, out string? error) => Cached(svg, width, height, out error);

    private static RasterImage? Cached(string svg, int width, int height, out string? error)
    {
        error = null;
        var hit = RasterCache.Get(svg, width, height);
        if (hit != null) return hit;
        var made = SvgRaster.Rasterize(svg, width, height, out error);
        if (made != null) RasterCache.Put(svg, made);
        return made;
    }

    /// <summary>Replaces the pixels (same size) and asks for a new upload.</summary>
    public void SetPixels(RasterImage img)
    {
        _raster = img; width = img.Width; height = img.Height; version++;
    }

    public void MarkChanged() { version++; _changedInPlace = true; }

    /// <summary>Its pixels were changed where they lie (a scratch card): another thread must read a copy.</summary>
    private bool _changedInPlace;

    /// <summary>Drops the CPU copy once the GPU holds the picture (it is rasterised again if ever needed).</summary>
    public void ReleaseCpuCopy()
    {
        if (_svgPath != null || _svgText != null || _maker != null) _raster = null;
    }

    /// <summary>
    /// Asks the backend to drop its copy at the end of the next frame that does not draw this picture (the CPU copy is
    /// dropped already); drawing it later uploads it again. Nothing to do before its first upload.
    /// </summary>
    public void ReleaseBackendCopy()
    {
        if (backendHandle == null || isRenderTarget) return;
        backendReleaseAsked = true;
        Interlocked.Increment(ref _releasesAsked);
    }

    /// <summary>Set by <see cref="ReleaseBackendCopy"/>; the backend clears it when it has decided.</summary>
    public bool backendReleaseAsked { get; set; }

    /// <summary>Grows with every <see cref="ReleaseBackendCopy"/>, so the backend looks only when something was asked.</summary>
    public static int ReleasesAsked => Volatile.Read(ref _releasesAsked);
    private static int _releasesAsked;

    public override string ToString() => name;
}
