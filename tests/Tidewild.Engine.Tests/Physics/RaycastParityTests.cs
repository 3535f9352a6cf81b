using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using PhysicsApi = Tidewild.Engine.Physics.Physics;

namespace Tidewild.Engine.Tests.Physics;

/// <summary>The world's ray queries against a brute-force reference that tests every shape and every ground triangle.</summary>
public sealed class RaycastParityTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <param name="resolution">
    /// Samples a side, over cells of 2 units (exact in floats, so the reference's world triangles and the ground's
    /// own cells agree to the last bits): 97 gives whole tiles and blocks of cells, 83 leaves part ones at the far edges.
    /// </param>
    private HeightField BuildScene(int seed, int resolution)
    {
        var rng = new Rng((ulong)seed);
        float size = (resolution - 1) * 2f;
        // Rough ground with cliffs and pits, so rays graze ridges and dive into hollows.
        var t = _s.Terrain(resolution, size, (x, z) => 6f + 5f * MathF.Sin(x * 0.13f) * MathF.Cos(z * 0.09f) + 3f * MathF.Sin(x * 0.7f + z * 0.4f),
            new Vector3(-size / 2f, -2f, -size / 2f));
        var f = t.heightField!;
        for (int i = 0; i < 250; i++)
        {
            float x = rng.Range(-110f, 110f), z = rng.Range(-110f, 110f);
            float y = f.GetHeight(x, z) + rng.Range(-0.5f, 4f);
            var p = new Vector3(x, y, z);
            switch (i % 4)
            {
                case 0:
                case 1:
                    var turn = MathX.Euler(rng.Range(0f, 360f) * (i % 8 == 0 ? 1f : 0f), rng.Range(0f, 360f), rng.Range(0f, 40f));
                    _s.Box(p, new Vector3(rng.Range(0.2f, 6f), rng.Range(0.2f, 6f), rng.Range(0.2f, 6f)), layer: i % 9 == 0 ? 3 : 0, rotation: turn);
                    break;
                case 2: _s.Sphere(p, rng.Range(0.2f, 3f)); break;
                default: _s.Capsule(p, rng.Range(0.2f, 1.5f), rng.Range(0.5f, 6f), direction: rng.Range(0, 3)); break;
            }
        }
        // Too big for the grid's cells: kept in its list of large colliders.
        _s.Box(new Vector3(0f, 30f, 0f), new Vector3(300f, 1f, 2f), rotation: MathX.Euler(0f, 30f, 0f));
        _s.world.SyncTransforms();
        return f;
    }

    /// <summary>Every collider on the mask that the ray meets, tested one by one, with its distance, normal and point.</summary>
    private static List<RaycastHit> ReferenceAll(PhysicsWorld w, HeightField f, Vector3 o, Vector3 d, float max, int mask)
    {
        var hits = new List<RaycastHit>();
        foreach (var c in w.colliders)
        {
            if ((mask & (1 << c.gameObject.layer)) == 0) continue;
            float t;
            Vector3 n;
            if (c is TerrainCollider) { if (!GroundTriangles(f, o, d, max, out t, out n)) continue; }
            else
            {
                c.Refresh();
                if (!c.RayShape(o, d, max, out t, out n)) continue;
            }
            hits.Add(new RaycastHit { collider = c, distance = t, normal = n, point = o + d * t });
        }
        return hits;
    }

    private static bool Reference(PhysicsWorld w, HeightField f, Vector3 o, Vector3 d, float max, int mask, out RaycastHit best)
    {
        best = default;
        bool found = false;
        foreach (var h in ReferenceAll(w, f, o, d, max, mask))
            if (!found || h.distance < best.distance) { best = h; found = true; }
        return found;
    }

    /// <summary>The rays of a seed: from above the ground by a clear margin (a ray starting on the surface has no single right answer), mostly down.</summary>
    private static IEnumerable<(int i, Vector3 o, Vector3 d, float max)> Rays(HeightField f, int seed, int count)
    {
        var rng = new Rng((ulong)seed * 7919);
        for (int i = 0; i < count; i++)
        {
            float x = rng.Range(-120f, 120f), z = rng.Range(-120f, 120f);
            var o = new Vector3(x, (f.Contains(x, z) ? f.GetHeight(x, z) : 0f) + rng.Range(0.05f, 12f), z);
            var d = rng.OnUnitSphere;
            if (i % 3 != 0) d.Y = -MathF.Abs(d.Y) * 0.5f;
            if (i % 11 == 0) d = -Vector3.UnitY;
            else if (i % 13 == 0) d = new Vector3(d.X + 0.1f, 0f, d.Z);
            d = Vector3.Normalize(d);
            // The world normalises again; the reference takes the very same direction.
            Assert.True(PhysicsWorld.PrepareRay(o, ref d, 1f));
            float max = i % 17 == 0 ? float.PositiveInfinity : rng.Range(0.5f, 150f);
            yield return (i, o, d, max);
        }
    }

    /// <summary>Every triangle of the field whose footprint the ray's rectangle covers, met from above only.</summary>
    private static bool GroundTriangles(HeightField f, Vector3 o, Vector3 d, float max, out float best, out Vector3 normal)
    {
        best = float.PositiveInfinity; normal = default;
        var e = o + d * MathF.Min(max, 1000f);
        int cells = f.resolution - 1;
        int x0 = Math.Max(0, (int)MathF.Floor((MathF.Min(o.X, e.X) - f.origin.X) / f.cellSizeX) - 1);
        int x1 = Math.Min(cells - 1, (int)MathF.Floor((MathF.Max(o.X, e.X) - f.origin.X) / f.cellSizeX) + 1);
        int z0 = Math.Max(0, (int)MathF.Floor((MathF.Min(o.Z, e.Z) - f.origin.Z) / f.cellSizeZ) - 1);
        int z1 = Math.Min(cells - 1, (int)MathF.Floor((MathF.Max(o.Z, e.Z) - f.origin.Z) / f.cellSizeZ) + 1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                Vector3 v00 = f.Vertex(x, z), v10 = f.Vertex(x + 1, z), v01 = f.Vertex(x, z + 1), v11 = f.Vertex(x + 1, z + 1);
                for (int k = 0; k < 2; k++)
                {
                    bool lower = k == 0;
                    var n = f.TriangleNormal(x, z, lower);
                    if (Vector3.Dot(n, d) >= 0f) continue;
                    bool hit = lower ? Geometry.RayTriangle(o, d, v00, v10, v11, max, out float t) : Geometry.RayTriangle(o, d, v00, v11, v01, max, out t);
                    if (hit && t < best) { best = t; normal = n; }
                }
            }
        return best <= max && float.IsFinite(best);
    }

    public static TheoryData<int, int, int> Scenes => new()
    {
        { 1, -5, 97 }, { 2, -1, 83 }, { 3, 1 << 9, 97 }, { 4, ~(1 << 9), 83 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_rays_meet_the_same_collider_at_the_same_distance_as_a_brute_force_search(int seed, int mask, int resolution)
    {
        var f = BuildScene(seed, resolution);
        var w = _s.world;
        int hits = 0, checkedRays = 0;
        foreach (var (i, o, d, max) in Rays(f, seed, 3000))
        {
            bool got = PhysicsApi.Raycast(o, d, out var hit, max, mask);
            bool want = Reference(w, f, o, d, max, mask, out var expect);
            checkedRays++;
            if (want && got && hit.collider != expect.collider)
            {
                // Two surfaces at the same distance (a box sunk into the ground): either is right.
                Assert.True(MathF.Abs(hit.distance - expect.distance) < 1e-4f, $"ray {i}: {hit} vs {expect}");
                hits++;
                continue;
            }
            if (want != got && MathF.Abs(expect.distance - max) < 1e-3f) continue; // the hit lies at the very end of the ray
            Assert.True(want == got, $"ray {i} from {o} along {d} max {max}: got {hit}, expected {(want ? expect : "no hit")}");
            if (!want) continue;
            hits++;
            AssertSameHit(i, expect, hit, o, d);
        }
        // The scene is dense enough that most rays meet something, and some miss.
        Assert.True(hits > checkedRays / 20 && hits < checkedRays, $"{hits} of {checkedRays} rays hit");
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void RaycastAll_lists_every_collider_a_brute_force_search_meets_nearest_first(int seed, int mask, int resolution)
    {
        var f = BuildScene(seed, resolution);
        var w = _s.world;
        var got = new List<RaycastHit>();
        int several = 0;
        foreach (var (i, o, d, max) in Rays(f, seed + 100, 1500))
        {
            int n = PhysicsApi.RaycastAll(o, d, got, max, mask);
            Assert.Equal(got.Count, n);
            for (int k = 1; k < got.Count; k++)
                Assert.True(got[k - 1].distance <= got[k].distance, $"ray {i}: hit {k} is nearer than the one before it");
            Assert.Equal(got.Count, got.Select(h => h.collider).Distinct().Count());
            var want = ReferenceAll(w, f, o, d, max, mask);
            foreach (var expect in want)
            {
                int at = got.FindIndex(h => h.collider == expect.collider);
                if (at < 0 && MathF.Abs(expect.distance - max) < 1e-3f) continue; // at the very end of the ray
                Assert.True(at >= 0, $"ray {i} from {o} along {d} max {max}: {expect} missing from {got.Count} hits");
                AssertSameHit(i, expect, got[at], o, d);
            }
            foreach (var h in got)
                Assert.True(want.Any(e => e.collider == h.collider) || MathF.Abs(h.distance - max) < 1e-3f, $"ray {i}: {h} is not met");
            if (got.Count > 1) several++;
        }
        // Level rays through the crowd pass several colliders (the ground alone is met once at the most).
        if (mask != 1 << 9) Assert.True(several > 5, $"only {several} rays met more than one collider");
    }

    private static void AssertSameHit(int ray, RaycastHit expect, RaycastHit hit, Vector3 o, Vector3 d)
    {
        Assert.Same(expect.collider, hit.collider);
        Assert.True(MathF.Abs(hit.distance - expect.distance) < 1e-4f, $"ray {ray}: distance {hit.distance} vs {expect.distance}");
        Assert.True(Vector3.Distance(hit.normal, expect.normal) < 1e-3f, $"ray {ray}: normal {hit.normal} vs {expect.normal}");
        Assert.True(Vector3.Distance(hit.point, o + d * hit.distance) < 1e-3f);
    }
}
