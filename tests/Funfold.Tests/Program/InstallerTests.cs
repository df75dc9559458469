/*
 * Installs into temporary directories and inspects the files left behind. The publish step is
 * passed in as a function that returns null on success or a reason on failure, so no real build
 * runs. An optional warm-up function follows the same convention, but its failure is only logged.
 * Install and Uninstall report through exit codes, and Installer.For gives the paths to check.
 */
namespace Funfold.Tests.Program;

public class InstallerTests
{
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
        // The space and the dollar sign force the Exec line to be quoted and the dollar to be
        // escaped with a backslash.
        var home = Path.Combine(dir.Path, "my $data");
        Assert.Equal(0, Installer.Install(home, FakePublish, TextWriter.Null));
        var at = Installer.For(home);
        var entry = File.ReadAllText(at.DesktopEntry);
        Assert.StartsWith("[Desktop Entry]\n", entry);
        Assert.Contains("\nExec=\"" + Path.Combine(home, "funfold", "app").Replace("$", "\\$", StringComparison.Ordinal) + "/Funfold\"\n", entry);
        Assert.Contains("\nIcon=funfold\n", entry);
        Assert.Contains("\nCategories=Game;KidsGame;Education;\n", entry);
        Assert.StartsWith("<svg", File.ReadAllText(at.IconSvg));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(at.IconPng)[..4]);

        Assert.Equal(0, Installer.Uninstall(home, TextWriter.Null));
        Assert.False(File.Exists(at.DesktopEntry) || File.Exists(at.IconSvg) || File.Exists(at.IconPng) || Directory.Exists(at.App));
    }

    [Theory]
    [InlineData(null, "prepared the pictures")]
    [InlineData("no display", "not prepared ahead (no display)")]
    public void The_warm_up_start_runs_the_installed_program_and_never_fails_the_install(string? outcome, string said)
    {
        using var dir = new TempDir();
        var log = new StringWriter();
        string? ran = null;
        Assert.Equal(0, Installer.Install(dir.Path, FakePublish, log, exe => { ran = exe; return outcome; }));
        // The warm-up must receive the program inside the installed app directory.
        Assert.Equal(Path.Combine(Installer.For(dir.Path).App, "Funfold"), ran);
        Assert.Contains(said, log.ToString());
        Assert.True(File.Exists(Installer.For(dir.Path).DesktopEntry));
    }

    [Fact]
    public void A_failed_publish_writes_no_menu_entry()
    {
        using var dir = new TempDir();
        // A reason from the publish step becomes exit code 1, and the menu entry must not exist to
        // point at a missing program.
        Assert.Equal(1, Installer.Install(dir.Path, _ => "no network", TextWriter.Null));
        Assert.False(File.Exists(Installer.For(dir.Path).DesktopEntry));
    }
}
