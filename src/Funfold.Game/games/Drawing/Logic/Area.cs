namespace Ferrowind.Colorvale.Logic;

/// <summary>The drawing layers of the run: entry i belongs to picture i of the album list, filled once per run.</summary>
public static class Area
{
    public static List<DrawingContents> shapesDrawingContents = new();
}
