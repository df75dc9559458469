namespace Funfold.Platform;

/// <summary>A texture drawn in the rectangle through a texture rectangle (uv 0..1).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture;
    public Rect uvRect = new(0, 0, 1, 1);
}
