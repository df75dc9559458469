/*
 * Tests the soak at two levels. In process, Host builds a game with an extra scene that freezes,
 * and Soak.Play and Soak.GoHome are called on it directly. As a whole program, a run with part of
 * its art removed must end with exit code 1 and name the problem in its JSON line.
 */
using System.Text.Json;
using Funfold.Tests.Window;

namespace Funfold.Tests.Program;

/// <summary>The soak must keep seeing faults however long it runs, and go home as a child does.</summary>
public class SoakTests
{
    /// <summary>Holds up one frame, as a picture encoded in the frame used to.</summary>
    private sealed class FreezeOnce : Component
    {
        /// <summary>
        /// Counts updates so that the sleep comes once, on the 30th; a play that ends sooner would
        /// see no slow frame.
        /// </summary>
        private int _frames;
        protected override void Update() { if (++_frames == 30) Thread.Sleep(300); }
    }

    /// <summary>
    /// Statics are reset before the host is built, so nothing from an earlier test carries over.
    /// The Freeze scene is registered beside the catalog so that it can be played by name, and the
    /// host is handed over standing in the main menu.
    /// </summary>
    private static GameHost Host()
    {
        TestHosts.ResetStatics();
        var host = new GameHost(new EngineOptions { LogToStdErr = false, Seed = 1 }, s =>
        {
            GameCatalog.RegisterAll(s);
            s.Register("Freeze", () => new SceneObject("Freeze").AddComponent<FreezeOnce>());
        });
        ShellSetup.Install(host.Engine, "house");
        host.Load(GameCatalog.MainMenu);
        return host;
    }

    [Fact]
    public void A_frozen_frame_fails_the_scene_and_its_slowest_frame_is_told()
    {
        using var host = Host();
        var line = Soak.Play(host, "Freeze", 0.6, 1);
        Assert.False((bool)line["ok"]!);
        Assert.Equal(1, (int)line["slow_frames"]!);
        // The sleep alone takes about 300 ms; the wide upper bound leaves room for a busy machine.
        Assert.InRange((double)line["slowest_ms"]!, 250, 5000);
    }

    [Theory]
    [InlineData("Game5_Socks", "escape")]
    [InlineData("Game12_Kart", "home button")] // behind the pause button
    public void A_scene_is_left_the_way_a_child_leaves_it(string scene, string way)
    {
        using var host = Host();
        host.Load(scene);
        host.Step(30);
        // GoHome returns the way out it used, so the test checks the route as well as the arrival
        // in the main menu.
        Assert.Equal(way, Soak.GoHome(host));
        Assert.Equal(GameCatalog.MainMenu, host.SceneName);
    }

    [Fact]
    public void A_scene_whose_art_is_gone_fails_the_soak()
    {
        using var dir = new TempDir();
        CopyTree(Path.Combine(TestHosts.RepoRoot(), "assets"), dir.Path);
        // Deletes from the copy only; FUNFOLD_ASSETS points the started program at that copy, and
        // the repository's assets stay whole.
        Directory.Delete(Path.Combine(dir.Path, "art", "socks"), true);
        var run = ProgramRun.Run(new[] { "--headless", "--soak", "1", "--scene", "Game5_Socks" }, "", screen: null, env => env["FUNFOLD_ASSETS"] = dir.Path);
        Assert.Equal(1, run.ExitCode);
        using var line = JsonDocument.Parse(run.Stdout[0]);
        Assert.False(line.RootElement.GetProperty("ok").GetBoolean());
        Assert.True(line.RootElement.GetProperty("missing").GetInt64() > 0, run.Stdout[0]);
        Assert.Contains("art/socks/", line.RootElement.GetProperty("last_problem").GetString());
    }

    private static void CopyTree(string from, string to)
    {
        // Folders come first because File.Copy does not create them. It also refuses to overwrite,
        // so the target must not already hold the same files.
        foreach (var d in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories)) File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }
}
