namespace Ferrowind.Colorvale.Logic;

/// <summary>
/// A picture's undo history: every stroke, stamp and fill in order, and a pointer to the last one applied. Undo
/// hides a stroke or stamp and gives a part its earlier colour; redo does it again; a new action after undoing
/// throws the undone ones away.
/// </summary>
public class History : Component
{
    public int pointer = -1;
    public List<Element> pool = new();
    public Button? undoBtn, redoBtn;

    /// <summary>Object: a stroke or stamp added; Color: a part filled; Erase: a stroke or stamp wiped away.</summary>
    public enum EType { Object = 0, Color = 1, Erase = 2 }

    /// <summary>One action: a stroke or stamp added, or a part filled.</summary>
    public class Element
    {
        public EType type;
        public Transform? transform;
        public Color color;
        public int sortingOrder;
    }

    public void AddToPool(Element element)
    {
        for (int i = pool.Count - 1; i > pointer; i--)
        {
            var e = pool[i];
            if (e.type == EType.Object && e.transform != null) Destroy(e.transform.gameObject);
            pool.RemoveAt(i);
        }
        pointer = pool.Count;
        pool.Add(element);
    }

    public void UnDo()
    {
        if (pointer < 0) return;
        var e = pool[pointer];
        if (e.type == EType.Color)
        {
            var previous = getPreviousElementOf(e, pointer - 1);
            var part = e.transform?.gameObject.GetComponent<ShapePart>();
            if (previous != null)
            {
                part?.SetColor(previous.color);
                SetSortingOrder(e.transform, previous.sortingOrder);
            }
            else
            {
                part?.SetColor(Color.white);
                part?.ApplyInitialSortingOrder();
            }
        }
        else if (e.type == EType.Erase)
        {
            e.transform?.gameObject.SetActive(true);
        }
        else if (e.transform != null)
        {
            if (e.transform.gameObject.activeSelf) e.transform.gameObject.SetActive(false);
            SetSortingOrder(e.transform, e.sortingOrder);
        }
        pointer--;
    }

    public void Redo()
    {
        if (pointer + 1 >= pool.Count) return;
        pointer++;
        var e = pool[pointer];
        if (e.type == EType.Color) e.transform?.gameObject.GetComponent<ShapePart>()?.SetColor(e.color);
        if (e.type == EType.Erase)
        {
            e.transform?.gameObject.SetActive(false);
            return;
        }
        if (e.type == EType.Object && e.transform != null) e.transform.gameObject.SetActive(!e.transform.gameObject.activeSelf);
        SetSortingOrder(e.transform, e.sortingOrder);
    }

    /// <summary>The latest record at or before <paramref name="index"/> of the same kind for the very same object.</summary>
    public Element? getPreviousElementOf(Element element, int index)
    {
        if (index < 0 || index >= pool.Count) return null;
        for (int i = index; i >= 0; i--)
            if (pool[i].type == element.type && ReferenceEquals(pool[i].transform, element.transform)) return pool[i];
        return null;
    }

    public void SetSortingOrder(Transform? target, int order)
    {
        if (target == null) return;
        var sr = target.gameObject.GetComponent<SpriteRenderer>();
        if (sr != null) { sr.sortingOrder = order; return; }
        var lr = target.gameObject.GetComponent<LineRenderer>();
        if (lr != null) lr.sortingOrder = order;
    }

    public void RemoveLastElement()
    {
        if (pool.Count == 0) return;
        pool.RemoveAt(pool.Count - 1);
        pointer--;
    }

    /// <summary>Takes back the record of <paramref name="target"/> wherever it lies (its object is not destroyed).</summary>
    public void Remove(Transform target)
    {
        int i = pool.FindIndex(e => ReferenceEquals(e.transform, target));
        if (i < 0) return;
        pool.RemoveAt(i);
        if (i <= pointer) pointer--;
    }

    public void CleanPool()
    {
        pool.Clear();
        pointer = -1;
    }

    public Element? GetLastElement() => pool.Count > 0 ? pool[^1] : null;
    public int GetPoolSize() => pool.Count;
    public int GetPointer() => pointer;
}
