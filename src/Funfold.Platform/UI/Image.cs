namespace Funfold.Platform;

/// <summary>A sprite drawn in the rectangle, with a tint and a fill amount (horizontal, vertical or radial).</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 starts left/bottom/top for horizontal/vertical/radial.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    private float _fill = 1f;
    public float fillAmount { get => _fill; set => _fill = Mathf.Clamp01(value); }
    public Sprite? overrideSprite { get => sprite; set => sprite = value; }
}
