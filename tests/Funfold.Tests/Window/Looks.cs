/*
 * Sorts screenshot pixels into broad colour classes by comparing channels, so the window tests can
 * measure what share of an area has a given look. The classes overlap: white also passes as cream,
 * so a high share of one does not exclude another.
 */
using System.Text;
using SkiaSharp;

namespace Funfold.Tests.Window;

/// <summary>Colour classes the gallery's art is made of (assets/art/PALETTE.md).</summary>
internal static class Looks
{
    /// <summary>
    /// Channels are bytes but the sums are done as int, so Red + 25 cannot wrap.
    /// </summary>
    public static bool Sky(SKColor c) => c.Blue > 220 && c.Green > 170 && c.Blue > c.Red + 25;
    public static bool Yellow(SKColor c) => c.Red > 200 && c.Green > 120 && c.Blue < 140;
    public static bool Cream(SKColor c) => c.Red > 230 && c.Green > 220 && c.Blue > 190 && c.Red - c.Blue < 60;
    public static bool Plum(SKColor c) => c.Red < 120 && c.Green < 100 && c.Blue < 130;
    public static bool Pink(SKColor c) => c.Red > 215 && c.Green is > 100 and < 200 && c.Blue > 140;
    public static bool Green(SKColor c) => c.Green > c.Red + 40 && c.Green > c.Blue + 20;
    public static bool Red(SKColor c) => c.Red > 170 && c.Green < 110 && c.Blue < 120;
    public static bool Blue(SKColor c) => c.Blue > 140 && c.Red < 120 && c.Blue > c.Green + 20;
    public static bool Purple(SKColor c) => c.Red > 100 && c.Blue > 160 && c.Green < 120;
    public static bool White(SKColor c) => c.Red > 235 && c.Green > 235 && c.Blue > 235;
    /// <summary>
    /// Spread between strongest and weakest channel, whatever the hue; greys score 0.
    /// </summary>
    public static bool Saturated(SKColor c) => Math.Max(c.Red, Math.Max(c.Green, c.Blue)) - Math.Min(c.Red, Math.Min(c.Green, c.Blue)) > 70;
}
