/*
 * Holds the mesh that MeshRenderer looks up on the same object.
 */
namespace Funfold.Platform;

public sealed class MeshFilter : Component
{
    public Mesh? mesh;
    public Mesh? sharedMesh { get => mesh; set => mesh = value; }
}
