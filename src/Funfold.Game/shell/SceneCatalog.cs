/*
 * Pairs each scene's name with the function that builds it and hands the pairs to the scene
 * manager.
 */
namespace Funfold.Scenes;

/// <summary>Every scene of the game, by name.</summary>
public static class SceneCatalog
{
    public const string MainMenu = "MainMenu";
    public const string ParentalScreen = "ParentalScreen";

    public static void RegisterAll(SceneManagerCore scenes)
    {
        scenes.Register(MainMenu, HubScene.Build);
        scenes.Register(ParentalScreen, ParentalScene.Build);
        // Games count from 1 and the array from 0, so game 12 reads entry 11. The Shell prefix is
        // needed because plain MainMenu means the string constant above.
        for (int n = 1; n <= 12; n++) scenes.Register(Shell.MainMenu.GameScenes[n - 1], GameStubScene.For(n));
        scenes.Register(Game2Scene.Name, Game2Scene.Build);
        scenes.Register(Game4Scene.Name, Game4Scene.Build);
        scenes.Register(Game5Scene.Name, Game5Scene.Build);
        scenes.Register(Game6Scene.Name, Game6Scene.Build);
        scenes.Register(WinLayerTestScene.Name, WinLayerTestScene.Build);
        scenes.Register(GalleryScene.Name, GalleryScene.Build); scenes.Register(GalleryScene.StressName, GalleryScene.BuildStress);
    }
}
