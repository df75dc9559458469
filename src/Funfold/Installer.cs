using System.Diagnostics;
using Funfold.Platform.Content;

namespace Funfold;

/// <summary>
/// Puts Funfold in the desktop's menu, as families start programs: a published copy of the program in the user's
/// data folder, a freedesktop menu entry and the icon. Uninstalling takes all three away again.
/// </summary>
public static class Installer
{
    public const string AppId = "funfold";
    /// <summary>The desktop's id for us: the menu entry's, the icon's and the software centre's.</summary>
    public const string DesktopId = "org.funfold.Funfold";

    public sealed record Places(string App, string DesktopEntry, string IconSvg, string IconPng);

    /// <summary>Where everything goes under <paramref name="dataHome"/> ($XDG_DATA_HOME, else ~/.local/share).</summary>
    public static Places For(string dataHome) => Named(dataHome, DesktopId);

    // Earlier installs named the entry and icon after the program; they are taken away so the menu shows one Funfold.
    private static Places Named(string dataHome, string id) => new(
        Path.Combine(dataHome, AppId, "app"),
        Path.Combine(dataHome, "applications", id + ".desktop"),
        Path.Combine(dataHome, "icons", "hicolor", "scalable", "apps", id + ".svg"),
        Path.Combine(dataHome, "icons", "hicolor", "256x256", "apps", id + ".png"));

    public static string DataHome()
    {
        var d = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return string.IsNullOrEmpty(d) ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share") : d;
    }

