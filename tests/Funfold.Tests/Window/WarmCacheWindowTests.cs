/*
 * Runs the real program once with --warm-cache, then inspects the folders it wrote: the raster
 * cache must be filled and the config folder must hold nothing of the program's.
 */
using Xunit.Abstractions;

namespace Funfold.Tests.Window;

/// <summary>The install's warm-up start: a hidden window that leaves the hub's art cached and the family's progress alone.</summary>
public class WarmCacheWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void The_warm_up_start_caches_the_hubs_art_and_its_list_and_writes_no_progress()
    {
        if (!ProgramRun.WindowAvailable(output)) return;
        using var dir = new TempDir();
        string cache = dir.File("cache"), config = dir.File("config");
        // The callback runs after ProgramRun.Run has set its shared cache folder, so this test's
        // own folder wins and files left by other runs cannot satisfy the checks below.
        var run = ProgramRun.Run(new[] { "--warm-cache" }, "", "1280x720", env =>
        {
            env["XDG_CACHE_HOME"] = cache;
            env["XDG_CONFIG_HOME"] = config;
        });
        output.WriteLine(run.Stderr);
        Assert.False(run.TimedOut, "the warm-up did not finish");
        Assert.Equal(0, run.ExitCode);
        var raster = Path.Combine(cache, "funfold", "raster");
        Assert.True(Directory.Exists(raster) && Directory.GetFiles(raster).Length >= 10, "the hub's art was not cached");
        // ReadAllLines throws when the list is missing, which fails the test as well.
        Assert.True(File.ReadAllLines(Path.Combine(raster, "start.list")).Length >= 10, "the first frame's list was not kept");
        Assert.False(Directory.Exists(Path.Combine(config, "funfold")), "the warm-up stored progress as if a child had played");
    }
}
