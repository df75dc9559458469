namespace Funfold.Platform;

/// <summary>A polyline with a width from start to end, round caps and a colour gradient.</summary>
public sealed class LineRenderer : Renderer
{
    // Grown by doubling and used up to _count: a stroke being drawn gains a point every frame or two.
    private Vector3[] _positions = Array.Empty<Vector3>();
    private int _count;
    public float startWidth = 0.1f, endWidth = 0.1f;
    public Color startColor = Color.white, endColor = Color.white;
    /// <summary>Gradient keys (time 0..1, colour); when set, it wins over start and end colour.</summary>
    public (float time, Color color)[]? colorGradient;
    public int numCapVertices = 4;
    public int numCornerVertices = 2;
    public bool useWorldSpace = true;
    public LineTextureMode textureMode;
    public Texture2D? texture;

    public int positionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (value == _count) return;
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            // Points past the count read as new ones would, should the line grow again.
            else if (value < _count) Array.Clear(_positions, value, _count - value);
            _count = value;
            _boundsValid = false;
        }
    }

    public void SetPosition(int index, Vector3 p) { ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index)); _positions[index] = p; _boundsValid = false; }
    public Vector3 GetPosition(int index) { ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index)); return _positions[index]; }
    public void SetPositions(Vector3[] ps) { _positions = (Vector3[])ps.Clone(); _count = ps.Length; _boundsValid = false; }

    private Vector3 _lo, _hi;
    private bool _boundsValid;

    /// <summary>
    /// The box round the points (local when not in world space), not counting the width; kept until a point
    /// changes, so a camera can skip a line out of its view cheaply.
    /// </summary>
    public (Vector3 min, Vector3 max) PointBounds
    {
        get
        {
            if (!_boundsValid)
            {
                _lo = new Vector3(float.MaxValue); _hi = new Vector3(float.MinValue);
                for (int i = 0; i < _count; i++) { _lo = Vector3.Min(_lo, _positions[i]); _hi = Vector3.Max(_hi, _positions[i]); }
                _boundsValid = true;
            }
            return (_lo, _hi);
        }
    }
    /// <summary>Lets the room kept for more points go (a finished stroke keeps only what it shows).</summary>
    public void TrimExcess()
    {
        if (_positions.Length > _count) Array.Resize(ref _positions, _count);
    }

    public ReadOnlySpan<Vector3> positions => _positions.AsSpan(0, _count);

    public Color ColorAt(float t)
    {
        if (colorGradient is not { Length: > 0 } g) return Color.Lerp(startColor, endColor, t);
        if (t <= g[0].time) return g[0].color;
        for (int i = 1; i < g.Length; i++)
            if (t <= g[i].time) return Color.Lerp(g[i - 1].color, g[i].color, (t - g[i - 1].time) / MathF.Max(1e-6f, g[i].time - g[i - 1].time));
        return g[^1].color;
    }

    /// <summary>
    /// Width factors along the line (time 0..1 by length, factor), linear between keys, over the start-to-end width;
    /// null: none. A pen's pressure shapes a stroke with it.
    /// </summary>
    public (float time, float factor)[]? widthCurve;

    public float WidthAt(float t)
    {
        float w = startWidth + (endWidth - startWidth) * t;
        if (widthCurve is not { Length: > 0 } k) return w;
        if (t <= k[0].time) return w * k[0].factor;
        for (int i = 1; i < k.Length; i++)
            if (t <= k[i].time) return w * (k[i - 1].factor + (k[i].factor - k[i - 1].factor) * (t - k[i - 1].time) / MathF.Max(1e-6f, k[i].time - k[i - 1].time));
        return w * k[^1].factor;
    }

    /// <summary>What a picture snapshot last took of this line, kept while the line stays as it was.</summary>
    internal object? snapshotCache;

    public Vector3 WorldPosition(int i) => useWorldSpace ? _positions[i] : transform.TransformPoint(_positions[i]);

    protected override void OnCloned(Component copy)
    {
        var c = (LineRenderer)copy;
        c._positions = _positions.AsSpan(0, _count).ToArray();
        c.widthCurve = widthCurve == null ? null : ((float, float)[])widthCurve.Clone();
        c._boundsValid = false;
        c.snapshotCache = null;
    }
}
