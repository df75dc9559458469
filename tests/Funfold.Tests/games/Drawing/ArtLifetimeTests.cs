using Funfold.Games.Drawing;

namespace Funfold.Tests.Drawing;

/// <summary>The colouring book's made art is kept while its scenes come and go, and let go once another scene loads.</summary>
public class ArtLifetimeTests
{
    [Fact]
    public void Art_made_for_the_colouring_book_lives_across_its_scenes_and_goes_when_the_hub_loads()
    {
        using var host = TestHosts.Game(Game10AlbumScene.Name);
        host.Step(2);
        var board = DrawingArt.Board(300, 200, Color.white, Color.black);
        Assert.Same(board, DrawingArt.Board(300, 200, Color.white, Color.black));

        SceneManager.LoadScene(Game10GameScene.Name);
        host.Step(3);
        Assert.Same(board, DrawingArt.Board(300, 200, Color.white, Color.black));

        SceneManager.LoadScene(GameCatalog.MainMenu);
        host.Step(3);
        Assert.NotSame(board, DrawingArt.Board(300, 200, Color.white, Color.black));
    }
}
