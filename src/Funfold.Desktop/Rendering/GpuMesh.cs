using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;
using Mesh = Funfold.Platform.Mesh;

namespace Funfold.Desktop.Rendering;

/// <summary>A mesh on the GPU (kept in <see cref="Mesh.backendHandle"/>), uploaded again when the mesh's version changes.</summary>
public sealed class GpuMesh
{
    /// <summary>The triangles whose corners' normals differ (lit pixel by pixel); see <see cref="Faces"/>.</summary>
    public RlMesh Mesh;
    /// <summary>The flat triangles (one normal at all three corners), lit once per corner: one light over each.</summary>
    public RlMesh Faces;
    public bool HasRound, HasFaces;
    public int Version;
    public bool Valid;
    /// <summary>Uploaded with the welded normals an outline is pushed out along.</summary>
    public bool Hull;
    public WeakReference<Mesh>? Owner;
    /// <summary>A sphere round the vertices, in the mesh's own space (for culling).</summary>
    public Vector3 Centre;
    public float Radius;
}
