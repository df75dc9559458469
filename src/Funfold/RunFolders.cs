namespace Funfold;

/// <summary>
/// Where a run keeps the child's drawings and saves printed pictures. A family's run uses the user's data and
/// pictures folders; a run with its own preferences file keeps everything beside that file; scripted and measured
/// runs never touch the family's folders nor a folder other users share.
/// </summary>
public static class RunFolders
{
    /// <summary>The child's work besides the preferences: beside --prefs, else $XDG_DATA_HOME/funfold; null keeps it in memory.</summary>
    public static string? Data(Options o, string? prefsPath)
    {
        if (o.Bench || o.WarmCache || prefsPath == null) return null;
        if (o.Prefs != null) return Beside(o.Prefs, "-data");
        return Path.Combine(Installer.DataHome(), Installer.AppId);
    }

    /// <summary>Printed pictures of scripted and measured runs: beside --prefs, else in the user's runtime folder; null for a family's run.</summary>
    public static string? Pictures(Options o)
    {
        if (!(o.Headless || o.Bench || o.Drive)) return null;
        if (o.Prefs != null) return Beside(o.Prefs, "-pictures");
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrWhiteSpace(runtime) && Directory.Exists(runtime)) return Path.Combine(runtime, "funfold-pictures");
        // No runtime folder: a new folder of this run's own, readable by this user only.
        try { return Directory.CreateTempSubdirectory("funfold-pictures-").FullName; }
        catch (IOException) { return null; }
    }

    /// <summary>A folder named after the file, beside it: /tmp/x.json gives /tmp/x-data.</summary>
    public static string Beside(string file, string suffix)
    {
        var full = Path.GetFullPath(file);
        return Path.Combine(Path.GetDirectoryName(full) ?? ".", Path.GetFileNameWithoutExtension(full) + suffix);
    }
}
