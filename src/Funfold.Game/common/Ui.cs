namespace Funfold.Common;

/// <summary>Small builders for laying out UI in scene code: rectangles, pictures, texts and buttons.</summary>
public static class Ui
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), BottomLeft = new(0, 0), BottomRight = new(1, 0);
    public static readonly Vector2 Top = new(0.5f, 1), Bottom = new(0.5f, 0), Left = new(0, 0.5f), Right = new(1, 0.5f);

    public static readonly Color Plum = Palette.Outline;
    public static readonly Color Cream = Palette.Cream.Base;
    public static readonly Color Sky = Palette.Sky.Light;

    public static Sprite Art(string path, int size = 512) => Engine.Current.Content.Art(path, size);

    /// <summary>A rectangle anchored at one point of its parent (pivot there too unless given).</summary>
    public static SceneObject Rect(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Set(anchor, anchor, pivot ?? anchor, position, size);
        return o;
    }

    /// <summary>A rectangle filling its parent, less an inset on every side.</summary>
    public static SceneObject Fill(string name, SceneObject parent, float inset = 0)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-2 * inset, -2 * inset));
        return o;
    }

    public static Image Image(SceneObject o, Sprite? sprite, Color? color = null, bool preserveAspect = true, bool raycast = false)
    {
        var img = o.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color ?? Color.white;
        img.preserveAspect = preserveAspect;
        img.raycastTarget = raycast;
        return img;
    }

    public static Text Label(SceneObject parent, string name, string text, int fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, bool outline = true, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var o = Rect(name, parent, anchor, position, size);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? Color.white;
        t.bold = true;
        t.alignment = align;
        if (outline) { t.outlineColor = Plum; t.outlineWidth = Math.Max(2, fontSize / 14f); }
        return t;
    }

    /// <summary>A text filling its parent (a button's label).</summary>
    public static Text FillLabel(SceneObject parent, string name, string text, int fontSize, Color? color = null, float inset = 12)
    {
        var o = Fill(name, parent, inset);
        var t = o.AddComponent<Text>();
        t.text = text; t.fontSize = fontSize; t.color = color ?? Color.white; t.bold = true;
        t.outlineColor = Plum; t.outlineWidth = Math.Max(2, fontSize / 14f);
        return t;
    }

    /// <summary>A pressable picture with the house click and pressed look.</summary>
    public static Button Button(SceneObject parent, string name, Sprite body, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick = null, Color? tint = null)
    {
        var o = Rect(name, parent, anchor, position, size);
        Image(o, body, tint, raycast: true);
        var b = o.AddComponent<Button>();
        b.clickSound = SoundBank.Effect(Sfx.Click);
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A round button body with an icon on it.</summary>
    public static Button IconButton(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 position, float size, Action? onClick = null, Color? tint = null)
    {
        var b = Button(parent, name, Art("ui/button_round", 256), anchor, position, new Vector2(size, size), onClick, tint);
        var ic = Fill("Icon", b.gameObject, size * 0.2f);
        Image(ic, Art(icon, 256));
        return b;
    }

    /// <summary>A pill button with a label.</summary>
    public static (Button button, Text label) TextButton(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick = null, Color? tint = null, int fontSize = 56, string art = "ui/button")
    {
        var b = Button(parent, name, Art(art, 512), anchor, position, size, onClick, tint);
        b.gameObject.GetComponent<Image>()!.preserveAspect = false;
        var t = FillLabel(b.gameObject, "Text", text, fontSize, inset: 18);
        return (b, t);
    }

    /// <summary>A screen-filling tint that takes every touch (behind dialogs).</summary>
    public static Image Dim(SceneObject parent, string name = "Dim", float alpha = 0.55f)
    {
        var o = Fill(name, parent);
        return Image(o, null, Palette.Ocean.Dark.WithAlpha(alpha * 0.75f), preserveAspect: false, raycast: true);
    }

    /// <summary>
    /// The start of every touch game's scene: a camera, the touch broadcaster and the canvas (optionally with the
    /// canvas-scaled drag threshold). Returns the canvas object.
    /// </summary>
    public static SceneObject TouchGameCanvas(Color sky, bool scaledDragThreshold = true)
    {
        Camera2D(background: sky);
        new SceneObject("TouchScript").AddComponent<Shell.TouchScript>();
        var root = Canvas.Create("Canvas").gameObject;
        if (scaledDragThreshold) root.AddComponent<Shell.DragThreshold>();
        return root;
    }

    /// <summary>The home button of a game: the Exit component, and Escape does the same.</summary>
    public static Button ExitButton(SceneObject parent, Vector2 anchor, Vector2 position, float size)
    {
        var b = IconButton(parent, "btnExit", "ui/icon_home", anchor, position, size);
        var exit = b.gameObject.AddComponent<Shell.Exit>();
        b.onClick.AddListener(exit.onTouchExit);
        b.gameObject.AddComponent<Fingertip>();
        return b;
    }

    /// <summary>
    /// A full-screen picture that covers any window shape without distortion. A picture drawn with room to spare
    /// (see <see cref="BleedBackdrop"/>) is shown at its own size; a plain 16:9 one is scaled to cover.
    /// </summary>
    public static SceneObject Backdrop(SceneObject parent, Sprite sprite, Color? tint = null)
    {
        if (BleedBackdrop.Fits(sprite)) return BleedBackdrop.Add(parent, sprite, tint);
        var bg = Rect("Background", parent, Centre, Vector2.Zero, new Vector2(1920, 1080));
        Image(bg, sprite, tint, preserveAspect: false);
        bg.AddComponent<CoverParent>();
        return bg;
    }

    public static Camera Camera2D(string name = "Main Camera", Color? background = null)
    {
        var o = new SceneObject(name) { tag = "MainCamera" };
        o.transform.localPosition = new Vector3(0, 0, -10);
        var c = o.AddComponent<Camera>();
        c.backgroundColor = background ?? Sky;
        return c;
    }
}
