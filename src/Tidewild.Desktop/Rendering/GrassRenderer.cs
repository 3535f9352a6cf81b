/*
 * Keeps a list of ready-made instance matrices per detail prototype, so that the costly placement
 * work does not run each frame. Draw compares the terrain, its heights version, the distance, the
 * density and the eye's position with those of the last build, and calls Rebuild when one differs
 * enough. It then copies the tufts inside the frustum to a scratch array and issues one instanced
 * call per layer. Rebuild takes each placement from Scatter, which depends only on cell, index and
 * layer, so a rebuild finds the same tufts in the same places.
 */
using System.Numerics;
using Raylib_cs;
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Scatters the terrain's detail objects (grass tufts) around the eye from the density maps, always in the same
/// places, and draws them instanced; tufts shrink away toward the detail distance instead of popping.
/// </summary>
internal sealed class GrassRenderer
{
    /// <summary>
    /// The three arrays grow together and keep equal lengths; only the first count entries of all
    /// and positions are valid, and visible is scratch space refilled on each draw.
    /// </summary>
    private sealed class Layer
    {
        public Matrix4x4[] all = new Matrix4x4[256];
        public Vector3[] positions = new Vector3[256];
        public int count;
        public Matrix4x4[] visible = new Matrix4x4[256];
    }

    private readonly List<Layer> _layers = new();
    /// <summary>
    /// NaN makes the distance test in Draw fail, so nothing counts as built near the eye before the
    /// first Rebuild.
    /// </summary>
    private Vector3 _builtAt = new(float.NaN);
    private Terrain? _builtFor;
    private int _builtVersion = -1;
    private float _builtDistance, _builtDensity;

    /// <summary>Where a detail cell's k-th object stands and how it is turned and sized (all 0-1 values).</summary>
    public static (float x, float z, float turn, float size, float keep) Scatter(int cellX, int cellZ, int k, int layer)
    {
        uint h = (uint)(cellX * 73856093) ^ (uint)(cellZ * 19349663) ^ (uint)(k * 83492791) ^ (uint)(layer * 2654435761u);
        // One xorshift step per call; the low 24 bits divided by 2^24 - 1 give 0 to 1, both ends
        // included. The order of the calls decides which value feeds which field, so reordering
        // them moves the grass.
        float Next() { h ^= h << 13; h ^= h >> 17; h ^= h << 5; return (h & 0xFFFFFF) / 16777215f; }
        Next();
        return (Next(), Next(), Next(), Next(), Next());
    }

    public void Draw(Terrain terrain, in ViewInfo view, QualityProfile q, MeshCache cache, ShaderProgram inst, float time, ref RenderStats stats)
    {
        var data = terrain.terrainData;
        if (data == null || !terrain.drawTreesAndFoliage) return;
        float dist = terrain.detailObjectDistance;
        float density = Math.Clamp(terrain.detailObjectDensity, 0f, 1f) * q.grassDensityScale;
        if (dist <= 0f || density <= 0f || data.detailPrototypes.Count == 0) return;
        // The position test is negated so that NaN also leads to a rebuild. The limit is squared:
        // 4 means the eye has moved 2 units.
        if (_builtFor != terrain || _builtVersion != data.heightsVersion || _builtDistance != dist || _builtDensity != density ||
            !(Vector3.DistanceSquared(_builtAt, view.position) < 4f))
            Rebuild(terrain, view.position, dist, density, q.maxGrass);

        inst.Set("uSway", 0.06f);
        // Layers are not removed when prototypes are, so both counts bound the loop.
        for (int li = 0; li < _layers.Count && li < data.detailPrototypes.Count; li++)
        {
            var proto = data.detailPrototypes[li];
            var layer = _layers[li];
            if (proto.mesh == null || layer.count == 0) continue;
            int n = 0;
            // Packs the survivors at the front of visible, which is as long as all and so cannot
            // overflow.
            for (int i = 0; i < layer.count; i++)
                if (view.frustum.IntersectsSphere(layer.positions[i], 0.8f)) layer.visible[n++] = layer.all[i];
            if (n == 0) continue;
            var mat = proto.material ?? Tidewild.Engine.Rendering.Material.Default;
            inst.SetColor(mat.color);
            // The last component is 1, the value ObjectBatcher passes for double-sided materials,
            // to match the culling switched off below.
            inst.Set("uMat", new Vector3(mat.emission, mat.unlit ? 1f : 0f, 1f));
            var gpu = cache.Get(proto.mesh);
            Rlgl.DisableBackfaceCulling();
            Raylib.DrawMeshInstanced(gpu, inst.material, layer.visible, n);
            Rlgl.EnableBackfaceCulling();
            stats.drawCalls++;
            stats.triangles += gpu.TriangleCount * n;
            stats.grassTriangles += gpu.TriangleCount * n;
            stats.grass += n;
        }
        // Uniforms keep their values between draws, so both are reset for whatever uses this
        // program next.
        inst.Set("uSway", 0f);
        inst.Set("uMat", Vector3.Zero);
    }

