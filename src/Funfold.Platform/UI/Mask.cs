namespace Funfold.Platform;

/// <summary>Clips the graphics of its children to this object's shape (a raw image or image's alpha).</summary>
public sealed class Mask : Component
{
    public bool showMaskGraphic = true;
}
