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
        uniform vec3 ambient;
        uniform mat4 lightVP;
        uniform vec4 colDiffuse;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        out vec4 fragColor;
        #if defined(TEXTURED) || defined(SHADOWS)
        out vec3 fragAdd;
        #endif
        #ifdef SHADOWS
        uniform vec2 shadowBias;
        out vec3 fragShadow;
        out vec3 fragLoss;
        #endif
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
            #ifdef FINISH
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
            #endif
            #ifdef SHADOWS
            // The share of the vertex colour the sun gave it, which a shadow takes away again.
            float facing = max(dot(n, -lightDir), 0.0);
            vec3 sun = lightColor * facing;
            fragLoss = sun / max(ambient + sun, vec3(0.001));
            // Where the point falls in the map and its depth there (the light's box is orthographic: no division),
            // less a bias that grows with the slope to the light, so a surface does not shadow itself between texels.
            float slope = sqrt(max(1.0 - facing * facing, 0.0)) / max(facing, 0.2);
            fragShadow = (lightVP * vec4(vertexPosition, 1.0)).xyz * 0.5 + 0.5;
            fragShadow.z -= shadowBias.x + shadowBias.y * min(slope, 4.0);
            #endif
            #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
            #endif
            #if defined(TEXTURED) || defined(SHADOWS)
            fragColor = vec4(col, vertexColor.a);
            fragAdd = add;
            #else
            // Without a texture or a shadow to put between them, the whole colour is made here and only interpolated.
            fragColor = vec4(col * colDiffuse.rgb + add, vertexColor.a * colDiffuse.a);
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // See-through texels of a texture leave holes (decals, stickers); a material's own alpha blends. Surfaces
    // without a texture take a program that neither reads one nor can discard a pixel, so software GL can test
    // depth before it shades and skips what is hidden.
    // The shadow code is compiled only into the shadowed program: software GL runs a branch's texture reads and
    // its varyings for every pixel even when a uniform turns it off, so frames without shadows use a program
    // that has none.
    const string Fragment = """
        #version 330
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        #endif
        in vec4 fragColor;
        #if defined(TEXTURED) || defined(SHADOWS)
        in vec3 fragAdd;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        #ifdef SHADOWS
        in vec3 fragShadow;
        in vec3 fragLoss;
        uniform float shadowTexel;
        #ifdef COMPARED
        // The map compares and blends the four texels around the point itself: soft edges in one read. Beyond
        // its square it reads its border, which is lit, so no test goes before the read.
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        float sunlit()
        {
            #ifdef COMPARED
            return texture(shadowMap, fragShadow);
            #else
            vec3 p = fragShadow;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float depth = p.z;
            // Soft edges: four comparisons half a texel around the point, weighted by where it falls between them.
            vec2 t = p.xy / shadowTexel - 0.5;
            vec2 f = fract(t);
            vec2 c = (floor(t) + 0.5) * shadowTexel;
            float a = step(depth, texture(shadowMap, c).r);
            float b = step(depth, texture(shadowMap, c + vec2(shadowTexel, 0.0)).r);
            float d = step(depth, texture(shadowMap, c + vec2(0.0, shadowTexel)).r);
            float e = step(depth, texture(shadowMap, c + vec2(shadowTexel)).r);
            return mix(mix(a, b, f.x), mix(d, e, f.x), f.y);
            #endif
        }
        #endif
        void main()
        {
            #if !defined(TEXTURED) && !defined(SHADOWS)
            finalColor = fragColor;
            #else
            #ifdef TEXTURED
            vec4 tex = texture(texture0, fragTexCoord);
            if (tex.a < 0.5) discard;
            vec4 base = tex * colDiffuse * fragColor;
            #else
            vec4 base = colDiffuse * fragColor;
            #endif
            #ifdef SHADOWS
            // Software GL runs a branch for every pixel anyway: surfaces turned from the sun lose nothing by the sum.
            base.rgb *= 1.0 - fragLoss * (1.0 - sunlit());
            #endif
            finalColor = vec4(base.rgb + fragAdd, base.a);
            #endif
        }
        """;

    public readonly Shader Shader;
    /// <summary>Whether this program reads the sun's shadow map.</summary>
    public readonly bool Shadows;
    /// <summary>Whether this program reads the surface's texture (and drops its see-through texels).</summary>
    public readonly bool Textured;
    /// <summary>Whether this program reads the map through its own comparison (<see cref="ShadowMap.Compares"/>).</summary>
    public readonly bool Compared;
    /// <summary>
    /// Whether this program has the metal and pearl finishes. Software GL runs a branch's code for every vertex
    /// even where none takes it, so surfaces with neither (most of them) draw with a program that leaves them out.
    /// </summary>
    public readonly bool Finish;
    readonly int _lightDir, _lightColor, _viewPos, _ambient, _lightVP, _shadowMap, _shadowTexel, _shadowBias;

    public LitShader(bool shadows, bool textured = true, bool compared = false, bool finish = true)
    {
        Shadows = shadows;
        Textured = textured;
        Compared = shadows && compared;
        Finish = finish;
        Shader = Raylib.LoadShaderFromMemory(Variant(Vertex, shadows, textured, Compared, finish), Variant(Fragment, shadows, textured, Compared, finish));
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _lightVP = Raylib.GetShaderLocation(Shader, "lightVP");
        _shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        _shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        _shadowBias = Raylib.GetShaderLocation(Shader, "shadowBias");
    }

    /// <summary>The source with the shadow and texture code switched on or left out (the defines go after the version line).</summary>
    static string Variant(string source, bool shadows, bool textured, bool compared, bool finish)
    {
        int line = source.IndexOf('\n') + 1;
        return source[..line] + (shadows ? "#define SHADOWS\n" : "") + (textured ? "#define TEXTURED\n" : "") + (compared ? "#define COMPARED\n" : "")
               + (finish ? "#define FINISH\n" : "") + source[line..];
    }

    /// <summary>Shadows from the map bound at <see cref="ShadowMap.Slot"/> (the shadowed program only).</summary>
    public void SetShadows(ShadowMap map, in Matrix4x4 lightViewProjection, Vector3 ambient)
    {
        if (!Shadows) throw new InvalidOperationException("this lit program has no shadows");
        if (Compared != map.Compares) throw new InvalidOperationException("this lit program reads another kind of shadow map");
        Set(_ambient, ambient);
        Raylib.SetShaderValueMatrix(Shader, _lightVP, lightViewProjection);
        float texel = 1f / map.Size;
        Raylib.SetShaderValue(Shader, _shadowTexel, &texel, ShaderUniformDataType.Float);
        var bias = map.Bias;
        Raylib.SetShaderValue(Shader, _shadowBias, &bias, ShaderUniformDataType.Vec2);
        int slot = ShadowMap.Slot;
        Raylib.SetShaderValue(Shader, _shadowMap, &slot, ShaderUniformDataType.Int);
        Rlgl.ActiveTextureSlot(ShadowMap.Slot);
        Rlgl.EnableTexture(map.DepthTexture);
        Rlgl.ActiveTextureSlot(0);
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
