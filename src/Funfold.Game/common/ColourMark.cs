namespace Funfold.Common;

/// <summary>
/// A colour mark that follows a colour that changes: the sign's colour of the moment, or the colour tag of the fish
/// it rides on (read from the tag, since a template's copy must find its own).
/// </summary>
public sealed class ColourMark : Component
{
    public Image? image;
    public int[] shapes = ColourMarks.FishShapes;
    /// <summary>The colour index now; when null, the nearest <see cref="Shell.InfoItem"/> above gives it.</summary>
    public Func<int>? source;
    private Shell.InfoItem? _tag;
    private int _shown = -1;

    protected override void Start() => _tag = source == null ? gameObject.GetComponentInParent<Shell.InfoItem>() : null;

    protected override void LateUpdate()
    {
        if (image == null) return;
        int colour = source?.Invoke() ?? _tag?.intValue ?? -1;
        if (colour == _shown) return;
        _shown = colour;
        bool known = colour >= 0 && colour < shapes.Length;
        // No colour yet (the sign before its first call): no mark either.
        image.enabled = known;
        if (known) image.sprite = ColourMarks.Sprite(shapes[colour]);
    }

    /// <summary>A following mark on <paramref name="parent"/>, or nothing while the marks are off.</summary>
    public static ColourMark? AddTo(SceneObject parent, Vector2 anchor, Vector2 offset, float size, Func<int>? source = null)
    {
        var image = ColourMarks.AddTo(parent, 0, anchor, offset, size);
        if (image == null) return null;
        var mark = image.gameObject.AddComponent<ColourMark>();
        // Hidden until it knows its colour.
        image.enabled = false;
        mark.image = image;
        mark.source = source;
        return mark;
    }
}
