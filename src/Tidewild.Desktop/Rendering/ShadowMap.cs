using System.Numerics;
using Raylib_cs;
using Tidewild.Engine.Core;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// A depth map seen from the sun over the ground around the eye, snapped to its texels so it does not swim.
/// The still world (ground, trees, objects that stand) is drawn into a cached map only when the sun has turned
/// a little or the eye has moved on; each frame that map is copied into the one the scene reads and the moving
/// casters are drawn over it.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Slot = 5;
    /// <summary>The sun turns a game minute in 0.4 s; the cache follows it every few tenths of a degree.</summary>
    public const float RedrawSunDegrees = 0.3f;
    /// <summary>The share of the map's reach the eye's ground point may move before the cache follows.</summary>
    public const float RedrawShift = 0.12f;

    private uint _fbo, _tex, _cacheFbo, _cacheTex;
    public int size;
    public Matrix4x4 lightViewProjection;
    public Frustum frustum;
    public float texelWorld;
    public Vector3 center;
    public float radius;
    private Vector3 _cachedDir;
    private int _cachedVersion = int.MinValue;
    private bool _valid;
    private Matrix4x4 _view, _proj;

    /// <summary>How many times the cached map was drawn (for the benchmark and tests).</summary>
    public int CacheDraws { get; private set; }

    private void Ensure(int s)
    {
        if (_fbo != 0 && size == s) return;
        Release();
        size = s;
        (_fbo, _tex) = Make(s);
        (_cacheFbo, _cacheTex) = Make(s);
        _valid = false;
    }

    private static (uint fbo, uint tex) Make(int s)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint tex = Rlgl.LoadTextureDepth(s, s, false);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) Log.Warn("the shadow map's frame buffer is incomplete; shadows may be missing");
        return (fbo, tex);
    }

    /// <summary>Whether the cached map must be drawn again for this eye and sun (the world's version counts changes to still casters).</summary>
    public static bool NeedsRedraw(bool valid, Vector3 cachedDir, Vector3 lightDir, Vector3 cachedCenter, Vector3 center, float distance, int cachedVersion, int version) =>
        !valid || cachedVersion != version ||
        Vector3.Dot(cachedDir, lightDir) < MathF.Cos(RedrawSunDegrees * MathF.PI / 180f) ||
        Vector3.Distance(new Vector3(cachedCenter.X, 0, cachedCenter.Z), new Vector3(center.X, 0, center.Z)) > distance * RedrawShift;

    /// <summary>Works out the map for this frame; true when the cached map is to be drawn (then call <see cref="BeginCache"/>).</summary>
    public bool Plan(int mapSize, float distance, in ViewInfo view, Vector3 lightDir, int version, bool forceRedraw)
    {
        Ensure(mapSize);
        var flat = new Vector3(view.forward.X, 0f, view.forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
        var c = view.position + flat * distance * 0.45f;
        if (!forceRedraw && MathF.Abs(distance - radius) < 1e-3f && !NeedsRedraw(_valid, _cachedDir, lightDir, center, c, distance, _cachedVersion, version))
            return false;
        radius = distance;
        var rot = MathX.LookRotation(lightDir, MathF.Abs(lightDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        // Move the centre in whole texels of the map so that still shadows keep still edges.
        texelWorld = 2f * distance / mapSize;
        var ls = Vector3.Transform(c, Quaternion.Inverse(rot));
        ls.X = MathF.Round(ls.X / texelWorld) * texelWorld;
        ls.Y = MathF.Round(ls.Y / texelWorld) * texelWorld;
        center = Vector3.Transform(ls, rot);
        const float back = 220f;
        _view = RenderMath.ViewMatrix(center - lightDir * back, rot);
        _proj = RenderMath.Orthographic(distance, distance, 1f, back + distance + 60f);
        lightViewProjection = _view * _proj;
        frustum = Frustum.FromViewProjection(lightViewProjection);
        _cachedDir = lightDir;
        _cachedVersion = version;
        _valid = true;
        return true;
    }

    public void BeginCache()
    {
        CacheDraws++;
        Open(_cacheFbo);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>Starts this frame's map: a copy of the cached one, ready for the moving casters.</summary>
    public void BeginFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(0x8CA8, _cacheFbo); // GL_READ_FRAMEBUFFER
        Rlgl.BindFramebuffer(0x8CA9, _fbo); // GL_DRAW_FRAMEBUFFER
        BlitFramebuffer(0, 0, size, size, 0, 0, size, size, 0x100); // GL_DEPTH_BUFFER_BIT
        Rlgl.BindFramebuffer(0x8D40, 0); // GL_FRAMEBUFFER
        Open(_fbo);
    }

    private void Open(uint fbo)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(RenderMath.ToGl(_proj));
        Rlgl.SetMatrixModelView(RenderMath.ToGl(_view));
    }

    // The wrapper declares raylib's blit without its arguments; the native call takes the rectangles and the buffer mask.
    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcW, int srcH, int dstX, int dstY, int dstW, int dstH, int mask);

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.EnableBackfaceCulling();
    }

    public void Bind()
    {
        Rlgl.ActiveTextureSlot(Slot);
        Rlgl.EnableTexture(_tex);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Unbind()
    {
        Rlgl.ActiveTextureSlot(Slot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    private void Release()
    {
        if (_tex != 0) Rlgl.UnloadTexture(_tex);
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        if (_cacheTex != 0) Rlgl.UnloadTexture(_cacheTex);
        if (_cacheFbo != 0) Rlgl.UnloadFramebuffer(_cacheFbo);
        _tex = _fbo = _cacheTex = _cacheFbo = 0;
        _valid = false;
    }

    public void Dispose() => Release();
}
