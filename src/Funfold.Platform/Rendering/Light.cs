namespace Funfold.Platform;

/// <summary>The scene's directional light for lit meshes.</summary>
public sealed class Light : Component
{
    public Color color = Color.white;
    public float intensity = 1f;
    public float ambient = 0.35f;
    /// <summary>Shading in flat steps (shade, half light, full light) instead of smoothly, like painted art.</summary>
    public bool toon;
}
