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

    public sealed record Places(string App, string DesktopEntry, string IconSvg, string IconPng);

    /// <summary>Where everything goes under <paramref name="dataHome"/> ($XDG_DATA_HOME, else ~/.local/share).</summary>
    public static Places For(string dataHome) => new(
        Path.Combine(dataHome, AppId, "app"),
        Path.Combine(dataHome, "applications", AppId + ".desktop"),
        Path.Combine(dataHome, "icons", "hicolor", "scalable", "apps", AppId + ".svg"),
        Path.Combine(dataHome, "icons", "hicolor", "256x256", "apps", AppId + ".png"));

    public static string DataHome()
    {
        var d = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return string.IsNullOrEmpty(d) ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share") : d;
    }

    /// <summary>Publishes into the data folder and writes the menu entry; returns the exit code for the command line.</summary>
    public static int Install(string dataHome, Func<string, string?> publish, TextWriter log)
    {
        var at = For(dataHome);
        log.WriteLine($"Funfold: publishing into {at.App} ...");
        var error = publish(at.App);
        if (error != null) { log.WriteLine($"Funfold: could not publish the program: {error}"); return 1; }
        var exe = Path.Combine(at.App, OperatingSystem.IsWindows() ? "Funfold.exe" : "Funfold");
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
        Directory.CreateDirectory(Path.GetDirectoryName(at.DesktopEntry)!);
        File.WriteAllText(at.DesktopEntry, DesktopEntry(exe));
        log.WriteLine($"Funfold: added to the menu ({at.DesktopEntry})");
        Refresh(Path.GetDirectoryName(at.DesktopEntry)!);
        return 0;
    }

    public static int Uninstall(string dataHome, TextWriter log)
    {
        var at = For(dataHome);
        foreach (var f in new[] { at.DesktopEntry, at.IconSvg, at.IconPng })
            if (File.Exists(f)) File.Delete(f);
        var appRoot = Path.GetDirectoryName(at.App)!;
        if (Directory.Exists(appRoot)) Directory.Delete(appRoot, recursive: true);
        log.WriteLine("Funfold: removed from the menu; stored progress is kept in the config folder");
        Refresh(Path.GetDirectoryName(at.DesktopEntry)!);
        return 0;
    }

    /// <summary>A freedesktop menu entry; the program path is quoted as the format asks.</summary>
    public static string DesktopEntry(string exe) => string.Join('\n',
        "[Desktop Entry]",
        "Type=Application",
        "Version=1.5",
        "Name=Funfold",
        "GenericName=Games for little children",
        "GenericName[es]=Juegos para niños pequeños",
        "GenericName[pt]=Jogos para crianças pequenas",
        "GenericName[ca]=Jocs per a infants",
        "Comment=Twelve friendly games for children of two to six",
        "Comment[es]=Doce juegos para niños de dos a seis años",
        "Comment[pt]=Doze jogos para crianças dos dois aos seis anos",
        "Comment[ca]=Dotze jocs per a infants de dos a sis anys",
        $"Exec={Quote(exe)}",
        $"Icon={AppId}",
        "Terminal=false",
        "Categories=Game;KidsGame;Education;",
        "Keywords=children;kids;puzzle;music;colouring;",
        "StartupNotify=true",
        "") ;

    private static string Quote(string path)
    {
        // Inside the quotes the format reserves ", `, $ and \.
        var escaped = path.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal)
            .Replace("`", "\\`", StringComparison.Ordinal).Replace("$", "\\$", StringComparison.Ordinal);
        return "\"" + escaped + "\"";
    }

    /// <summary>The real publish: ReadyToRun for a fast start, framework-dependent (the .NET runtime is already here).</summary>
    public static string? Publish(string into)
    {
        var project = FindProject();
        if (project == null) return "the source project was not found beside this build";
        var rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", rid, "--self-contained", "false", "-p:PublishReadyToRun=true", "-o", into, "-nologo", "-v", "quiet" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        if (p == null) return "dotnet could not be started";
        p.WaitForExit();
        return p.ExitCode == 0 ? null : $"dotnet publish ended with {p.ExitCode}";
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
