/*
 * Draws each water surface with one of two shared flat meshes, which Build makes on the first Draw
 * and again when the view radius changes. Draw sets the uniforms common to all surfaces, binds the
 * active terrain's height texture if there is one, then places the ring mesh under the eye or
 * stretches the unit grid over a bounded area. That texture comes from TerrainRenderer, which
 * makes it while drawing, so the terrain has to be drawn before the water. Culling and texture
 * slots are global state and are put back at the end.
 */
using System.Numerics;
using Raylib_cs;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Draws water surfaces: the open sea as rings around the eye that grow coarser with distance, bounded water as a
/// grid. Waves move the vertices; the fragment shader adds finer ripples, fresnel sky colour, sun glints and shore foam.
/// </summary>
internal sealed class WaterPass : IDisposable
{
    private Raylib_cs.Mesh _rings, _grid;
    private bool _built;
    /// <summary>
    /// Radius the current ring mesh was built for, compared in Build.
    /// </summary>
    private float _ringsRadius;

    private void Build(float radius)
    {
        // A change of less than one unit keeps the meshes, so small shifts in the cutoff do not
        // cause an upload each frame.
        if (_built && MathF.Abs(radius - _ringsRadius) < 1f) return;
        if (_built) { Raylib.UnloadMesh(_rings); Raylib.UnloadMesh(_grid); }
        _ringsRadius = radius;
        // 40 segments and 22 rings give 881 vertices, well within the range of 16-bit indices;
        // segments times rings must stay below 65536.
        var (rp, ri) = RingMesh(radius, 40, 22);
        _rings = GpuMesh.Upload(rp, ReadOnlySpan<Vector3>.Empty, ReadOnlySpan<Color32>.Empty, ri);
        var (gp, gi) = GridMesh(32);
        _grid = GpuMesh.Upload(gp, ReadOnlySpan<Vector3>.Empty, ReadOnlySpan<Color32>.Empty, gi);
        _built = true;
    }

    /// <summary>Rings around the origin, fine near the centre, spreading out to the radius; clockwise from above.</summary>
    public static (Vector3[] positions, ushort[] indices) RingMesh(float radius, int segments, int rings)
    {
        var pos = new List<Vector3> { Vector3.Zero };
        float r0 = 1.5f;
        // Growth factor between rings, chosen so the first lies at 1.5 and the last at the radius.
        // For a radius of 1500 it is 1000 to the power 1/21, about 1.39. It takes at least two
        // rings for the last to reach the radius.
        float g = MathF.Pow(radius / r0, 1f / (rings - 1));
        for (int r = 0; r < rings; r++)
        {
            float rr = r0 * MathF.Pow(g, r);
            for (int s = 0; s < segments; s++)
            {
                float a = s * MathF.Tau / segments;
                pos.Add(new Vector3(MathF.Sin(a) * rr, 0f, MathF.Cos(a) * rr));
            }
        }
        var idx = new List<ushort>();
        // Angles grow from +Z toward +X: clockwise seen from above in this world.
        for (int s = 0; s < segments; s++)
        {
            // Vertex 0 is the centre, hence the offset of 1. The modulo joins the last segment to
            // the first: with 40 segments, s = 39 gives a = 40 and b = 1.
            int a = 1 + s, b = 1 + (s + 1) % segments;
            idx.Add(0); idx.Add((ushort)a); idx.Add((ushort)b);
        }
        for (int r = 0; r < rings - 1; r++)
            for (int s = 0; s < segments; s++)
            {
                // Each quad between ring r and the next is split into two triangles; the outer
                // vertices lie exactly one ring, or segments entries, further on.
                int i0 = 1 + r * segments + s, i1 = 1 + r * segments + (s + 1) % segments;
                int o0 = i0 + segments, o1 = i1 + segments;
                idx.Add((ushort)i0); idx.Add((ushort)o0); idx.Add((ushort)o1);
                idx.Add((ushort)i0); idx.Add((ushort)o1); idx.Add((ushort)i1);
            }
        return (pos.ToArray(), idx.ToArray());
    }

