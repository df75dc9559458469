namespace Funfold.Games.Drawing;

/// <summary>Render layers of the colouring scene: which camera draws what.</summary>
public static class DrawingLayers
{
    /// <summary>The picture and its drawing layer, drawn by the camera named "MiddleCamera" (and the zoom camera).</summary>
    public const int MiddleCamera = 8;
    /// <summary>The cursor, drawn by the main camera over the picture.</summary>
    public const int Cursor = 9;
    /// <summary>The cursor's twin that only the zoom camera sees.</summary>
    public const int ZoomCursor = 10;
    /// <summary>The room behind the page.</summary>
    public const int Backdrop = 11;

    public static int Mask(int layer) => 1 << layer;
}
