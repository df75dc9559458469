namespace Funfold.Games.Flying;

/// <summary>Directions in the round world, where a zero-length vector must never divide.</summary>
public static class Direction
{
    /// <summary>The unit vector along <paramref name="v"/>, or zero when it is no longer than 0.00001.</summary>
    public static Vector3 Normalised(Vector3 v)
    {
        float len = v.Length();
        return len > 0.00001f ? v / len : Vector3.Zero;
    }

    /// <summary>The world z angle, in degrees, that points an object's local x axis from one point at another.</summary>
    public static float AngleTowards(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return d.X == 0 && d.Y == 0 ? 0 : MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
    }
}
