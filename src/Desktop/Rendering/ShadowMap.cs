using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: the opaque geometry's depth seen along the light, in an orthographic box around what
/// the camera looks at. The lit shader compares each surface point against it. The box moves in whole texels so
/// the shadow edges stay still while the camera glides.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>The texture slot the lit shader reads the map from (raylib's materials use the first few).</summary>
    public const int Slot = 10;
    /// <summary>Half the box's width, metres: the bike, its rider and the road or floor around it.</summary>
    const float Reach = 12f;
    /// <summary>How far in front of the eye the box is centred, metres.</summary>
    const float Ahead = 7f;
    /// <summary>The light's eye stands this far back along the light from the box's centre.</summary>
    const float Back = 40f;

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string Fragment = """
        #version 330
        void main() { }
        """;

    readonly uint _fbo;
    readonly Shader _depthShader;
    public readonly uint DepthTexture;
    public readonly int Size;

    public ShadowMap(int size)
    {
        Size = size;
        _depthShader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _fbo = Rlgl.LoadFramebuffer();
        if (_fbo == 0) return;
        Rlgl.EnableFramebuffer(_fbo);
        DepthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_fbo, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsValid = Rlgl.FramebufferComplete(_fbo) && _depthShader.Id != 0;
        Rlgl.DisableFramebuffer();
        // Outside the box nothing is in shadow: clamp to the edge, which the shader treats as lit.
        Rlgl.TextureParameters(DepthTexture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(DepthTexture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        Compares = IsValid && SetCompare(DepthTexture);
    }

    public bool IsValid { get; }

    /// <summary>
    /// Whether the map compares depths itself, blending the four texels around a point (the lit shader reads it
    /// once per pixel instead of four times); where the GL call to set it up is not at hand it is read texel by texel.
    /// </summary>
    public bool Compares { get; }

    const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
    const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;

    /// <summary>Turns the depth texture's comparison on, through the GL entry raylib's loader found (raylib's own calls do not reach it).</summary>
    static bool SetCompare(uint texture)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "glad_glTexParameteri", out var entry)) return false;
        var texParameter = *(delegate* unmanaged<int, int, int, void>*)entry;
        if (texParameter == null) return false;
        Rlgl.EnableTexture(texture);
        texParameter(Texture2D, CompareMode, CompareRefToTexture);
        texParameter(Texture2D, CompareFunc, LessOrEqual);
        texParameter(Texture2D, MinFilter, Linear);
        texParameter(Texture2D, MagFilter, Linear);
        Rlgl.DisableTexture();
        return true;
    }

    Vector3 _dir, _right, _up, _focus;

    /// <summary>The box's centre and the light's direction as last placed by <see cref="Frame"/>.</summary>
    public Vector3 Focus => _focus;
    public Vector3 Direction => _dir;

    /// <summary>How far a caster may stir, metres, before the map is drawn again: a quarter of a texel.</summary>
    public float Tolerance => 0.25f * 2f * Reach / Size;

    /// <summary>The light's view-projection of the last <see cref="Render"/> (raylib's layout).</summary>
    public Matrix4x4 ViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>Places the box for this view: along the light, centred ahead of the eye, moved in whole texels.</summary>
    public void Frame(Vector3 lightDir, Vector3 eye, Vector3 viewForward)
    {
        _dir = Vector3.Normalize(lightDir);
        var up = MathF.Abs(_dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        _right = Vector3.Normalize(Vector3.Cross(up, _dir));
        _up = Vector3.Cross(_dir, _right);
        var focus = eye + viewForward * Ahead;
        float texel = 2f * Reach / Size;
        float fx = Vector3.Dot(focus, _right), fy = Vector3.Dot(focus, _up);
        _focus = focus + _right * (MathF.Round(fx / texel) * texel - fx) + _up * (MathF.Round(fy / texel) * texel - fy);
    }

    /// <summary>Whether a sphere (GL space) can throw a shadow into the box.</summary>
    public bool Reaches(Vector3 centre, float radius)
    {
        var d = centre - _focus;
        return MathF.Abs(Vector3.Dot(d, _right)) <= Reach + radius && MathF.Abs(Vector3.Dot(d, _up)) <= Reach + radius
            && MathF.Abs(Vector3.Dot(d, _dir)) <= Back + radius;
    }

    /// <summary>Whether a box (GL space, axis-aligned) can throw a shadow into the box: it overlaps it along the light's three axes.</summary>
    public bool ReachesBox(Vector3 min, Vector3 max)
    {
        var d = (min + max) / 2f - _focus;
        var e = (max - min) / 2f;
        return MathF.Abs(Vector3.Dot(d, _right)) <= Reach + Vector3.Dot(e, Vector3.Abs(_right))
            && MathF.Abs(Vector3.Dot(d, _up)) <= Reach + Vector3.Dot(e, Vector3.Abs(_up))
            && MathF.Abs(Vector3.Dot(d, _dir)) <= Back + Vector3.Dot(e, Vector3.Abs(_dir));
    }

    /// <summary>Whether a box (GL space) can take a shadow from the map: some of it lies across the map's square.</summary>
    public bool Covers(Vector3 min, Vector3 max)
    {
        var d = (min + max) / 2f - _focus;
        var e = (max - min) / 2f;
        return MathF.Abs(Vector3.Dot(d, _right)) <= Reach + Vector3.Dot(e, Vector3.Abs(_right))
            && MathF.Abs(Vector3.Dot(d, _up)) <= Reach + Vector3.Dot(e, Vector3.Abs(_up));
    }

    /// <summary>Draws the casters' depth seen from the light (<paramref name="draw"/> gets the depth-only material); gives the light's view-projection (raylib's layout).</summary>
    public Matrix4x4 Render(Raylib_cs.Material material, Action<Raylib_cs.Material> draw)
    {
        var dir = _dir;
        var lightUp = _up;
        var focus = _focus;
        var target = new RenderTexture2D
        {
            Id = _fbo,
            Texture = new Raylib_cs.Texture2D { Width = Size, Height = Size },
            Depth = new Raylib_cs.Texture2D { Id = DepthTexture, Width = Size, Height = Size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        var cam = new Camera3D
        {
            Position = focus - dir * Back,
            Target = focus,
            Up = lightUp,
            FovY = 2f * Reach,
            Projection = CameraProjection.Orthographic,
        };
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(1.0, Back * 2.0);
        Raylib.BeginMode3D(cam);
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        var depthOnly = material;
        depthOnly.Shader = _depthShader;
        draw(depthOnly);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return ViewProjection = Raymath.MatrixMultiply(view, projection);
    }

    public void Dispose()
    {
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        if (DepthTexture != 0) Rlgl.UnloadTexture(DepthTexture);
        if (_depthShader.Id != 0) Raylib.UnloadShader(_depthShader);
    }
}
