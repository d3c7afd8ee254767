using System.Numerics;
using Raylib_cs;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// The surface shader for the batched scene geometry: vertex colours that carry the light of one directional
/// light (diffuse and a small highlight) over an ambient sky light, times the texture, plus emission.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // The batcher lights the vertices on the CPU; the GPU places them, multiplies in the texture and adds
    // the highlight and the emission (software GL pays for every shader instruction).
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragAdd;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragAdd = vertexTangent.rgb;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragAdd;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(base.rgb + fragAdd, base.a);
        }
        """;

    public readonly Shader Shader;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
    }

    public bool IsValid => Shader.Id != 0;

    public void Dispose() => Raylib.UnloadShader(Shader);
}
