namespace Funfold.Games.Drawing;

/// <summary>
/// The files that keep the child's colouring, one folder for them all: per picture its colouring and the album's
/// picture of it. Each is written whole to a temporary file, flushed to the disk and renamed over the old one, so a
/// crash or a full disk leaves the last good copy. With no folder (scripted runs) nothing is written.
/// </summary>
public sealed class ColouringStore
{
    public const string ColouringExtension = ".colouring";
    public const string ThumbnailExtension = ".thumb.png";

    /// <summary>The folder, or null to keep nothing.</summary>
    public string? folder { get; }

    public ColouringStore(string? folder) => this.folder = string.IsNullOrWhiteSpace(folder) ? null : folder;

    /// <summary>The store of the running engine: "colouring" in its data folder.</summary>
    public static ColouringStore ForEngine()
        => new(Engine.Current.Platform.DataFolder is { } d ? System.IO.Path.Combine(d, "colouring") : null);

    public byte[]? ReadColouring(string picture) => Read(picture + ColouringExtension);
    public byte[]? ReadThumbnail(string picture) => Read(picture + ThumbnailExtension);
    public bool WriteColouring(string picture, byte[] data) => Write(picture + ColouringExtension, data);
    public bool WriteThumbnail(string picture, byte[] png) => Write(picture + ThumbnailExtension, png);

    /// <summary>
    /// True when a picture's colouring is newer than its album picture (the program ended while it was being
    /// coloured): the album makes the picture again.
    /// </summary>
    public bool ThumbnailStale(string picture)
    {
        if (folder == null) return false;
        try
        {
            var colouring = System.IO.Path.Combine(folder, picture + ColouringExtension);
            var thumb = System.IO.Path.Combine(folder, picture + ThumbnailExtension);
            return File.Exists(colouring) && (!File.Exists(thumb) || File.GetLastWriteTimeUtc(thumb) < File.GetLastWriteTimeUtc(colouring));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Forgets a picture's colouring and its album picture.</summary>
    public void Delete(string picture)
    {
        if (folder == null) return;
        foreach (var ext in new[] { ColouringExtension, ThumbnailExtension })
        {
            try { File.Delete(System.IO.Path.Combine(folder, picture + ext)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.Log($"Could not delete {picture}{ext}: {e.Message}"); }
        }
    }

    /// <summary>Forgets every picture's colouring.</summary>
    public void DeleteAll()
    {
        if (folder == null || !Directory.Exists(folder)) return;
        try
        {
            foreach (var f in Directory.EnumerateFiles(folder))
                if (f.EndsWith(ColouringExtension, StringComparison.Ordinal) || f.EndsWith(ThumbnailExtension, StringComparison.Ordinal)) File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.Log("Could not delete the stored colouring: " + e.Message); }
    }

    /// <summary>The colouring kept aside because it could not be read, so nothing is lost.</summary>
    public void KeepAside(string picture)
    {
        if (folder == null) return;
        var path = System.IO.Path.Combine(folder, picture + ColouringExtension);
        try { File.Move(path, path + ".corrupt-" + Time.LocalNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture), overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.Log($"Could not keep {path} aside: {e.Message}"); }
    }

    private byte[]? Read(string file)
    {
        if (folder == null) return null;
        var path = System.IO.Path.Combine(folder, file);
        try { return File.Exists(path) ? File.ReadAllBytes(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"Could not read {path}: {e.Message}");
            return null;
        }
    }

    private bool Write(string file, byte[] data)
    {
        if (folder == null) return true;
        var path = System.IO.Path.Combine(folder, file);
        string tmp = System.IO.Path.Combine(folder, $".{file}.{Environment.ProcessId}.tmp");
        try
        {
            Directory.CreateDirectory(folder);
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(data);
                f.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.Log($"Could not save {path}: {e.Message}");
            try { File.Delete(tmp); } catch (Exception) { }
            return false;
        }
    }
}
