/*
 * Places the active children that have a RectTransform in equal cells, row by row from the top
 * left. LayoutGroup.Start calls Arrange, and so does RectTransform.LayoutChildren after every
 * layout of this object, so positions set on the children by hand do not last. Inactive children
 * take no cell.
 */
namespace Funfold.Platform;

public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    /// <summary>Columns per row; 0 fits as many as the width allows.</summary>
    public int constraintCount;
    public bool centre = true;
    // Reused: a scrolled grid is arranged every frame it moves.
    private readonly List<RectTransform> _items = new();

    public override void Arrange()
    {
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.rect;
        var items = _items;
        items.Clear();
        foreach (var c in transform.children)
            if (c.gameObject.activeSelf && c.gameObject.GetComponent<RectTransform>() is { } crt) items.Add(crt);
        if (items.Count == 0) return;
        // The added spacing makes up for the last cell having no gap after it: width 320, cells of
        // 100 and spacing 10 give 330 / 110 = 3 columns.
        int cols = constraintCount > 0 ? constraintCount : Math.Max(1, (int)((r.width + spacing.X) / (cellSize.X + spacing.X)));
        // Rounds up, so 7 items in 3 columns take 9 / 3 = 3 rows.
        int rows = (items.Count + cols - 1) / cols;
        float totalW = Math.Min(cols, items.Count) * cellSize.X + (Math.Min(cols, items.Count) - 1) * spacing.X;
        float totalH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        float x0 = centre ? r.center.X - totalW / 2 : r.xMin;
        float y0 = centre ? r.center.Y + totalH / 2 : r.yMax;
        for (int i = 0; i < items.Count; i++)
        {
            int col = i % cols, row = i / cols;
            var p = new Vector2(x0 + col * (cellSize.X + spacing.X) + cellSize.X / 2, y0 - row * (cellSize.Y + spacing.Y) - cellSize.Y / 2);
            var it = items[i];
            var mid = new Vector2(0.5f, 0.5f);
            // Anchored positions count from the parent's centre here, so the centre is taken off.
            it.Set(mid, mid, mid, p - r.center, cellSize);
        }
    }
}
