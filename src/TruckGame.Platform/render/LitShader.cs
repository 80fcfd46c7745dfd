namespace TruckGame.Platform.Render;

/// <summary>
/// The one lighting shader: a directional light, hemisphere-tinted ambient light and linear distance fog.
/// Each instance's model matrix carries its colour in the spare bottom row (alpha, plus 2 when unlit), and its
/// normal matrix comes worked out with it.
/// </summary>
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
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        flat out float fragUnlit;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 extra = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = instanceNormal * vertexNormal;
            float unlit = floor(extra.w * 0.5);
            fragUnlit = unlit;
            fragColor = vec4(extra.rgb, extra.w - unlit * 2.0) * vertexColor;
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        flat in float fragUnlit;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 color = fragColor.rgb;
            if (fragUnlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                float diffuse = max(dot(n, -lightDir), 0.0);
                float hemi = 0.75 + 0.25 * n.y;
                color *= ambientColor * hemi + lightColor * diffuse;
            }
            float d = length(fragPos - viewPos);
            float f = clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) * fogColor.a;
            finalColor = vec4(mix(color, fogColor.rgb, f), fragColor.a);
        }
        """;
}
