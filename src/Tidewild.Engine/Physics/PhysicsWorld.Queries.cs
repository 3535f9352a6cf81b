using System.Numerics;

namespace Tidewild.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _overlapScratch = new();

    /// <summary>Checks a ray's inputs and normalises its direction; false for anything that cannot hit.</summary>
    internal static bool PrepareRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        // x - x is 0 for every finite x and NaN for infinities and NaN.
        if ((origin - origin) + (direction - direction) != Vector3.Zero) return false;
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
            if (t.RayShape(origin, direction, best, out float d, out var n)) Record(t, origin, direction, d, n, null, ref best, ref found, ref hit);
        }
        return found;
    }

    /// <summary>
    /// The one cast of both ray queries: the nearest hit into <paramref name="hit"/>, or with a list every hit into it.
    /// The ground first (most rays end on it, and its hit cuts the walk through the grid short), then water and the
    /// large colliders, then the grid's cells along the ray, nearest first. Stamps keep a collider met in several
    /// cells to one test.
    /// </summary>
    private bool Cast(Vector3 o, Vector3 d, float maxDistance, int mask, bool hitTriggers, List<RaycastHit>? all, ref RaycastHit hit)
    {
        FlushPending();
        float best = maxDistance;
        bool found = false;
        int stamp = NextStamp();
        var invD = Geometry.SafeInverse(d);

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
        if (grid.count == 0) return found;

        // Clip the ray to the grid's square, then walk its cells nearest first.
        const float size = SpatialGrid.CellSize * SpatialGrid.Cells;
        float ox = o.X - SpatialGrid.Origin, oz = o.Z - SpatialGrid.Origin;
        float t0 = 0f, t1 = best;
        if (!Geometry.Slab(ox, invD.X, 0f, size, ref t0, ref t1) || !Geometry.Slab(oz, invD.Z, 0f, size, ref t0, ref t1)) return found;
        var walk = new GridWalk(ox, oz, d.X, d.Z, t0, t1, SpatialGrid.CellSize, SpatialGrid.CellSize, SpatialGrid.Cells, SpatialGrid.Cells);
        while (walk.MoveNext() && walk.tEnter <= best)
            foreach (ref readonly var e in grid.EntriesOf(walk.iz * SpatialGrid.Cells + walk.ix))
            {
                if (!e.bounds.RayEntry(o, invD, best, out _)) continue;
                Test(e.collider, o, d, invD, mask, hitTriggers, stamp, all, ref best, ref found, ref hit, boundsChecked: true);
            }
        return found;
    }

    /// <summary>Marks the collider seen for this query and tells whether its layer and trigger setting let the ray see it.</summary>
    private static bool Admits(Collider c, int mask, bool hitTriggers, int stamp)
    {
        if (c.stamp == stamp) return false;
        c.stamp = stamp;
        if ((mask & (1 << c.tf!.owner.layer)) == 0) return false;
        return !c.isTrigger || hitTriggers;
    }

    /// <summary>A hit: into the list, or kept when it is the nearest so far (the first counts even at exactly the ray's length).</summary>
    private static void Record(Collider c, Vector3 o, Vector3 d, float t, Vector3 n, List<RaycastHit>? all, ref float best, ref bool found, ref RaycastHit hit)
    {
        var h = new RaycastHit { collider = c, distance = t, point = o + d * t, normal = n };
        if (all != null) all.Add(h);
        else if (t < best || !found) { best = t; hit = h; }
        found = true;
    }

    private static void Test(Collider c, Vector3 o, Vector3 d, Vector3 invD, int mask, bool hitTriggers, int stamp,
        List<RaycastHit>? all, ref float best, ref bool found, ref RaycastHit hit, bool boundsChecked = false)
    {
        if (!Admits(c, mask, hitTriggers, stamp)) return;
        c.Refresh();
        if (!boundsChecked && !c.worldBounds.RayEntry(o, invD, best, out _)) return;
        if (c.RayShape(o, d, best, out float t, out var n)) Record(c, o, d, t, n, all, ref best, ref found, ref hit);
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
