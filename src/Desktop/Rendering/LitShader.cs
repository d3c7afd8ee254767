using System.Numerics;
using Raylib_cs;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// The surface shader for the batched scene geometry: vertex colours that carry the diffuse light of one
/// directional light over an ambient sky light, times the texture, plus a small highlight and the emission;
/// metal mirrors a studio around it and pearl paint shifts its hue toward the edges.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // The batcher works out the diffuse light per vertex on the CPU; the GPU places the vertices, adds the
    // highlight (it follows the eye) and the emission, and multiplies in the texture.
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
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
            float metal = vertexTexCoord2.x;
            float pearl = vertexTexCoord2.y;
            vec3 add = vertexTangent.rgb;
            vec3 col = vertexColor.rgb;
            vec3 n = vertexNormal;
            vec3 v = normalize(viewPos - vertexPosition);
            if (gloss > 0.0)
            {
                vec3 l = -lightDir;
                if (dot(n, l) > 0.0)
                    add += lightColor * (pow(max(dot(n, normalize(l + v)), 0.0), mix(8.0, 96.0, gloss)) * gloss * 0.6);
            }
            if (metal > 0.0)
            {
                // Metal mirrors a studio: a dark floor, a bright band at the horizon and a soft sky, tinted by its colour.
                vec3 r = reflect(-v, n);
                float sky = smoothstep(-0.25, 0.45, r.y);
                float band = exp(-pow((r.y - 0.08) * 7.0, 2.0));
                vec3 env = mix(vec3(0.05, 0.05, 0.06), vec3(0.75, 0.8, 0.9), sky) + vec3(1.1) * band;
                col = mix(col, min(col * 1.4, vec3(1.0)) * env, metal);
            }
            if (pearl > 0.0)
            {
                // A pearl's sheen runs through the hues as the surface turns from the eye.
                float edge = 1.0 - abs(dot(n, v));
                vec3 hue = 0.5 + 0.5 * cos(6.2832 * (vec3(0.0, 0.33, 0.67) + edge * 0.9 + 0.15));
                add += hue * pearl * (0.2 + 0.8 * edge) * max(col, vec3(0.3));
            }
            fragTexCoord = vertexTexCoord;
            fragColor = vec4(col, vertexColor.a);
            fragAdd = add;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // See-through texels of a texture leave holes (decals, stickers); a material's own alpha blends.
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
            vec4 tex = texture(texture0, fragTexCoord);
            if (tex.a < 0.5) discard;
            vec4 base = tex * colDiffuse * fragColor;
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
