namespace CurtainCall.Desktop.Rendering;

/// <summary>A soft directional light for the procedural models; raylib's immediate mode already
/// transforms vertices and normals to world space on the CPU.</summary>
internal static class LitShader
{
    /// <summary>Where the light comes from, in world space.</summary>
    public static readonly System.Numerics.Vector3 LightDirection = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(-0.35f, 0.55f, 0.75f));

    /// <summary>
    /// The same light for uploaded meshes, which are transformed on the GPU: normals are turned by the
    /// model's matrix as raylib turns them for immediate shapes, and shapes without normals of their
    /// own (spheres, cylinders) take the shared one.
    /// </summary>
    public const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 fixedNormal;
        uniform float useFixedNormal;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragColor = vertexColor * colDiffuse;
            fragNormal = useFixedNormal > 0.5 ? fixedNormal : mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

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
