namespace Funfold.Games.Drawing;

/// <summary>Sizes a page's grid cells to share the page: columns by rows, each cell of one shape, centred.</summary>
public sealed class FitGridCells : Component
{
    public int rows = 2;
    /// <summary>Width over height of a cell.</summary>
    public float aspect = 4f / 3f;
    /// <summary>Gap between cells as a share of a cell's width.</summary>
    public float gap = 0.1f;
    private Vector2 _last;

    protected override void Start() => Fit();
    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var rt = GetComponent<RectTransform>();
        var grid = GetComponent<GridLayoutGroup>();
        if (rt == null || grid == null) return;
        var size = rt.rect.size;
        if (size == _last) return;
        _last = size;
        int cols = Math.Max(1, grid.constraintCount);
        int r = Math.Max(1, rows);
        // Widest cell that fits both ways: cols*w + (cols-1)*gap*w <= W, and the same in height.
        float byWidth = size.X / (cols + (cols - 1) * gap);
        float byHeight = size.Y / (r + (r - 1) * gap) * aspect;
        float w = MathF.Max(1, MathF.Min(byWidth, byHeight));
        grid.cellSize = new Vector2(w, w / aspect);
        grid.spacing = new Vector2(w * gap, w * gap);
        grid.Arrange();
    }
}
