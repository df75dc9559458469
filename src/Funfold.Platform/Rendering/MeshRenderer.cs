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
    /// <summary>Width in metres of a dark rim drawn round the mesh's silhouette (0: none), as the painted art has.</summary>
    public float outlineWidth;
    public Color outlineColor = new(0.231f, 0.165f, 0.290f, 1f);
    /// <summary>The outline is drawn only while the mesh's bounds come this close to the camera (metres).</summary>
    public float outlineDistance = float.PositiveInfinity;
    private MeshFilter? _filter;
    public Mesh? mesh => (_filter ??= GetComponent<MeshFilter>())?.mesh;
}
