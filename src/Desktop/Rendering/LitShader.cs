using System.Numerics;
using Raylib_cs;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// The surface shader: texture times material and vertex colour, lit by one directional light (diffuse and a
/// small highlight) over an ambient sky light, plus the material's own emission. Meshes are drawn instanced:
/// every object that shares a mesh and a material goes up in one draw with its own model matrix.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // The cofactor matrix turns normals like the inverse transpose, without a division.
            mat3 m = mat3(instanceTransform);
            fragNormal = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 emission;
        uniform float gloss;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            // Custom meshes may wind either way: light the side that faces the eye.
            if (dot(n, v) < 0.0) n = -n;
            vec3 l = -lightDir;
            float diffuse = max(dot(n, l), 0.0);
            vec3 h = normalize(l + v);
            float spec = diffuse > 0.0 ? pow(max(dot(n, h), 0.0), mix(8.0, 96.0, gloss)) * gloss * 0.6 : 0.0;
            vec3 c = base.rgb * (ambient + lightColor * diffuse) + lightColor * spec + emission;
            finalColor = vec4(c, base.a);
        }
        """;

    public readonly Shader Shader;
    readonly int _lightDir, _lightColor, _ambient, _viewPos, _emission, _gloss;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _gloss = Raylib.GetShaderLocation(Shader, "gloss");
        // raylib hands instance matrices to the attribute in the model-matrix slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
    }

    public bool IsValid => Shader.Id != 0 && _lightDir >= 0;

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient, Vector3 viewPos)
    {
        Set(_lightDir, direction);
        Set(_lightColor, color);
        Set(_ambient, ambient);
        Set(_viewPos, viewPos);
    }

    public void SetSurface(Vector3 emission, float gloss)
    {
        Set(_emission, emission);
        Raylib.SetShaderValue(Shader, _gloss, &gloss, ShaderUniformDataType.Float);
    }

    void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
