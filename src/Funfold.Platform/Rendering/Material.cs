namespace Funfold.Platform;

/// <summary>A named look: a shader name, a main colour and a texture.</summary>
public sealed class Material
{
    public string shader = "Sprites/Default";
    public Color color = Color.white;
    public Texture2D? mainTexture;
    public Material() { }
    public Material(string shader) => this.shader = shader;
}
