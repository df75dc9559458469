using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Funfold.Platform.Content;

/// <summary>
/// Rasters kept on disk between starts, keyed by the SVG's content and the size, so a changed picture is never
/// shown stale and a second start reads pixels instead of rasterising them. Off (null folder) unless a window
/// asks for it: headless runs and tests stay free of disk state.
/// </summary>
public static class RasterCache
{
    private const uint Magic = 0x31524646; // "FFR1"
    private const int HeaderBytes = 12;

    /// <summary>The folder of cached rasters, or null for no cache.</summary>
    public static string? Folder { get; set; }

    /// <summary>
    /// The most the folder keeps. Every window size a family uses adds rasters of its own; past this, those used
    /// longest ago go (down to three quarters of it), never what the next start reads first.
    /// </summary>
    public static long MaxBytes { get; set; } = 512L << 20;
    private static int s_puts;

    public static string DefaultFolder()
    {
        var cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(cache))
            cache = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(cache, "funfold", "raster");
    }

    /// <summary>Whether the cache holds rasters from an earlier start (then a start may never need the rasteriser).</summary>
    public static bool Warm()
    {
        var folder = Folder;
        if (folder == null) return false;
        try { return Directory.Exists(folder) && Directory.EnumerateFiles(folder, "*.rgba").Any(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    public static string Key(string svgText, int width, int height)
    {
        var hash = Sha256.Hash(Encoding.UTF8.GetBytes(svgText));
        return $"{Convert.ToHexStringLower(hash.AsSpan(0, 16))}-{width}x{height}";
    }

    /// <summary>The cached pixels, or null on a miss, a damaged file or no cache.</summary>
    public static RasterImage? Get(string svgText, int width, int height)
    {
        return Folder == null ? null : Read(Key(svgText, width, height), width, height);
    }

    private static RasterImage? Read(string key, int width, int height, byte[]? into = null)
    {
        var folder = Folder;
        if (folder == null) return null;
        try
        {
            var path = Path.Combine(folder, key + ".rgba");
            if (!File.Exists(path)) return null;
            // Straight into the picture's own array: a start reads tens of megabytes, and a copy would double the peak.
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (fs.Length != HeaderBytes + (long)width * height * 4) return null;
            Span<byte> header = stackalloc byte[HeaderBytes];
            fs.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != height) return null;
            int n = width * height * 4;
            if (into != null && into.Length < n) return null;
            var rgba = into ?? GC.AllocateUninitializedArray<byte>(n);
            fs.ReadExactly(rgba, 0, n);
            Used(path);
            return new RasterImage(width, height, rgba);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The size a cache name (as <see cref="Key"/> makes it) stands for, or null for a name it never makes.</summary>
    public static (int W, int H)? SizeOf(string key)
    {
        // Only names this cache makes: a damaged list must not reach outside the folder.
        if (key.Length > 64 || !key.All(c => char.IsAsciiHexDigitLower(c) || char.IsAsciiDigit(c) || c is '-' or 'x')) return null;
        int dash = key.LastIndexOf('-'), x = key.LastIndexOf('x');
        if (dash < 0 || x < dash
            || !int.TryParse(key.AsSpan(dash + 1, x - dash - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(key.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            return null;
        return w is > 0 and <= 8192 && h is > 0 and <= 8192 ? (w, h) : null;
    }

    /// <summary>
    /// Reads the pixels cached under <paramref name="key"/> into the start of <paramref name="into"/>, which holds at
    /// least the 4 x W x H bytes <see cref="SizeOf"/> gives; false on a miss, a damaged file or no cache.
    /// </summary>
    public static bool ReadInto(string key, byte[] into) => SizeOf(key) is { } size && Read(key, size.W, size.H, into) != null;

    private const string StartListName = "start.list";

    /// <summary>What the last start noted with <see cref="WriteStartList"/>, or none.</summary>
    public static string[] ReadStartList()
    {
        var folder = Folder;
        if (folder == null) return [];
        try
        {
            var path = Path.Combine(folder, StartListName);
            return File.Exists(path) ? File.ReadAllLines(path) : [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return []; }
    }

    /// <summary>Notes, for the next start, the lines a start wants read early (only when they changed).</summary>
    public static void WriteStartList(IReadOnlyList<string> lines)
    {
        var folder = Folder;
        if (folder == null || ReadStartList().SequenceEqual(lines, StringComparer.Ordinal)) return;
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, StartListName);
            var tmp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
            File.WriteAllLines(tmp, lines);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Stores pixels for next time; a full disk or a read-only cache only costs the next start its speed.</summary>
    public static void Put(string svgText, RasterImage img)
    {
        var folder = Folder;
        if (folder == null) return;
        string? tmp = null;
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, Key(svgText, img.Width, img.Height) + ".rgba");
            if (File.Exists(path)) return;
            tmp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], img.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], img.Height);
                fs.Write(header);
                fs.Write(img.Rgba);
            }
            File.Move(tmp, path, overwrite: true);
            tmp = null;
            // The first raster a run makes, and every sixteenth after: a start from the cache never pays for it.
            if ((Interlocked.Increment(ref s_puts) & 15) == 1) Prune(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        finally { if (tmp != null) try { File.Delete(tmp); } catch (IOException) { } }
    }

    /// <summary>A file's time is when it was last used, so the ones no window needs any more go first.</summary>
    private static void Used(string path)
    {
        try { File.SetLastWriteTimeUtc(path, DateTime.UtcNow); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Brings the folder within <see cref="MaxBytes"/>, oldest first.</summary>
    public static void Prune(string folder)
    {
        try
        {
            var files = new DirectoryInfo(folder).GetFiles("*.rgba");
            long total = files.Sum(f => f.Length);
            if (total <= MaxBytes) return;
            var first = new HashSet<string>(ReadStartList().Select(l => l.Split(' ')[0]), StringComparer.Ordinal);
            foreach (var f in files.OrderBy(f => f.LastWriteTimeUtc))
            {
                if (total <= MaxBytes / 4 * 3) break;
                if (first.Contains(Path.GetFileNameWithoutExtension(f.Name))) continue;
                long bytes = f.Length;
                try { f.Delete(); total -= bytes; }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
