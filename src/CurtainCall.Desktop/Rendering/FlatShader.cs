namespace CurtainCall.Desktop.Rendering;

/// <summary>
/// The interface's shapes carry their colour in their vertices; raylib's default shader also samples
/// a white texture for every pixel, which software GL pays for on the CPU. Text keeps the default one.
/// </summary>
internal static class FlatShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;
}
