namespace Funfold.Games.Kart.Looks;

/// <summary>
/// Builds one big decoration as a mesh per slice of the park (by direction from its middle), so the camera
/// draws only the slices in front of it.
/// </summary>
public sealed class SectorMeshes
{
    private readonly MeshBuilder[] _slices;
    private readonly Vector3 _centre;
    private readonly float _cell;
    private readonly Dictionary<(int, int), MeshBuilder> _cells = new();
    private readonly List<MeshBuilder> _cellOrder = new();

    public SectorMeshes(Vector3 centre, int slices = 4)
    {
        _centre = centre;
        _slices = new MeshBuilder[slices];
        for (int i = 0; i < slices; i++) _slices[i] = new MeshBuilder();
    }

    /// <summary>
    /// Square cells of <paramref name="cell"/> metres instead of slices: each mesh is near or far as a whole,
    /// so what is only worth drawing close by (outlines) can be left off the far ones.
    /// </summary>
    public static SectorMeshes Grid(float cell) => new(Vector3.Zero, 0, cell);

    private SectorMeshes(Vector3 centre, int slices, float cell)
    {
        _centre = centre;
        _slices = Array.Empty<MeshBuilder>();
        _cell = cell;
    }

    /// <summary>The builder for parts standing at <paramref name="at"/>.</summary>
    public MeshBuilder At(Vector3 at)
    {
        if (_cell > 0)
        {
            var key = ((int)MathF.Floor(at.X / _cell), (int)MathF.Floor(at.Z / _cell));
            if (!_cells.TryGetValue(key, out var cb))
            {
                cb = new MeshBuilder();
                _cells[key] = cb;
                _cellOrder.Add(cb);
            }
            return cb;
        }
        float a = MathF.Atan2(at.Z - _centre.Z, at.X - _centre.X);
        int i = (int)MathF.Floor((a + MathF.PI) / MathF.Tau * _slices.Length);
        return _slices[Math.Clamp(i, 0, _slices.Length - 1)];
    }

    /// <summary>One object per slice that has anything in it, under <paramref name="parent"/>.</summary>
    public void Build(SceneObject parent, string name, int order, bool lit = true, float outline = 0, float outlineDistance = float.PositiveInfinity)
    {
        var parts = _cell > 0 ? _cellOrder : (IReadOnlyList<MeshBuilder>)_slices;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i].VertexCount == 0) continue;
            var o = new SceneObject(name + i, parent);
            o.AddComponent<MeshFilter>().mesh = parts[i].Build(name + i);
            var r = o.AddComponent<MeshRenderer>();
            r.sortingOrder = order;
            r.lit = lit;
            r.cullBackFaces = true;
            r.outlineWidth = outline;
            r.outlineDistance = outlineDistance;
        }
    }
}
