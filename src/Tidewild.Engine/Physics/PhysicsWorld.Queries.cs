using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Tidewild.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _overlapScratch = new();

    /// <summary>Checks a ray's inputs and normalises its direction; false for anything that cannot hit.</summary>
    internal static bool PrepareRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        var d = direction.AsVector128();
        if (!PrepareRay(origin.AsVector128(), ref d, maxDistance, out _)) return false;
        direction = d.AsVector3();
        return true;
    }

    /// <summary>The same with the vectors as four lanes (the fourth 0), the form the nearest-hit path works in.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool PrepareRay(Vector128<float> o, ref Vector128<float> d, float maxDistance, out Vector128<float> inv)
    {
        inv = default;
        // x - x is 0 for every finite x and NaN for infinities and NaN.
        if (!Vector128.EqualsAll((o - o) + (d - d), Vector128<float>.Zero)) return false;
        if (!(maxDistance >= 0f)) return false;
        float len = MathF.Sqrt(Vector128.Dot(d, d));
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        var lens = Vector128.Create(len);
        // The safe inverse of the unit direction from the raw one (len / d is 1 / (d / len)), so the two divisions
        // run side by side; a zero lane gets the large stand-in.
        inv = Vector128.ConditionalSelect(Vector128.Equals(d, Vector128<float>.Zero), Vector128.Create(1e30f), lens / d);
        d /= lens;
        return true;
    }

    /// <summary>Nearest hit along a ray within maxDistance on the layers of the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        // Vectors of four lanes from here on: a three-float vector spilled in two pieces and read back whole
        // stalls the processor at every such read.
        var o = origin.AsVector128();
        var d = direction.AsVector128();
        if (!PrepareRay(o, ref d, maxDistance, out var inv)) return false;
        return CastNearest(o, d, inv, maxDistance, layerMask, queriesHitTriggers, ref hit);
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

    // The nearest hit only: no list, no stamps (a collider met again in a second cell just tests again), and each
    // stage in its own small method so the hot loops keep their values in registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool CastNearest(Vector128<float> o, Vector128<float> d, Vector128<float> inv, float maxDistance, int mask, bool hitTriggers,
        ref RaycastHit hit)
    {
        if (HasPending) FlushPending();
        // Ask the memory for the ground under the ray's origin, which the ray reads first, so that load runs beside
        // the set-up below. (Not the grid's cell: half the rays never look at it, over open ground.)
        if (Sse.IsSupported)
            for (int i = 0; i < terrains.Count; i++) terrains[i].Prefetch(o);
        var near = new Nearest(maxDistance);
        var ts = terrains;
        GroundCover? cover = null;
        if (ts.Count == 1)
        {
            cover = grid.cover;
            if (cover == null || !cover.Fits(ts[0].heightField)) cover = CoverFor(ts[0]);
        }
        // The ground's walk says whether the ray crossed only cells no collider of the grid stands over.
        bool open = false;
        for (int i = 0; i < ts.Count; i++)
        {
            var t = ts[i];
            t.CheckField();
            if (!AdmitsLive(t, mask, hitTriggers)) continue;
            t.Refresh();
            if (t.RayNearest(o, d, inv, near.best, cover, out float dist, out var n, out open)) near.Offer(t, dist, n);
        }
        var ws = waters;
        for (int i = 0; i < ws.Count; i++) TestNearest(ws[i], o, d, inv, mask, hitTriggers, ref near);
        var large = grid.large;
        for (int i = 0; i < large.Count; i++) TestNearest(large[i], o, d, inv, mask, hitTriggers, ref near);
        if (grid.count > 0 && !open)
        {
            grid.NoteRay();
            WalkGridNearest(o, d, inv, mask, hitTriggers, ref near);
        }
        if (near.collider == null) return false;
        hit.collider = near.collider;
        hit.distance = near.best;
        hit.point = (o + d * near.best).AsVector3();
        hit.normal = near.normal.AsVector3();
        return true;
    }

    /// <summary>The cover of the grid's colliders over the one ground, made afresh when the ground's cells changed.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private GroundCover? CoverFor(TerrainCollider t)
    {
        var f = t.heightField;
        if (f == null) return null;
        var cover = new GroundCover(f);
        grid.cover = cover;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].inGrid) cover.Add(colliders[i]);
        return cover;
    }

    /// <summary>The best hit so far of a nearest-hit query; the first hit counts even at exactly the ray's length.</summary>
    private struct Nearest
    {
        public float best;
        public Collider? collider;
        public Vector128<float> normal;

        public Nearest(float maxDistance) { best = maxDistance; collider = null; normal = default; }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Offer(Collider c, float t, Vector128<float> n)
        {
            if (collider != null && !(t < best)) return;
            best = t; collider = c; normal = n;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void WalkGridNearest(Vector128<float> o, Vector128<float> d, Vector128<float> inv, int mask, bool hitTriggers, ref Nearest near)
    {
        const float cell = SpatialGrid.CellSize, size = SpatialGrid.CellSize * SpatialGrid.Cells;
        const int n = SpatialGrid.Cells;
        float dx = d.ToScalar(), dz = d.GetElement(2), ix0 = inv.ToScalar(), iz0 = inv.GetElement(2);
        float ox = o.ToScalar() - SpatialGrid.Origin, oz = o.GetElement(2) - SpatialGrid.Origin;
        // Clip to the grid's square.
        float t0 = 0f, t1 = near.best;
        Geometry.Slab(ox, ix0, 0f, size, ref t0, ref t1);
        Geometry.Slab(oz, iz0, 0f, size, ref t0, ref t1);
        if (!(t0 <= t1)) return;
        float px = ox + dx * t0, pz = oz + dz * t0;
        int ix = Geometry.CellOf(px * (1f / cell), n - 1), iz = Geometry.CellOf(pz * (1f / cell), n - 1);
        var ray = new BoxRay(o, d, inv);
        var g = grid;
        // Straight up or down, or short enough to end in the cell it starts in (most rays, once the ground has cut
        // them): one cell, no walk to set up.
        float qx = ox + dx * t1, qz = oz + dz * t1;
        int jx = Geometry.CellOf(qx * (1f / cell), n - 1), jz = Geometry.CellOf(qz * (1f / cell), n - 1);
        if (jx == ix && jz == iz)
        {
            int c0 = iz * n + ix;
            if (g.Occupied(c0)) TestCell(c0, in ray, mask, hitTriggers, ref near);
            return;
        }
        // Steps follow the inverse's sign, so a zero component (inverse +huge) never steps; the signs as masks set the
        // walk up without branches.
        int mx = Geometry.SignMask(ix0), mz = Geometry.SignMask(iz0);
        int sx = mx | 1, sz = (n & ~mz) - (n & mz);
        float tMaxX = ((ix + 1 + mx) * cell - ox) * ix0, tMaxZ = ((iz + 1 + mz) * cell - oz) * iz0;
        float dtx = cell * MathF.Abs(ix0), dtz = cell * MathF.Abs(iz0);
        int ci = iz * n + ix;
        // Cells left before the walk leaves the grid on each axis.
        int leftX = (ix & mx) | ((n - 1 - ix) & ~mx), leftZ = (iz & mz) | ((n - 1 - iz) & ~mz);
        while (true)
        {
            if (g.Occupied(ci)) TestCell(ci, in ray, mask, hitTriggers, ref near);
            bool alongX = tMaxX < tMaxZ;
            if (Geometry.Min(tMaxX, tMaxZ) > Geometry.Min(t1, near.best)) return;
            if (alongX) { ci += sx; tMaxX += dtx; if (--leftX < 0) return; }
            else { ci += sz; tMaxZ += dtz; if (--leftZ < 0) return; }
        }
    }

    /// <summary>A ray's origin, direction and inverse direction as vectors, for testing cell entries' boxes three axes at a time.</summary>
    private readonly struct BoxRay
    {
        public readonly Vector128<float> origin, direction, inverse;
        /// <summary>A component of the direction is zero: its slab is a plain inside test, done the slow way.</summary>
        public readonly bool parallel;

        public BoxRay(Vector128<float> o, Vector128<float> d, Vector128<float> inv)
        {
            origin = o;
            direction = d;
            // The fourth lane 0: it then adds a 0 bound to the entry side, which [0, maxT] wants anyway.
            inverse = inv.WithElement(3, 0f);
            parallel = !Vector128.LessThanAll(Vector128.Abs(inv).WithElement(3, 0f), Vector128.Create(1e29f));
        }

        /// <summary>Does the ray meet the box within [0, maxT]? The fourth lanes come out 0 and count as the 0 bound.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Meets(in SpatialGrid.Entry e, float maxT)
        {
            if (parallel) return Bounds.RayEntry(e.min, e.max, origin.AsVector3(), inverse.AsVector3(), maxT);
            var keep = Vector128.Create(-1, -1, -1, 0).AsSingle();
            var lo = Vector128.LoadUnsafe(ref Unsafe.As<Vector3, float>(ref Unsafe.AsRef(in e.min))) & keep;
            var hi = Vector128.LoadUnsafe(ref Unsafe.As<Vector3, float>(ref Unsafe.AsRef(in e.max))) & keep;
            var a = (lo - origin) * inverse;
            var b = (hi - origin) * inverse;
            var near = Vector128.MinNative(a, b);
            var far = Vector128.MaxNative(a, b);
            // Latest entry over x, y, z and 0; earliest exit over x, y, z.
            var n1 = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(2, 3, 0, 1)));
            float enter = Geometry.Max(n1.ToScalar(), n1.GetElement(1));
            var f1 = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(1, 2, 0, 3)));
            float exit = Geometry.Min(f1.ToScalar(), far.GetElement(2));
            return enter <= exit && enter <= maxT && exit >= 0f;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void TestCell(int ci, in BoxRay ray, int mask, bool hitTriggers, ref Nearest near)
    {
        var g = grid;
        var entries = g.EntriesOf(ci);
        for (int k = 0; k < entries.Length; k++)
        {
            ref readonly var e = ref entries[k];
            if ((mask & e.layerBit) == 0 || !ray.Meets(in e, near.best)) continue;
            if (e.IsTrigger && !hitTriggers) continue;
            int slot = e.BoxSlot;
            if (slot < 0)
            {
                TestNearest(e.collider, ray.origin, ray.direction, ray.inverse, mask, hitTriggers, ref near, boxChecked: true);
                continue;
            }
            // A box: its filed copy (kept up to date as it moves), not the collider, so the ray touches no scattered
            // objects on the way.
            if (RayBox(in g.boxes[slot], ray.origin, ray.direction, near.best, out float t, out var n)) near.Offer(e.collider, t, n);
        }
    }

    /// <summary>
    /// The ray against a filed box, three axes at a time: the same answers as <see cref="Geometry.RayObb"/> (a ray
    /// starting inside does not hit; one starting on the surface hits it at 0 on the face nearest to it).
    /// </summary>
    private static bool RayBox(in SpatialGrid.BoxShape b, Vector128<float> o, Vector128<float> d, float maxT, out float t, out Vector128<float> normal)
    {
        t = 0f; normal = default;
        var lo = b.ToLocal(o - b.center);
        var ld = b.ToLocal(d);
        var he = b.halfExtents;
        var three = Vector128.Create(-1, -1, -1, 0).AsSingle();
        // Inside (every axis strictly within the half size): no hit.
        if ((Vector128.ExtractMostSignificantBits(Vector128.LessThan(Vector128.Abs(lo), he) & three) & 7) == 7) return false;
        // Axes the ray runs along: outside the slab misses, inside sets no bounds.
        var along = Vector128.LessThan(Vector128.Abs(ld), Vector128.Create(1e-12f)) & three;
        if ((Vector128.ExtractMostSignificantBits(along & Vector128.GreaterThan(Vector128.Abs(lo), he)) & 7) != 0) return false;
        var inv = Vector128<float>.One / ld;
        var a = (-he - lo) * inv;
        var c = (he - lo) * inv;
        var enter = Vector128.ConditionalSelect(along, Vector128.Create(float.NegativeInfinity), Vector128.MinNative(a, c));
        var exit = Vector128.ConditionalSelect(along | ~three, Vector128.Create(float.PositiveInfinity), Vector128.MaxNative(a, c));
        float ex = enter.ToScalar(), ey = enter.GetElement(1), ez = enter.GetElement(2);
        float tmin = Geometry.Max(Geometry.Max(ex, ey), Geometry.Max(ez, 0f));
        float tmax = Geometry.Min(Geometry.Min(exit.ToScalar(), exit.GetElement(1)), Geometry.Min(exit.GetElement(2), maxT));
        if (!(tmin <= tmax)) return false;
        t = tmin;
        // The face it enters by: the first axis whose entry is the latest, when that is past the start. Picked with
        // lane masks, not branches: which axis it is is anyone's guess.
        uint latest = Vector128.ExtractMostSignificantBits(Vector128.Equals(enter, Vector128.Create(tmin)) & Vector128.GreaterThan(enter, Vector128<float>.Zero) & three);
        Vector128<float> face;
        if (latest != 0)
        {
            // All lanes but the first latest one: its bit alone (latest & -latest) against each lane's bit.
            var others = Vector128.Equals(Vector128.Create(1, 2, 4, 0) & Vector128.Create((int)(latest & (0u - latest))), Vector128<int>.Zero).AsSingle();
            face = Vector128.AndNot(Vector128.ConditionalSelect(Vector128.LessThan(ld, Vector128<float>.Zero), Vector128<float>.One, -Vector128<float>.One), others);
        }
        else
        {
            // Starting on the surface: the face nearest to the origin.
            var q = Vector128.Abs(lo) - he;
            float qx = q.ToScalar(), qy = q.GetElement(1), qz = q.GetElement(2);
            int axis = qx >= qy && qx >= qz ? 0 : qy >= qz ? 1 : 2;
            face = Vector128<float>.Zero.WithElement(axis, lo.GetElement(axis) >= 0f ? 1f : -1f);
        }
        // From the box's axes back to the world: each world component is a row of the turn dotted with the face.
        normal = Vector128.Create(Vector128.Dot(b.toLocalX, face), Vector128.Dot(b.toLocalY, face), Vector128.Dot(b.toLocalZ, face), 0f);
        return true;
    }

    // Out of line: in the grid's walk it serves only shapes other than boxes, and inlined there it swells the walk's
    // frame, which every grid ray then clears.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void TestNearest(Collider c, Vector128<float> o, Vector128<float> d, Vector128<float> inv, int mask, bool hitTriggers,
        ref Nearest near, bool boxChecked = false)
    {
        if (!AdmitsLive(c, mask, hitTriggers)) return;
        c.Refresh();
        var o3 = o.AsVector3();
        if (!boxChecked && !c.worldBounds.RayEntry(o3, inv.AsVector3(), near.best, out _)) return;
        if (c.RayShape(o3, d.AsVector3(), near.best, out float t, out var n)) near.Offer(c, t, n.AsVector128());
    }

    /// <summary>Whether the collider's layer and trigger setting, as they are now, let the ray see it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool AdmitsLive(Collider c, int mask, bool hitTriggers) =>
        (mask & (1 << c.tf!.owner.layer)) != 0 && (!c.isTrigger || hitTriggers);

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
