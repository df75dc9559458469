namespace Funfold.Games.Drums;

/// <summary>
/// The wooden toy the drums turn in, as lit meshes: rounded end plates with a plum rim (the house outline, in 3D),
/// hubs, the axle, two posts with knobs and feet, and the floor they stand on.
/// </summary>
public static class DrumMeshes
{
    private sealed class Builder
    {
        public readonly List<Vector3> V = new(), N = new();
        public readonly List<Color> C = new();
        public readonly List<Vector2> U = new();
        public readonly List<int> T = new();

        public int Add(Vector3 v, Vector3 n, Color c, Vector2 uv = default)
        {
            V.Add(v); N.Add(n); C.Add(c); U.Add(uv);
            return V.Count - 1;
        }

        public void Tri(int a, int b, int c) { T.Add(a); T.Add(b); T.Add(c); }
        public void Quad(int a, int b, int c, int d) { Tri(a, b, c); Tri(a, c, d); }

        public Mesh Build(string name) => new()
        {
            name = name, vertices = V.ToArray(), normals = N.ToArray(), colors = C.ToArray(), uv = U.ToArray(), triangles = T.ToArray(),
        };
    }

    /// <summary>The outline of a rounded square of half side <paramref name="half"/>, as (y, z) points with outward normals.</summary>
    private static (Vector2 p, Vector2 n)[] RoundedSquare(float half, float corner, int perCorner)
    {
        var pts = new List<(Vector2, Vector2)>();
        Vector2[] centres = { new(half - corner, half - corner), new(-(half - corner), half - corner), new(-(half - corner), -(half - corner)), new(half - corner, -(half - corner)) };
        for (int k = 0; k < 4; k++)
            for (int i = 0; i <= perCorner; i++)
            {
                float a = (k * 90 + 90f * i / perCorner) * Mathf.Deg2Rad;
                var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
                pts.Add((centres[k] + n * corner, n));
            }
        return pts.ToArray();
    }

