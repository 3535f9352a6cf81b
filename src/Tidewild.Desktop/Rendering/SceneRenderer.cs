using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using EngineCamera = Tidewild.Engine.Rendering.Camera;
using EngineMaterial = Tidewild.Engine.Rendering.Material;
using EngineMesh = Tidewild.Engine.Rendering.Mesh;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Draws the engine's render model with raylib: sky, terrain, objects, trees, grass, water and particles, lit by
/// the sun (with a shadow map), point lights and the sky's ambient light, fogged, at the chosen quality.
/// The world is left-handed; it is mirrored into OpenGL by negating Z in the view and culling the other winding.
/// Call <see cref="Render"/> between BeginDrawing and the UI pass, on the window's thread.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly ShaderProgram _depth, _depthInstanced, _sky, _waterShader, _waterCheap;
    // The lit programs by what they compile in, [shadows + 2 * light level], plain and instanced; and this frame's pair.
    private readonly ShaderProgram[] _litPlain = new ShaderProgram[LitVariants], _litInstancedBy = new ShaderProgram[LitVariants];
    // The point lights a lit program adds up (the unused ones are dark): none, a torch or two, as many as a quality allows.
    private static readonly int[] LightLevels = [0, 2, 8];
    private const int LitVariants = 6;
    private ShaderProgram _lit, _litInstanced;
    private readonly MeshCache _meshes = new();
    private readonly TerrainRenderer _terrain = new();
    private readonly ObjectBatcher _objects = new();
    private readonly TreeRenderer _trees = new();
    private readonly GrassRenderer _grass = new();
    private readonly WaterPass _water = new();
    private readonly ParticleRenderer _particles;
    private readonly ShadowMap _shadow = new();
    private readonly ShadowCasterBatch _casters = new();
    private readonly ShadowCasterMotion _motion = new();
    private readonly LensFlareRenderer _flare;
    private readonly Raylib_cs.Mesh _skyDome;
    private readonly Texture2D _soft;
    private RenderTexture2D _target;
    private readonly Vector4[] _pointPos = new Vector4[8];
    private readonly Vector4[] _pointCol = new Vector4[8];
    private readonly Stopwatch _watch = new();
    private bool _disposed;

    /// <summary>What the last frame drew.</summary>
    public RenderStats Stats { get; private set; }
    /// <summary>What the last redraw of the cached shadow map drew: calls and triangles of the still casters.</summary>
    public (int calls, int triangles) ShadowCache { get; private set; }
    /// <summary>How many times the cached shadow map has been drawn.</summary>
    public int ShadowCacheDraws => _shadow.CacheDraws;
    /// <summary>The lighting worked out for the last frame (for tests and the overlay).</summary>
    public SceneLighting Lighting { get; private set; }
    /// <summary>Clears the frame before drawing (off when the caller already cleared and drew behind).</summary>
    public bool clear = true;
    /// <summary>Draws the colliders and agent paths near the eye as lines (the F3 debug view).</summary>
    public bool drawPhysicsDebug;
    /// <summary>Parts of the frame the bench turns off to measure them; all on in the game.</summary>
    public readonly RenderProbes probes = new();
    /// <summary>Beyond this many shadow distances from the eye no point of the ground falls in the shadow map.</summary>
    public const float ShadowReach = 1.8f;
    private readonly List<(Vector3 a, Vector3 b, Color32 c)> _debugLines = new();

    public SceneRenderer()
    {
        for (int i = 0; i < LitVariants; i++)
        {
            int lightsIn = LightLevels[i / 2];
            string defines = ((i & 1) != 0 ? "SHADOWS " : "") + (lightsIn > 0 ? "POINTS=" + lightsIn : "");
            _litPlain[i] = new ShaderProgram(ShaderSources.LitVertex, ShaderSources.LitFragment, false, defines);
            _litInstancedBy[i] = new ShaderProgram(ShaderSources.LitVertex, ShaderSources.LitFragment, true, defines);
        }
        _lit = _litPlain[0];
        _litInstanced = _litInstancedBy[0];
        _depth = new ShaderProgram(ShaderSources.DepthVertex, ShaderSources.DepthFragment, false);
        _depthInstanced = new ShaderProgram(ShaderSources.DepthVertex, ShaderSources.DepthFragment, true);
        _sky = new ShaderProgram(ShaderSources.SkyVertex, ShaderSources.SkyFragment, false);
        _waterShader = new ShaderProgram(ShaderSources.WaterVertex, ShaderSources.WaterFragment, false);
        _waterCheap = new ShaderProgram(ShaderSources.WaterVertex, ShaderSources.WaterFragment, false, "CHEAP");
        var mb = new MeshBuilder();
        mb.Sphere(Vector3.Zero, 1f, 12, 24, Color32.White);
        _skyDome = GpuMesh.Upload(mb.Build("sky"));
        var img = Raylib.GenImageGradientRadial(64, 64, 0f, Color.White, new Color(255, 255, 255, 0));
        _soft = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_soft, TextureFilter.Bilinear);
        _particles = new ParticleRenderer(_soft);
        _flare = new LensFlareRenderer(_soft)
        {
            blocked = (eye, dir) => Terrain.activeTerrain is { } t && _trees.Blocks(t, eye, dir, 120f),
        };
    }

    /// <summary>Draws the 3D view of the world into the current target (the screen) at width × height.</summary>
    public void Render(RenderWorld world, int width, int height)
    {
        _watch.Restart();
        var stats = new RenderStats();
        _meshes.BeginFrame();
        _terrain.BeginFrame();
        var cam = EngineCamera.main;
        var lighting = SceneLighting.Compute(world);
        Lighting = lighting;
        if (cam == null || width <= 0 || height <= 0)
        {
            if (clear) Raylib.ClearBackground(ToColor(lighting.fogColor));
            Stats = stats;
            return;
        }
        var q = QualityProfile.For(world.qualityLevel);
        var settings = world.settings;
        float time = (float)Raylib.GetTime();

        // The eye.
        var view = MakeView(cam, width, height, settings, world.drawDistance);
        Rlgl.DrawRenderBatchActive();
        var savedProj = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();

        // Shadows first: they draw into their own target.
        bool shadows = world.shadows && probes.shadows && q.shadowMapSize > 0 && lighting.shadowStrength > 0.12f && lighting.lightColor.LengthSquared() > 1e-4f;
        double mark = _watch.Elapsed.TotalMilliseconds;
        if (shadows)
        {
            bool redraw = _shadow.Plan(q.shadowMapSize, q.shadowDistance, view, lighting.lightDir, StillVersion(world), false);
            _casters.Gather(world, _shadow.frustum, view.position, _motion);
            if (!redraw && _motion.CacheStale) redraw = _shadow.Plan(q.shadowMapSize, q.shadowDistance, view, lighting.lightDir, StillVersion(world), true);
            if (redraw) _casters.Gather(world, _shadow.frustum, view.position, _motion);
            _casters.Split(redraw, _motion);
            Rlgl.DisableBackfaceCulling();
            if (redraw)
            {
                int calls0 = stats.shadowDrawCalls, tris0 = stats.shadowTriangles;
                _shadow.BeginCache();
                foreach (var t in world.terrains)
                    if (t.isActiveAndEnabled && q.terrainCastsShadows) _terrain.DrawShadow(t, _shadow.frustum, _depth, ref stats);
                _casters.DrawStill(_meshes, _depth, _depthInstanced, ref stats);
                foreach (var t in world.terrains)
                    if (t.isActiveAndEnabled) _trees.DrawShadows(t, _shadow, view.position, _meshes, _depthInstanced, ref stats);
                _motion.CacheDrawn();
                ShadowCache = (stats.shadowDrawCalls - calls0, stats.shadowTriangles - tris0);
            }
            _shadow.BeginFrame();
            _casters.DrawMoving(_meshes, _depth, _depthInstanced, ref stats);
            _shadow.End();
        }
        stats.shadowMs = Lap(ref mark);

        // The frame target: the screen, or a smaller texture for the low-resolution setting.
        float scale = Math.Clamp(world.renderScale, 0.25f, 1f);
        int rw = width, rh = height;
        bool scaled = scale < 0.99f;
        if (scaled)
        {
            rw = Math.Max(1, (int)(width * scale));
            rh = Math.Max(1, (int)(height * scale));
            EnsureTarget(rw, rh);
            Raylib.BeginTextureMode(_target);
        }
        if (clear || scaled) { Rlgl.ClearColor(ToByte(lighting.fogColor.X), ToByte(lighting.fogColor.Y), ToByte(lighting.fogColor.Z), 255); Rlgl.ClearScreenBuffers(); }
        Rlgl.SetMatrixProjection(RenderMath.ToGl(view.projection));
        Rlgl.SetMatrixModelView(RenderMath.ToGl(view.view));

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Left-handed triangles are clockwise on screen: OpenGL's back faces. Cull its front instead.
        Rlgl.SetCullFace(0);
        int lights = PointLights.Collect(world, view.position, view.frustum, view.cutoff > 0f ? view.cutoff : 1000f, Math.Min(q.maxPointLights, 8), time, _pointPos, _pointCol);
        int level = lights == 0 ? 0 : lights <= LightLevels[1] ? 1 : 2;
        // Lights the program adds up beyond those found: dark, out of everything's reach.
        for (int i = lights; i < LightLevels[level]; i++) { _pointPos[i] = new Vector4(0f, -1e4f, 0f, 1f); _pointCol[i] = Vector4.Zero; }
        int variant = (shadows ? 1 : 0) + 2 * level;
        _lit = _litPlain[variant];
        _litInstanced = _litInstancedBy[variant];
        SetLitUniforms(_lit, world, view, lighting, settings, shadows, LightLevels[level], time);
        SetLitUniforms(_litInstanced, world, view, lighting, settings, shadows, LightLevels[level], time);
        // Trees cast shadows but take none from the map: their crowns are shaded by their own facets and the
        // sky light, the map's darkening on them hardly shows, and in a forest their pixels are most of the
        // frame, where the four-texel lookup cost a quarter of it.
        var unshadowed = _litInstancedBy[2 * level];
        var unshadowedPlain = _litPlain[2 * level];
        if (unshadowed != _litInstanced)
        {
            SetLitUniforms(unshadowed, world, view, lighting, settings, false, LightLevels[level], time);
            SetLitUniforms(unshadowedPlain, world, view, lighting, settings, false, LightLevels[level], time);
        }
        // Ground and objects wholly past the shadow map's reach are drawn without the lookup too.
        float shadowReach = shadows && probes.cheapFarPixels ? _shadow.radius * ShadowReach : float.PositiveInfinity;
        stats.pointLights = lights;
        if (shadows) _shadow.Bind();

        // Trees first, then the objects, then the ground: the depth test then spares the ground's pixels hidden
        // behind them the shadow lookup, the dearest part of the frame (trees take no shadow, so the few of them a
        // hill hides cost little). Each kind goes out nearest first.
        foreach (var t in world.terrains)
            if (t.isActiveAndEnabled && t.terrainData != null && probes.trees) _trees.Draw(t, view, q, _meshes, unshadowed, probes.sortNearTrees, ref stats);
        if (probes.objects) _objects.DrawOpaque(world, cam, view, q.minObjectPixels, _meshes, _lit, _litInstanced, unshadowedPlain, unshadowed, shadowReach, ref stats);
        stats.objectsMs = Lap(ref mark);
        foreach (var t in world.terrains)
        {
            if (!t.isActiveAndEnabled || t.terrainData == null) continue;
            if (probes.terrain) _terrain.Draw(t, view, TerrainLod.Tolerance(t.heightmapPixelError, q), _lit, unshadowedPlain, shadowReach, ref stats);
            if (probes.grass) _grass.Draw(t, view, q, _meshes, _litInstanced, time, ref stats);
        }
        stats.groundMs = Lap(ref mark);
        _litInstanced.Set("uSway", 0f);
        DrawSky(view, lighting, settings, ref stats);

        // See-through things last: water, transparent objects, particles.
        if (probes.water) _water.Draw(world, view, lighting, settings, _terrain, q.cheapWater ? _waterCheap : _waterShader, time, probes.cheapFarPixels, ref stats);
        if (probes.objects) _objects.DrawTransparent(view, _meshes, _lit, ref stats);
        Rlgl.DisableBackfaceCulling();
        _particles.Draw(world, view, lighting, settings, ref stats);
        if (shadows) _shadow.Unbind();
        if (drawPhysicsDebug) DrawDebugLines(view);
        stats.effectsMs = Lap(ref mark);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
        if (scaled)
        {
            Raylib.EndTextureMode();
            var src = new Rectangle(0, 0, rw, -rh);
            Raylib.DrawTexturePro(_target.Texture, src, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        }
        _flare.Draw(world, view, lighting, width, height);

        stats.meshUploads = _meshes.UploadsThisFrame;
        stats.ms = _watch.Elapsed.TotalMilliseconds;
        Stats = stats;
    }

    /// <summary>Changes to the still casters the cached shadow map holds: trees felled or planted, ground reshaped.</summary>
    private static int StillVersion(RenderWorld world)
    {
        int v = world.terrains.Count;
        foreach (var t in world.terrains)
            if (t.terrainData is { } d) v = v * 31 + d.treesVersion * 7 + d.heightsVersion + (t.isActiveAndEnabled ? 1 : 0);
        return v;
    }

    private double Lap(ref double mark)
    {
        double now = _watch.Elapsed.TotalMilliseconds, d = now - mark;
        mark = now;
        return d;
    }

    private static ViewInfo MakeView(EngineCamera cam, int width, int height, RenderSettings settings, float drawDistance = 1f)
    {
        var t = cam.transform;
        float aspect = (float)width / height;
        float far = cam.farClipPlane;
        if (settings.fog) far = MathF.Min(far, settings.fogEndDistance * 1.05f + 20f);
        // A shorter draw distance brings the far plane in; the fog is drawn in to meet it (see FogFor).
        far *= Math.Clamp(drawDistance, 0.4f, 1f);
        far = MathF.Max(far, cam.nearClipPlane + 1f);
        var v = new ViewInfo
        {
            position = t.position,
            forward = t.forward,
            right = t.right,
            up = t.up,
            view = RenderMath.ViewMatrix(t.position, t.rotation),
            projection = RenderMath.Perspective(cam.fieldOfView, aspect, cam.nearClipPlane, far),
            screenHeight = height,
            fovY = cam.fieldOfView,
            cutoff = far,
            fogFade = settings.fog ? settings.fogStartDistance + (settings.fogEndDistance - settings.fogStartDistance) * 0.9f : 0f,
        };
        v.viewProjection = v.view * v.projection;
        v.frustum = Frustum.FromViewProjection(v.viewProjection);
        return v;
    }

    private void DrawSky(in ViewInfo view, in SceneLighting L, RenderSettings settings, ref RenderStats stats)
    {
        _sky.Set("uSunTo", L.sunTo);
        _sky.Set("uSunColor", L.sunColor * MathF.Max(L.daylight, 0.35f));
        _sky.Set("uZenith", L.zenith);
        _sky.Set("uHorizon", L.horizon);
        _sky.Set("uFogColor", L.fogColor);
        _sky.Set("uSky", new Vector4(MathF.Min(L.daylight, 1f), L.skyRotation, L.sunVisible, 1f));
        float r = MathF.Max(view.cutoff * 0.5f, 2f);
        var model = Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(view.position);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(_skyDome, _sky.material, RenderMath.ToGl(model));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        stats.drawCalls++;
        stats.triangles += _skyDome.TriangleCount;
    }

    /// <summary>The fog's start, end and switch for the shaders, drawn in with a shorter draw distance.</summary>
    internal static Vector3 FogFor(RenderSettings s, float drawDistance)
    {
        float d = Math.Clamp(drawDistance, 0.4f, 1f);
        return new Vector3(s.fogStartDistance * d, s.fogEndDistance * d, s.fog ? 1f : 0f);
    }

    private void SetLitUniforms(ShaderProgram p, RenderWorld world, in ViewInfo view, in SceneLighting L, RenderSettings s, bool shadows, int n, float time)
    {
        p.Set("uSunDir", L.lightDir);
        p.Set("uSunColor", L.lightColor);
        p.Set("uSkyAmb", L.skyAmbient);
        p.Set("uGroundAmb", L.groundAmbient);
        p.Set("uFogColor", L.fogColor);
        p.Set("uFog", FogFor(s, world.drawDistance));
        p.Set("uCamPos", view.position);
        p.Set("uMat", Vector3.Zero);
        p.Set("uTime", time);
        p.Set("uSway", 0f);
        if (shadows)
        {
            p.SetMatrix("uLightVP", _shadow.lightViewProjection);
            p.Set("uShadow", new Vector4(L.shadowStrength, 1f / _shadow.size, 1f, _shadow.texelWorld * 1.5f));
            p.SetSampler("uShadowMap", ShadowMap.Slot);
        }
        else p.Set("uShadow", Vector4.Zero);
        p.Set("uFar", probes.cheapFarPixels ? new Vector4(shadows ? _shadow.radius * ShadowReach : 0f, 1f, 0f, 0f) : new Vector4(1e9f, 0f, 0f, 0f));
        p.Set("uPointCount", n);
        p.SetArray("uPointPos", _pointPos, n);
        p.SetArray("uPointCol", _pointCol, n);
    }

    private void DrawDebugLines(in ViewInfo view)
    {
        _debugLines.Clear();
        Tidewild.Engine.Physics.PhysicsDebug.CollectLines(_debugLines, view.position, 60f);
        if (_debugLines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Begin(DrawMode.Lines);
        foreach (var (a, b, c) in _debugLines)
        {
            Rlgl.Color4ub(c.r, c.g, c.b, 255);
            Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.Vertex3f(b.X, b.Y, b.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    private void EnsureTarget(int w, int h)
    {
        if (_target.Id != 0 && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    internal static Color ToColor(Vector3 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), (byte)255);
    internal static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        _terrain.Dispose();
        _water.Dispose();
        _shadow.Dispose();
        _trees.Dispose();
        Raylib.UnloadMesh(_skyDome);
        Raylib.UnloadTexture(_soft);
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        foreach (var p in _litPlain) p.Dispose();
        foreach (var p in _litInstancedBy) p.Dispose();
        _depth.Dispose(); _depthInstanced.Dispose(); _sky.Dispose(); _waterShader.Dispose(); _waterCheap.Dispose();
    }
}
