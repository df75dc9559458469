namespace Funfold.Platform;

/// <summary>
/// Lights a world sprite as a lit mesh face is lit: the scene light shades it by the way it faces, so a picture on
/// a turning drum darkens as it rolls away from the light and brightens as it comes round. <see cref="curve"/> bends
/// the normals at the top and bottom edges outwards about the sprite's x axis, as if the face were part of a
/// rounded drum: the shade then runs across the face instead of stepping from face to face.
/// </summary>
public sealed class SpriteLighting
{
    /// <summary>Degrees the normal leans outwards at the top and bottom edges (0: a flat card).</summary>
    public float curve;

    /// <summary>The light the backend uses when a scene has none, as for meshes.</summary>
    public static readonly Vector3 FallbackDirection = new(0.35f, -0.8f, 0.5f);
    public const float FallbackAmbient = 0.4f;

    public SpriteLighting() { }
    public SpriteLighting(float curve) => this.curve = curve;

    /// <summary>
    /// The light reaching a surface with normal <paramref name="normal"/> (towards the viewer), as a colour to
    /// multiply by: ambient everywhere, plus the light's colour by how squarely it meets the surface. The same
    /// sum the mesh shader makes.
    /// </summary>
    public static Color Shade(Vector3 normal, Vector3 lightDirection, Color lightColor, float intensity, float ambient)
    {
        var n = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.Zero;
        var l = lightDirection.LengthSquared() > 0 ? Vector3.Normalize(lightDirection) : new Vector3(0, -1, 0);
        float a = Math.Clamp(ambient, 0f, 1f);
        float diffuse = MathF.Max(0, Vector3.Dot(n, -l)) * (1 - a) * MathF.Max(0, intensity);
        return new Color(
            Math.Clamp(a + diffuse * lightColor.r, 0, 1),
            Math.Clamp(a + diffuse * lightColor.g, 0, 1),
            Math.Clamp(a + diffuse * lightColor.b, 0, 1),
            1);
    }

    /// <summary>
    /// Normals at the sprite's top and bottom edges for a sprite turned by <paramref name="rotation"/>. The lit side
    /// is the one a viewer looking along the sprite's forward axis sees, so the flat normal is minus forward.
    /// </summary>
    public void EdgeNormals(Quaternion rotation, out Vector3 top, out Vector3 bottom)
    {
        var flat = -Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float rad = Math.Clamp(curve, -89f, 89f) * Mathf.Deg2Rad;
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        top = flat * c + up * s;
        bottom = flat * c - up * s;
    }
}
