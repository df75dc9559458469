/*
 * Packs a float colour into four premultiplied bytes, clamping every channel so out-of-range or
 * NaN input cannot wrap round.
 */
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlShader = Raylib_cs.Shader;

namespace Funfold.Desktop.Rendering;

/// <summary>A premultiplied colour as the vertex stream takes it.</summary>
public readonly struct Rgba
{
    public readonly byte R, G, B, A;
    public Rgba(byte r, byte g, byte b, byte a) { R = r; G = g; B = b; A = a; }

    public static Rgba From(Platform.Color c)
    {
        // Alpha is clamped before it multiplies: red 1 at alpha 0.5 gives R 128 and A 128.
        float a = Clamp01(c.a);
        return new Rgba(ToByte(c.r * a), ToByte(c.g * a), ToByte(c.b * a), ToByte(a));
    }

    public bool Invisible => A == 0 && R == 0 && G == 0 && B == 0;
    /// <summary>
    /// R sits in the lowest byte and A in the highest.
    /// </summary>
    public uint Packed => (uint)(R | G << 8 | B << 16 | A << 24);

    private static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : float.IsNaN(v) ? 0 : v;
    private static byte ToByte(float v) => (byte)(Clamp01(v) * 255f + 0.5f);
}
