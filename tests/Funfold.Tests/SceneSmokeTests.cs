namespace Funfold.Tests;

/// <summary>Every scene of the catalog, played by a restless child for ten seconds, then left for the hub.</summary>
public class SceneSmokeTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        using var host = TestHosts.Game(GameCatalog.MainMenu);
        foreach (var name in host.Engine.Scenes.Registered) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_survives_ten_seconds_of_random_touches_and_lets_go_of_them_in_the_hub(string scene)
    {
        // A fresh launch: the flying game keeps its run state in statics, which earlier tests may have left behind.
        Funfold.Games.Flying.FlyingStatics.Reset();
        using var host = TestHosts.Game(scene, seed: 7);
        var player = new RandomPlayer(scene.GetHashCode(StringComparison.Ordinal));
        for (int i = 0; i < host.FramesFor(10); i++)
        {
            player.Feed(host.Engine.Input, host.Engine.ScreenSize);
            host.Step();
        }
        // Lift every finger, then go home the way the exit button does.
        host.Engine.Input.FingerUp(0, Vector2.Zero);
        host.Engine.Input.FingerUp(1, Vector2.Zero);
        host.Step();
        SceneManager.LoadScene(GameCatalog.MainMenu);
        host.Step(3);

        var bad = host.Engine.Log.All.Where(l => l.StartsWith("Exception", StringComparison.Ordinal) || l.Contains("missing", StringComparison.OrdinalIgnoreCase)).ToArray();
        Assert.True(bad.Length == 0, string.Join("\n", bad.Take(3)));
        Assert.Equal(GameCatalog.MainMenu, host.SceneName);
        Assert.Equal((0, 0, 0), TouchScript.SubscriberCounts);
    }

    /// <summary>Scenes whose game is motion itself: clouds that carry the socks, fish that swim, a race that drives
    /// itself, the renderer galleries (not the touch gallery: its stars wait for fingers).</summary>
    private static readonly HashSet<string> AlwaysMoving = new(StringComparer.Ordinal) { "Game5_Socks", "Game9_Colors", "Game12_Kart", "Gallery", "GalleryStress" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_nobody_touches_comes_to_rest_so_the_window_can_sleep_unless_its_game_is_motion(string scene)
    {
        Funfold.Games.Flying.FlyingStatics.Reset();
        using var host = TestHosts.Game(scene, seed: 3);
        host.Wait(Engine.AmbientSeconds + 2);
        int idle = 0;
        for (int i = 0; i < 30; i++) { host.Step(); if (host.Engine.IsIdle) idle++; }
        // The scenes of motion must really move on their own, or they have no business on that list.
        if (AlwaysMoving.Contains(scene)) Assert.True(idle == 0, $"{scene} is listed as always moving but was idle in {idle} of 30 frames");
        else Assert.True(idle == 30, $"{scene} was idle in {idle} of 30 frames after {Engine.AmbientSeconds + 2} s without input");
    }
}
