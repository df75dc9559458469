namespace Funfold.Common;

/// <summary>
/// Lays its shown children out as a grid of equal square cells, with the number of columns that makes the cells
/// largest inside its rectangle: wide windows get long rows, tall ones more rows of bigger keys. Children keep
/// their designed size and are scaled to the cell, so a key's picture and text grow together. Hiding or showing
/// a child reflows the grid in the same frame's late update.
/// </summary>
public sealed class FitGrid : LayoutGroup
{
    public int minColumns = 1, maxColumns = 12;
    /// <summary>The children's designed side, in canvas units.</summary>
    public float designSize = 200;
    /// <summary>Cells grow no larger than this, however much room there is.</summary>
    public float maxCell = float.MaxValue;
    /// <summary>The gap between cells, as a fraction of a cell.</summary>
    public float gapRatio = 0.1f;

    public int columns { get; private set; }
    public float cell { get; private set; }

    private int _shown = -1;
    private Vector2 _laidFor;

    public override void Arrange()
    {
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.rect;
        int n = Shown();
        _shown = n;
        _laidFor = r.size;
        if (n == 0 || r.width <= 0 || r.height <= 0) return;

        int cols = Math.Max(1, Math.Min(minColumns, n));
        float best = 0;
        for (int c = cols; c <= Math.Min(maxColumns, n); c++)
        {
            int rows = (n + c - 1) / c;
            float size = MathF.Min(r.width / (c + gapRatio * (c - 1)), r.height / (rows + gapRatio * (rows - 1)));
            if (size > best + 0.01f) { best = size; cols = c; }
        }
        columns = cols;
        cell = MathF.Min(best, maxCell);

        int rowCount = (n + cols - 1) / cols;
        float step = cell * (1 + gapRatio);
        float scale = cell / designSize;
        int i = 0;
        for (int k = 0; k < transform.childCount; k++)
        {
            var child = transform.GetChild(k);
            if (!child.gameObject.activeSelf || child.gameObject.GetComponent<RectTransform>() is not { } crt) continue;
            int row = i / cols, col = i % cols;
            int inRow = row == rowCount - 1 ? n - row * cols : cols;
            var at = new Vector2((col - (inRow - 1) / 2f) * step, ((rowCount - 1) / 2f - row) * step);
            crt.Set(Ui.Centre, Ui.Centre, Ui.Centre, at, new Vector2(designSize, designSize));
            child.localScale = new Vector3(scale, scale, 1);
            i++;
        }
    }

    protected override void LateUpdate()
    {
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt != null && (Shown() != _shown || rt.rect.size != _laidFor)) Arrange();
    }

    private int Shown()
    {
        int n = 0;
        for (int k = 0; k < transform.childCount; k++)
        {
            var child = transform.GetChild(k).gameObject;
            if (child.activeSelf && child.GetComponent<RectTransform>() != null) n++;
        }
        return n;
    }
}
