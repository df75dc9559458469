namespace Ferrowind.Colorvale.Logic;

/// <summary>On a picture's drawing layer: what each part of the picture was coloured, its draw order, and the order counters.</summary>
public class DrawingContents : Component
{
    public Dictionary<string, Color> shapePartsColors = new(StringComparer.Ordinal);
    public Dictionary<string, int> shapePartsSortingOrder = new(StringComparer.Ordinal);
    public int currentSortingOrder;
    public int lastPartSortingOrder;
    /// <summary>Fills made as patches of their own (where the child's lines divide a region); orders them.</summary>
    public int fillCount;
}
