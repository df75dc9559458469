namespace Funfold.Games.Kart.Looks;

/// <summary>
/// Builds flat-shaded, vertex-coloured low-poly meshes out of boxes, bevelled boxes, cylinders, cones, balls and
/// free quads: every face has its own corners and normal, so each part reads as a crisp toy shape, and a whole
/// model is one mesh and one draw. Parts go through the current placement (<see cref="Place"/>).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _t = new();
    private Matrix4x4 _m = Matrix4x4.Identity;
    private Quaternion _r = Quaternion.Identity;

    public int VertexCount => _v.Count;

    /// <summary>Places the following parts: turned by <paramref name="rotation"/>, then moved to <paramref name="at"/>.</summary>
    public MeshBuilder Place(Vector3 at, Quaternion rotation)
    {
        _r = Quaternion.Normalize(rotation);
        _m = Matrix4x4.CreateFromQuaternion(_r) * Matrix4x4.CreateTranslation(at);
        return this;
    }

    public MeshBuilder Place(Vector3 at) => Place(at, Quaternion.Identity);
    public MeshBuilder Unplace() => Place(Vector3.Zero, Quaternion.Identity);

    private int Vertex(Vector3 p, Vector3 normal, Color color)
    {
        _v.Add(Vector3.Transform(p, _m));
        _n.Add(Vector3.Normalize(Vector3.Transform(normal, _r)));
        _c.Add(color);
        return _v.Count - 1;
    }

    /// <summary>A flat triangle facing <paramref name="normal"/> (or the way its winding says).</summary>
    public void Tri(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3? normal = null)
    {
        var n = normal ?? Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        int i = Vertex(a, n, color); Vertex(b, n, color); Vertex(c, n, color);
        _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
    }

    /// <summary>A flat triangle seen from both sides (bunting, flags).</summary>
    public void TwoSidedTri(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        Tri(a, b, c, color, n);
        Tri(a, c, b, color, -n);
    }

    /// <summary>A flat quad a-b-c-d, wound like <see cref="Tri"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-12f) return;
        int i = Vertex(a, n, color); Vertex(b, n, color); Vertex(c, n, color); Vertex(d, n, color);
        _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
        _t.Add(i); _t.Add(i + 2); _t.Add(i + 3);
    }

    /// <summary>A quad with a colour per corner (soft gradients on the ground and sky).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd, Vector3? normal = null)
    {
        var n = normal ?? Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-12f) return;
        int i = Vertex(a, n, ca); Vertex(b, n, cb); Vertex(c, n, cc); Vertex(d, n, cd);
        _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
        _t.Add(i); _t.Add(i + 2); _t.Add(i + 3);
    }

    /// <summary>An axis box of <paramref name="size"/> around <paramref name="center"/>; the top may have its own colour.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, Color? top = null) => RoundBox(center, size, 0, color, top);

    /// <summary>
    /// A box with its edges cut at 45 degrees by <paramref name="bevel"/>: six faces, twelve edge strips and eight
    /// corner triangles, which light up like a rounded toy.
    /// </summary>
    public void RoundBox(Vector3 center, Vector3 size, float bevel, Color color, Color? top = null)
    {
        var h = size / 2;
        float b = Math.Clamp(bevel, 0, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f);
        var i = h - new Vector3(b);
        var topColor = top ?? color;
        // Faces: for each axis and side, the inset rectangle on that face.
        for (int axis = 0; axis < 3; axis++)
            for (int s = -1; s <= 1; s += 2)
            {
                var (u, v) = Others(axis);
                var c = Comp(axis, s * h[axis]);
                var du = Comp(u, i[u]); var dv = Comp(v, i[v]);
                var col = axis == 1 && s > 0 ? topColor : color;
                var p0 = center + c - du - dv; var p1 = center + c + du - dv; var p2 = center + c + du + dv; var p3 = center + c - du + dv;
                Face(p0, p1, p2, p3, Comp(axis, s), col);
            }
        if (b <= 0) return;
        // Edge strips along each axis, between the two faces that meet there.
        for (int axis = 0; axis < 3; axis++)
        {
            var (u, v) = Others(axis);
            for (int su = -1; su <= 1; su += 2)
                for (int sv = -1; sv <= 1; sv += 2)
                {
                    var along = Comp(axis, i[axis]);
                    var onU = Comp(u, su * h[u]) + Comp(v, sv * i[v]);
                    var onV = Comp(u, su * i[u]) + Comp(v, sv * h[v]);
                    var n = Comp(u, su) + Comp(v, sv);
                    var col = (u == 1 && su > 0) || (v == 1 && sv > 0) ? Blend(color, topColor) : color;
                    Face(center + onU - along, center + onU + along, center + onV + along, center + onV - along, n, col);
                }
        }
        // Corners.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    var a = center + new Vector3(sx * h.X, sy * i.Y, sz * i.Z);
                    var bb = center + new Vector3(sx * i.X, sy * h.Y, sz * i.Z);
                    var c = center + new Vector3(sx * i.X, sy * i.Y, sz * h.Z);
                    FaceTri(a, bb, c, new Vector3(sx, sy, sz), sy > 0 ? Blend(color, topColor) : color);
                }
    }

    private static Color Blend(Color a, Color b) => new((a.r + b.r) / 2, (a.g + b.g) / 2, (a.b + b.b) / 2, (a.a + b.a) / 2);

    private static (int, int) Others(int axis) => axis switch { 0 => (1, 2), 1 => (2, 0), _ => (0, 1) };
    private static Vector3 Comp(int axis, float value) => axis switch { 0 => new Vector3(value, 0, 0), 1 => new Vector3(0, value, 0), _ => new Vector3(0, 0, value) };

    /// <summary>A quad whose normal is given (the winding does not matter: both sides are drawn).</summary>
    private void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        int k = Vertex(a, normal, color); Vertex(b, normal, color); Vertex(c, normal, color); Vertex(d, normal, color);
        _t.Add(k); _t.Add(k + 1); _t.Add(k + 2);
        _t.Add(k); _t.Add(k + 2); _t.Add(k + 3);
    }

    private void FaceTri(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color)
    {
        int k = Vertex(a, normal, color); Vertex(b, normal, color); Vertex(c, normal, color);
        _t.Add(k); _t.Add(k + 1); _t.Add(k + 2);
    }

    /// <summary>
    /// A cylinder from <paramref name="a"/> to <paramref name="b"/>; smooth sides (normals round the axis), flat caps
    /// in <paramref name="cap"/> (or the side colour), and an optional ring of <paramref name="rim"/> on each cap.
    /// </summary>
    public void Cylinder(Vector3 a, Vector3 b, float radius, int segments, Color side, Color? cap = null, bool smooth = true, float rimWidth = 0, Color? rim = null)
    {
        var axis = b - a;
        float len = axis.Length();
        if (len < 1e-6f) return;
        var dir = axis / len;
        Basis(dir, out var u, out var w);
        var capColor = cap ?? side;
        Vector3 Ring(int k) => u * MathF.Cos(k * MathF.Tau / segments) + w * MathF.Sin(k * MathF.Tau / segments);
        if (smooth)
        {
            // The side as one strip whose neighbouring faces share their corners.
            int first = _v.Count;
            for (int k = 0; k < segments; k++)
            {
                var r = Ring(k);
                Vertex(a + r * radius, r, side);
                Vertex(b + r * radius, r, side);
            }
            for (int k = 0; k < segments; k++)
            {
                int i0 = first + 2 * k, i1 = first + 2 * ((k + 1) % segments);
                _t.Add(i0); _t.Add(i0 + 1); _t.Add(i1 + 1);
                _t.Add(i0); _t.Add(i1 + 1); _t.Add(i1);
            }
        }
        if (!smooth)
            for (int k = 0; k < segments; k++)
            {
                var r0 = Ring(k); var r1 = Ring(k + 1);
                Face(a + r0 * radius, b + r0 * radius, b + r1 * radius, a + r1 * radius, r0 + r1, side);
            }
        float inner = rimWidth > 0 && rim != null ? MathF.Max(0, radius - rimWidth) : radius;
        for (int e = 0; e < 2; e++)
        {
            var end = e == 0 ? a : b;
            var n = e == 0 ? -dir : dir;
            // Each cap a fan round its centre, and the rim a ring of quads outside it.
            int centre = Vertex(end, n, capColor);
            for (int k = 0; k < segments; k++) Vertex(end + Ring(k) * inner, n, capColor);
            for (int k = 0; k < segments; k++) { _t.Add(centre); _t.Add(centre + 1 + k); _t.Add(centre + 1 + (k + 1) % segments); }
            if (inner < radius && rim is { } rc)
                for (int k = 0; k < segments; k++)
                {
                    var r0 = Ring(k); var r1 = Ring(k + 1);
                    Face(end + r0 * inner, end + r0 * radius, end + r1 * radius, end + r1 * inner, n, rc);
                }
        }
    }

    /// <summary>A cone standing on a disc round <paramref name="baseCenter"/> up to <paramref name="tip"/>.</summary>
    public void Cone(Vector3 baseCenter, Vector3 tip, float radius, int segments, Color color, Color? tipColor = null)
    {
        var axis = tip - baseCenter;
        float len = axis.Length();
        if (len < 1e-6f) return;
        var dir = axis / len;
        Basis(dir, out var u, out var w);
        var tc = tipColor ?? color;
        for (int s = 0; s < segments; s++)
        {
            float t0 = s * MathF.Tau / segments, t1 = (s + 1) * MathF.Tau / segments;
            var p0 = baseCenter + (u * MathF.Cos(t0) + w * MathF.Sin(t0)) * radius;
            var p1 = baseCenter + (u * MathF.Cos(t1) + w * MathF.Sin(t1)) * radius;
            var n = Vector3.Cross(p1 - p0, tip - p0);
            if (Vector3.Dot(n, (p0 + p1) / 2 - baseCenter) < 0) n = -n;
            int k = Vertex(p0, n, color); Vertex(p1, n, color); Vertex(tip, n, tc);
            _t.Add(k); _t.Add(k + 1); _t.Add(k + 2);
            FaceTri(baseCenter, p1, p0, -dir, color);
        }
    }

    /// <summary>
    /// A ball of radii <paramref name="radii"/>: faceted bands (a gem-like low-poly sphere), or with
    /// <paramref name="smooth"/> a round one whose bands share their corners.
    /// </summary>
    public void Ball(Vector3 center, Vector3 radii, int rings, int segments, Color color, Color? top = null, bool smooth = false)
    {
        var topColor = top ?? color;
        static Vector3 P(float lat, float lon) => new(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
        Vector3 W(Vector3 q) => center + q * radii;
        Vector3 N(Vector3 q) => Vector3.Normalize(q / radii);
        if (smooth)
        {
            // (rings + 1) × (segments + 1) shared corners; the colour changes at the equator.
            int first = _v.Count;
            for (int r = 0; r <= rings; r++)
            {
                float lat = MathF.PI * r / rings - MathF.PI / 2;
                var col = r > rings / 2 ? topColor : color;
                for (int sIdx = 0; sIdx <= segments; sIdx++)
                {
                    var q = P(lat, sIdx * MathF.Tau / segments);
                    Vertex(W(q), N(q), col);
                }
            }
            int row = segments + 1;
            for (int r = 0; r < rings; r++)
                for (int sIdx = 0; sIdx < segments; sIdx++)
                {
                    int a = first + r * row + sIdx, b = a + 1, c = a + row + 1, d = a + row;
                    if (r > 0) { _t.Add(a); _t.Add(b); _t.Add(c); }
                    if (r < rings - 1) { _t.Add(a); _t.Add(c); _t.Add(d); }
                }
            return;
        }
        for (int r = 0; r < rings; r++)
        {
            float a0 = MathF.PI * r / rings - MathF.PI / 2, a1 = MathF.PI * (r + 1) / rings - MathF.PI / 2;
            var col = r >= rings / 2 ? topColor : color;
            for (int sIdx = 0; sIdx < segments; sIdx++)
            {
                float b0 = sIdx * MathF.Tau / segments, b1 = (sIdx + 1) * MathF.Tau / segments;
                var q0 = P(a0, b0); var q1 = P(a0, b1); var q2 = P(a1, b1); var q3 = P(a1, b0);
                var n = N(q0 + q1 + q2 + q3);
                if (r == 0) FaceTri(W(q0), W(q2), W(q3), n, col);
                else if (r == rings - 1) FaceTri(W(q0), W(q1), W(q2), n, col);
                else Face(W(q0), W(q1), W(q2), W(q3), n, col);
            }
        }
    }

    /// <summary>A flat disc facing <paramref name="normal"/> (shadows, puddles, pond).</summary>
    public void Disc(Vector3 center, Vector3 normal, float radiusX, float radiusZ, int segments, Color color, Color? rim = null)
    {
        Basis(Vector3.Normalize(normal), out var u, out var w);
        var rc = rim ?? color;
        for (int s = 0; s < segments; s++)
        {
            float t0 = s * MathF.Tau / segments, t1 = (s + 1) * MathF.Tau / segments;
            var p0 = center + u * (MathF.Cos(t0) * radiusX) + w * (MathF.Sin(t0) * radiusZ);
            var p1 = center + u * (MathF.Cos(t1) * radiusX) + w * (MathF.Sin(t1) * radiusZ);
            int k = Vertex(center, normal, color); Vertex(p0, normal, rc); Vertex(p1, normal, rc);
            _t.Add(k); _t.Add(k + 1); _t.Add(k + 2);
        }
    }

    /// <summary>Two unit vectors at right angles to <paramref name="dir"/> and to each other.</summary>
    private static void Basis(Vector3 dir, out Vector3 u, out Vector3 w)
    {
        var helper = MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        u = Vector3.Normalize(Vector3.Cross(helper, dir));
        w = Vector3.Cross(dir, u);
    }

    /// <summary>Copies a whole mesh in, moved by <paramref name="placement"/> (its normals turned with it).</summary>
    public void Append(Mesh mesh, Matrix4x4 placement)
    {
        int first = _v.Count;
        bool colours = mesh.colors.Length == mesh.vertices.Length, normals = mesh.normals.Length == mesh.vertices.Length;
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            _v.Add(Vector3.Transform(mesh.vertices[i], placement));
            _n.Add(normals ? Vector3.Normalize(Vector3.TransformNormal(mesh.normals[i], placement)) : Vector3.UnitY);
            _c.Add(colours ? mesh.colors[i] : Color.white);
        }
        foreach (int k in mesh.triangles) _t.Add(first + k);
    }

    public Mesh Build(string name)
    {
        // Wind every triangle counter-clockwise seen from its normals' side, so closed shapes can skip the faces
        // turned away from the camera.
        for (int i = 0; i + 2 < _t.Count; i += 3)
        {
            int a = _t[i], b = _t[i + 1], c = _t[i + 2];
            var face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
            if (Vector3.Dot(face, _n[a] + _n[b] + _n[c]) < 0) { _t[i + 1] = c; _t[i + 2] = b; }
        }
        var mesh = new Mesh
        {
            name = name,
            vertices = _v.ToArray(),
            normals = _n.ToArray(),
            colors = _c.ToArray(),
            triangles = _t.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }
}
