namespace Funfold.Platform;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> under a perspective camera with simple lighting; solid meshes by
/// <see cref="Renderer.sortingOrder"/> first, then the transparent ones.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public Color color = Color.white;
    public Texture2D? texture;
    /// <summary>Lit by the scene light; unlit meshes show their colours as they are.</summary>
    public bool lit = true;
    /// <summary>Drawn after the solid meshes, blended, without hiding what lies behind it (shadows, glows).</summary>
    public bool transparent;
    /// <summary>
    /// The mesh is closed and wound counter-clockwise seen from outside (its normals' side): faces turned away
    /// are skipped, which halves what software GL has to rasterise.
    /// </summary>
    public bool cullBackFaces;
    private MeshFilter? _filter;
    public Mesh? mesh => (_filter ??= GetComponent<MeshFilter>())?.mesh;
}
