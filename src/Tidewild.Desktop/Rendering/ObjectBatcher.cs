using System.Numerics;
using Raylib_cs;
using Tidewild.Engine.Rendering;
using EngineCamera = Tidewild.Engine.Rendering.Camera;
using EngineMaterial = Tidewild.Engine.Rendering.Material;
using EngineMesh = Tidewild.Engine.Rendering.Mesh;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Culls the scene's mesh renderers (frustum, layer distances, fog) and draws them grouped by mesh and material:
/// one instanced call per group, transparent ones sorted back to front.
/// </summary>
internal sealed class ObjectBatcher
{
    private sealed class Bucket
    {
        public EngineMesh mesh = null!;
        public EngineMaterial material = null!;
        /// <summary>Wholly past the shadow map's reach: drawn without the lookup.</summary>
        public bool unshadowed;
        public Matrix4x4[] matrices = new Matrix4x4[4];
        public float[] distances = new float[4];
        public int count;
        public int idleFrames;

        public void Add(in Matrix4x4 glMatrix, float distance)
        {
            if (count == matrices.Length)
            {
                Array.Resize(ref matrices, count * 2);
                Array.Resize(ref distances, count * 2);
            }
            distances[count] = distance;
            matrices[count++] = glMatrix;
        }

        public float Nearest => distances[0];
    }

    private static readonly Comparison<Bucket> NearestFirst = (a, b) => a.Nearest.CompareTo(b.Nearest);

    private struct Transparent
    {
        public float distance;
        public MeshRenderer renderer;
        public Matrix4x4 matrix;
    }

    private readonly Dictionary<(EngineMesh, EngineMaterial, bool), Bucket> _buckets = new();
    private readonly List<Bucket> _used = new();
    private Transparent[] _transparent = new Transparent[16];
    private int _transparentCount;
    private readonly List<(EngineMesh, EngineMaterial, bool)> _stale = new();
    private int _frame;
    private static readonly IComparer<Transparent> FarFirst = Comparer<Transparent>.Create((a, b) => b.distance.CompareTo(a.distance));

    /// <summary>World bounding sphere of a renderer (centre, radius).</summary>
    public static (Vector3 center, float radius) Bounds(EngineMesh mesh, in Matrix4x4 m)
    {
        var c = Vector3.Transform(mesh.boundsCenter, m);
        float sx = new Vector3(m.M11, m.M12, m.M13).Length();
        float sy = new Vector3(m.M21, m.M22, m.M23).Length();
        float sz = new Vector3(m.M31, m.M32, m.M33).Length();
        float r = (mesh.boundsSize * 0.5f).Length() * MathF.Max(sx, MathF.Max(sy, sz));
        return (c, r);
    }

    private Bucket BucketFor(EngineMesh mesh, EngineMaterial mat, bool unshadowed)
    {
        if (!_buckets.TryGetValue((mesh, mat, unshadowed), out var b))
        {
            b = new Bucket { mesh = mesh, material = mat, unshadowed = unshadowed };
            _buckets[(mesh, mat, unshadowed)] = b;
        }
        if (b.count == 0) _used.Add(b);
        return b;
    }

    private void BeginGather()
    {
        _used.Clear();
        if (++_frame % 300 == 0)
        {
            // Forget groups of meshes that have not been seen for a while (destroyed objects).
            foreach (var (k, b) in _buckets) if (++b.idleFrames > 3) _stale.Add(k);
            foreach (var k in _stale) _buckets.Remove(k);
            _stale.Clear();
        }
    }

    /// <summary>
    /// How much of a small object is drawn, 0 (left out) to 1: pebbles and pickups that cover fewer pixels than
    /// the quality's floor are not worth their triangles; just above it they shrink away instead of popping.
    /// </summary>
    public static float SizeScale(float radius, float distance, float pixelsPerUnit, float minPixels)
    {
        if (minPixels <= 0f) return 1f;
        float px = radius * pixelsPerUnit / MathF.Max(distance, 1f);
        return Math.Clamp((px - minPixels) / (minPixels * 0.5f), 0f, 1f);
    }

