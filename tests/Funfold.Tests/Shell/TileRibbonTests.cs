namespace Funfold.Tests.Shell;

public class TileRibbonTests
{
    private static Vector2 Centre(GameHost host, string path) => host.ScreenRect(host.Find(path)!).centre;
    private static SceneObject Ribbon(GameHost host) => host.Find("tileRibbon")!;

    [Theory]
    [InlineData("en", 2, "Shape puzzle")]
    [InlineData("es", 12, "Carrera de karts")]
    [InlineData("ca", 7, "ABC que parla")]
    public void A_mouse_resting_on_a_tile_shows_its_name_under_it(string lang, int game, string name)
    {
        using var host = TestHosts.Game("MainMenu", lang: lang);
        var at = Centre(host, "btnGame" + game);
        // As a script moves it: the drive protocol's hover.
        Assert.True((bool)Funfold.Tests.Shell.Family.ProfileTests.Drive(host, FormattableString.Invariant($"hover {at.X} {at.Y}"))["ok"]!);
        Assert.False(Ribbon(host).activeSelf); // passing over shows nothing
        host.Wait(0.4);
        Assert.True(Ribbon(host).activeSelf);
        Assert.Equal(name, host.Find("tileRibbon/Text")!.GetComponent<Text>()!.text);
        var ribbon = host.ScreenRect(Ribbon(host));
        Assert.InRange(ribbon.centre.X, at.X - 2, at.X + 2);
        Assert.True(ribbon.centre.Y < at.Y, "the ribbon hangs under the picture");
        // Moving to the next tile hides the name until the mouse rests again; off the tiles, nothing shows.
        host.Engine.Input.MouseAt(Centre(host, "btnGame" + (game % 12 + 1)));
        host.Step();
        Assert.False(Ribbon(host).activeSelf);
        host.Engine.Input.MouseAt(new Vector2(5, 5));
        host.Wait(1);
        Assert.False(Ribbon(host).activeSelf);
        Funfold.Tests.Shell.Family.ProfileTests.Drive(host, "hover off");
        Assert.Null(host.Engine.Input.mouseOver);
    }

    [Fact]
    public void Touch_hovers_nothing_a_press_hides_the_name_and_dialogs_cover_the_tiles()
    {
        using var host = TestHosts.Game("MainMenu");
        var at = Centre(host, "btnGame4");
        // A finger resting on a tile is a touch as ever: no ribbon, and its tap still opens the game.
        host.Engine.Input.FingerDown(0, at);
        host.Wait(1);
        Assert.False(Ribbon(host).activeSelf);
        host.Engine.Input.MouseAt(at);
        host.Wait(0.5);
        Assert.False(Ribbon(host).activeSelf); // still pressed
        host.Up(at.X, at.Y);
        host.Step();
        Assert.Equal("Game4_Path", host.SceneName);

        host.Load("MainMenu");
        host.Engine.Input.MouseAt(at);
        host.Wait(0.5);
        Assert.True(Ribbon(host).activeSelf);
        host.Engine.Input.MouseGone(); // a touch came, or the mouse left the window
        host.Step();
        Assert.False(Ribbon(host).activeSelf);
        host.Click("btnProfile");
        host.Engine.Input.MouseAt(at);
        host.Wait(0.5);
        Assert.False(Ribbon(host).activeSelf);
    }
}
