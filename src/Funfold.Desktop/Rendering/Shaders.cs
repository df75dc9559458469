namespace Funfold.Desktop.Rendering;

/// <summary>GLSL 330 for the two things raylib's default shader cannot do: lit meshes and masked UI.</summary>
public static class Shaders
{
    public const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform float lit;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 light = mix(vec3(1.0), vec3(ambient) + (1.0 - ambient) * diffuse * lightColor, lit);
            vec4 c = vertexColor * colDiffuse;
            // Premultiplied, like every other colour we draw.
            fragColor = vec4(c.rgb * light * c.a, c.a);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Lit meshes shade per vertex, so their pixels are the plain textured ones.</summary>
    public const string MeshFragment = SpriteFragment;

    /// <summary>Meshes without a texture: the lit vertex colour as it is.</summary>
    public const string MeshFragmentPlain = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>The 2D batch: position, texture coordinate and a premultiplied colour per vertex.</summary>
    public const string SpriteVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SpriteFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    /// <summary>
    /// Multiplies by a mask rendered beforehand into a screen-sized target and read at this pixel; the channel
    /// picks which of the target's four masks (or its alpha) applies.
    /// </summary>
    public const string MaskedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D maskTexture;
        uniform vec2 screenSize;
        uniform vec4 maskChannel;
        out vec4 finalColor;
        void main()
        {
            float m = dot(texture(maskTexture, gl_FragCoord.xy / screenSize), maskChannel);
            finalColor = texture(texture0, fragTexCoord) * fragColor * m;
        }
        """;
}
