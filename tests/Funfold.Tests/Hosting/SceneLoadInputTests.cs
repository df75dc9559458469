namespace Funfold.Tests.Hosting;

public class SceneLoadInputTests
{
    /// <summary>
    /// Each scene scales the drag threshold from the engine's default; a load that kept the last scene's scaled
    /// value would grow it on every visit in a large window, until a child's sliding touch counted as a tap.
    /// </summary>
    [Fact]
    public void Every_load_starts_from_the_default_drag_threshold_so_a_slide_never_becomes_a_tap()
    {
        using var host = TestHosts.Game("Game10_Album", size: new Vector2(2560, 1440));
        host.Step(2);
        float first = host.Engine.UI.DragThreshold;
        Assert.True(first > EventSystemCore.DefaultDragThreshold, "a large window scales the threshold up");
        for (int i = 0; i < 4; i++)
        {
            host.Load("MainMenu");
            host.Step(2);
            host.Load("Game10_Album");
            host.Step(2);
        }
        Assert.Equal(first, host.Engine.UI.DragThreshold);

        // A slide well past the threshold across a thumbnail is the page's, not the picture's.
        var at = host.ScreenRect(host.Find("thumb0")!).centre;
        host.Down(at.X, at.Y);
        for (int k = 1; k <= 4; k++) host.Move(at.X - k * first * 0.5f, at.Y);
        host.Up(at.X - 2 * first, at.Y);
        host.Step(30);
        Assert.Equal("Game10_Album", host.SceneName);
    }

    /// <summary>
    /// A child leaves a game with its home button: nothing the engine keeps of that press may hold on to the game,
    /// or its whole scene (and every picture it drew) stays in memory at the hub until the next tap.
    /// </summary>
    [Theory]
    [InlineData("Game1_Music")]
    [InlineData("Game12_MainMenu")]
    public void A_game_left_with_its_home_button_is_not_kept_alive(string game)
    {
        using var host = TestHosts.Game(game);
        host.Step(5);
        var left = TapHome(host);
        for (int i = 0; i < 300 && host.SceneName != "MainMenu"; i++) host.Step();
        Assert.Equal("MainMenu", host.SceneName);
        host.Step(3);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(left.IsAlive, $"{game}'s home button is still reachable from the hub");
    }

    /// <summary>Taps the scene's home button and returns a weak handle on it (no local of the test holds it).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference TapHome(GameHost host)
    {
        var exit = host.Find("btnExit") ?? throw new InvalidOperationException("no home button");
        var at = host.ScreenRect(exit).centre;
        host.Down(at.X, at.Y);
        host.Up(at.X, at.Y);
        return new WeakReference(exit);
    }
}
