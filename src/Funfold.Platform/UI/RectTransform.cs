/*
 * Computes a rectangle from its parent's and writes the result to the transform's local position.
 * Each setter stores its value and calls Apply, which places this object, then its children depth
 * first, then runs a LayoutGroup if there is one. Control also flows the other way: when the
 * transform is moved directly, OnLocalPositionChanged works the anchored position back out. A root
 * with a fixed size takes no part in either direction, but still lays out its children.
 */
namespace Funfold.Platform;

/// <summary>
/// A rectangle laid out inside its parent's: anchors (0..1 of the parent), a pivot, a size and a position from the
/// anchors. Moving the transform moves the anchored position with it; resizing the parent re-lays the children.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100), _anchoredPosition;
    /// <summary>
    /// When set, this is the size whatever the anchors say, and layout leaves the transform's
    /// position alone.
    /// </summary>
    private Vector2? _rootSize;
    /// <summary>
    /// True while Apply writes the position, so that OnLocalPositionChanged ignores a move that
    /// came from layout.
    /// </summary>
    private bool _applying;

    /// <summary>
    /// Only stores the size; the children follow at the next Apply or LayoutChildren.
    /// </summary>
    internal void SetRootRect(Vector2 size) { _rootSize = size; _sizeDelta = size; }

    protected internal override void Awake() { }

    /// <summary>
    /// Registers this rectangle with its transform and takes the anchored position from where the
    /// transform stands. Later calls return at once.
    /// </summary>
    internal void Bind()
    {
        if (transform.rect == this) return;
        transform.rect = this;
        OnLocalPositionChanged();
    }

    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; Apply(); } }
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; Apply(); } }
    public Vector2 pivot { get => _pivot; set { _pivot = value; Apply(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; Apply(); } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Apply(); } }

    /// <summary>Sets anchors, pivot, position and size at once (one layout pass).</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        // Writes the fields directly, because each property setter would lay out the whole subtree
        // again.
        _anchorMin = anchorMin; _anchorMax = anchorMax; _pivot = pivot; _anchoredPosition = anchoredPosition; _sizeDelta = sizeDelta;
        Apply();
        return this;
    }

    private RectTransform? ParentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    private Vector2 Size
    {
        get
        {
            if (_rootSize is { } root) return root;
            var p = ParentRect;
            var ps = p?.rect.size ?? Engine.Current.ScreenSize;
            // Equal anchors leave sizeDelta as the size. Anchors 0 to 1 in a parent 300 wide with
            // a sizeDelta of -20 give 280. With no parent rectangle the screen size stands in.
            return ps * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    private Vector2 AnchorReference()
    {
        var p = ParentRect;
        if (p == null) return Vector2.Zero;
        var pr = p.rect;
        // The pivot picks the point between the two anchors. In a parent spanning -150 to 150,
        // anchors 0 to 1 with pivot 0 give -150, and with pivot 0.5 give 0.
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return pr.min + pr.size * anchor;
    }

    private void Apply()
    {
        Bind();
        if (_rootSize == null)
        {
            var lp = transform.localPosition;
            _applying = true;
            // Z is kept, as layout works only in X and Y.
            transform.SetLocalPositionFromLayout(new Vector3(AnchorReference() + _anchoredPosition, lp.Z));
            _applying = false;
        }
        LayoutChildren();
    }

    internal void OnLocalPositionChanged()
    {
        if (_applying || _rootSize != null) return;
        var lp = transform.localPosition;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference();
    }

    internal void OnParentChanged() => Apply();

    internal void LayoutChildren()
    {
        var ch = transform.children;
        for (int i = 0; i < ch.Count; i++) ch[i].gameObject.GetComponent<RectTransform>()?.Apply();
        // Runs after the children have placed themselves, so the group's cells have the last word.
        gameObject.GetComponent<LayoutGroup>()?.Arrange();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = rect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>Axis-aligned screen rectangle (screen-space canvases: world = pixels).</summary>
    public Rect ScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        // A rotated rectangle gets its bounding box: a square of 100 turned by 45 degrees gives
        // about 141 each way.
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>True when the screen point lies inside the (possibly rotated) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 p)
    {
        // Testing in local space keeps rotation and scale exact, unlike ScreenRect; points on the
        // edges count as inside.
        var local = transform.InverseTransformPoint(new Vector3(p, 0));
        var r = rect;
        return local.X >= r.xMin && local.X <= r.xMax && local.Y >= r.yMin && local.Y <= r.yMax;
    }

    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();
}
