/*
 * Draw turns particles into textured quads on the CPU, walking the systems twice: first the
 * ordinary ones, then the additive ones. Each particle is placed, culled by distance, lit, fogged
 * and given two half-axes, which Quad expands into four corners. Render state is switched around
 * flushed batches, and depth writes stay off for both passes, so particles do not hide each other
 * through the depth buffer.
 */
using System.Numerics;
using Raylib_cs;
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Draws particle systems as camera-facing soft sprites (or streaks along their motion, for rain) in one batch per
/// blend mode; fog and the scene's light are applied per particle on the CPU.
/// </summary>
internal sealed class ParticleRenderer
{
    private readonly Texture2D _soft;

    public ParticleRenderer(Texture2D soft) { _soft = soft; }

    public void Draw(RenderWorld world, in ViewInfo view, in SceneLighting L, RenderSettings s, ref RenderStats stats)
    {
        if (world.particleSystems.Count == 0) return;
        // Flushes geometry queued earlier, which would otherwise be drawn with depth writes
        // already off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // Mean ambient times 1.3, plus the light's mean colour scaled by how steeply it falls: an
        // ambient of 0.4, a Y of -0.5 and a colour mean of 0.8 give 0.52 + 0.4 = 0.92.
        float light = Math.Clamp((L.skyAmbient.X + L.skyAmbient.Y + L.skyAmbient.Z) / 3f * 1.3f + MathF.Max(-L.lightDir.Y, 0f) * (L.lightColor.X + L.lightColor.Y + L.lightColor.Z) / 3f, 0.08f, 1.2f);
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
            int drawn = 0;
            Rlgl.SetTexture(_soft.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (var ps in world.particleSystems)
            {
                if (ps.additive != additive || ps.particleCount == 0) continue;
                var origin = ps.worldSpace ? Vector3.Zero : ps.transform.position;
                var rot = ps.worldSpace ? Quaternion.Identity : ps.transform.rotation;
                float lit = ps.lit;
                foreach (ref readonly var p in ps.Particles)
                {
                    var pos = origin + Vector3.Transform(p.position, rot);
                    var toEye = view.position - pos;
                    float d = toEye.Length();
                    if (view.cutoff > 0f && d > view.cutoff) continue;
                    // Right at the lens a particle only smears the view.
                    if (d < 1.2f) continue;
                    float t = p.age / p.lifetime;
                    var c = ps.ColorAt(t);
                    float size = ps.SizeAt(t) * p.size;
                    // A lit of 0 keeps the particle's own colour and 1 takes the full scene light;
                    // light 0.5 with lit 0.5 gives 0.75.
                    float k = 1f + (light - 1f) * lit;
                    float r = c.r / 255f * k, g = c.g / 255f * k, b = c.b / 255f * k, a = c.a / 255f;
                    if (s.fog)
                    {
                        float f = Math.Clamp((d - s.fogStartDistance) / MathF.Max(s.fogEndDistance - s.fogStartDistance, 0.001f), 0f, 1f);
                        // Additive sprites fade by alpha, since mixing in fog colour would
                        // brighten what lies behind them.
                        if (additive) a *= 1f - f;
                        else { r += (L.fogColor.X - r) * f; g += (L.fogColor.Y - g) * f; b += (L.fogColor.Z - b) * f; }
                    }
                    Vector3 ax, ay;
                    if (ps.renderMode == ParticleRenderMode.Stretched && p.velocity.LengthSquared() > 1e-4f)
                    {
                        var v = Vector3.Transform(p.velocity, rot);
                        float len = v.Length();
                        // Half the streak's length: size 0.1 at speed 20 gives (0.1 + 0.8) / 2 =
                        // 0.45. The speed test above keeps len above zero.
                        ay = v / len * (size + len * 0.04f) * 0.5f;
                        var side = Vector3.Cross(ay, toEye);
                        // Seen end-on, motion and eye direction are parallel and their cross
                        // product vanishes, so the view's right axis is used instead.
                        ax = (side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : view.right) * size * 0.035f;
                    }
                    else
                    {
                        ax = view.right * size * 0.5f;
                        ay = view.up * size * 0.5f;
                    }
                    Rlgl.Color4ub(SceneRenderer.ToByte(r), SceneRenderer.ToByte(g), SceneRenderer.ToByte(b), SceneRenderer.ToByte(a));
                    Quad(pos, ax, ay);
                    drawn++;
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            // The batch must go out before the blend mode and depth mask are restored, or it would
            // be drawn with the wrong state.
            Rlgl.DrawRenderBatchActive();
            if (additive) Raylib.EndBlendMode();
            if (drawn > 0) stats.drawCalls++;
            stats.particles += drawn;
            stats.triangles += drawn * 2;
        }
        Rlgl.EnableDepthMask();
    }

    private static void Quad(Vector3 p, Vector3 ax, Vector3 ay)
    {
        Rlgl.TexCoord2f(0, 0); V(p - ax + ay);
        Rlgl.TexCoord2f(0, 1); V(p - ax - ay);
        Rlgl.TexCoord2f(1, 1); V(p + ax - ay);
        Rlgl.TexCoord2f(1, 0); V(p + ax + ay);
    }

    private static void V(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
