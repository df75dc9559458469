/*
 * Pins down where drawings and prints go for the different kinds of run: scripted with a
 * preferences file, scripted without one, a plain start and a bench. A null from RunFolders means
 * that it names no folder of its own for that run.
 */
namespace Funfold.Tests.Program;

public class RunFoldersTests
{
    /// <summary>
    /// Drops the parse error, so it suits only arguments that are known to be good.
    /// </summary>
    private static Options O(params string[] args) => Options.Parse(args, out _)!;

    [Fact]
    public void Scripted_runs_keep_drawings_and_prints_beside_their_preferences_or_in_a_folder_of_their_own()
    {
        using var dir = new TempDir();
        var prefs = Path.Combine(dir.Path, "x.json");
        var drive = O("--headless", "--drive", "--prefs", prefs);
        Assert.Equal(Path.Combine(dir.Path, "x-data"), RunFolders.Data(drive, prefs));
        Assert.Equal(Path.Combine(dir.Path, "x-pictures"), RunFolders.Pictures(drive));

        // No preferences file: nothing of the child's is written, and prints never go to a folder shared by users.
        var bare = O("--headless", "--drive");
        Assert.Null(RunFolders.Data(bare, null));
        var pictures = RunFolders.Pictures(bare)!;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        // Which branch runs depends on the machine. Without a usable runtime folder, the pictures
        // folder must already exist when Pictures returns, open to its owner alone, and be empty,
        // since the plain Delete below throws on a folder with content.
        if (!string.IsNullOrWhiteSpace(runtime) && Directory.Exists(runtime)) Assert.StartsWith(runtime, pictures);
        else
        {
            Assert.NotEqual(Path.Combine(Path.GetTempPath(), "funfold-pictures"), pictures);
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(pictures));
            Directory.Delete(pictures);
        }

        // A family's run: the user's own folders.
        var family = O();
        Assert.Null(RunFolders.Pictures(family));
        // The preferences path passed in does not steer a family's run: the data folder comes from
        // the data home.
        Assert.Equal(Path.Combine(Installer.DataHome(), "funfold"), RunFolders.Data(family, "/home/someone/.config/funfold/prefs.json"));
        Assert.Null(RunFolders.Data(O("--bench"), "/tmp/p.json"));
    }
}
