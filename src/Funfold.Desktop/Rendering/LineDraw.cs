namespace Funfold.Desktop.Rendering;

/// <summary>
/// Turns a line renderer into quads facing the viewer: a strip along the points with the width and colour at
/// each point's share of the length, round joins on the outer side of every bend and round caps.
/// </summary>
public sealed class LineDraw
{
    private Vector3[] _p = new Vector3[64];
    private Vector3[] _n = new Vector3[64];
    private float[] _cum = new float[64];
    private float[] _u = new float[64];
    private float[] _w = new float[64];
    private Rgba[] _c = new Rgba[64];
    private Vector3[] _start = new Vector3[64];
    private Vector3[] _end = new Vector3[64];
    private float[] _fan = new float[64];
    /// <summary>Bends sharper than this (radians) get a round join instead of a mitre.</summary>
    private const float MitreLimit = MathF.PI / 3;

    /// <summary>Draws the line; <paramref name="viewAxis"/> is the direction the camera looks along.</summary>
    public void Draw(LineRenderer line, Vector3 viewAxis, GpuTexture tex, bool tile, Platform.Color tint)
    {
        int count = line.positionCount;
        if (count < 2) return;
        Ensure(count);
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var p = line.WorldPosition(i);
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) continue;
            if (n > 0 && Vector3.DistanceSquared(p, _p[n - 1]) < 1e-12f) continue;
            _p[n++] = p;
        }
        if (n < 2) return;
        var a = viewAxis.LengthSquared() > 0 ? Vector3.Normalize(viewAxis) : Vector3.UnitZ;

        _cum[0] = 0;
        for (int i = 1; i < n; i++) _cum[i] = _cum[i - 1] + Vector3.Distance(_p[i], _p[i - 1]);
        float total = MathF.Max(_cum[n - 1], 1e-6f);
        var mat = line.material?.color ?? Platform.Color.white;
        for (int i = 0; i < n; i++)
        {
            float t = _cum[i] / total;
            _w[i] = MathF.Max(0, line.WidthAt(t));
            _c[i] = Rgba.From(line.ColorAt(t) * mat * tint);
        }
        _u[0] = 0;
        for (int i = 1; i < n; i++)
            _u[i] = tile ? _u[i - 1] + (_cum[i] - _cum[i - 1]) / MathF.Max(1e-6f, (_w[i] + _w[i - 1]) / 2) : _cum[i] / total;
        for (int i = 0; i < n - 1; i++)
        {
            var d = _p[i + 1] - _p[i];
            var nn = Vector3.Cross(a, d);
            if (nn.LengthSquared() < 1e-20f) nn = Vector3.Cross(MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, d);
            _n[i] = Vector3.Normalize(nn);
        }

        uint id = tex.Id;
        // Gentle bends share mitred corners, so a smooth stroke is one quad a segment; sharp ones get a round fan.
        int corner = Math.Max(1, line.numCornerVertices);
        _start[0] = _n[0];
        _end[n - 1] = _n[n - 2];
        _fan[0] = _fan[n - 1] = 0;
        for (int i = 1; i < n - 1; i++)
        {
            var n0 = _n[i - 1]; var n1 = _n[i];
            float cos = Vector3.Dot(n0, n1);
            float theta = MathF.Atan2(Vector3.Dot(Vector3.Cross(n0, n1), a), cos);
            if (MathF.Abs(theta) < MitreLimit)
            {
                var m = n0 + n1;
                float len = m.Length();
                var mitre = len > 1e-6f ? m / len : n0;
                // Scaled so the offset edge stays half a width from the centre line on both segments.
                mitre /= MathF.Max(0.5f, Vector3.Dot(mitre, n0));
                _start[i] = _end[i] = mitre;
                _fan[i] = 0;
            }
            else
            {
                _end[i] = n0;
                _start[i] = n1;
                _fan[i] = theta;
            }
        }
        for (int i = 0; i < n - 1; i++)
        {
            float h0 = _w[i] / 2, h1 = _w[i + 1] / 2;
            var s0 = _start[i] * h0; var e1 = _end[i + 1] * h1;
            Gfx.Quad(id, _p[i] + s0, _p[i] - s0, _p[i + 1] - e1, _p[i + 1] + e1,
                new Vector2(_u[i], 0), new Vector2(_u[i], 1), new Vector2(_u[i + 1], 1), new Vector2(_u[i + 1], 0),
                _c[i], _c[i], _c[i + 1], _c[i + 1]);
        }
        for (int i = 1; i < n - 1; i++)
        {
            float theta = _fan[i];
            if (theta == 0) continue;
            // Turning toward +n puts +n inside the bend: the gap to fill is on the other side.
            float side = theta > 0 ? -1 : 1;
            int steps = Math.Max(corner, (int)MathF.Ceiling(MathF.Abs(theta) / (MathF.PI / 12)));
            Fan(id, _p[i], _n[i - 1] * side, a, theta, steps, _w[i] / 2, _u[i], side > 0 ? 0 : 1, _c[i]);
        }

        if (line.numCapVertices > 0)
        {
            int steps = Math.Max(line.numCapVertices, 8);
            Fan(id, _p[0], _n[0], a, MathF.PI, steps, _w[0] / 2, _u[0], 0, _c[0], capV: true);
            Fan(id, _p[n - 1], _n[n - 2], a, -MathF.PI, steps, _w[n - 1] / 2, _u[n - 1], 0, _c[n - 1], capV: true);
        }
    }

    /// <summary>A pie about <paramref name="centre"/> from <paramref name="from"/> turning by <paramref name="sweep"/> about the view axis.</summary>
    private static void Fan(uint id, Vector3 centre, Vector3 from, Vector3 axis, float sweep, int steps, float radius, float u, float rimV,
        Rgba c, bool capV = false)
    {
        if (radius <= 0) return;
        var side = Vector3.Cross(axis, from);
        var prev = centre + from * radius;
        var prevT = new Vector2(u, capV ? 0 : rimV);
        var tc = new Vector2(u, 0.5f);
        // Two neighbouring fan triangles make one quad (centre, rim k, rim k+1, rim k+2): no degenerate corner.
        for (int k = 1; k <= steps; k += 2)
        {
            var mid = Rim(centre, from, side, sweep, steps, k, radius, u, rimV, capV, out var midT);
            if (k == steps)
            {
                Gfx.Triangle(id, centre, prev, mid, tc, prevT, midT, c);
                break;
            }
            var next = Rim(centre, from, side, sweep, steps, k + 1, radius, u, rimV, capV, out var nextT);
            Gfx.Quad(id, centre, prev, mid, next, tc, prevT, midT, nextT, c);
            prev = next; prevT = nextT;
        }
    }

    private static Vector3 Rim(Vector3 centre, Vector3 from, Vector3 side, float sweep, int steps, int k, float radius, float u, float rimV, bool capV, out Vector2 t)
    {
        float phi = sweep * k / steps;
        float cos = MathF.Cos(phi), sin = MathF.Sin(phi);
        t = new Vector2(u, capV ? 0.5f - 0.5f * cos : rimV);
        return centre + (from * cos + side * sin) * radius;
    }

    private void Ensure(int count)
    {
        if (_p.Length >= count) return;
        int size = Math.Max(count, _p.Length * 2);
        Array.Resize(ref _p, size); Array.Resize(ref _n, size); Array.Resize(ref _cum, size);
        Array.Resize(ref _u, size); Array.Resize(ref _w, size); Array.Resize(ref _c, size);
        Array.Resize(ref _start, size); Array.Resize(ref _end, size); Array.Resize(ref _fan, size);
    }
}
