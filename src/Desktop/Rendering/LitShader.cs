using System.Numerics;
using Raylib_cs;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// The surface shader for the batched scene geometry: vertex colours that carry the diffuse light of one
/// directional light over an ambient sky light, times the texture, plus a small highlight and the emission.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // The batcher works out the diffuse light per vertex on the CPU; the GPU places the vertices, adds the
    // highlight (it follows the eye) and the emission, and multiplies in the texture.
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 viewPos;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragAdd;
        void main()
        {
            float gloss = vertexTangent.w;
            vec3 add = vertexTangent.rgb;
            if (gloss > 0.0)
            {
                vec3 n = vertexNormal;
                vec3 v = normalize(viewPos - vertexPosition);
                vec3 l = -lightDir;
                if (dot(n, l) > 0.0)
                    add += lightColor * (pow(max(dot(n, normalize(l + v)), 0.0), mix(8.0, 96.0, gloss)) * gloss * 0.6);
            }
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragAdd = add;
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
    readonly int _lightDir, _lightColor, _viewPos;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
    }

    public bool IsValid => Shader.Id != 0 && _lightDir >= 0;

    public void SetLight(Vector3 direction, Vector3 color, Vector3 viewPos)
    {
        Set(_lightDir, direction);
        Set(_lightColor, color);
        Set(_viewPos, viewPos);
    }

    void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
