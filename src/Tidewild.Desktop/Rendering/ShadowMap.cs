using System.Numerics;
using Raylib_cs;
using Tidewild.Engine.Core;

namespace Tidewild.Desktop.Rendering;

/// <summary>A depth map seen from the sun over the ground around the eye, snapped to its texels so it does not swim.</summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Slot = 5;
    private uint _fbo, _tex;
    public int size;
    public Matrix4x4 lightViewProjection;
    public Frustum frustum;
    public float texelWorld;
    public Vector3 center;
    public float radius;

    private void Ensure(int s)
    {
        if (_fbo != 0 && size == s) return;
        Release();
        size = s;
        _fbo = Rlgl.LoadFramebuffer();
        _tex = Rlgl.LoadTextureDepth(s, s, false);
        Rlgl.FramebufferAttach(_fbo, _tex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_fbo)) Log.Warn("the shadow map's frame buffer is incomplete; shadows may be missing");
    }

    public void Begin(int mapSize, float distance, in ViewInfo view, Vector3 lightDir)
    {
        Ensure(mapSize);
        radius = distance;
        var flat = new Vector3(view.forward.X, 0f, view.forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
        var c = view.position + flat * distance * 0.45f;
        var rot = MathX.LookRotation(lightDir, MathF.Abs(lightDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        // Move the centre in whole texels of the map so that still shadows keep still edges.
        texelWorld = 2f * distance / mapSize;
        var ls = Vector3.Transform(c, Quaternion.Inverse(rot));
        ls.X = MathF.Round(ls.X / texelWorld) * texelWorld;
        ls.Y = MathF.Round(ls.Y / texelWorld) * texelWorld;
        center = Vector3.Transform(ls, rot);
        const float back = 220f;
        var v = RenderMath.ViewMatrix(center - lightDir * back, rot);
        var p = RenderMath.Orthographic(distance, distance, 1f, back + distance + 60f);
        lightViewProjection = v * p;
        frustum = Frustum.FromViewProjection(lightViewProjection);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, mapSize, mapSize);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(RenderMath.ToGl(p));
        Rlgl.SetMatrixModelView(RenderMath.ToGl(v));
    }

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
        _tex = _fbo = 0;
    }

    public void Dispose() => Release();
}
