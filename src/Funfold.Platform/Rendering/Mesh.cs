/*
 * Holds geometry in public arrays, where each three entries of triangles index one triangle's
 * vertices. Nothing here watches the arrays, so code that edits them calls MarkChanged to raise
 * the version. RecalculateNormals raises it itself.
 */
namespace Funfold.Platform;

/// <summary>Triangles with normals, colours and texture coordinates.</summary>
public sealed class Mesh
{
    public string name = "Mesh";
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public Color[] colors = Array.Empty<Color>();
    public int[] triangles = Array.Empty<int>();
    public int version;
    public object? backendHandle;

    public void MarkChanged() => version++;

    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var fn = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            // The cross product's length is twice the triangle's area, so larger triangles weigh
            // more in a shared vertex's normal.
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        // Vertices with no usable triangle get straight up, since normalising a zero vector would
        // give NaN.
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        version++;
    }

    public Bounds bounds
    {
        get
        {
            if (vertices.Length == 0) return default;
            Vector3 lo = vertices[0], hi = vertices[0];
            foreach (var v in vertices) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
            return Bounds.FromMinMax(lo, hi);
        }
    }

    public override string ToString() => name;
}
