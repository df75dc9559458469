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
        ShapesManager.instance = null;
        ShapesCanvas.instance = null;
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
