using System.Globalization;

namespace Funfold.Platform;

/// <summary>
/// The thick, high-contrast ring around what the keys are on: bright yellow on a dark edge (green while a piece
/// is held), on a canvas above everything, gliding from target to target.
/// </summary>
internal sealed class FocusRing
{
    private readonly Engine _engine;
    private readonly SceneObject _root;
    private readonly Canvas _canvas;
    private readonly RectTransform _rect;
    private readonly RawImage _image;
    private Vector2 _centre, _size;
    private bool _placed;
    private readonly Dictionary<(int, int, bool), Texture2D> _textures = new();

    public const float Pad = FocusNavigator.RingPad;
    public const int SortingOrder = 32000;

    public FocusRing(Engine engine)
    {
        _engine = engine;
        _canvas = Canvas.Create("FocusRing", SortingOrder);
        _root = _canvas.gameObject;
        var o = new SceneObject("Ring", _root);
        _rect = o.AddComponent<RectTransform>();
        _rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        _image = o.AddComponent<RawImage>();
        _image.raycastTarget = false;
        _root.SetActive(false);
    }

    public bool Alive => !_root.destroyed;
    public Vector2 Centre => _centre;

    public void Hide()
    {
        if (!Alive || !_root.activeSelf) return;
        _root.SetActive(false);
        _placed = false;
    }

    public void Show(Vector2 centre, Vector2 size, bool holding, bool calm)
    {
        if (!Alive) return;
        if (!_root.activeSelf) { _root.SetActive(true); _placed = false; }
        // Out from the target by most of its edge, so a thick edge hides little of what it rings.
        float pad = MathF.Max(Pad, 0.6f * Edge(MathF.Min(size.X, size.Y) + 2 * Pad));
        size += new Vector2(2 * pad, 2 * pad);
        bool gliding = false;
        if (!_placed || calm) { _centre = centre; _size = size; _placed = true; }
        else
        {
            float k = 1 - MathF.Exp(-_engine.Clock.unscaledDeltaTime * 18f);
            var c = Vector2.Lerp(_centre, centre, k); var s = Vector2.Lerp(_size, size, k);
            gliding = Vector2.Distance(c, centre) > 0.75f || Vector2.Distance(s, size) > 0.75f;
            _centre = gliding ? c : centre; _size = gliding ? s : size;
        }
        int before = Transform.ChangeCount;
        float scale = _canvas.scaleFactor;
        var screen = _engine.ScreenSize;
        var pos = (_centre - screen / 2) / scale;
        var sz = _size / scale;
        if (_rect.anchoredPosition != pos) _rect.anchoredPosition = pos;
        if (_rect.sizeDelta != sz) _rect.sizeDelta = sz;
        _image.texture = Texture(_size, holding);
        // Following a target that bobs is the target's motion, not ours: it must not keep a resting scene awake.
        if (!gliding) _engine.NoteAmbientChanges(Transform.ChangeCount - before);
    }

    private Texture2D Texture(Vector2 size, bool holding)
    {
        int w = Quantise(size.X), h = Quantise(size.Y);
        if (_textures.TryGetValue((w, h, holding), out var t)) return t;
        t = Texture2D.FromSvgText($"focus_ring_{w}x{h}{(holding ? "_held" : "")}", Svg(w, h, holding), w, h);
        t.mipmaps = false;
        if (_textures.Count > 64) _textures.Clear();
        _textures[(w, h, holding)] = t;
        return t;
    }

    private static int Quantise(float v) => Math.Clamp((int)MathF.Ceiling(v / 16f) * 16, 32, 4096);

    private static float Edge(float side) => Math.Clamp(side * 0.09f, 12, 30);

    /// <summary>A dark edge, the bright ring on it and a thin dark line inside, so it shows on any picture; thicker round bigger targets.</summary>
    internal static string Svg(int w, int h, bool holding)
    {
        var inv = CultureInfo.InvariantCulture;
        float edge = Edge(MathF.Min(w, h)), half = edge / 2;
        float r = MathF.Min(48, MathF.Min(w, h) * 0.2f);
        string ring = holding ? "#5BE36B" : "#FFE14D";
        string Rect(float inset, float stroke, string colour) => string.Format(inv,
            "<rect x='{0}' y='{0}' width='{1}' height='{2}' rx='{3}' fill='none' stroke='{4}' stroke-width='{5}'/>",
            inset, w - 2 * inset, h - 2 * inset, MathF.Max(4, r - inset), colour, stroke);
        return string.Format(inv, "<svg xmlns='http://www.w3.org/2000/svg' width='{0}' height='{1}' viewBox='0 0 {0} {1}'>", w, h)
            + Rect(half, edge, "#2B1B3D") + Rect(half, edge * 0.58f, ring) + Rect(edge - 1, 2, "#2B1B3D") + "</svg>";
    }
}
