using System.Numerics;
using Raylib_cs;
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Draws a terrain's trees instanced per prototype: the full mesh near the eye, the middle mesh from a few
/// strides off, the far mesh beyond the billboard distance, none past the draw distance. Buckets are rebuilt when the trees or the heights change.
/// </summary>
internal sealed class TreeRenderer : IDisposable
{
    private sealed class Proto
    {
        public TreePrototype prototype = null!;
        public Vector3[] centers = Array.Empty<Vector3>();
        public float[] radii = Array.Empty<float>();
        /// <summary>Each tree's fixed place in the thinning order of far trees, 0..1.</summary>
        public float[] thin = Array.Empty<float>();
        public Matrix4x4[] matrices = Array.Empty<Matrix4x4>();
        public int count;
        public Matrix4x4[] near = Array.Empty<Matrix4x4>();
        public Matrix4x4[] far = Array.Empty<Matrix4x4>();
        public Matrix4x4[] mid = Array.Empty<Matrix4x4>();
        public int nearCount, midCount, farCount;
    }

    private sealed class State
    {
        public TerrainData data = null!;
        public int treesVersion = -1, heightsVersion = -1, prototypeCount = -1;
        public TreeInstance[]? instances;
        public Vector3 origin;
        public Proto[] protos = Array.Empty<Proto>();
    }

    private readonly Dictionary<Terrain, State> _states = new();
    private float[] _nearDistance = Array.Empty<float>(), _midDistance = Array.Empty<float>();

    /// <summary>
    /// The share of the billboard distance within which trees keep their full mesh: close enough to walk under,
    /// where every lump of a crown shows; beyond it the middle mesh's coarser lumps read the same.
    /// </summary>
    public const float FullMeshShare = 0.3f;

    private State Prepare(Terrain terrain)
    {
        var data = terrain.terrainData!;
        if (!_states.TryGetValue(terrain, out var s) || s.data != data)
        {
            s = new State { data = data };
            _states[terrain] = s;
        }
        var origin = terrain.transform.position;
        if (s.treesVersion == data.treesVersion && s.heightsVersion == data.heightsVersion && s.origin == origin &&
            s.prototypeCount == data.treePrototypes.Count && ReferenceEquals(s.instances, data.treeInstances)) return s;
        s.treesVersion = data.treesVersion;
        s.heightsVersion = data.heightsVersion;
        s.prototypeCount = data.treePrototypes.Count;
        s.instances = data.treeInstances;
        s.origin = origin;
        s.protos = new Proto[data.treePrototypes.Count];
        for (int i = 0; i < s.protos.Length; i++) s.protos[i] = new Proto { prototype = data.treePrototypes[i] };
        var counts = new int[s.protos.Length];
        foreach (var t in data.treeInstances)
            if ((uint)t.prototypeIndex < (uint)counts.Length && Visible(t)) counts[t.prototypeIndex]++;
        for (int i = 0; i < s.protos.Length; i++)
        {
            var p = s.protos[i];
            p.centers = new Vector3[counts[i]];
            p.radii = new float[counts[i]];
            p.thin = new float[counts[i]];
            p.matrices = new Matrix4x4[counts[i]];
            p.near = new Matrix4x4[counts[i]];
            p.far = new Matrix4x4[counts[i]];
            p.mid = new Matrix4x4[counts[i]];
        }
        int serial = 0;
        foreach (var t in data.treeInstances)
        {
            serial++;
            if ((uint)t.prototypeIndex >= (uint)counts.Length || !Visible(t)) continue;
            var p = s.protos[t.prototypeIndex];
            var mesh = p.prototype.mesh;
            if (mesh == null) continue;
            // Trees stand on the ground where it is now, whatever height was painted.
            var basePos = origin + new Vector3(t.position.X * data.size.X, 0f, t.position.Z * data.size.Z);
            basePos.Y = origin.Y + data.GetInterpolatedHeight(t.position.X * data.size.X, t.position.Z * data.size.Z);
            float w = t.widthScale > 0f ? t.widthScale : 1f;
            var m = RenderMath.Trs(basePos, Quaternion.CreateFromAxisAngle(Vector3.UnitY, t.rotation), new Vector3(w, t.heightScale, w));
            int k = p.count++;
            p.matrices[k] = RenderMath.ToGl(m);
            p.centers[k] = Vector3.Transform(mesh.boundsCenter, m);
            p.radii[k] = (mesh.boundsSize * 0.5f).Length() * MathF.Max(w, t.heightScale);
            p.thin[k] = ThinRank(serial);
        }
        return s;
    }

