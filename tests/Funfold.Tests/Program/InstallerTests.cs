/*
 * Exercises the per-user install and uninstall on real files under a temporary data home. The
 * tests that install pass in a delegate in place of the real publish step, and its return value
 * decides the path: null lets the install go on and write the menu entry, a string stops it with
 * exit code 1. Installer.For then gives the paths for the same home, so the tests look for files
 * where the installer itself says they are. The text of the menu entry is also compared with the
 * packaged one.
 */
namespace Funfold.Tests.Program;

public class InstallerTests
{
    /// <summary>
    /// Writes just the file "Funfold", the name that the menu entry and the warm-up start both
    /// point at. Returning null reports success.
    /// </summary>
    private static string? FakePublish(string into)
    {
        Directory.CreateDirectory(into);
        File.WriteAllText(Path.Combine(into, "Funfold"), "#!/bin/sh\n");
        return null;
    }

    [Fact]
    public void Install_puts_a_menu_entry_and_icon_beside_the_published_program_and_uninstall_takes_them_away()
    {
        using var dir = new TempDir();
        // The space and the dollar sign are there to test quoting: the Exec line must wrap the
        // path in double quotes and write "my $data" as "my \$data", or a launcher would misread
        // it.
        var home = Path.Combine(dir.Path, "my $data");
        // An entry left by an earlier install under the program's name goes, so the menu shows one Funfold.
        var old = Path.Combine(home, "applications", "funfold.desktop");
        Directory.CreateDirectory(Path.GetDirectoryName(old)!);
        File.WriteAllText(old, "[Desktop Entry]\n");
        Assert.Equal(0, Installer.Install(home, FakePublish, TextWriter.Null));
        Assert.False(File.Exists(old));
        var at = Installer.For(home);
        Assert.EndsWith("/org.funfold.Funfold.desktop", at.DesktopEntry);
        var entry = File.ReadAllText(at.DesktopEntry);
        Assert.StartsWith("[Desktop Entry]\n", entry);
        Assert.Contains("\nExec=\"" + Path.Combine(home, "funfold", "app").Replace("$", "\\$", StringComparison.Ordinal) + "/Funfold\"\n", entry);
        Assert.Contains("\nIcon=org.funfold.Funfold\n", entry);
        Assert.Contains("\nCategories=Game;KidsGame;\n", entry);
        Assert.StartsWith("<svg", File.ReadAllText(at.IconSvg));
        // These four bytes open the PNG signature, so an empty or wrongly typed icon file fails
        // here.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(at.IconPng)[..4]);

        Assert.Equal(0, Installer.Uninstall(home, TextWriter.Null));
        Assert.False(File.Exists(at.DesktopEntry) || File.Exists(at.IconSvg) || File.Exists(at.IconPng) || Directory.Exists(at.App));
    }

    [Fact]
    public void The_user_install_writes_the_packaged_menu_entry_but_for_its_own_program_path()
    {
        var packaged = File.ReadAllText(Path.Combine(TestHosts.RepoRoot(), "packaging", "org.funfold.Funfold.desktop"));
        var installed = Installer.DesktopEntry("/home/ana/.local/share/funfold/app/Funfold");
        // Drops the Exec line from both entries and compares what is left in order, blank lines
        // included. A key changed in the packaged file must therefore change in
        // Installer.DesktopEntry too.
        static string[] Lines(string entry) => entry.Split('\n').Where(l => !l.StartsWith("Exec=", StringComparison.Ordinal)).ToArray();
        Assert.Equal(Lines(packaged), Lines(installed));
        Assert.Contains("\nExec=funfold\n", packaged);
        Assert.Contains("\nExec=\"/home/ana/.local/share/funfold/app/Funfold\"\n", installed);
    }

    [Theory]
    [InlineData(null, "prepared the pictures")]
    [InlineData("no display", "not prepared ahead (no display)")]
    public void The_warm_up_start_runs_the_installed_program_and_never_fails_the_install(string? outcome, string said)
    {
        using var dir = new TempDir();
        var log = new StringWriter();
        string? ran = null;
        // The fourth argument is called with the path of the installed program and answers like
        // the publish step, null or a reason. Here a reason only changes the log: the exit code
        // stays 0 and the menu entry is still written.
        Assert.Equal(0, Installer.Install(dir.Path, FakePublish, log, exe => { ran = exe; return outcome; }));
        Assert.Equal(Path.Combine(Installer.For(dir.Path).App, "Funfold"), ran);
        Assert.Contains(said, log.ToString());
        Assert.True(File.Exists(Installer.For(dir.Path).DesktopEntry));
    }

    [Fact]
    public void A_failed_publish_writes_no_menu_entry()
    {
        using var dir = new TempDir();
        Assert.Equal(1, Installer.Install(dir.Path, _ => "no network", TextWriter.Null));
        Assert.False(File.Exists(Installer.For(dir.Path).DesktopEntry));
    }
}
