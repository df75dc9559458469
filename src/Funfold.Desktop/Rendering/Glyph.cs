using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using RlImage = Raylib_cs.Image;

namespace Funfold.Desktop.Rendering;

/// <summary>One glyph of an atlas: its quad relative to the pen at the line's top (base-size pixels) and its uvs.</summary>
public struct Glyph
{
    public float X, Y, W, H, Advance;
    public float U0, V0, U1, V1;
    public bool Drawn;
}
