using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tidewild.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _overlapScratch = new();

    /// <summary>Checks a ray's inputs and normalises its direction; false for anything that cannot hit.</summary>
    internal static bool PrepareRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z)) return false;
        if (!float.IsFinite(direction.X) || !float.IsFinite(direction.Y) || !float.IsFinite(direction.Z)) return false;
        if (!(maxDistance >= 0f)) return false;
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        direction /= len;
        return true;
    }

    /// <summary>Nearest hit along a ray within maxDistance on the layers of the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, maxDistance)) return false;
        return Cast(origin, direction, maxDistance, layerMask, queriesHitTriggers, null, ref hit);
    }

    /// <summary>Every hit along a ray, nearest first, into a caller's list; returns their number.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        if (!PrepareRay(origin, ref direction, maxDistance)) return 0;
        RaycastHit none = default;
        Cast(origin, direction, maxDistance, layerMask, queriesHitTriggers, results, ref none);
        results.Sort(static (a, b) => a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.collider.id.CompareTo(b.collider.id));
        return results.Count;
    }

    /// <summary>Ray against one kind of collider only (the terrain for "land on the ground").</summary>
    internal bool RaycastTerrain(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, maxDistance)) return false;
        float best = maxDistance;
        bool found = false;
        foreach (var t in terrains)
        {
            t.CheckField();
            t.Refresh();
            if (t.RayShape(origin, direction, best, out float d, out var n) && d <= best)
            {
                best = d; found = true;
                hit = new RaycastHit { collider = t, distance = d, point = origin + direction * d, normal = n };
            }
        }
        return found;
    }

    // Kept out of its callers: inlined into a caller's loop it leaves no inlining budget for its own small helpers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool Cast(Vector3 o, Vector3 d, float maxDistance, int mask, bool hitTriggers, List<RaycastHit>? all, ref RaycastHit hit)
    {
        FlushPending();
        float best = maxDistance;
        bool found = false;
        int stamp = NextStamp();
        var invD = Geometry.SafeInverse(d);

        // The ground first: most rays end on it, and its hit cuts short the walk through the grid below.
        var ts = terrains;
        for (int i = 0; i < ts.Count; i++)
        {
            var t = ts[i];
            t.CheckField();
            if (!Admits(t, mask, hitTriggers, stamp)) continue;
            t.Refresh();
            if (t.RayCast(o, d, invD, best, out float dist, out var n)) Record(t, o, d, dist, n, all, ref best, ref found, ref hit);
        }
        var ws = waters;
        for (int i = 0; i < ws.Count; i++) Test(ws[i], o, d, invD, mask, hitTriggers, stamp, all, ref best, ref found, ref hit);
        var large = grid.large;
        for (int i = 0; i < large.Count; i++) Test(large[i], o, d, invD, mask, hitTriggers, stamp, all, ref best, ref found, ref hit);

        // Clip the ray to the grid's square, then walk its cells nearest first.
        const float size = SpatialGrid.CellSize * SpatialGrid.Cells;
        float ox = o.X - SpatialGrid.Origin, oz = o.Z - SpatialGrid.Origin;
        float t0 = 0f, t1 = maxDistance;
        if (!ClipSlab(ox, d.X, invD.X, size, ref t0, ref t1) || !ClipSlab(oz, d.Z, invD.Z, size, ref t0, ref t1)) return found;
        var walk = new GridWalk(ox, oz, d.X, d.Z, invD.X, invD.Z, t0, t1, SpatialGrid.CellSize, SpatialGrid.CellSize, SpatialGrid.Cells, SpatialGrid.Cells);
        var g = grid;
        while (walk.MoveNext())
        {
            if (walk.tEnter > best) break;
            int ci = walk.iz * SpatialGrid.Cells + walk.ix;
            if (!g.Occupied(ci)) continue;
            ref readonly var list = ref g.CellAt(ci);
            var items = list.items!;
            int count = list.count;
            for (int k = 0; k < count && k < items.Length; k++)
            {
                ref readonly var e = ref items[k];
                if ((mask & e.layerBit) == 0) continue;
                if (!Bounds.RayEntry(e.min, e.max, o, invD, best)) continue;
                Test(e.collider, o, d, invD, mask, hitTriggers, stamp, all, ref best, ref found, ref hit, boxChecked: true);
            }
        }
        return found;
    }

    private static bool ClipSlab(float o, float d, float inv, float size, ref float t0, ref float t1)
    {
        if (d == 0f) return o >= 0f && o <= size;
        float a = (0f - o) * inv, b = (size - o) * inv;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    /// <summary>Marks the collider seen for this query and tells whether its layer and trigger setting let the ray see it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Admits(Collider c, int mask, bool hitTriggers, int stamp)
    {
        if (c.stamp == stamp) return false;
        c.stamp = stamp;
        if ((mask & (1 << c.tf!.owner.layer)) == 0) return false;
        return !c.isTrigger || hitTriggers;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Record(Collider c, Vector3 o, Vector3 d, float t, Vector3 n, List<RaycastHit>? all, ref float best, ref bool found, ref RaycastHit hit)
    {
        if (all != null) { all.Add(new RaycastHit { collider = c, distance = t, point = o + d * t, normal = n }); found = true; return; }
        if (t < best || !found)
        {
            best = t; found = true;
            // Field by field into the caller's hit: no temporary copy for the JIT to zero and move.
            hit.collider = c; hit.distance = t; hit.point = o + d * t; hit.normal = n;
        }
    }

    private static void Test(Collider c, Vector3 o, Vector3 d, Vector3 invD, int mask, bool hitTriggers, int stamp,
        List<RaycastHit>? all, ref float best, ref bool found, ref RaycastHit hit, bool boxChecked = false)
    {
        if (!Admits(c, mask, hitTriggers, stamp)) return;
        c.Refresh();
        if (!boxChecked && c is not TerrainCollider && !c.worldBounds.RayEntry(o, invD, best, out _)) return;
        if (!c.RayShape(o, d, best, out float t, out var n)) return;
        Record(c, o, d, t, n, all, ref best, ref found, ref hit);
    }

    /// <summary>Colliders touching a sphere, in a stable order, into a caller's list; returns their number.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers)
    {
        results.Clear();
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y) || !float.IsFinite(center.Z) || !(radius >= 0f) || !float.IsFinite(radius))
            return 0;
        var b = Bounds.FromCenterExtents(center, new Vector3(radius));
        FlushPending();
        _overlapScratch.Clear();
        grid.Query(b, _overlapScratch, NextStamp());
        foreach (var t in terrains) { t.CheckField(); t.Refresh(); if (t.worldBounds.Intersects(b)) _overlapScratch.Add(t); }
        foreach (var w in waters) { w.Refresh(); if (w.worldBounds.Intersects(b)) _overlapScratch.Add(w); }
        foreach (var c in _overlapScratch)
        {
            if ((layerMask & (1 << c.tf!.owner.layer)) == 0) continue;
            if (c.isTrigger && !queriesHitTriggers) continue;
            if (c.SphereContact(center, radius, out _, out float depth) && depth >= 0f) results.Add(c);
        }
        results.Sort(static (a, b) => a.id.CompareTo(b.id));
        return results.Count;
    }
}
