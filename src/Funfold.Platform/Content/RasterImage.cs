using System.Runtime.InteropServices;
using System.Xml;
using SkiaSharp;
using Svg.Skia;

namespace Funfold.Platform.Content;

/// <summary>Straight (unpremultiplied) RGBA8888 pixels, row 0 at the top.</summary>
public sealed record RasterImage(int Width, int Height, byte[] Rgba);
