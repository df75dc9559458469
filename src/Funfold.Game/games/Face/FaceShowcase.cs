namespace Funfold.Games.Face;

/// <summary>
/// Keeps the child's finished figure in view when the win layer opens: the figure and its rug glide to the largest
/// free part of the screen beside the trophy, the praise and the buttons, the model's frame and the parts' panel, and
/// are drawn above the layer's dimming. The free room is read from what the screen shows, so it holds at any window
/// shape and whatever the layer shows.
/// </summary>
public class FaceShowcase : Component
{
    public SceneObject? winLayer;
    /// <summary>What the scene keeps showing beside the layer (the model's frame, the parts' panel).</summary>
    public RectTransform[] keepClearOf = Array.Empty<RectTransform>();
    public float glideTime = 0.7f;
    /// <summary>Room kept between the figure and the layer's pieces and the window's edges, in canvas units.</summary>
    public float gap = 20;
    /// <summary>Headroom for the figure's hops of joy above its box, in canvas units.</summary>
    public float hop = 50;
    public bool showing { get; private set; }
    private Vector3 _fromPos, _toPos, _fromScale, _toScale;
    private float _age;
    private Canvas? _above;

    protected override void LateUpdate()
    {
        bool open = winLayer != null && winLayer.activeInHierarchy;
        if (open && !showing) Begin();
        if (!showing) return;
        _age += Time.deltaTime;
        float t = Easing.Evaluate(Ease.InOutSine, Mathf.Clamp01(_age / glideTime));
        transform.position = Vector3.Lerp(_fromPos, _toPos, t);
        transform.localScale = Vector3.Lerp(_fromScale, _toScale, t);
    }

    private void Begin()
    {
        showing = true;
        _age = 0;
        _fromPos = transform.position;
        _fromScale = transform.localScale;
        var (centre, scale) = Place();
        _toPos = new Vector3(centre.X, centre.Y, _fromPos.Z);
        _toScale = new Vector3(scale, scale, 1);
        var layerCanvas = winLayer!.GetComponent<Canvas>();
        _above = GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>();
        _above.sortingOrder = (layerCanvas?.sortingOrder ?? 50) + 1;
        _above.enabled = true;
    }

    /// <summary>The screen centre and scale that show the podium largest without touching the layer's pieces.</summary>
    public (Vector2 centre, float scale) Place()
    {
        var screen = Engine.Current.ScreenSize;
        var rect = GetComponent<RectTransform>()!;
        float px = gameObject.GetComponentInParent<Canvas>()?.scaleFactor ?? 1;
        float margin = gap * px;
        var size = (rect.rect.size + new Vector2(0, hop)) * transform.lossyScale.X;
        var taken = Taken();
        foreach (var r in keepClearOf) if (r.gameObject.activeInHierarchy) taken.Add(r.ScreenRect());

        // The largest box clear of everything: every box whose sides lie on the screen's or a piece's edges, that
        // meets no piece (the room beside one piece can lie above another).
        var xs = new List<float> { 0, screen.X };
        var ys = new List<float> { 0, screen.Y };
        foreach (var r in taken)
        {
            xs.Add(Math.Clamp(r.xMin, 0, screen.X)); xs.Add(Math.Clamp(r.xMax, 0, screen.X));
            ys.Add(Math.Clamp(r.yMin, 0, screen.Y)); ys.Add(Math.Clamp(r.yMax, 0, screen.Y));
        }
        Rect best = default;
        float bestScale = -1;
        foreach (var x0 in xs)
            foreach (var x1 in xs)
            {
                if (x1 - x0 <= 2 * margin) continue;
                foreach (var y0 in ys)
                    foreach (var y1 in ys)
                    {
                        if (y1 - y0 <= 2 * margin) continue;
                        var box = Rect.MinMax(x0, y0, x1, y1);
                        float k = MathF.Min(1, MathF.Min((box.width - 2 * margin) / size.X, (box.height - 2 * margin) / size.Y));
                        if (k <= bestScale || taken.Any(t => t.xMin < x1 && x0 < t.xMax && t.yMin < y1 && y0 < t.yMax)) continue;
                        bestScale = k;
                        best = box;
                    }
            }
        if (bestScale <= 0) return (new Vector2(transform.position.X, transform.position.Y), transform.localScale.X);
        // The box is centred under its headroom.
        return (best.center - new Vector2(0, hop * transform.lossyScale.Y * bestScale / 2), bestScale * transform.localScale.X);
    }

    /// <summary>Screen rectangles of what the layer shows or will show: the trophy or its picture, the praise, the menu.</summary>
    private List<Rect> Taken()
    {
        var list = new List<Rect>();
        var look = winLayer!.GetComponent<WinLayerLook>();
        var win = winLayer.GetComponent<WinScript>();
        foreach (var o in new[] { look?.trophy, look?.sad, look?.ribbon, look?.textWin, win?.menuExit, win?.WIN_SCORE == true ? win.scoreLayer : null })
        {
            if (o == null || o.GetComponent<RectTransform>() is not { } rt) continue;
            // The trophy and its picture are chosen by the layer when it opens; the menu comes a little later.
            if ((o == look?.trophy || o == look?.sad) && !o.activeSelf) continue;
            list.Add(RestingRect(o, rt));
        }
        return list;
    }

    /// <summary>Where a piece stands once it has popped in: its rectangle without its own (animated) scale.</summary>
    private static Rect RestingRect(SceneObject o, RectTransform rt)
    {
        var r = rt.rect;
        var k = o.transform.parent?.lossyScale ?? Vector3.One;
        var at = o.transform.position;
        return new Rect(at.X + r.xMin * k.X, at.Y + r.yMin * k.Y, r.width * k.X, r.height * k.Y);
    }
}