    /// <summary>A model matrix (raylib layout) scaled about its own origin.</summary>
    public static Matrix4x4 Shrunk(in Matrix4x4 gl, float k)
    {
        var m = gl;
        m.M11 *= k; m.M12 *= k; m.M13 *= k;
        m.M21 *= k; m.M22 *= k; m.M23 *= k;
        m.M31 *= k; m.M32 *= k; m.M33 *= k;
        return m;
    }

    /// <summary>A tree's place in the thinning order, spread evenly over 0..1 and fixed by its index in the list.</summary>
    public static float ThinRank(int index)
    {
        uint h = (uint)index * 0x9E3779B1u;
        h ^= h >> 15; h *= 0x85EBCA77u; h ^= h >> 13;
        return (h >> 8) / 16777216f;
    }

    /// <summary>
    /// How much of a far tree is drawn at a distance, 0 (left out) to 1: past the thinning start a growing share
    /// of far trees is left out, down to the quality's share at the draw distance; trees near their turn shrink
    /// away instead of popping.
    /// </summary>
    public static float ThinScale(float rank, float distance, float drawDistance, QualityProfile q)
    {
        if (q.farTreeKeep >= 1f) return 1f;
        float start = drawDistance * q.farTreeThinStart;
        if (distance <= start) return 1f;
        float t = Math.Clamp((distance - start) / MathF.Max(drawDistance - start, 1f), 0f, 1f);
        float keep = 1f - (1f - q.farTreeKeep) * t * (2f - t);
        return Math.Clamp((keep - rank) / 0.1f, 0f, 1f);
    }

    /// <summary>A blanked tree (no height) is hidden.</summary>
    public static bool Visible(in TreeInstance t) => t.heightScale > 0f;

    public void Draw(Terrain terrain, in ViewInfo view, QualityProfile q, MeshCache cache, ShaderProgram inst, bool nearestFirst, ref RenderStats stats)
    {
        if (!terrain.drawTreesAndFoliage || terrain.terrainData == null) return;
        var s = Prepare(terrain);
        float drawDist = MathF.Min(terrain.treeDistance, view.fogFade > 0f ? view.fogFade : float.MaxValue) * q.treeDistanceScale;
        float nearDist = terrain.treeBillboardDistance * q.treeNearScale;
        float fullDist = nearDist * FullMeshShare;
        float draw2 = drawDist * drawDist, near2 = nearDist * nearDist, full2 = fullDist * fullDist, shrink2 = drawDist * drawDist * 0.88f * 0.88f;
        foreach (var p in s.protos)
        {
            if (nearestFirst && _nearDistance.Length < p.count) { _nearDistance = new float[p.count]; _midDistance = new float[p.count]; }
            p.nearCount = p.midCount = p.farCount = 0;
            if (p.prototype.mesh == null) continue;
            for (int i = 0; i < p.count; i++)
            {
                float d2 = Vector3.DistanceSquared(p.centers[i], view.position);
                if (d2 > draw2) continue;
                if (!view.frustum.IntersectsSphere(p.centers[i], p.radii[i])) continue;
                if (d2 < full2)
                {
                    if (nearestFirst) _nearDistance[p.nearCount] = d2;
                    p.near[p.nearCount++] = p.matrices[i];
                    continue;
                }
                if (d2 < near2)
                {
                    if (nearestFirst) _midDistance[p.midCount] = d2;
                    p.mid[p.midCount++] = p.matrices[i];
                    continue;
                }
                float d = MathF.Sqrt(d2);
                float k = ThinScale(p.thin[i], d, drawDist, q);
                if (k <= 0f) continue;
                // In the last stretch before the draw distance trees sink away instead of popping.
                if (d2 >= shrink2) k *= Math.Clamp((drawDist - d) / (drawDist * 0.12f), 0f, 1f);
                p.far[p.farCount++] = k >= 1f ? p.matrices[i] : Shrunk(p.matrices[i], k);
            }
            if (nearestFirst && p.nearCount > 1) Array.Sort(_nearDistance, p.near, 0, p.nearCount);
            if (nearestFirst && p.midCount > 1) Array.Sort(_midDistance, p.mid, 0, p.midCount);
        }
        // Every kind's near trees before the middle ones, and those before the far ones: the nearer hide much of
        // the forest behind them.
        for (int pass = 0; pass < 3; pass++)
            foreach (var p in s.protos)
            {
                int n = pass == 0 ? p.nearCount : pass == 1 ? p.midCount : p.farCount;
                if (n == 0 || p.prototype.mesh == null) continue;
                var mat = p.prototype.material ?? Tidewild.Engine.Rendering.Material.Default;
                inst.SetColor(mat.color);
                inst.Set("uMat", new Vector3(mat.emission, mat.unlit ? 1f : 0f, mat.doubleSided ? 1f : 0f));
                inst.Set("uSway", pass < 2 ? 0.012f : 0f);
                var mesh = pass == 0 ? p.prototype.mesh : pass == 1 ? p.prototype.midMesh ?? p.prototype.mesh : p.prototype.farMesh ?? p.prototype.mesh;
                var gpu = cache.Get(mesh);
                if (mat.doubleSided) Rlgl.DisableBackfaceCulling();
                Raylib.DrawMeshInstanced(gpu, inst.material, pass == 0 ? p.near : pass == 1 ? p.mid : p.far, n);
                if (mat.doubleSided) Rlgl.EnableBackfaceCulling();
                stats.drawCalls++;
                stats.triangles += gpu.TriangleCount * n;
                stats.treeTriangles += gpu.TriangleCount * n;
                if (pass < 2) stats.treesNear += n; else stats.treesFar += n;
                if (pass == 1) stats.treesMid += n;
            }
        inst.Set("uMat", Vector3.Zero);
        inst.Set("uSway", 0f);
    }

