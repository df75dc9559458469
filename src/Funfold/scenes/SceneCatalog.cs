namespace Funfold.Scenes;

/// <summary>Every scene of the game, by name.</summary>
public static class SceneCatalog
{
    public const string MainMenu = "MainMenu";

    public static void RegisterAll(SceneManagerCore scenes)
    {
        scenes.Register(MainMenu, MainMenuScene.Build);
    }
}