    /// <summary>Publishes into the data folder and writes the menu entry; returns the exit code for the command line.</summary>
    public static int Install(string dataHome, Func<string, string?> publish, TextWriter log, Func<string, string?>? warm = null)
    {
        var at = For(dataHome);
        log.WriteLine($"Funfold: publishing into {at.App} ...");
        var error = publish(at.App);
        if (error != null) { log.WriteLine($"Funfold: could not publish the program: {error}"); return 1; }
        var exe = Path.Combine(at.App, ExeName);
        if (!File.Exists(exe)) { log.WriteLine($"Funfold: the published program is missing ({exe})"); return 1; }

        var svg = File.ReadAllText(Path.Combine(ContentStore.DefaultRoot(), "art", "icon.svg"));
        Directory.CreateDirectory(Path.GetDirectoryName(at.IconSvg)!);
        File.WriteAllText(at.IconSvg, svg);
        var png = SvgRaster.Rasterize(svg, 256, 256, out _);
        if (png != null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(at.IconPng)!);
            File.WriteAllBytes(at.IconPng, SvgRaster.EncodePng(png));
        }
        RemoveMenuFiles(Named(dataHome, AppId));
        Directory.CreateDirectory(Path.GetDirectoryName(at.DesktopEntry)!);
        File.WriteAllText(at.DesktopEntry, DesktopEntry(exe));
        log.WriteLine($"Funfold: added to the menu ({at.DesktopEntry})");
        Refresh(Path.GetDirectoryName(at.DesktopEntry)!);
        // The first start from the menu then finds the hub's pictures made and the GL's shaders compiled.
        if (warm?.Invoke(exe) is { } why) log.WriteLine($"Funfold: the pictures were not prepared ahead ({why}); the first start takes a moment longer");
        else if (warm != null) log.WriteLine("Funfold: prepared the pictures for a quick first start");
        return 0;
    }

    public static int Uninstall(string dataHome, TextWriter log)
    {
        var at = For(dataHome);
        RemoveMenuFiles(at);
        RemoveMenuFiles(Named(dataHome, AppId));
        var appRoot = Path.GetDirectoryName(at.App)!;
        if (Directory.Exists(appRoot)) Directory.Delete(appRoot, recursive: true);
        log.WriteLine("Funfold: removed from the menu; stored progress is kept in the config folder");
        Refresh(Path.GetDirectoryName(at.DesktopEntry)!);
        return 0;
    }

    private static void RemoveMenuFiles(Places at)
    {
        foreach (var f in new[] { at.DesktopEntry, at.IconSvg, at.IconPng })
            if (File.Exists(f)) File.Delete(f);
    }

    /// <summary>
    /// Starts the installed program in a hidden window (its own warm-up starts, with no stored progress), so the
    /// raster cache and the GL's shader cache hold what the hub's first frame needs; null when it did, else why not.
    /// Three times: the first start makes the rasters, but a start that reads them still has the software GL compile
    /// shaders the first did not need, and its cache takes one more start to hold them all. Measured, the family's
    /// first start took about 280 ms after one warm-up, 240 ms after two and 200 ms after three.
    /// </summary>
    public static string? WarmCache(string exe)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return "no display";
        for (int run = 0; run < WarmUps; run++)
            if (WarmUp(exe) is { } failed) return failed;
        return null;
    }

    private const int WarmUps = 3;

    private static string? WarmUp(string exe)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("--warm-cache");
        try
        {
            using var p = Process.Start(psi);
            if (p == null) return "it did not start";
            p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(120_000)) { p.Kill(entireProcessTree: true); return "it took too long"; }
            return p.ExitCode == 0 ? null : $"exit code {p.ExitCode}";
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException) { return ex.Message; }
    }

    /// <summary>
    /// A freedesktop menu entry: the package's own (packaging/, built in), with the program path quoted as the format
    /// asks, so the menu shows the same entry however Funfold was installed.
    /// </summary>
    public static string DesktopEntry(string exe)
    {
        using var stream = typeof(Installer).Assembly.GetManifestResourceStream("desktop-entry")
            ?? throw new InvalidOperationException("the menu entry is missing from the build");
        var lines = new StreamReader(stream).ReadToEnd().Split('\n');
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].StartsWith("Exec=", StringComparison.Ordinal)) lines[i] = $"Exec={Quote(exe)}";
        return string.Join('\n', lines);
    }

    private static string Quote(string path)
    {
        // Inside the quotes the format reserves ", `, $ and \.
        var escaped = path.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal)
            .Replace("`", "\\`", StringComparison.Ordinal).Replace("$", "\\$", StringComparison.Ordinal);
        return "\"" + escaped + "\"";
    }

    /// <summary>
    /// The real publish, into a fresh folder that then replaces the old copy. A native build where a C linker (clang or
    /// gcc) is at hand: no JIT and no runtime to start, so it opens and plays sooner and uses less memory. Else, or
    /// when the native build fails for any reason, the ReadyToRun build the .NET runtime already here runs.
    /// </summary>
    public static string? Publish(string into, TextWriter log)
    {
        var project = FindProject();
        if (project == null) return "the source project was not found beside this build";
        var staging = into + ".new";
        if (NativeLinker() is { } linker)
        {
            log.WriteLine($"Funfold: building the native program with {linker} (a few minutes the first time) ...");
            var native = Run(project, staging, native: true);
            if (native == null) return Replace(staging, into);
            log.WriteLine($"Funfold: the native build did not work ({native}); installing the portable build instead");
        }
        else log.WriteLine("Funfold: no C linker (clang or gcc) found, installing the portable build; with one (for example `sudo apt install clang`) the install builds a native program that starts faster");
        return Run(project, staging, native: false) ?? Replace(staging, into);
    }

    /// <summary>The linker a native build would use, or null when neither is on the PATH.</summary>
    public static string? NativeLinker()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var name in new[] { "clang", "gcc" })
            foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
                if (File.Exists(Path.Combine(dir, name))) return name;
        return null;
    }

    private static string? Run(string project, string into, bool native)
    {
        if (Directory.Exists(into)) Directory.Delete(into, recursive: true);
        var rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        var args = new List<string> { "publish", project, "-c", "Release", "-r", rid, "-o", into, "-nologo", "-v", "quiet" };
        // Native: the project's own settings (see FunfoldNative in Funfold.csproj). Portable: framework-dependent.
        args.AddRange(native ? ["-p:FunfoldNative=true"] : ["--self-contained", "false", "-p:PublishReadyToRun=true"]);
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi);
            if (p == null) return "dotnet could not be started";
            p.WaitForExit();
            if (p.ExitCode != 0) return $"dotnet publish ended with {p.ExitCode}";
        }
        catch (System.ComponentModel.Win32Exception ex) { return $"dotnet could not be started ({ex.Message})"; }
        return File.Exists(Path.Combine(into, ExeName)) ? null : $"the build has no {ExeName}";
    }

    private static string ExeName => OperatingSystem.IsWindows() ? "Funfold.exe" : "Funfold";

    /// <summary>Puts the new copy where the old one was (nothing of an older build stays behind).</summary>
    private static string? Replace(string staging, string into)
    {
        try
        {
            if (Directory.Exists(into)) Directory.Delete(into, recursive: true);
            Directory.Move(staging, into);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return $"could not put the program in place ({ex.Message})"; }
    }

    private static string? FindProject()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var csproj = Path.Combine(d.FullName, "src", "Funfold", "Funfold.csproj");
            if (File.Exists(csproj)) return csproj;
        }
        return null;
    }

    private static void Refresh(string applications)
    {
        try
        {
            var psi = new ProcessStartInfo("update-desktop-database") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(applications);
            using var p = Process.Start(psi);
            p?.WaitForExit(5000);
        }
        catch (System.ComponentModel.Win32Exception) { /* not every desktop has it; the menu notices new files anyway */ }
    }
}
