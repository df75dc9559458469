/*
 * Holds the fixed table of games and turns it into scene registrations. Each row ties a hub number
 * to the scene the hub opens, a name in four languages and the builders of the game's scenes.
 * RegisterAll walks that table between the shell's scenes and the tool scenes, handing the scene
 * manager a name and a builder for each; Game looks a row up by its position. A scene name
 * therefore has to be registered here before anything can open it by that name.
 */
using Funfold.Gallery;
using Funfold.Games.Abc;
using Funfold.Games.Drawing;
using Funfold.Games.Drums;
using Funfold.Games.Face;
using Funfold.Games.Fish;
using Funfold.Games.Flying;
using Funfold.Games.Kart;
using Funfold.Games.Memory;
using Funfold.Games.Music;
using Funfold.Games.Path;
using Funfold.Games.Shapes;
using Funfold.Games.Socks;

namespace Funfold;

/// <summary>
/// The collection in hub order. A new game is a folder under games/ and one row here: the hub, the house adverts
/// and the scene registry read this table.
/// </summary>
public static class GameCatalog
{
    public const string MainMenu = "MainMenu";
    public const string ParentalScreen = "ParentalScreen";

    /// <summary>
    /// Row order matters: Game(number) reads index number - 1 without checking the row's own
    /// Number, so number 10 must sit at index 9. Inserting or moving a row without renumbering
    /// makes lookups return the wrong game, and a number outside 1 to 12 throws. The texts run
    /// English, Spanish, Portuguese, Catalan.
    /// </summary>
    public static readonly GameEntry[] Games =
    {
        new(1, Game1Scene.Name, new("Music keys", "Teclas musicales", "Teclas musicais", "Tecles musicals"),
            (Game1Scene.Name, Game1Scene.Build)),
        new(2, Game2Scene.Name, new("Shape puzzle", "Puzle de formas", "Quebra-cabeça de formas", "Trencaclosques de formes"),
            (Game2Scene.Name, Game2Scene.Build)),
        new(3, Game3Scene.Name, new("Fly high", "Vuela alto", "Voa alto", "Vola alt"),
            (Game3Scene.Name, Game3Scene.Build)),
        new(4, Game4Scene.Name, new("Find the road", "Encuentra el camino", "Encontra o caminho", "Troba el camí"),
            (Game4Scene.Name, Game4Scene.Build)),
        new(5, Game5Scene.Name, new("Sock pairs", "Parejas de calcetines", "Pares de meias", "Parelles de mitjons"),
            (Game5Scene.Name, Game5Scene.Build)),
        new(6, Game6Scene.Name, new("Funny faces", "Caras divertidas", "Caras engraçadas", "Cares divertides"),
            (Game6Scene.Name, Game6Scene.Build)),
        new(7, Game7Scene.Name, new("Talking ABC", "ABC que habla", "ABC falante", "ABC que parla"),
            (Game7Scene.Name, Game7Scene.Build)),
        new(8, Game8Scene.Name, new("Spin the picture", "Gira la imagen", "Gira a imagem", "Gira la imatge"),
            (Game8Scene.Name, Game8Scene.Build)),
        new(9, Game9Scene.Name, new("Colour fish", "Peces de colores", "Peixes coloridos", "Peixos de colors"),
            (Game9Scene.Name, Game9Scene.Build)),
        new(10, Game10AlbumScene.Name, new("Colouring book", "Libro para colorear", "Livro de colorir", "Llibre per pintar"),
            (Game10AlbumScene.Name, Game10AlbumScene.Build), (Game10GameScene.Name, Game10GameScene.Build)),
        new(11, Game11Scene.Name, new("Scratch and match", "Rasca y empareja", "Raspa e combina", "Rasca i aparella"),
            (Game11Scene.Name, Game11Scene.Build)),
        new(12, "Game12_MainMenu", new("Kart race", "Carrera de karts", "Corrida de karts", "Cursa de karts"),
            (Game12MenuScene.Name, Game12MenuScene.Build), (Game12KartScene.Name, Game12KartScene.Build)),
    };

    /// <summary>The game behind hub number <paramref name="number"/> (1 to 12).</summary>
    public static GameEntry Game(int number) => Games[number - 1];

    /// <summary>Every scene: the shell's, each game's (a placeholder for games still being made), and the tools'.</summary>
    public static void RegisterAll(SceneManagerCore scenes)
    {
        scenes.Register(MainMenu, HubScene.Build);
        scenes.Register(ParentalScreen, ParentalScene.Build);
        scenes.Register(RestScreen.Name, RestScreen.Build);
        scenes.Register(FamilyScene.Name, FamilyScene.Build);
        foreach (var game in Games)
        {
            // A row without scene pairs has Built false, so its hub scene name gets a placeholder
            // made for its number and the loop below adds nothing.
            if (!game.Built) scenes.Register(game.Scene, GameStubScene.For(game.Number));
            // A game may own several scenes: row 10 registers its album and its game scene, though
            // the hub opens only the album.
            foreach (var (name, build) in game.Scenes) scenes.Register(name, build);
        }
        scenes.Register(WinLayerTestScene.Name, WinLayerTestScene.Build);
        scenes.Register(GalleryScene.Name, GalleryScene.Build);
        // The same gallery class registers a second time, with its own name and builder.
        scenes.Register(GalleryScene.StressName, GalleryScene.BuildStress);
        scenes.Register(TouchGalleryScene.Name, TouchGalleryScene.Build);
    }
}