    /// <summary>
    /// An end plate of a drum: a rounded square in the y-z plane, <paramref name="thickness"/> along x, its faces
    /// a light panel inside a band of <paramref name="body"/> and a plum rim all round.
    /// </summary>
    public static Mesh Cap(float half, float corner, float thickness, Color panel, Color body, Color rim)
    {
        var b = new Builder();
        var outline = RoundedSquare(half, corner, 8);
        int n = outline.Length;
        float[] rings = { 0.78f, 0.92f, 1f };
        Color[] inner = { panel, body, rim };
        foreach (float side in new[] { 1f, -1f })
        {
            var normal = new Vector3(side, 0, 0);
            float x = side * thickness / 2;
            int centre = b.Add(new Vector3(x, 0, 0), normal, panel);
            for (int r = 0; r < rings.Length; r++)
            {
                // Each band has its own ring of vertices at both edges, so its colour stops sharply.
                int startIn = b.V.Count;
                float sIn = r == 0 ? 0 : rings[r - 1];
                for (int i = 0; i < n; i++) b.Add(new Vector3(x, outline[i].p.X * sIn, outline[i].p.Y * sIn), normal, inner[r]);
                int startOut = b.V.Count;
                for (int i = 0; i < n; i++) b.Add(new Vector3(x, outline[i].p.X * rings[r], outline[i].p.Y * rings[r]), normal, inner[r]);
                for (int i = 0; i < n; i++)
                {
                    int j = (i + 1) % n;
                    if (r == 0)
                    {
                        if (side > 0) b.Tri(centre, startOut + i, startOut + j); else b.Tri(centre, startOut + j, startOut + i);
                    }
                    else if (side > 0) b.Quad(startIn + i, startOut + i, startOut + j, startIn + j);
                    else b.Quad(startIn + i, startIn + j, startOut + j, startOut + i);
                }
            }
        }
        // The rim round the edge, plum, its normals pointing out.
        int front = b.V.Count;
        for (int i = 0; i < n; i++) b.Add(new Vector3(thickness / 2, outline[i].p.X, outline[i].p.Y), new Vector3(0, outline[i].n.X, outline[i].n.Y), rim);
        int back = b.V.Count;
        for (int i = 0; i < n; i++) b.Add(new Vector3(-thickness / 2, outline[i].p.X, outline[i].p.Y), new Vector3(0, outline[i].n.X, outline[i].n.Y), rim);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            b.Quad(front + i, back + i, back + j, front + j);
        }
        return b.Build("DrumCap");
    }

    /// <summary>
    /// A cylinder along <paramref name="axis"/> (x or y), centred on the origin, shaded from <paramref name="light"/>
    /// on its upper side to <paramref name="dark"/> below, with flat ends.
    /// </summary>
    public static Mesh Cylinder(string name, Vector3 axis, float radius, float length, int segments, Color light, Color dark)
    {
        var b = new Builder();
        var a = Vector3.Normalize(axis);
        // Two directions across the axis; the second points up where it can, for the shading.
        var across1 = MathF.Abs(a.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitZ;
        var across2 = Vector3.Normalize(Vector3.Cross(a, across1));
        if (across2.Y < 0) across2 = -across2;
        if (MathF.Abs(a.Y) > 0.9f) across2 = Vector3.UnitZ;
        float h = length / 2;
        for (int i = 0; i <= segments; i++)
        {
            float t = i * MathF.Tau / segments;
            var n = across1 * MathF.Cos(t) + across2 * MathF.Sin(t);
            float up = MathF.Abs(a.Y) > 0.9f ? 0.5f - 0.5f * n.Z : 0.5f + 0.5f * n.Y;
            var c = Color.Lerp(dark, light, up);
            b.Add(n * radius - a * h, n, c);
            b.Add(n * radius + a * h, n, c);
        }
        for (int i = 0; i < segments; i++) b.Quad(2 * i, 2 * i + 1, 2 * i + 3, 2 * i + 2);
        foreach (float side in new[] { -1f, 1f })
        {
            int centre = b.Add(a * h * side, a * side, light);
            int start = b.V.Count;
            for (int i = 0; i <= segments; i++)
            {
                float t = i * MathF.Tau / segments;
                b.Add((across1 * MathF.Cos(t) + across2 * MathF.Sin(t)) * radius + a * h * side, a * side, light);
            }
            for (int i = 0; i < segments; i++) b.Tri(centre, start + i, start + i + 1);
        }
        return b.Build(name);
    }

    /// <summary>A ball with smooth normals, lighter on top.</summary>
    public static Mesh Sphere(string name, float radius, int rings, int segments, Color light, Color dark)
    {
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float th = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                b.Add(n * radius, n, Color.Lerp(dark, light, 0.5f + 0.5f * n.Y));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
                b.Quad(r * row + s, r * row + s + 1, (r + 1) * row + s + 1, (r + 1) * row + s);
        return b.Build(name);
    }

    /// <summary>A box with flat faces, centred on the origin.</summary>
    public static Mesh Box(string name, Vector3 size, Color top, Color side)
    {
        var b = new Builder();
        var h = size / 2;
        (Vector3 n, Vector3 u, Vector3 v)[] faces =
        {
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        };
        foreach (var (n, u, v) in faces)
        {
            var c = n.Y > 0.5f ? top : side;
            var o = n * h; var du = u * h; var dv = v * h;
            int i0 = b.Add(o - du - dv, n, c), i1 = b.Add(o + du - dv, n, c), i2 = b.Add(o + du + dv, n, c), i3 = b.Add(o - du + dv, n, c);
            b.Quad(i0, i3, i2, i1);
        }
        return b.Build(name);
    }

    /// <summary>A flat rectangle on the x-z plane facing up, its texture spread once across it.</summary>
    public static Mesh Floor(string name, float width, float depth)
    {
        var b = new Builder();
        float w = width / 2, d = depth / 2;
        int a = b.Add(new Vector3(-w, 0, -d), Vector3.UnitY, Color.white, new Vector2(0, 0));
        int c = b.Add(new Vector3(w, 0, -d), Vector3.UnitY, Color.white, new Vector2(1, 0));
        int e = b.Add(new Vector3(w, 0, d), Vector3.UnitY, Color.white, new Vector2(1, 1));
        int f = b.Add(new Vector3(-w, 0, d), Vector3.UnitY, Color.white, new Vector2(0, 1));
        b.Quad(a, f, e, c);
        return b.Build(name);
    }
}