    private void Rebuild(Terrain terrain, Vector3 eye, float dist, float density, int max)
    {
        var data = terrain.terrainData!;
        _builtFor = terrain; _builtVersion = data.heightsVersion; _builtAt = eye; _builtDistance = dist; _builtDensity = density;
        var origin = terrain.transform.position;
        int res = data.detailResolution;
        float cellX = data.size.X / res, cellZ = data.size.Z / res;
        int ci = (int)((eye.X - origin.X) / cellX), cj = (int)((eye.Z - origin.Z) / cellZ);
        // The smaller cell side gives the larger ring count, and the extra ring covers an eye
        // standing anywhere in its cell: distance 40 with cells of 1 by 2 gives 41 rings.
        int reach = (int)MathF.Ceiling(dist / MathF.Min(cellX, cellZ)) + 1;
        float dist2 = dist * dist;
        while (_layers.Count < data.detailPrototypes.Count) _layers.Add(new Layer());
        // Shared by all layers, so earlier prototypes are served first when it runs short.
        int budget = max;
        for (int li = 0; li < data.detailPrototypes.Count; li++)
        {
            var layer = _layers[li];
            // Reset before the skips below, or a layer whose mesh or map has gone would keep its
            // old tufts.
            layer.count = 0;
            var proto = data.detailPrototypes[li];
            if (li >= data.detailLayers.Count || proto.mesh == null) continue;
            var map = data.detailLayers[li];
            if (map.Length < res * res) continue;
            // Nearest rings first, so that a full budget drops the far tufts.
            for (int ring = 0; ring <= reach && budget > 0; ring++)
                for (int dj = -ring; dj <= ring && budget > 0; dj++)
                    for (int di = -ring; di <= ring && budget > 0; di++)
                    {
                        // Visits just the border of the square: for ring 2, 16 of the 25 cells
                        // pass, the inner 9 having been done by earlier rings.
                        if (Math.Max(Math.Abs(di), Math.Abs(dj)) != ring) continue;
                        int i = ci + di, j = cj + dj;
                        // The unsigned cast turns a negative index into a huge one, so one
                        // comparison checks both ends.
                        if ((uint)i >= (uint)res || (uint)j >= (uint)res) continue;
                        int count = map[j * res + i];
                        for (int k = 0; k < count && budget > 0; k++)
                        {
                            var (fx, fz, turn, size, keep) = Scatter(i, j, k, li);
                            // Comparing a fixed value per tuft means a lower density thins the
                            // grass without moving the tufts that remain.
                            if (keep > density) continue;
                            float lx = (i + fx) * cellX, lz = (j + fz) * cellZ;
                            var p = origin + new Vector3(lx, data.GetInterpolatedHeight(lx, lz), lz);
                            float d2 = (p.X - eye.X) * (p.X - eye.X) + (p.Z - eye.Z) * (p.Z - eye.Z);
                            if (d2 > dist2) continue;
                            // Full size up to three quarters of the distance, then linear to zero:
                            // with 40, a tuft at 30 has 1, at 35 has 0.5 and at 40 has 0.
                            float fade = Math.Clamp((dist - MathF.Sqrt(d2)) / (dist * 0.25f), 0f, 1f);
                            float sc = (proto.minScale + (proto.maxScale - proto.minScale) * size) * fade;
                            if (sc <= 0.02f) continue;
                            var m = RenderMath.Trs(p, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.Tau), new Vector3(sc));
                            if (layer.count == layer.all.Length)
                            {
                                Array.Resize(ref layer.all, layer.count * 2);
                                Array.Resize(ref layer.positions, layer.count * 2);
                                Array.Resize(ref layer.visible, layer.count * 2);
                            }
                            layer.all[layer.count] = RenderMath.ToGl(m);
                            layer.positions[layer.count++] = p;
                            budget--;
                        }
                    }
        }
    }
}
