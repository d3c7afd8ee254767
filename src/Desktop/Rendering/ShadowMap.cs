using System.Numerics;
using Raylib_cs;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: the opaque geometry's depth seen along the light, in an orthographic box around what
/// the camera looks at. The lit shader compares each surface point against it. The box moves in whole texels so
/// the shadow edges stay still while the camera glides, and its still casters are kept in a second target, so a
/// frame draws only what changed (<see cref="ShadowUpdate"/>).
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>The texture slot the lit shader reads the map from (raylib's materials use the first few).</summary>
    public const int Slot = 10;
    /// <summary>Half the box's width, metres: the bike, its rider and the road or floor around it.</summary>
    const float Reach = 12f;
    /// <summary>How far in front of the eye the box is centred, metres.</summary>
    const float Ahead = 7f;
    /// <summary>How far toward the sun from the box's centre casters are taken in, metres.</summary>
    const float Back = 40f;
    /// <summary>
    /// How far the view's point may slide along the light before the box follows it, metres: the depths of a
    /// kept map hold only while the box stays where it was along the light, so it stays put for a while.
    /// </summary>
    const float Slack = 60f;
    /// <summary>The light's eye stands this far back along the light from the box's centre.</summary>
    const float Depth = Back + Slack;
    const float Near = 1f, Far = 2f * Depth;
    /// <summary>The depth bias in metres, flat and per unit of slope to the light.</summary>
    const float BiasMetres = 0.024f, SlopeBiasMetres = 0.04f;
    /// <summary>Texels kept around a caster's bounds when its part of the map is drawn again (its edges and what filtering reads).</summary>
    const int Margin = 2;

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

    /// <summary>A depth target: the one the lit shader reads, or the one that holds the still casters alone.</summary>
    readonly record struct Target(uint Fbo, uint Depth);

    readonly Target _live, _still;
    readonly Shader _depthShader;
    readonly GlEntries _gl;
    public readonly int Size;
    public uint DepthTexture => _live.Depth;

    public ShadowMap(int size)
    {
        Size = size;
        _gl = GlEntries.Load();
        _depthShader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _live = MakeTarget(size);
        _still = MakeTarget(size);
        IsValid = _live.Fbo != 0 && _still.Fbo != 0 && _depthShader.Id != 0 && Complete(_live) && Complete(_still);
        Compares = IsValid && SetCompare(_live.Depth);
        // Copies keep the still part apart; without the GL call for them every change draws the whole map.
        Keeps = IsValid && _gl.BlitFramebuffer != null;
    }

    static Target MakeTarget(int size)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        // Outside the box nothing is in shadow: clamp to the edge, which the texel by texel reading treats as lit.
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        return new Target(fbo, depth);
    }

    static bool Complete(Target t) => Rlgl.FramebufferComplete(t.Fbo);

    public bool IsValid { get; }

    /// <summary>
    /// Whether the map compares depths itself, blending the four texels around a point (the lit shader reads it
    /// once per pixel instead of four times); where the GL call to set it up is not at hand it is read texel by texel.
    /// </summary>
    public bool Compares { get; }

    /// <summary>Whether the still casters are kept apart and a frame draws only what changed.</summary>
    public bool Keeps { get; }

    const int CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
    const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;
    const int WrapS = 0x2802, WrapT = 0x2803, ClampToBorder = 0x812D, BorderColor = 0x1004;

    /// <summary>
    /// Turns the depth texture's comparison on, its border the farthest depth (a point outside the square reads
    /// lit without a test of its own in the shader).
    /// </summary>
    bool SetCompare(uint texture)
    {
        if (_gl.TexParameteri == null || _gl.TexParameterfv == null) return false;
        Rlgl.EnableTexture(texture);
        _gl.TexParameteri(GlEntries.Texture2D, CompareMode, CompareRefToTexture);
        _gl.TexParameteri(GlEntries.Texture2D, CompareFunc, LessOrEqual);
        _gl.TexParameteri(GlEntries.Texture2D, MinFilter, Linear);
        _gl.TexParameteri(GlEntries.Texture2D, MagFilter, Linear);
        _gl.TexParameteri(GlEntries.Texture2D, WrapS, ClampToBorder);
        _gl.TexParameteri(GlEntries.Texture2D, WrapT, ClampToBorder);
        var farthest = stackalloc float[] { 1f, 1f, 1f, 1f };
        _gl.TexParameterfv(GlEntries.Texture2D, BorderColor, farthest);
        Rlgl.DisableTexture();
        return true;
    }

    Vector3 _dir, _right, _up, _focus;
    int _x, _y;
    float _along = float.NaN;
    ShadowUpdate.Box? _drawn;
    TexelRect _stillDirty, _movingDirty, _drawing;

    /// <summary>The box's centre and the light's direction as last placed by <see cref="Frame"/>.</summary>
    public Vector3 Focus => _focus;
    public Vector3 Direction => _dir;

    float Texel => 2f * Reach / Size;

    /// <summary>How far a caster may stir, metres, before the map is drawn again: a quarter of a texel.</summary>
    public float Tolerance => 0.25f * Texel;

    /// <summary>The depth bias the lit shader takes off a point's depth in the map, flat and per unit of slope.</summary>
    public Vector2 Bias => new Vector2(BiasMetres, SlopeBiasMetres) / (Far - Near);

    /// <summary>The light's view-projection of the last <see cref="Render"/> (raylib's layout).</summary>
    public Matrix4x4 ViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>
    /// Places the box for this view: across the light, centred ahead of the eye in whole texels; along the
    /// light, where it was unless the view's point went more than <see cref="Slack"/> from it.
    /// </summary>
    public void Frame(Vector3 lightDir, Vector3 eye, Vector3 viewForward)
    {
        var dir = Vector3.Normalize(lightDir);
        if (dir != _dir)
        {
            _dir = dir;
            var up = MathF.Abs(_dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
            _right = Vector3.Normalize(Vector3.Cross(up, _dir));
            _up = Vector3.Cross(_dir, _right);
            _along = float.NaN;
        }
        var focus = eye + viewForward * Ahead;
        float texel = Texel;
        _x = (int)MathF.Round(Vector3.Dot(focus, _right) / texel);
        _y = (int)MathF.Round(Vector3.Dot(focus, _up) / texel);
        float along = Vector3.Dot(focus, _dir);
        if (!(MathF.Abs(along - _along) <= Slack)) _along = MathF.Round(along);
        _focus = _right * (_x * texel) + _up * (_y * texel) + _dir * _along;
    }

    /// <summary>Whether a sphere (GL space) can throw a shadow into the box.</summary>
    public bool Reaches(Vector3 centre, float radius)
    {
        var d = centre - _focus;
        return MathF.Abs(Vector3.Dot(d, _right)) <= Reach + radius && MathF.Abs(Vector3.Dot(d, _up)) <= Reach + radius
            && MathF.Abs(Vector3.Dot(d, _dir)) <= Depth + radius;
    }

    /// <summary>Whether a box (GL space, axis-aligned) can throw a shadow into the box: it overlaps it along the light's three axes.</summary>
    public bool ReachesBox(Vector3 min, Vector3 max)
    {
        var d = (min + max) / 2f - _focus;
        var e = (max - min) / 2f;
        return Covers(min, max) && MathF.Abs(Vector3.Dot(d, _dir)) <= Depth + Vector3.Dot(e, Vector3.Abs(_dir));
    }

    /// <summary>Whether a box (GL space) can throw a shadow into the part of the map being drawn now (all of it outside a draw).</summary>
    public bool Draws(Vector3 min, Vector3 max) => ReachesBox(min, max) && (_drawing.IsEmpty || _drawing.Overlaps(TexelsOf(min, max)));

    /// <summary>Whether a box (GL space) can take a shadow from the map: some of it lies across the map's square.</summary>
    public bool Covers(Vector3 min, Vector3 max)
    {
        var d = (min + max) / 2f - _focus;
        var e = (max - min) / 2f;
        return MathF.Abs(Vector3.Dot(d, _right)) <= Reach + Vector3.Dot(e, Vector3.Abs(_right))
            && MathF.Abs(Vector3.Dot(d, _up)) <= Reach + Vector3.Dot(e, Vector3.Abs(_up));
    }

    /// <summary>The texels a box (GL space, axis-aligned) covers in the map of the box as placed now, with a margin, unclipped.</summary>
    public TexelRect TexelsOf(Vector3 min, Vector3 max)
    {
        var d = (min + max) / 2f - _focus;
        var e = (max - min) / 2f;
        float texel = Texel, half = Size / 2f;
        // The light's screen runs against the right axis and with the up axis (see ShadowUpdate).
        float cx = half - Vector3.Dot(d, _right) / texel, cy = half + Vector3.Dot(d, _up) / texel;
        float ex = Vector3.Dot(e, Vector3.Abs(_right)) / texel, ey = Vector3.Dot(e, Vector3.Abs(_up)) / texel;
        return new TexelRect(Floor(cx - ex) - Margin, Floor(cy - ey) - Margin, Floor(cx + ex) + 1 + Margin, Floor(cy + ey) + 1 + Margin);
    }

    static int Floor(float v) => (int)Math.Clamp(MathF.Floor(v), -1e8f, 1e8f);

    /// <summary>Marks the texels of still casters built again since the map was drawn (GL-space bounds, as they were and are).</summary>
    public void StillChanged(Vector3 min, Vector3 max) => _stillDirty = _stillDirty.Union(TexelsOf(min, max).Clip(Size));

    /// <summary>Marks the texels of moving casters that stirred, came or went (GL-space bounds where they were drawn and where they are).</summary>
    public void MovingChanged(Vector3 min, Vector3 max) => _movingDirty = _movingDirty.Union(TexelsOf(min, max).Clip(Size));

    /// <summary>The map is drawn whole next time (a new scene).</summary>
    public void Forget() => _drawn = null;

    /// <summary>
    /// Brings the map up to date for the box placed by <see cref="Frame"/> and the changes marked since the last
    /// call: <paramref name="drawStill"/> draws the still casters, <paramref name="drawMoving"/> the moving ones
    /// (each gets the depth-only material), for the view of <paramref name="drawer"/>. Gives what it drew.
    /// </summary>
    public ShadowUpdate Render(Raylib_cs.Material material, Action<Raylib_cs.Material> drawStill, Action<Raylib_cs.Material> drawMoving, object drawer)
    {
        var box = new ShadowUpdate.Box(_x, _y, _along, _dir, Size, drawer);
        var update = Keeps ? ShadowUpdate.For(_drawn, box, _stillDirty, _movingDirty) : ShadowUpdate.For(null, box, default, default);
        _stillDirty = _movingDirty = default;
        _drawn = box;

        var target = new RenderTexture2D
        {
            Id = _live.Fbo,
            Texture = new Raylib_cs.Texture2D { Width = Size, Height = Size },
            Depth = new Raylib_cs.Texture2D { Id = _live.Depth, Width = Size, Height = Size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        var cam = new Camera3D
        {
            Position = _focus - _dir * Depth,
            Target = _focus,
            Up = _up,
            FovY = 2f * Reach,
            Projection = CameraProjection.Orthographic,
        };
        var depthOnly = material;
        depthOnly.Shader = _depthShader;
        Raylib.BeginTextureMode(target);
        Rlgl.SetClipPlanes(Near, Far);
        Raylib.BeginMode3D(cam);
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        var whole = TexelRect.Whole(Size);
        if (update.Full)
        {
            Rlgl.ClearScreenBuffers();
            drawStill(depthOnly);
            Rlgl.DrawRenderBatchActive();
            if (Keeps) Copy(_live, _still, whole, 0, 0);
        }
        else
        {
            // The still part under the moving casters first: slid by the box's move, or where they were.
            if (update.Shifted) Copy(_still, _live, whole, update.ShiftX, update.ShiftY);
            else if (!update.Moving.IsEmpty) Copy(_still, _live, update.Moving, 0, 0);
            bool stillDrawn = DrawStill(update.StripX, drawStill, depthOnly) | DrawStill(update.StripY, drawStill, depthOnly)
                              | DrawStill(update.Still, drawStill, depthOnly);
            if (update.Shifted) Copy(_live, _still, whole, 0, 0);
            else if (stillDrawn) Copy(_live, _still, update.Still, 0, 0);
        }
        if (!update.Moving.IsEmpty)
        {
            Within(update.Moving);
            drawMoving(depthOnly);
            Within(default);
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        ViewProjection = Raymath.MatrixMultiply(view, projection);
        return update;
    }

    /// <summary>Clears a part of the live map and draws the still casters into it; false when there is none.</summary>
    bool DrawStill(TexelRect rect, Action<Raylib_cs.Material> drawStill, Raylib_cs.Material depthOnly)
    {
        if (rect.IsEmpty) return false;
        Within(rect);
        Rlgl.ClearScreenBuffers();
        drawStill(depthOnly);
        Within(default);
        return true;
    }

    /// <summary>Keeps the drawing within a part of the map (the whole map when empty).</summary>
    void Within(TexelRect rect)
    {
        Rlgl.DrawRenderBatchActive();
        _drawing = rect;
        if (rect.IsEmpty) { Rlgl.DisableScissorTest(); return; }
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(rect.X0, rect.Y0, rect.Width, rect.Height);
    }

    /// <summary>Copies a part of one target's depths into the other, moved by whole texels (what falls outside is left out); the live map stays bound.</summary>
    void Copy(Target from, Target to, TexelRect rect, int dx, int dy)
    {
        var src = new TexelRect(rect.X0 - dx, rect.Y0 - dy, rect.X1 - dx, rect.Y1 - dy).Clip(Size);
        if (src.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlEntries.ReadFramebuffer, from.Fbo);
        Rlgl.BindFramebuffer(GlEntries.DrawFramebuffer, to.Fbo);
        _gl.BlitFramebuffer(src.X0, src.Y0, src.X1, src.Y1, src.X0 + dx, src.Y0 + dy, src.X1 + dx, src.Y1 + dy, GlEntries.DepthBufferBit, GlEntries.Nearest);
        Rlgl.EnableFramebuffer(_live.Fbo);
    }

    public void Dispose()
    {
        foreach (var t in new[] { _live, _still })
        {
            if (t.Fbo != 0) Rlgl.UnloadFramebuffer(t.Fbo);
            if (t.Depth != 0) Rlgl.UnloadTexture(t.Depth);
        }
        if (_depthShader.Id != 0) Raylib.UnloadShader(_depthShader);
    }
}
