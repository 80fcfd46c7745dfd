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
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        in mat3 instanceNormal;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        out vec3 fragFromEye;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 extra = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragFromEye = world.xyz - viewPos;
            vec3 n = normalize(instanceNormal * vertexNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 lit = ambientColor * (0.75 + 0.25 * n.y) + lightColor * diffuse;
            float unlit = floor(extra.w * 0.5);
            fragColor = vec4(extra.rgb * mix(lit, vec3(1.0), unlit), extra.w - unlit * 2.0) * vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Fog as one multiply-add on the distance: fogRange holds its scale and offset, both 0 without fog.</summary>
    public const string Fragment = """
        #version 330
        in vec3 fragFromEye;
        in vec4 fragColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float f = clamp(length(fragFromEye) * fogRange.x + fogRange.y, 0.0, 1.0);
            finalColor = vec4(mix(fragColor.rgb, fogColor, f), fragColor.a);
        }
        """;
}
