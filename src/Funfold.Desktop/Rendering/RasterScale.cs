namespace Funfold.Desktop.Rendering;

/// <summary>
/// The size art is rasterised at, as a fraction of its full size: enough for the pixels it covers on screen, with
/// room for a tile that grows a little when pressed, in quarter-octave steps so small changes never rasterise again.
/// </summary>
public static class RasterScale
{
    /// <summary>Headroom over the size shown, so a press or a bob never needs a sharper raster.</summary>
    public const float Headroom = 1.15f;
    /// <summary>Below this fraction a picture is small enough that saving more is not worth a raster of its own.</summary>
    public const float Smallest = 0.125f;

    /// <summary>The step for art shown at <paramref name="shown"/> of its full size (1 at most, never below what is shown).</summary>
    public static float Step(float shown)
    {
        if (!(shown > 0)) return Smallest;
        float want = shown * Headroom;
        if (want >= 1f) return 1f;
        float step = 1f;
        // 2^(-1/4) per step: the largest step that still covers what is wanted.
        while (step * 0.8408964f >= want && step * 0.8408964f >= Smallest) step *= 0.8408964f;
        return step;
    }
}
