namespace Funfold.Platform;

/// <summary>Draws a sprite in the world, centred on its pivot, sized by the sprite and the transform.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;
    /// <summary>Draw size in world units; zero means the sprite's own size.</summary>
    public Vector2 size;
    /// <summary>Null: drawn as painted. Set: shaded by the scene light by the way it faces, like a lit mesh.</summary>
    public SpriteLighting? lighting;

    public Vector2 drawSize => size != Vector2.Zero ? size : sprite?.worldSize ?? Vector2.One;

    public Bounds bounds
    {
        get
        {
            var s = drawSize * new Vector2(transform.lossyScale.X, transform.lossyScale.Y);
            var piv = sprite?.pivot ?? new Vector2(0.5f, 0.5f);
            var p = transform.position;
            var c = new Vector3(p.X + (0.5f - piv.X) * s.X, p.Y + (0.5f - piv.Y) * s.Y, p.Z);
            return new Bounds(c, new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), 0));
        }
    }
}
