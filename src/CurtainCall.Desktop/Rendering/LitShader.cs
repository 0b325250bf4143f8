namespace CurtainCall.Desktop.Rendering;

/// <summary>A soft directional light for the procedural models; raylib's immediate mode already
/// transforms vertices and normals to world space on the CPU.</summary>
internal static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragColor = vertexColor;
            fragNormal = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform vec3 lightDir;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, normalize(lightDir)), 0.0);
            float light = 0.58 + 0.52 * diffuse;
            finalColor = vec4(min(fragColor.rgb * light, vec3(1.0)), fragColor.a);
        }
        """;
}
