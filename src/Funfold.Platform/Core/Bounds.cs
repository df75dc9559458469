/*
 * Stores a box as its centre and full size, and works out the corners on demand for point and
 * overlap tests.
 */
namespace Funfold.Platform;

/// <summary>An axis-aligned box in world space.</summary>
public record struct Bounds(Vector3 center, Vector3 size)
{
    public readonly Vector3 extents => size / 2;
    public readonly Vector3 min => center - size / 2;
    public readonly Vector3 max => center + size / 2;

    /// <summary>Closed on every side, like a touch area test expects.</summary>
    public readonly bool Contains(Vector3 p)
    {
        var lo = min; var hi = max;
        return p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y && p.Z >= lo.Z && p.Z <= hi.Z;
    }

    /// <summary>
    /// Boxes that only touch count as overlapping: x ranges 0..1 and 1..2 pass, because both
    /// comparisons accept equality.
    /// </summary>
    public readonly bool Intersects(Bounds o)
    {
        var a0 = min; var a1 = max; var b0 = o.min; var b1 = o.max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    public static Bounds FromMinMax(Vector3 lo, Vector3 hi) => new((lo + hi) / 2, hi - lo);
}
