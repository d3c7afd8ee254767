using System.Numerics;
using ClutchDrop.Engine;
using Raylib_cs;
using EngineCamera = ClutchDrop.Engine.Camera;
using EngineMaterial = ClutchDrop.Engine.Material;
using EngineMesh = ClutchDrop.Engine.Mesh;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// Draws a world's 3D content with one camera: every active MeshRenderer through the lit shader, batched
/// into a few draws (opaque first, then see-through ones), skid marks, then particles as camera-facing
/// quads. Nothing is allocated per frame: renderers come from the engine's registry, buffers are reused.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    static readonly Vector3 DefaultLight = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));

    readonly MeshCache _meshes = new();
    readonly TextureCache _textures;
    readonly LitShader _shader, _plainShader;
    // The same without the metal and pearl finishes, for the surfaces that have neither.
    readonly LitShader _bareShader, _barePlainShader;
    // The same surfaces with the sun's shadow map, made when shadows are first asked for.
    LitShader? _shadowShader, _shadowPlainShader;
    readonly Raylib_cs.Material _material;
    readonly Raylib_cs.Texture2D _white;
    readonly Raylib_cs.Texture2D _particleTexture;
    readonly WorldBatcher _batcher;
    // Each camera that draws into a picture has batchers of its own (its view and its shadow's casters): sharing
    // them, two views would write each other's objects over again every frame (their culling, levels of detail
    // and shadow boxes differ).
    readonly Dictionary<EngineCamera, (WorldBatcher View, WorldBatcher Casters)> _targetBatchers = new(ReferenceEqualityComparer.Instance);
    WorldBatcher _frameCasters;
    // Ground and scenery that never move, in buffers of their own per stretch of the world.
    readonly StillGeometry _still;
    readonly List<MeshRenderer> _movingList = new(), _stillList = new();
    ShadowMap? _shadows;
    // The shadow map draws only what can reach its box, batched apart from the view's geometry.
    readonly WorldBatcher _casters;
    readonly List<MeshRenderer> _casterList = new();
    // The map is kept while nothing in it moved.
    readonly ShadowCasterRecord _shadowRecord;
    int _batchScene = int.MinValue;
    // The still geometry's build the map last took in.
    int _mapStillBuilds;
    // Made once: a frame's shadow pass allocates nothing.
    readonly Action<Raylib_cs.Material> _drawStillCasters, _drawMovingCasters;

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        _batcher = new WorldBatcher(_meshes);
        _still = new StillGeometry(_meshes);
        _shadowRecord = new ShadowCasterRecord(_meshes);
        _casters = new WorldBatcher(_meshes, placesOnly: true);
        _frameCasters = _casters;
        _drawMovingCasters = depth => _frameCasters.Draw(depth, _white, _textures, transparent: false, LitPrograms.Only(depth.Shader));
        _drawStillCasters = depth => { if (_shadows != null) _still.DrawCasters(_shadows, depth, _white, _textures); };
        _shader = new LitShader(shadows: false);
        _plainShader = new LitShader(shadows: false, textured: false);
        _bareShader = new LitShader(shadows: false, finish: false);
        _barePlainShader = new LitShader(shadows: false, textured: false, finish: false);
        if (!_shader.IsValid || !_plainShader.IsValid) Log.Warning("the lit shader did not compile; surfaces are drawn unlit");
        _material = Raylib.LoadMaterialDefault();
        _white = _material.Maps[0].Texture;
        if (_shader.IsValid) _material.Shader = _shader.Shader;
        var dot = Raylib.GenImageGradientRadial(32, 32, 0.35f, Color.White, new Color(255, 255, 255, 0));
        _particleTexture = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(_particleTexture, TextureFilter.Bilinear);
    }

    /// <summary>The benchmark's clock: the sun's shadow map is charged apart from the view.</summary>
    public Hosting.PassTimer? Passes { get; init; }

    /// <summary>How many times the sun's map was brought up to date (it is kept while nothing in it moved), and drawn whole; for the benchmark.</summary>
    public int ShadowMapDraws { get; private set; }
    public int ShadowMapWholeDraws { get; private set; }

    /// <summary>Mesh renderers drawn in the last frame (for the benchmark's sanity check).</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Draw calls, triangles and uploaded vertices of every draw since the last call, which starts them again.</summary>
    public DrawCounts TakeCounts()
    {
        var c = _batcher.Counts + _still.TakeCounts();
        _batcher.Counts = default;
        foreach (var (view, _) in _targetBatchers.Values)
        {
            c += view.Counts;
            view.Counts = default;
        }
        return c;
    }

    /// <summary>Draws into every camera's render texture (cameras that feed a RawImage).</summary>
    public void DrawTargets(World world)
    {
        var cams = RenderRegistry.For(world).Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (cam.TargetTexture == null || !cam.IsActiveAndEnabled) continue;
            // With the sun's shadows as the window has them (graphics High).
            Draw(world, cam, cam.TargetTexture.Width, cam.TargetTexture.Height, into: _textures.Target(cam.TargetTexture));
        }
    }

    /// <summary>
    /// Clears to the camera's background and draws the scene seen by it, into <paramref name="into"/> when given
    /// (after the sun's shadow map, which has a target of its own: raylib's targets do not nest).
    /// </summary>
    public void Draw(World world, EngineCamera cam, int width, int height, bool shadows = true, RenderTexture2D? into = null)
    {
        cam.Aspect = height > 0 ? width / (float)height : 1f;
        var t = cam.Transform;
        var camera = GlSpace.Camera(cam);
        var eye = camera.Position;

        var reg = RenderRegistry.For(world);
        if (world.CurrentScene != _batchScene)
        {
            _batcher.Reset();
            _casters.Reset();
            _still.Reset();
            _shadows?.Forget();
            DisposeTargetBatchers();
            _batchScene = world.CurrentScene;
        }
        var (batcher, casters) = cam.TargetTexture == null ? (_batcher, _casters) : TargetBatchers(cam);
        _frameCasters = casters;
        var (lightDir, lightColor, ambient, shadowed) = LightOf(reg.Lights);
        var view = new ViewVolume(camera, cam.Aspect, Math.Max(cam.NearClip + 0.01f, cam.FarClip), !cam.Orthographic, height, Math.Max(0.001f, cam.NearClip));
        _movingList.Clear();
        _stillList.Clear();
        var all = reg.MeshRenderers;
        for (int i = 0; i < all.Count; i++)
            if (cam.Sees(all[i])) (all[i].Static ? _stillList : _movingList).Add(all[i]);
        int drawn = batcher.Gather(_movingList, lightDir, lightColor, ambient, view)
                    + _still.Gather(_stillList, lightDir, lightColor, ambient, view);
        Passes?.Mark(Hosting.FramePass.Gather);
        // The sun's depth goes first, into its own target, before this view's clear.
        var map = shadows && shadowed != null && _shader.IsValid ? ShadowsFor(shadowed.ShadowResolution) : null;
        var (lit, plain) = map != null ? (_shadowShader!, _shadowPlainShader!) : (_shader, _plainShader);
        var material = _material;
        if (lit.IsValid) material.Shader = lit.Shader;
        var lightViewProjection = Matrix4x4.Identity;
        if (map != null)
        {
            map.Frame(lightDir, eye, Vector3.Normalize(camera.Target - camera.Position));
            CollectCasters(map, _movingList);
            if (_shadowRecord.Changed(casters, map.Focus, map.Direction, map.Size, _still.Builds, _casterList, map.Tolerance))
            {
                var (min, max) = _shadowRecord.Stirred;
                if (min.X <= max.X) map.MovingChanged(min, max);
                _still.MarkCastersBuiltSince(_mapStillBuilds, map);
                _mapStillBuilds = _still.Builds;
                // The light's box is the only bound: what the camera does not see can still throw a shadow into view.
                _frameCasters.Gather(_casterList, lightDir, lightColor, ambient, ViewVolume.All);
                if (map.Render(_material, _drawStillCasters, _drawMovingCasters, casters).Full) ShadowMapWholeDraws++;
                ShadowMapDraws++;
            }
            lightViewProjection = map.ViewProjection;
            Passes?.Mark(Hosting.FramePass.Shadows);
        }

        if (into is { } target) Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(GlSpace.ToColor(cam.BackgroundColor.WithAlpha(1f)));
        Rlgl.SetClipPlanes(Math.Max(0.001f, cam.NearClip), Math.Max(cam.NearClip + 0.01f, cam.FarClip));
        Raylib.BeginMode3D(camera);
        // Shadows fall only within the map's square: surfaces beyond it take the programs without the map.
        LitPrograms sunlit = default, unshadowed = default;
        if (lit.IsValid)
        {
            var toSun = Vector3.Normalize(lightDir);
            _shader.SetLight(toSun, lightColor, eye);
            _plainShader.SetLight(toSun, lightColor, eye);
            unshadowed = _bareShader.IsValid && _barePlainShader.IsValid ? new LitPrograms(_shader, _plainShader, _bareShader, _barePlainShader) : new LitPrograms(_shader, _plainShader);
            _bareShader.SetLight(toSun, lightColor, eye);
            _barePlainShader.SetLight(toSun, lightColor, eye);
            sunlit = unshadowed;
            if (map != null)
            {
                lit.SetLight(toSun, lightColor, eye);
                plain.SetLight(toSun, lightColor, eye);
                lit.SetShadows(map, lightViewProjection, ambient);
                plain.SetShadows(map, lightViewProjection, ambient);
                sunlit = new LitPrograms(lit, plain);
            }
        }
        batcher.Draw(material, _white, _textures, transparent: false, sunlit);
        _still.Draw(material, _white, _textures, transparent: false, sunlit, unshadowed, map);
        Rlgl.DisableDepthMask();
        _still.Draw(material, _white, _textures, transparent: true, sunlit, unshadowed, map);
        batcher.Draw(material, _white, _textures, transparent: true, sunlit);
        Rlgl.DisableBackfaceCulling();
        var skids = reg.SkidMarks;
        for (int i = 0; i < skids.Count; i++) if (skids[i].IsActiveAndEnabled) DrawSkidMarks(skids[i], world.Time.TimeAsDouble);
        var right = GlSpace.Point(t.Right);
        var up = GlSpace.Point(t.Up);
        var systems = reg.ParticleSystems;
        for (int i = 0; i < systems.Count; i++) if (systems[i].IsActiveAndEnabled) DrawParticles(systems[i], right, up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        if (into != null) Raylib.EndTextureMode();
        LastDrawCount = drawn;
    }

    static (Vector3 Direction, Vector3 Color, Vector3 Ambient, Light? Shadowed) LightOf(List<Light> lights)
    {
        Light? light = null;
        for (int i = 0; i < lights.Count; i++) if (lights[i].IsActiveAndEnabled) { light = lights[i]; break; }
        var dir = light != null ? GlSpace.Point(light.Direction) : GlSpace.Point(DefaultLight);
        var color = light != null ? Rgb(light.Color) * light.Intensity : Vector3.One;
        var ambient = light != null ? Rgb(light.Ambient) : new Vector3(0.35f, 0.38f, 0.45f);
        return (dir, color, ambient, light != null && light.Shadows != LightShadows.None ? light : null);
    }

    /// <summary>The moving renderers that can throw a shadow into the map's box.</summary>
    void CollectCasters(ShadowMap map, List<MeshRenderer> renderers)
    {
        _casterList.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadows || !r.IsActiveAndEnabled) continue;
            var (centre, radius) = WorldBatcher.Sphere(r, _meshes.Data(r.Mesh));
            if (map.Reaches(centre, radius)) _casterList.Add(r);
        }
    }

    (WorldBatcher View, WorldBatcher Casters) TargetBatchers(EngineCamera cam)
    {
        if (!_targetBatchers.TryGetValue(cam, out var b)) _targetBatchers[cam] = b = (new WorldBatcher(_meshes), new WorldBatcher(_meshes, placesOnly: true));
        return b;
    }

    void DisposeTargetBatchers()
    {
        foreach (var (view, casters) in _targetBatchers.Values) { view.Dispose(); casters.Dispose(); }
        _targetBatchers.Clear();
    }

    /// <summary>The shadow map of a resolution step, made once and kept (remade when the step changes).</summary>
    ShadowMap? ShadowsFor(ShadowResolution resolution)
    {
        int size = resolution switch { ShadowResolution.Low => 512, ShadowResolution.High => 2048, _ => 1024 };
        if (_shadows?.Size != size)
        {
            _shadows?.Dispose();
            _shadows = new ShadowMap(size);
            _shadowRecord.Forget();
            if (!_shadows.IsValid) Log.Warning("the shadow map could not be made; the sun casts no shadows");
        }
        if (!_shadows.IsValid) return null;
        // The programs read the map as it can be read: through its own comparison where the GL lets it be set up.
        if (_shadowShader == null || _shadowShader.Compared != _shadows.Compares)
        {
            _shadowShader?.Dispose();
            _shadowPlainShader?.Dispose();
            _shadowShader = new LitShader(shadows: true, compared: _shadows.Compares);
            _shadowPlainShader = new LitShader(shadows: true, textured: false, compared: _shadows.Compares);
            if (!_shadowShader.IsValid || !_shadowPlainShader.IsValid) Log.Warning("the shadowed lit shader did not compile; the sun casts no shadows");
        }
        return _shadowShader.IsValid && _shadowPlainShader!.IsValid ? _shadows : null;
    }

    static Vector3 Rgb(Rgba c) => new(c.R, c.G, c.B);

    void DrawSkidMarks(SkidMarks marks, double now)
    {
        var sections = marks.Sections;
        var tint = marks.Color;
        Rlgl.SetTexture(_white.Id);
        Rlgl.Begin(DrawMode.Quads);
        int quads = 0;
        for (int i = 0; i < sections.Length; i++)
        {
            if (!marks.IsJoined(i)) continue;
            ref readonly var s = ref sections[i];
            ref readonly var last = ref sections[s.LastIndex];
            float a0 = marks.AlphaOf(last, now), a1 = marks.AlphaOf(s, now);
            if (a0 <= 0.004f && a1 <= 0.004f) continue;
            if (++quads % 1000 == 0) { Rlgl.End(); Rlgl.DrawRenderBatchActive(); Rlgl.Begin(DrawMode.Quads); }
            var c0 = GlSpace.ToColor(tint.WithAlpha(a0));
            var c1 = GlSpace.ToColor(tint.WithAlpha(a1));
            Vertex(GlSpace.Point(last.Left), c0, 0, 0);
            Vertex(GlSpace.Point(last.Right), c0, 1, 0);
            Vertex(GlSpace.Point(s.Right), c1, 1, 1);
            Vertex(GlSpace.Point(s.Left), c1, 0, 1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawParticles(ParticleSystem ps, Vector3 right, Vector3 up)
    {
        var particles = ps.Particles;
        if (particles.Length == 0) return;
        var tex = ps.Material?.Texture != null ? _textures.Get(ps.Material.Texture) : _particleTexture;
        bool local = ps.SimulationSpace == SimulationSpace.Local;
        var toWorld = ps.Transform.LocalToWorld;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (i > 0 && i % 1000 == 0) { Rlgl.End(); Rlgl.DrawRenderBatchActive(); Rlgl.Begin(DrawMode.Quads); }
            var pos = GlSpace.Point(local ? Vector3.Transform(p.Position, toWorld) : p.Position);
            float h = ps.SizeAt(p) * 0.5f;
            var c = GlSpace.ToColor(ps.ColorAt(p.NormalizedAge));
            var r = right * h;
            var u = up * h;
            Vertex(pos - r - u, c, 0, 1);
            Vertex(pos + r - u, c, 1, 1);
            Vertex(pos + r + u, c, 1, 0);
            Vertex(pos - r + u, c, 0, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector3 glPoint, Color c, float u, float v)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(glPoint.X, glPoint.Y, glPoint.Z);
    }

    public void Dispose()
    {
        _batcher.Dispose();
        DisposeTargetBatchers();
        _still.Dispose();
        _shadows?.Dispose();
        _casters.Dispose();
        _meshes.Dispose();
        Raylib.UnloadTexture(_particleTexture);
        _shader.Dispose();
        _plainShader.Dispose();
        _bareShader.Dispose();
        _barePlainShader.Dispose();
        _shadowShader?.Dispose();
        _shadowPlainShader?.Dispose();
    }
}
