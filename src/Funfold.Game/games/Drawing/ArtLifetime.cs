namespace Funfold.Games.Drawing;

/// <summary>
/// The colouring book's art caches (and its fills' working rasters) live with its two scenes: when any other scene loads they are emptied, so the
/// dozens of tool, board and thumbnail textures go with that scene instead of staying for the whole session.
/// </summary>
public static class ArtLifetime
{
    private static Engine? s_watched;

    /// <summary>Called as a colouring scene is built; watches the engine's scene loads once.</summary>
    public static void Watch()
    {
        var engine = Engine.Current;
        if (ReferenceEquals(s_watched, engine)) return;
        s_watched = engine;
        engine.Scenes.Loaded += scene =>
        {
            if (scene.name is Game10AlbumScene.Name or Game10GameScene.Name) return;
            DrawingArt.Forget();
            PictureTemplates.Forget();
            PageFill.Forget();
        };
    }
}
