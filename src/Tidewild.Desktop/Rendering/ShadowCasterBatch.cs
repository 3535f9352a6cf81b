using System.Numerics;
using Raylib_cs;
using Tidewild.Engine.Rendering;
using EngineMaterial = Tidewild.Engine.Rendering.Material;
using EngineMesh = Tidewild.Engine.Rendering.Mesh;

namespace Tidewild.Desktop.Rendering;

/// <summary>The scene's shadow-casting objects for one frame, in two groups: still ones (for the cache) and moving ones.</summary>
internal sealed class ShadowCasterBatch
{
    private sealed class Group
    {
        private readonly Dictionary<EngineMesh, (Matrix4x4[] m, int n)> _byMesh = new(ReferenceEqualityComparer.Instance);
        private readonly List<EngineMesh> _used = new();

        public void Add(EngineMesh mesh, in Matrix4x4 gl)
        {
            if (!_byMesh.TryGetValue(mesh, out var b)) b = (new Matrix4x4[4], 0);
            if (b.n == 0) _used.Add(mesh);
            if (b.n == b.m.Length) Array.Resize(ref b.m, b.n * 2);
            b.m[b.n++] = gl;
            _byMesh[mesh] = b;
        }

        public void Draw(MeshCache cache, ShaderProgram depth, ShaderProgram depthInstanced, ref RenderStats stats)
        {
            foreach (var mesh in _used)
            {
                var (m, n) = _byMesh[mesh];
                var gpu = cache.Get(mesh);
                if (n == 1) Raylib.DrawMesh(gpu, depth.material, m[0]);
                else Raylib.DrawMeshInstanced(gpu, depthInstanced.material, m, n);
                stats.shadowDrawCalls++;
                stats.shadowTriangles += gpu.TriangleCount * n;
            }
        }

        public void Clear()
        {
            foreach (var mesh in _used) _byMesh[mesh] = (_byMesh[mesh].m, 0);
            _used.Clear();
            // Meshes of destroyed objects would pile up otherwise.
            if (_byMesh.Count > 4096) _byMesh.Clear();
        }
    }

    private readonly Group _still = new(), _moving = new();
    private (EngineMesh mesh, Matrix4x4 gl, MeshRenderer r, bool still)[] _items = new (EngineMesh, Matrix4x4, MeshRenderer, bool)[256];
    private int _count;

    /// <summary>Casters smaller than this (a radius, metres) leave no shadow one would miss: a dropped stone, a berry.</summary>
    public const float MinRadius = 0.2f;
    /// <summary>Farther from the eye than this many times its radius a caster's shadow is a few texels: it is left out.</summary>
    public const float MaxDistanceInRadii = 60f;

    /// <summary>Whether a caster of this size at this distance from the eye is worth a place in the shadow map.</summary>
    public static bool Casts(float radius, float distance) => radius >= MinRadius && distance <= radius * MaxDistanceInRadii;

    /// <summary>Notes this frame's casters inside the light's frustum and whether each stands still.</summary>
    public void Gather(RenderWorld world, in Frustum light, Vector3 eye, ShadowCasterMotion motion)
    {
        _count = 0;
        motion.BeginFrame();
        foreach (var r in world.renderers)
        {
            var mesh = r.ShadowMesh;
            if (mesh == null || !r.castShadows || mesh.indices.Length == 0) continue;
            var mat = r.material ?? EngineMaterial.Default;
            if (mat.transparent || mat.unlit) continue;
            var m = r.transform.localToWorldMatrix;
            bool still = motion.Observe(r, m);
            var (c, rad) = ObjectBatcher.Bounds(mesh, m);
            if (!Casts(rad, Vector3.Distance(c, eye)) || !light.IntersectsSphere(c, rad)) continue;
            if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
            _items[_count++] = (mesh, RenderMath.ToGl(m), r, still);
        }
        motion.EndFrame();
    }

    /// <summary>
    /// Sorts the gathered casters: when the cache is drawn now, still ones go into it; otherwise those already
    /// in the cache are skipped and every other one is drawn each frame.
    /// </summary>
    public void Split(bool cacheNow, ShadowCasterMotion motion)
    {
        _still.Clear();
        _moving.Clear();
        for (int i = 0; i < _count; i++)
        {
            ref var it = ref _items[i];
            if (cacheNow) (it.still ? _still : _moving).Add(it.mesh, it.gl);
            else if (!motion.IsCached(it.r)) _moving.Add(it.mesh, it.gl);
            it.r = null!;
        }
    }

    public void DrawStill(MeshCache cache, ShaderProgram depth, ShaderProgram depthInstanced, ref RenderStats stats) =>
        _still.Draw(cache, depth, depthInstanced, ref stats);

    public void DrawMoving(MeshCache cache, ShaderProgram depth, ShaderProgram depthInstanced, ref RenderStats stats) =>
        _moving.Draw(cache, depth, depthInstanced, ref stats);
}
