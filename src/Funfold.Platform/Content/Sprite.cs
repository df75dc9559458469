namespace Funfold.Platform;

/// <summary>A region of a texture with a pivot, as sprite renderers and UI images draw it.</summary>
public sealed class Sprite
{
    public string name { get; set; }
    public Texture2D texture { get; }
    /// <summary>The region in texture pixels (origin bottom-left).</summary>
    public Rect rect { get; }
    /// <summary>Pivot in 0..1 of the rectangle.</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }

    public Sprite(string name, Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        this.name = name; this.texture = texture; this.rect = rect; this.pivot = pivot; this.pixelsPerUnit = pixelsPerUnit;
    }

    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f, string? name = null)
        => new(name ?? texture.name, texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>Size in world units for a world-space sprite renderer.</summary>
    public Vector2 worldSize => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);
    public Vector2 bounds => worldSize;

    public override string ToString() => name;
}