    /// <summary>
    /// Trees inside the sun's shadow volume cast shadows: the middle mesh near the eye (its lumps still show in
    /// the shadow at one's feet), the far mesh beyond.
    /// </summary>
    public void DrawShadows(Terrain terrain, ShadowMap shadow, Vector3 eye, MeshCache cache, ShaderProgram depthInst, ref RenderStats stats)
    {
        if (!terrain.drawTreesAndFoliage || terrain.terrainData == null) return;
        var s = Prepare(terrain);
        float near2 = ShadowNearMesh * ShadowNearMesh;
        foreach (var p in s.protos)
        {
            if (p.prototype.mesh == null) continue;
            int n = 0, f = 0;
            for (int i = 0; i < p.count; i++)
            {
                if (!shadow.frustum.IntersectsSphere(p.centers[i], p.radii[i])) continue;
                if (Vector3.DistanceSquared(p.centers[i], eye) < near2) p.near[n++] = p.matrices[i];
                else p.far[f++] = p.matrices[i];
            }
            if (p.prototype.farMesh == null) { Array.Copy(p.far, 0, p.near, n, f); n += f; f = 0; }
            Shadows(cache.Get(p.prototype.midMesh ?? p.prototype.mesh), p.near, n, depthInst, ref stats);
            if (f > 0) Shadows(cache.Get(p.prototype.farMesh!), p.far, f, depthInst, ref stats);
        }
    }

    /// <summary>Within this distance of the eye trees cast their middle shape; farther, the far mesh's outline does.</summary>
    public const float ShadowNearMesh = 12f;

    private static void Shadows(Raylib_cs.Mesh gpu, Matrix4x4[] m, int n, ShaderProgram depthInst, ref RenderStats stats)
    {
        if (n == 0) return;
        Raylib.DrawMeshInstanced(gpu, depthInst.material, m, n);
        stats.shadowDrawCalls++;
        stats.shadowTriangles += gpu.TriangleCount * n;
    }

    /// <summary>Whether a tree's crown stands in the way of a ray from the eye (within a distance), for the sun's glare.</summary>
    public bool Blocks(Terrain terrain, Vector3 eye, Vector3 dir, float maxDistance)
    {
        if (!_states.TryGetValue(terrain, out var s)) return false;
        foreach (var p in s.protos)
            for (int i = 0; i < p.count; i++)
            {
                var to = p.centers[i] - eye;
                float along = Vector3.Dot(to, dir);
                if (along <= 0f || along > maxDistance) continue;
                float r = p.radii[i] * 0.6f;
                if ((to - dir * along).LengthSquared() < r * r) return true;
            }
        return false;
    }

    public void Dispose() => _states.Clear();
}
