using System.Buffers.Binary;
using System.Security.Cryptography;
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
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(svgText));
        return $"{Convert.ToHexStringLower(hash.AsSpan(0, 16))}-{width}x{height}";
    }

    /// <summary>The cached pixels, or null on a miss, a damaged file or no cache.</summary>
    public static RasterImage? Get(string svgText, int width, int height)
    {
        var folder = Folder;
        if (folder == null) return null;
        try
        {
            var path = Path.Combine(folder, Key(svgText, width, height) + ".rgba");
            if (!File.Exists(path)) return null;
            // Straight into the picture's own array: a start reads tens of megabytes, and a copy would double the peak.
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (fs.Length != HeaderBytes + (long)width * height * 4) return null;
            Span<byte> header = stackalloc byte[HeaderBytes];
            fs.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != height) return null;
            var rgba = new byte[width * height * 4];
            fs.ReadExactly(rgba);
            return new RasterImage(width, height, rgba);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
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
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        finally { if (tmp != null) try { File.Delete(tmp); } catch (IOException) { } }
    }
}
