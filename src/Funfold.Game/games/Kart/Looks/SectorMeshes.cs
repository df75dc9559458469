namespace Funfold.Games.Kart.Looks;

/// <summary>
/// Builds one big decoration as a mesh per slice of the park (by direction from its middle), so the camera
/// draws only the slices in front of it.
/// </summary>
public sealed class SectorMeshes
{
    private readonly MeshBuilder[] _slices;
    private readonly Vector3 _centre;

    public SectorMeshes(Vector3 centre, int slices = 4)
    {
        _centre = centre;
        _slices = new MeshBuilder[slices];
        for (int i = 0; i < slices; i++) _slices[i] = new MeshBuilder();
    }

    /// <summary>The builder for parts standing at <paramref name="at"/>.</summary>
    public MeshBuilder At(Vector3 at)
    {
        float a = MathF.Atan2(at.Z - _centre.Z, at.X - _centre.X);
        int i = (int)MathF.Floor((a + MathF.PI) / MathF.Tau * _slices.Length);
        return _slices[Math.Clamp(i, 0, _slices.Length - 1)];
    }

    /// <summary>One object per slice that has anything in it, under <paramref name="parent"/>.</summary>
    public void Build(SceneObject parent, string name, int order, bool lit = true)
    {
        for (int i = 0; i < _slices.Length; i++)
        {
            if (_slices[i].VertexCount == 0) continue;
            var o = new SceneObject(name + i, parent);
            o.AddComponent<MeshFilter>().mesh = _slices[i].Build(name + i);
            var r = o.AddComponent<MeshRenderer>();
            r.sortingOrder = order;
            r.lit = lit;
            r.cullBackFaces = true;
        }
    }
}