    /// <summary>
    /// Draws the opaque renderers; those wholly farther than <paramref name="shadowReach"/> from the eye, where no
    /// point takes a shadow, with the unshadowed pair of programs.
    /// </summary>
    public void DrawOpaque(RenderWorld world, EngineCamera cam, in ViewInfo view, float minPixels, MeshCache cache, ShaderProgram lit, ShaderProgram litInstanced,
        ShaderProgram farLit, ShaderProgram farLitInstanced, float shadowReach, ref RenderStats stats)
    {
        BeginGather();
        float pixels = view.screenHeight / (2f * MathF.Tan(view.fovY * 0.5f * MathF.PI / 180f));
        _transparentCount = 0;
        foreach (var r in world.renderers)
        {
            var mesh = r.mesh;
            if (mesh == null || mesh.indices.Length == 0) continue;
            // An object that has animated water draws that instead of its flat mesh.
            if (world.waterRenderers.Count > 0 && r.gameObject.GetComponent<WaterRenderer>() is { isActiveAndEnabled: true }) continue;
            var m = r.transform.localToWorldMatrix;
            var (c, rad) = Bounds(mesh, m);
            float d = Vector3.Distance(c, view.position);
            if (!LayerCulling.IsVisible(cam, r.gameObject.layer, d, rad, view.cutoff)) continue;
            if (!view.frustum.IntersectsSphere(c, rad)) continue;
            float keep = SizeScale(rad, d, pixels, minPixels);
            if (keep <= 0f) continue;
            mesh = r.MeshAt(d)!;
            if (keep < 1f) m = Matrix4x4.CreateScale(keep) * m;
            var mat = r.material ?? EngineMaterial.Default;
            if (mat.transparent)
            {
                if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparentCount * 2);
                _transparent[_transparentCount++] = new Transparent { distance = d, renderer = r, matrix = RenderMath.ToGl(m) };
                continue;
            }
            BucketFor(mesh, mat, d - rad > shadowReach).Add(RenderMath.ToGl(m), d);
        }
        // Nearest first, within each group and group by group: the depth test then spares the hidden walls of a
        // settlement their pixel shading, shadow lookup included.
        foreach (var b in _used) if (b.count > 1) Array.Sort(b.distances, b.matrices, 0, b.count);
        _used.Sort(NearestFirst);
        foreach (var b in _used)
        {
            var gpu = cache.Get(b.mesh);
            var one = b.unshadowed ? farLit : lit;
            var many = b.unshadowed ? farLitInstanced : litInstanced;
            Apply(b.count == 1 ? one : many, b.material);
            if (b.material.doubleSided) Rlgl.DisableBackfaceCulling();
            if (b.count == 1) Raylib.DrawMesh(gpu, one.material, b.matrices[0]);
            else Raylib.DrawMeshInstanced(gpu, many.material, b.matrices, b.count);
            if (b.material.doubleSided) Rlgl.EnableBackfaceCulling();
            stats.drawCalls++;
            stats.triangles += gpu.TriangleCount * b.count;
            stats.renderers += b.count;
            b.count = 0;
            b.idleFrames = 0;
        }
        lit.Set("uMat", Vector3.Zero);
        litInstanced.Set("uMat", Vector3.Zero);
        farLit.Set("uMat", Vector3.Zero);
        farLitInstanced.Set("uMat", Vector3.Zero);
    }

    public void DrawTransparent(in ViewInfo view, MeshCache cache, ShaderProgram lit, ref RenderStats stats)
    {
        if (_transparentCount == 0) return;
        Array.Sort(_transparent, 0, _transparentCount, FarFirst);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var t = ref _transparent[i];
            var mat = t.renderer.material ?? EngineMaterial.Default;
            var gpu = cache.Get(t.renderer.mesh!);
            Apply(lit, mat);
            if (mat.doubleSided) Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(gpu, lit.material, t.matrix);
            if (mat.doubleSided) Rlgl.EnableBackfaceCulling();
            stats.drawCalls++;
            stats.triangles += gpu.TriangleCount;
            stats.renderers++;
            t.renderer = null!;
        }
        Rlgl.EnableDepthMask();
        lit.Set("uMat", Vector3.Zero);
        _transparentCount = 0;
    }

    private static void Apply(ShaderProgram p, EngineMaterial mat)
    {
        p.SetColor(mat.color);
        p.Set("uMat", new Vector3(mat.emission, mat.unlit ? 1f : 0f, mat.doubleSided ? 1f : 0f));
    }

}
