namespace Funfold.Desktop.Rendering;

/// <summary>GLSL 330 for the two things raylib's default shader cannot do: lit meshes and masked UI.</summary>
public static class Shaders
{
    /// <summary>
    /// Lit meshes: the vertex passes its colour and how squarely it faces the light; the pixel turns that into
    /// light, smoothly or, with bands, in three flat steps like the painted art.
    /// </summary>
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
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragDiffuse;
        void main()
        {
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragDiffuse = max(dot(n, -lightDir), 0.0);
            vec4 c = vertexColor * colDiffuse;
            // Premultiplied, like every other colour we draw.
            fragColor = vec4(c.rgb * c.a, c.a);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string MeshLight = """
        uniform vec3 lightColor;
        uniform float ambient;
        uniform float lit;
        uniform float bands;
        vec3 meshLight(float d)
        {
            vec3 tint = vec3(1.0);
            if (bands > 0.5)
            {
                // Shade, half light and full light, with edges a hair soft so they do not crawl; the shade
                // leans to lilac rather than grey, as the painted shadows do.
                float s = smoothstep(0.08, 0.14, d);
                float f = smoothstep(0.46, 0.52, d);
                d = 0.22 + 0.38 * s + 0.4 * f;
                tint = mix(vec3(0.9, 0.87, 1.0), vec3(1.0), s);
            }
            return mix(vec3(1.0), (vec3(ambient) + (1.0 - ambient) * d * lightColor) * tint, lit);
        }
        """;

    /// <summary>
    /// Faces that are flat (one normal at all three corners) get one light over the whole face: it is worked out
    /// once per corner here, and the pixels only pass the colour on, which is most of what software GL spends.
    /// </summary>
    public const string MeshVertexFaceLit = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        out vec4 fragColor;
        """ + MeshLight + """
        void main()
        {
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec4 c = vertexColor * colDiffuse;
            fragColor = vec4(c.rgb * c.a * meshLight(max(dot(n, -lightDir), 0.0)), c.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string MeshFragmentFaceLit = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public const string MeshFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragDiffuse;
        uniform sampler2D texture0;
        out vec4 finalColor;
        """ + MeshLight + """
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(c.rgb * meshLight(fragDiffuse), c.a);
        }
        """;

    /// <summary>Meshes without a texture: the lit vertex colour as it is.</summary>
    public const string MeshFragmentPlain = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragDiffuse;
        out vec4 finalColor;
        """ + MeshLight + """
        void main()
        {
            finalColor = vec4(fragColor.rgb * meshLight(fragDiffuse), fragColor.a);
        }
        """;

    /// <summary>
    /// The outline: the mesh's back faces pushed out along its welded (smooth) normals, kept in the tangent
    /// slot, in one flat colour. Only the rim shows round the mesh drawn in front of it.
    /// </summary>
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform float outlineWidth;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition + vertexTangent.xyz * outlineWidth, 1.0);
        }
        """;

    public const string OutlineFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(colDiffuse.rgb, 1.0);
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
