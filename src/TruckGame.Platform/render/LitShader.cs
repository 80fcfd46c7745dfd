namespace TruckGame.Platform.Render;

/// <summary>
/// The one lighting shader: a directional light, hemisphere-tinted ambient light and linear distance fog.
/// Each instance's model matrix carries its colour in the spare bottom row (alpha, plus 2 when unlit), and its
/// normal matrix comes worked out with it.
/// </summary>
/// <remarks>
/// The software renderer pays per visible pixel for each interpolated float and each fragment instruction, so the
/// light is worked out per vertex: it is directional and diffuse only, the same over a flat face and too smooth to
/// tell apart over the rounded low-poly parts. Fog stays per pixel, since the ground's big quads would show its
/// distance bands bent along their edges; the fragment shader only reads the distance and blends.
/// </remarks>
internal static class LitShader
{
    /// <summary>The vertex shader, with or without the fog's distance for the fragment shader.</summary>
    public static string Vertex(bool fog) => Header(fog) + VertexBody;

    /// <summary>The fragment shader: without fog it only hands on the vertex colour.</summary>
    public static string Fragment(bool fog) => Header(fog) + FragmentBody;

    private static string Header(bool fog) => fog ? "#version 330\n#define FOG\n" : "#version 330\n";

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        in mat3 instanceNormal;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 fragColor;
        #ifdef FOG
        uniform vec3 viewPos;
        out vec3 fragFromEye;
        #endif
        void main()
        {
            mat4 m = instanceTransform;
            vec4 extra = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            #ifdef FOG
            fragFromEye = world.xyz - viewPos;
            #endif
            vec3 n = normalize(instanceNormal * vertexNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 lit = ambientColor * (0.75 + 0.25 * n.y) + lightColor * diffuse;
            float unlit = floor(extra.w * 0.5);
            fragColor = vec4(extra.rgb * mix(lit, vec3(1.0), unlit), extra.w - unlit * 2.0) * vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Fog as one multiply-add on the distance: fogRange holds its scale and offset.</summary>
    private const string FragmentBody = """
        in vec4 fragColor;
        out vec4 finalColor;
        #ifdef FOG
        in vec3 fragFromEye;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        #endif
        void main()
        {
            #ifdef FOG
            float f = clamp(length(fragFromEye) * fogRange.x + fogRange.y, 0.0, 1.0);
            finalColor = vec4(mix(fragColor.rgb, fogColor, f), fragColor.a);
            #else
            finalColor = fragColor;
            #endif
        }
        """;
}
