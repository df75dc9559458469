using Ferrowind.Colorvale.Logic;

namespace Funfold.Games.Drawing;

/// <summary>
/// The colouring book's art and run state live with its two scenes: when any other scene loads, the caches (and
/// its fills' working rasters) are emptied and its kept objects (pictures, drawing layers, sounds) destroyed, so the
/// dozens of textures go with the book instead of staying for the whole session. Every change is already in the
/// store; the next visit reads it.
/// </summary>
public static class ArtLifetime
{
    private static Engine? s_watched;
    private static readonly HashSet<string> s_colouring = new(StringComparer.Ordinal);

    /// <summary>Called as a colouring scene is built; watches the engine's scene loads once.</summary>
    public static void Watch()
    {
        var engine = Engine.Current;
        // A scene that builds the colouring page under another name (a measurement's fixture) keeps the caches too.
        if (engine.Scenes.Building) s_colouring.Add(engine.Scenes.Active.name);
        if (ReferenceEquals(s_watched, engine)) return;
        s_watched = engine;
        engine.Scenes.Loaded += scene =>
        {
            if (scene.name is Game10AlbumScene.Name or Game10GameScene.Name || s_colouring.Contains(scene.name)) return;
            DrawingArt.Forget();
            PictureTemplates.Forget();
            PageFill.Forget();
            PrintedPictures.Forget();
            // With no store (a scripted run) the kept objects are the only copy of the colouring.
            if (ColouringLayers.Store.folder == null) return;
            ColouringLayers.Release();
            ColouringRun.End();
        };
    }
}
