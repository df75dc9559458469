using Ferrowind.Colorvale.Logic;

namespace Funfold.Games.Drawing;

/// <summary>
/// The objects both drawing scenes bring along and the first one keeps for the run: the picture list, the canvas of
/// persistent pictures and the canvas of drawing layers. Later copies discard themselves.
/// </summary>
public static class DrawingPersistent
{
    public static void Build()
    {
        ColouringRun.Check();
        var managerObject = new SceneObject("ShapesManager");
        var manager = managerObject.AddComponent<ShapesManager>();
        // A copy that will discard itself needs no templates.
        if (ShapesManager.instance == null || ShapesManager.instance.gameObject.destroyed) manager.shapes = PictureTemplates.All();

        var canvasObject = new SceneObject("ShapesCanvas") { layer = DrawingLayers.MiddleCamera };
        var container = new SceneObject("Shapes", canvasObject) { layer = DrawingLayers.MiddleCamera };
        canvasObject.AddComponent<ShapesCanvas>().shapesContainer = container.transform;

        var drawObject = new SceneObject("DrawCanvas") { layer = DrawingLayers.MiddleCamera };
        new SceneObject("DrawingArea", drawObject) { layer = DrawingLayers.MiddleCamera };
        drawObject.AddComponent<DrawCanvas>();
    }
}