    /// <summary>A unit square grid centred on the origin.</summary>
    public static (Vector3[] positions, ushort[] indices) GridMesh(int cells)
    {
        // One more vertex than cells along each side. Indices are 16-bit, so cells can be at most
        // 255.
        var pos = new Vector3[(cells + 1) * (cells + 1)];
        for (int j = 0; j <= cells; j++)
            for (int i = 0; i <= cells; i++)
                pos[j * (cells + 1) + i] = new Vector3((float)i / cells - 0.5f, 0f, (float)j / cells - 0.5f);
        var idx = new List<ushort>();
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                // With 32 cells the first cell has a = 0, b = 1, c = 33 and d = 34; both triangles
                // wind the same way as the rings.
                int a = j * (cells + 1) + i, b = a + 1, c = a + cells + 1, d = c + 1;
                idx.Add((ushort)a); idx.Add((ushort)c); idx.Add((ushort)b);
                idx.Add((ushort)b); idx.Add((ushort)c); idx.Add((ushort)d);
            }
        return (pos, idx.ToArray());
    }

    public void Draw(RenderWorld world, in ViewInfo view, in SceneLighting L, RenderSettings s, TerrainRenderer terrains, ShaderProgram sh, float time, bool cheapFar, ref RenderStats stats)
    {
        if (world.waterRenderers.Count == 0) return;
        // The floor of 50 keeps the radius well above the innermost ring, so the rings always grow
        // outward.
        float radius = MathF.Max(view.cutoff, 50f);
        Build(radius);
        sh.Set("uTime", time);
        sh.Set("uCheapFar", cheapFar ? 1f : 0f);
        sh.Set("uCamPos", view.position);
        sh.Set("uSunDir", L.lightDir);
        sh.Set("uSunColor", L.lightColor);
        sh.Set("uSkyAmb", L.skyAmbient);
        sh.Set("uZenith", L.zenith);
        sh.Set("uHorizon", L.horizon);
        sh.Set("uFogColor", L.fogColor);
        sh.Set("uFog", SceneRenderer.FogFor(s, RenderWorld.Current.drawDistance));
        var terrain = Terrain.activeTerrain;
        var heights = terrain != null ? terrains.HeightTexture(terrain) : default;
        // Without a height texture or terrain data, uGround is set to zero below, which also
        // clears values left from an earlier frame.
        bool ground = heights.Id != 0 && terrain!.terrainData != null;
        if (ground)
        {
            sh.Set("uGround", new Vector4(terrain!.terrainData!.size.X, 0f, terrain.terrainData.size.Z, 1f));
            sh.Set("uGroundOrigin", new Vector4(terrain.transform.position, 0f));
            Rlgl.ActiveTextureSlot(6);
            Rlgl.EnableTexture(heights.Id);
            // Slot 0 is made active again so that later texture binds do not replace the heights
            // in slot 6.
            Rlgl.ActiveTextureSlot(0);
            sh.SetSampler("uHeights", 6);
        }
        else sh.Set("uGround", Vector4.Zero);
        // Lets the surface be seen from below as well.
        Rlgl.DisableBackfaceCulling();
        foreach (var w in world.waterRenderers)
        {
            var p = w.transform.position;
            sh.Set("uWave", new Vector4(w.waveHeight, MathF.Max(w.waveLength, 0.5f), w.waveSpeed, 0f));
            sh.Set("uShallow", Vec(w.shallowColor, w.opacity));
            sh.Set("uDeep", Vec(w.deepColor, MathF.Max(w.opacity, 0.9f)));
            // Both sizes must be positive; a surface of 200 by 0 is drawn as open sea.
            bool bounded = w.sizeX > 0f && w.sizeZ > 0f;
            if (!bounded)
            {
                // The rings follow the eye across the plane but keep the surface's own height, so
                // the fine centre stays close to the viewer. They surround the eye, so no frustum
                // test is made.
                var model = Matrix4x4.CreateTranslation(view.position.X, p.Y, view.position.Z);
                Raylib.DrawMesh(_rings, sh.material, RenderMath.ToGl(model));
                stats.triangles += _rings.TriangleCount;
            }
            else
            {
                var c = new Vector3(p.X, p.Y, p.Z);
                if (!view.frustum.IntersectsBox(c - new Vector3(w.sizeX, 1f, w.sizeZ) * 0.5f, c + new Vector3(w.sizeX, 1f, w.sizeZ) * 0.5f)) continue;
                // Scale comes before translation because the grid is centred on the origin and
                // must be stretched there first.
                var model = Matrix4x4.CreateScale(w.sizeX, 1f, w.sizeZ) * Matrix4x4.CreateTranslation(c);
                Raylib.DrawMesh(_grid, sh.material, RenderMath.ToGl(model));
                stats.triangles += _grid.TriangleCount;
            }
            stats.drawCalls++;
        }
        Rlgl.EnableBackfaceCulling();
        if (ground)
        {
            Rlgl.ActiveTextureSlot(6);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
    }

    /// <summary>
    /// Brings the colour bytes into 0-1 and puts the given opacity in the fourth component.
    /// </summary>
    private static Vector4 Vec(Color32 c, float a) => new(c.r / 255f, c.g / 255f, c.b / 255f, a);

    public void Dispose()
    {
        if (!_built) return;
        Raylib.UnloadMesh(_rings);
        Raylib.UnloadMesh(_grid);
        // Makes a second Dispose do nothing, and a later Draw would build the meshes anew.
        _built = false;
    }
}
