namespace Funfold.Games.Kart.Track;

/// <summary>
/// The race track's shape: a closed, smooth centre line through a few hand-placed points on the ground (x, z),
/// measured by distance along it. The start line is on the long straight; ten waypoints follow at equal
/// distances from it. "Right" is to the driver's right.
/// </summary>
public sealed class TrackLayout
{
    /// <summary>Where the centre line passes, in driving order (x, z in metres).</summary>
    public static readonly Vector2[] ControlPoints =
    {
        new(0, -34), new(0, -4), new(3, 20), new(17, 36), new(38, 42), new(56, 33), new(62, 12), new(66, -12), new(60, -36), new(40, -49), new(16, -51),
    };

    public const float RoadWidth = 12f;
    public const float KerbWidth = 0.9f;
    public const int WaypointCount = 10;
    /// <summary>The start line's own distance along the centre line from the first control point.</summary>
    public const float StartOffset = 26f;

    private const int Samples = 1100;
    private readonly Vector2[] _points = new Vector2[Samples + 1];
    private readonly float[] _dist = new float[Samples + 1];

    public float Length { get; }

    public static TrackLayout Default { get; } = new();

    private TrackLayout()
    {
        int n = ControlPoints.Length;
        for (int i = 0; i <= Samples; i++)
        {
            float t = i * (float)n / Samples;
            _points[i] = CatmullRom(t);
            if (i > 0) _dist[i] = _dist[i - 1] + Vector2.Distance(_points[i - 1], _points[i]);
        }
        Length = _dist[Samples];
    }

    private static Vector2 CatmullRom(float t)
    {
        int n = ControlPoints.Length;
        int i = (int)MathF.Floor(t);
        float u = t - i;
        Vector2 P(int k) => ControlPoints[((k % n) + n) % n];
        var p0 = P(i - 1); var p1 = P(i); var p2 = P(i + 1); var p3 = P(i + 2);
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2 * p1 + (-p0 + p2) * u + (2 * p0 - 5 * p1 + 4 * p2 - p3) * u2 + (-p0 + 3 * p1 - 3 * p2 + p3) * u3);
    }

    /// <summary>Distance along the line wrapped into one lap.</summary>
    public float Wrap(float s) => ((s % Length) + Length) % Length;

    /// <summary>The centre line's point at <paramref name="s"/> metres from the first control point.</summary>
    public Vector2 Point(float s)
    {
        s = Wrap(s);
        int lo = 0, hi = Samples;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (_dist[mid] <= s) lo = mid; else hi = mid;
        }
        float span = _dist[hi] - _dist[lo];
        float f = span > 0 ? (s - _dist[lo]) / span : 0;
        return Vector2.Lerp(_points[lo], _points[hi], f);
    }

    /// <summary>The driving direction at <paramref name="s"/>, unit length.</summary>
    public Vector2 Heading(float s) => Vector2.Normalize(Point(s + 0.5f) - Point(s - 0.5f));

    /// <summary>The driver's right at <paramref name="s"/>.</summary>
    public Vector2 Right(float s)
    {
        var h = Heading(s);
        return new Vector2(h.Y, -h.X);
    }

    /// <summary>Yaw in degrees of the driving direction at <paramref name="s"/> (0 faces +z, 90 faces +x).</summary>
    public float Yaw(float s)
    {
        var h = Heading(s);
        return MathF.Atan2(h.X, h.Y) * Mathf.Rad2Deg;
    }

    public Vector3 World(float s, float right = 0, float y = 0)
    {
        var p = Point(s) + Right(s) * right;
        return new Vector3(p.X, y, p.Y);
    }

    /// <summary>Distance along the line of waypoint <paramref name="i"/>; waypoint 0 is the start line.</summary>
    public float WaypointAt(int i) => Wrap(StartOffset + i * Length / WaypointCount);

    /// <summary>Radius of the bend at <paramref name="s"/> (very large on a straight).</summary>
    public float Radius(float s)
    {
        const float d = 2f;
        var a = Heading(s - d); var b = Heading(s + d);
        float turn = MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1, 1));
        return turn < 1e-5f ? float.PositiveInfinity : 2 * d / turn;
    }

    /// <summary>
    /// How far a point is from the centre line, and where along it the nearest part lies (a coarse search, for
    /// placing scenery clear of the road).
    /// </summary>
    public float DistanceFromLine(Vector2 p, out float along)
    {
        float best = float.MaxValue;
        along = 0;
        for (int i = 0; i < Samples; i += 2)
        {
            float d = Vector2.DistanceSquared(p, _points[i]);
            if (d < best) { best = d; along = _dist[i]; }
        }
        return MathF.Sqrt(best);
    }
}
