namespace Funfold.Common;

/// <summary>
/// A backdrop drawn with room to spare: its picture is the 1920x1080 scene in the middle of a larger one that goes on
/// with more sky, wall or ground on every side, enough for 21:9 and for tall windows. It is shown at one canvas unit
/// per picture unit, so whatever the window's shape the middle stays where the scene's content expects its ground,
/// at the same size, and nothing is cut; only a window beyond the drawn room makes it grow (to cover, never to
/// distort).
/// Only the part the window can see is rasterised, at the window's own pixels: the whole picture for a 16:9 window
/// was three times the pixels it shows. When the window grows past that part, or past its sharpness, the part is
/// made again, larger.
/// </summary>
public sealed class BleedBackdrop : Component
{
    /// <summary>The whole picture in canvas units; the 1920x1080 scene sits at its centre.</summary>
    public static readonly Vector2 DesignSize = new(2560, 2400);

    // A part grows in steps of picture units, and its sharpness by a fifth at least, so dragging a window's edge
    // makes a new picture now and then rather than every frame.
    private const float PartStep = 128, SharperStep = 1.19f;
    // Drawn at its own size it needs no mipmaps; well below that it is made again, smaller, rather than shimmer.
    private const float SmallerStep = 0.7f;

    private Texture2D _whole = null!;
    private Canvas? _canvas;
    private Image _picture = null!;
    private Vector2 _part;
    private float _density;
    private Vector2 _last;
    private float _lastScale;

    public static SceneObject Add(SceneObject canvasRoot, string art) => Add(canvasRoot, Ui.Art(art, (int)DesignSize.X), null);

    /// <summary>A backdrop of <paramref name="whole"/>, which has the bleed's proportions (see <see cref="Fits"/>).</summary>
    public static SceneObject Add(SceneObject parent, Sprite whole, Color? tint)
    {
        var bg = Ui.Rect("Background", parent, Ui.Centre, Vector2.Zero, DesignSize);
        var picture = Ui.Rect("Picture", bg, Ui.Centre, Vector2.Zero, DesignSize);
        var b = bg.AddComponent<BleedBackdrop>();
        b._whole = whole.texture;
        b._canvas = parent.GetComponentInParent<Canvas>();
        b._picture = Ui.Image(picture, null, tint, preserveAspect: false);
        b.Fit();
        return bg;
    }

    /// <summary>True for a picture drawn with the bleed's proportions.</summary>
    public static bool Fits(Sprite sprite)
    {
        var t = sprite.texture;
        return t.height > 0 && MathF.Abs(t.width / (float)t.height - DesignSize.X / DesignSize.Y) < 0.02f;
    }

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        var parent = transform.parent?.gameObject.GetComponent<RectTransform>();
        var rt = GetComponent<RectTransform>();
        if (parent == null || rt == null) return;
        var room = parent.rect.size;
        float scale = _canvas?.scaleFactor ?? 1;
        if (room == _last && scale == _lastScale) return;
        _last = room;
        _lastScale = scale;
        float k = MathF.Max(1, MathF.Max(room.X / DesignSize.X, room.Y / DesignSize.Y));
        rt.Set(Ui.Centre, Ui.Centre, Ui.Centre, Vector2.Zero, DesignSize * k);

        // Screen pixels per picture unit, and the picture units the window shows (centred).
        float density = scale * k;
        var seen = Vector2.Min(room / k, DesignSize);
        if (_picture.sprite == null || density < _density * SmallerStep) MakePart(seen, density, grow: false);
        else if (seen.X > _part.X + 0.5f || seen.Y > _part.Y + 0.5f || density > _density * 1.001f) MakePart(seen, density, grow: true);
        _picture.GetComponent<RectTransform>()!.Set(Ui.Centre, Ui.Centre, Ui.Centre, Vector2.Zero, _part * k);
    }

    private void MakePart(Vector2 seen, float density, bool grow)
    {
        var part = Vector2.Min(DesignSize, new Vector2(MathF.Ceiling(seen.X / PartStep), MathF.Ceiling(seen.Y / PartStep)) * PartStep);
        if (grow)
        {
            part = Vector2.Max(part, _part);
            if (density > _density) density = MathF.Max(density, _density * SharperStep);
        }
        // Whole pixels, and the part made to match them exactly, so the raster has the part's proportions.
        int w = Math.Clamp((int)MathF.Ceiling(part.X * density), 1, 8192), h = Math.Clamp((int)MathF.Ceiling(part.Y * density), 1, 8192);
        density = MathF.Min(w / part.X, h / part.Y);
        part = new Vector2(w, h) / density;
        var crop = new Rect((DesignSize.X - part.X) / 2 / DesignSize.X, (DesignSize.Y - part.Y) / 2 / DesignSize.Y, part.X / DesignSize.X, part.Y / DesignSize.Y);
        var texture = _whole.Part(crop, w, h);
        if (texture == null)
        {
            // Not an SVG (a placeholder): the whole of it, scaled.
            part = DesignSize;
            density = float.MaxValue;
            _picture.sprite = Sprite.Create(_whole);
        }
        else
        {
            texture.mipmaps = false;
            _picture.sprite = Sprite.Create(texture);
        }
        _part = part;
        _density = density;
    }
}
