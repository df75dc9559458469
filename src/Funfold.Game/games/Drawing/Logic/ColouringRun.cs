namespace Ferrowind.Colorvale.Logic;

/// <summary>
/// The drawing package keeps its pictures and drawings in class-level state for the whole run. A run is one
/// engine: when another engine starts (a test, the bench), the state of the last one is forgotten.
/// </summary>
public static class ColouringRun
{
    private static Engine? s_engine;

    public static void Check()
    {
        var now = Engine.Current;
        if (ReferenceEquals(s_engine, now)) return;
        s_engine = now;
        Reset();
    }

    /// <summary>
    /// Ends the run's state now (the colouring book was left): its kept objects are destroyed with the pictures,
    /// layers and sounds they hold, and the next drawing scene starts afresh from the store.
    /// </summary>
    public static void End()
    {
        foreach (var kept in new Component?[] { ShapesManager.instance, ShapesCanvas.instance, DrawCanvas.instance, AudioSources.instance })
            if (kept != null && !kept.gameObject.destroyed) SceneObject.Destroy(kept.gameObject);
        Reset();
    }

    private static void Reset()
    {
        ShapesManager.instance = null;
        ShapesCanvas.instance = null;
        ShapesCanvas.shapeOrder = null;
        DrawCanvas.instance = null;
        Area.shapesDrawingContents = new List<DrawingContents>();
        ShapesTable.shapes = new List<TableShape>();
        TableShape.selectedShape = null;
        AudioSources.instance = null;
        Tool.selectedContentIndex = 0;
        Tool.selectedByKind = new Dictionary<string, int>(StringComparer.Ordinal);
        GameManager.ResetStatics();
        Line.gameManager = null;
        Line.bezierDrawingPoints = null;
        WhiteArea.WhiteAreaAnimator = null;
        WebPrint.isRunning = false;
        CameraDrag.ResetStatics();
        CameraZoom.isRunning = false;
    }
}
