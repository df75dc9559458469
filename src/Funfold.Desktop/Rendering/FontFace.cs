using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Funfold.Desktop.Rendering;

/// <summary>A font on the GPU: a premultiplied atlas of the Latin glyphs at one large base size.</summary>
public sealed class FontFace
{
    public RlTexture Texture;
    public float BaseSize;
    public readonly Glyph[] Glyphs = new Glyph[TextGlyphs.End];
    public readonly bool[] Has = new bool[TextGlyphs.End];
    public string Name = "";

    public ref readonly Glyph For(int codepoint)
    {
        if ((uint)codepoint < TextGlyphs.End && Has[codepoint]) return ref Glyphs[codepoint];
        return ref Glyphs['?'];
    }
}
