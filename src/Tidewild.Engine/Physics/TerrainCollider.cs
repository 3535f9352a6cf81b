using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Physics;

/// <summary>
/// The ground as a height field. It does not follow its object's transform: the field's own origin places it.
/// Rays hit it from above only; anything below the surface is pushed up out of it.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private HeightField? _field;
    private int _fieldVersion = -1;

    public HeightField? heightField
    {
        get => _field;
        set { _field = value; MarkShapeDirty(); }
    }

    internal override void UpdateShape(Transform t)
    {
        var f = _field;
        if (f == null) { worldBounds = new Bounds(new Vector3(float.NaN), new Vector3(float.NaN)); return; }
        _fieldVersion = f.version;
        worldBounds = new Bounds(f.origin + new Vector3(0, f.minHeight, 0), f.origin + new Vector3(f.size.X, f.maxHeight, f.size.Z));
    }

    /// <summary>Picks up height edits made through <see cref="HeightField.MarkChanged"/>.</summary>
    internal void CheckField()
    {
        if (_field != null && _field.version != _fieldVersion) MarkShapeDirty();
    }

    internal override bool RayShape(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal) =>
        RayCast(o, d, Geometry.SafeInverse(d), maxT, out t, out normal);

    /// <summary>The ray test with the direction's safe inverse already worked out.</summary>
    internal bool RayCast(Vector3 o, Vector3 d, Vector3 invD, float maxT, out float t, out Vector3 normal)
    {
        bool hit = RayNearest(o.AsVector128(), d.AsVector128(), invD.AsVector128(), maxT, null, out t, out var n, out _);
        normal = n.AsVector3();
        return hit;
    }

    /// <summary>A ray in the field's own space, as plain numbers: origin, direction and the direction's safe inverse.</summary>
    private readonly struct FieldRay
    {
        public readonly float ox, oy, oz, dx, dy, dz, ix, iy, iz;

        public FieldRay(Vector128<float> o, Vector128<float> d, Vector128<float> inv)
        {
            ox = o.ToScalar(); oy = o.GetElement(1); oz = o.GetElement(2);
            dx = d.ToScalar(); dy = d.GetElement(1); dz = d.GetElement(2);
            ix = inv.ToScalar(); iy = inv.GetElement(1); iz = inv.GetElement(2);
        }
    }

    /// <summary>Starts loading the ground data under a point (a hint to the processor, nothing more).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal unsafe void Prefetch(Vector128<float> p)
    {
        var f = _field;
        if (f == null) return;
        int cells = f.resolution - 1;
        // The processor's own conversion: anything out of range comes out as int.MinValue and fails the test below.
        int x = Vector128.ConvertToInt32Native(Vector128.CreateScalarUnsafe((p.ToScalar() - f.origin.X) * f.invCellX)).ToScalar();
        int z = Vector128.ConvertToInt32Native(Vector128.CreateScalarUnsafe((p.GetElement(2) - f.origin.Z) * f.invCellZ)).ToScalar();
        if ((uint)x >= (uint)cells || (uint)z >= (uint)cells) return;
        ref float b = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(f.rayBlocks), f.rayBlocksBase + HeightField.BlockOf(x, z, f.tilesX));
        Sse.Prefetch0(Unsafe.AsPointer(ref b));
        Sse.Prefetch0(Unsafe.AsPointer(ref Unsafe.Add(ref b, HeightField.CornerInBlock(x, z))));
        Sse.Prefetch0(Unsafe.AsPointer(ref Unsafe.Add(ref b, HeightField.CornerInBlock(x, z) + 6)));
    }

    /// <summary>
    /// The ray test as the world's nearest-hit cast calls it: vectors of four lanes in and out. With a cover, open
    /// tells whether the ray, from its start to its hit (or its end), crossed only cells no collider stands over.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal bool RayNearest(Vector128<float> o, Vector128<float> d, Vector128<float> inv, float maxT, GroundCover? cover,
        out float t, out Vector128<float> normal, out bool open)
    {
        t = 0f; normal = default; open = false;
        var f = _field;
        if (f == null) return false;
        if (cover != null && cover.field != f) cover = null;
        var r = new FieldRay(o - f.origin.AsVector128(), d, inv);
        // Ground probes go straight down: one cell, no walk.
        if (r.dx == 0f && r.dz == 0f) return Plumb(f, in r, maxT, cover, out t, out normal, out open);
        float t0 = 0f, t1 = maxT;
        Geometry.Slab(r.ox, r.ix, 0f, f.size.X, ref t0, ref t1);
        Geometry.Slab(r.oz, r.iz, 0f, f.size.Z, ref t0, ref t1);
        Geometry.Slab(r.oy, r.iy, f.minHeight - 1e-3f, f.maxHeight + 1e-3f, ref t0, ref t1);
        if (!(t0 <= t1) || float.IsPositiveInfinity(t1)) return false;

        float bx = f.cellX * HeightField.BlockCells, bz = f.cellZ * HeightField.BlockCells;
        // Rays across up to a few blocks walk the cells directly: one set-up, and the walk can tell that the ray
        // passed over open ground only. (Aims, bites and probes stay near the ground, where a block's test rarely
        // skips anything and each block walked would pay for a set-up of its own.) Longer ones skip whole blocks
        // lying under them first.
        float reach = (t1 - t0) * (MathF.Abs(r.dx) + MathF.Abs(r.dz));
        if (reach < bx * 4f)
        {
            // The walk speaks for the whole ray only if it starts where the ray does and goes on to its end or hit.
            if (t0 != 0f) cover = null;
            bool hit = WalkCells(f, in r, t0, t1, cover, out t, out normal, out bool covered);
            open = cover != null && !covered && (hit || t1 == maxT);
            return hit;
        }
        float idx = r.dx != 0f ? r.ix : 0f, idz = r.dz != 0f ? r.iz : 0f;
        var blocks = new GridWalk(r.ox, r.oz, r.dx, r.dz, idx, idz, t0, t1, bx, bz, f.blocksX, f.blocksX);
        var bmin = f.blockMin; var bmax = f.blockMax;
        while (blocks.MoveNext())
        {
            int b = blocks.iz * f.blocksX + blocks.ix;
            float ya = r.oy + r.dy * blocks.tEnter, yb = r.oy + r.dy * blocks.tExit;
            if ((ya < yb ? ya : yb) > bmax[b] + 1e-4f || (ya > yb ? ya : yb) < bmin[b] - 1e-4f) continue;
            if (WalkCells(f, in r, blocks.tEnter, blocks.tExit, null, out t, out normal, out _)) return true;
        }
        return false;
    }

    /// <summary>A ray straight up or down at the ray's field position: it meets the ground going down only.</summary>
    private static bool Plumb(HeightField f, in FieldRay r, float maxT, GroundCover? cover, out float t, out Vector128<float> normal, out bool open)
    {
        t = 0f; normal = default; open = false;
        if (r.ox < 0f || r.oz < 0f || r.ox > f.size.X || r.oz > f.size.Z) return false;
        int cells = f.resolution - 1;
        float fx = r.ox * f.invCellX, fz = r.oz * f.invCellZ;
        int x = Geometry.CellOf(fx, cells - 1), z = Geometry.CellOf(fz, cells - 1);
        // The whole ray stands over this one cell. (On an edge too: the cover counts every collider a hair wider
        // than its bounds, so one touching the edge from the next cell covers this one as well.) It is open if no
        // collider reaches up to the ray's lowest point: its start going up, its hit or its end going down.
        if (!(r.dy < 0f))
        {
            open = cover != null && !cover.Reaches(x, z, r.oy);
            return false;
        }
        open = cover != null && !cover.Reaches(x, z, r.oy - maxT);
        float u = fx - x, v = fz - z;
        ref float c = ref f.rayBlocks[f.rayBlocksBase + HeightField.BlockOf(x, z, f.tilesX) + HeightField.CornerInBlock(x, z)];
        float h00 = c, h10 = Unsafe.Add(ref c, 1), h01 = Unsafe.Add(ref c, 5), h11 = Unsafe.Add(ref c, 6);
        bool lower = u >= v;
        float h = lower ? h00 + u * (h10 - h00) + v * (h11 - h10) : h00 + u * (h11 - h01) + v * (h01 - h00);
        float above = r.oy - h;
        if (!(above >= 0f)) return false;
        t = above / -r.dy;
        if (!(t <= maxT)) return false;
        open = cover != null && !cover.Reaches(x, z, h);
        normal = RayNormal(f, h00, h10, h01, h11, lower);
        return true;
    }

    /// <summary>Walks the cells the ray crosses in [ta, tb], skipping those it passes above, to the first ground crossing.</summary>
    // Kept on its own: inlined into the ray test, the walk's loop runs short of registers and reloads them each cell.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool WalkCells(HeightField f, in FieldRay r, float ta, float tb, GroundCover? cover, out float t, out Vector128<float> normal,
        out bool covered)
    {
        int cells = f.resolution - 1;
        float cx = f.cellX, cz = f.cellZ;
        float px = r.ox + r.dx * ta, pz = r.oz + r.dz * ta;
        var w = new CellWalk();
        w.ix = Geometry.CellOf(px * f.invCellX, cells - 1);
        w.iz = Geometry.CellOf(pz * f.invCellZ, cells - 1);
        // Steps follow the inverse's sign, so a zero component (inverse +huge) never steps. The sign as a mask (-1 going
        // down, 0 going up) sets the walk up without branches: which way a ray points is a coin toss.
        int mx = Geometry.SignMask(r.ix), mz = Geometry.SignMask(r.iz);
        w.sx = mx | 1; w.sz = mz | 1;
        w.tMaxX = ((w.ix + 1 + mx) * cx - r.ox) * r.ix;
        w.tMaxZ = ((w.iz + 1 + mz) * cz - r.oz) * r.iz;
        w.dtx = cx * MathF.Abs(r.ix); w.dtz = cz * MathF.Abs(r.iz);
        // Cells left before the walk leaves the field on each axis.
        w.leftX = (w.ix & mx) | ((cells - 1 - w.ix) & ~mx);
        w.leftZ = (w.iz & mz) | ((cells - 1 - w.iz) & ~mz);
        w.tEnter = ta; w.tb = tb; w.y0 = r.oy; w.dy = r.dy; w.tilesX = f.tilesX;
        // Without a cover every cell counts as covered.
        w.coverTops = cover?.tops; w.coverSide = cells; w.covered = cover == null;
        var ray = new CellRay(r.ox * f.invCellX, r.dx * f.invCellX, r.oz * f.invCellZ, r.dz * f.invCellZ, r.oy, r.dy);
        ref float blocks = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(f.rayBlocks), f.rayBlocksBase);
        while (NextCandidate(ref w, ref blocks))
        {
            ref float corner = ref Unsafe.Add(ref blocks, HeightField.BlockOf(w.ix, w.iz, w.tilesX) + HeightField.CornerInBlock(w.ix, w.iz));
            if (CellHit(f, in ray, ref corner, w.ix, w.iz, w.tEnter, w.tExit, out t, out normal)) { covered = w.covered; return true; }
            if (!w.Step()) break;
            // The cell stepped into is checked by the next search, which starts there.
        }
        t = 0f; normal = default;
        covered = w.covered;
        return false;
    }

    /// <summary>Where a ray's walk over the field's cells stands: the cell, the distances to its next x and z edges, and the steps.</summary>
    private struct CellWalk
    {
        public int ix, iz, sx, sz, leftX, leftZ, tilesX, coverSide;
        public float tMaxX, tMaxZ, dtx, dtz, tEnter, tExit, tb, y0, dy;
        /// <summary>The cover's tops (null without one) and whether the ray came down to a top over any cell walked so far.</summary>
        public float[]? coverTops;
        public bool covered;

        /// <summary>On to the next cell; false when the ray ends or leaves the field.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Step()
        {
            if (tExit >= tb) return false;
            tEnter = tExit;
            if (tMaxX < tMaxZ) { ix += sx; tMaxX += dtx; return --leftX >= 0; }
            iz += sz; tMaxZ += dtz;
            return --leftZ >= 0;
        }
    }

    /// <summary>
    /// From the walk's cell on, the first cell the ray comes down to the height of its highest corner in; false
    /// when there is none. Most cells lie wholly under the ray, and this loop skips them without a call, so its
    /// values stay in registers.
    /// </summary>
    private static bool NextCandidate(ref CellWalk w, ref float blocks)
    {
        int ix = w.ix, iz = w.iz, sx = w.sx, sz = w.sz, leftX = w.leftX, leftZ = w.leftZ, tilesX = w.tilesX, side = w.coverSide;
        float tMaxX = w.tMaxX, tMaxZ = w.tMaxZ, dtx = w.dtx, dtz = w.dtz, tEnter = w.tEnter, tb = w.tb, y0 = w.y0, dy = w.dy;
        var tops = w.coverTops;
        bool covered = w.covered;
        float tExit;
        bool found;
        while (true)
        {
            tExit = Geometry.Min(Geometry.Min(tMaxX, tMaxZ), tb);
            float low = y0 + Geometry.Min(dy * tEnter, dy * tExit);
            // The ray's lowest point over the cell against the colliders' top there as well as the ground's.
            if (tops != null) covered |= low <= tops[iz * side + ix];
            if (low <= Unsafe.Add(ref blocks, HeightField.BlockOf(ix, iz, tilesX) + HeightField.TopInBlock(ix, iz))) { found = true; break; }
            if (tExit >= tb) { found = false; break; }
            tEnter = tExit;
            if (tMaxX < tMaxZ)
            {
                ix += sx; tMaxX += dtx;
                if (--leftX < 0) { found = false; break; }
            }
            else
            {
                iz += sz; tMaxZ += dtz;
                if (--leftZ < 0) { found = false; break; }
            }
        }
        w.covered = covered;
        w.ix = ix; w.iz = iz; w.leftX = leftX; w.leftZ = leftZ;
        w.tMaxX = tMaxX; w.tMaxZ = tMaxZ; w.tEnter = tEnter; w.tExit = tExit;
        return found;
    }

    private readonly struct CellRay
    {
        public readonly float u0, du, v0, dv, y0, dy;
        /// <summary>1 / (du - dv), the rate the ray crosses cells' diagonals at, once a ray rather than once a cell; 0 when it runs along them.</summary>
        public readonly float invDg;

        public CellRay(float u0, float du, float v0, float dv, float y0, float dy)
        {
            this.u0 = u0; this.du = du; this.v0 = v0; this.dv = dv; this.y0 = y0; this.dy = dy;
            float dg = du - dv;
            invDg = dg != 0f ? 1f / dg : 0f;
        }
    }

    /// <summary>First downward crossing of the ray through the two triangles of one cell, within [ta, tb].</summary>
    // Out of the walk's loop: it runs about once a ray, and the loop keeps its registers without it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool CellHit(HeightField f, in CellRay r, ref float c, int x, int z, float ta, float tb, out float t, out Vector128<float> normal)
    {
        t = 0f; normal = default;
        float h00 = c, h10 = Unsafe.Add(ref c, 1), h01 = Unsafe.Add(ref c, 5), h11 = Unsafe.Add(ref c, 6);
        // Cell coordinates along the ray are linear in t; so is the height of either triangle's plane. The ray
        // crosses the diagonal u = v at most once: the piece before it lies on one triangle, the piece after on
        // the other. Both pieces are worked out without branches (which triangle is a coin toss), then picked.
        float u0 = r.u0 - x, v0 = r.v0 - z;
        float g0 = u0 - v0, dg = r.du - r.dv;
        float split = dg != 0f ? -g0 * r.invDg : ta;
        float ts = Geometry.Min(Geometry.Max(split, ta), tb);
        bool lower1 = g0 + dg * ((ta + ts) * 0.5f) >= 0f, lower2 = g0 + dg * ((ts + tb) * 0.5f) >= 0f;
        // The plane of the triangle with u >= v: h00 + u (h10 - h00) + v (h11 - h10); of the other: h00 + u (h11 - h01) + v (h01 - h00).
        float lu = h10 - h00, lv = h11 - h10, uu = h11 - h01, uv = h01 - h00;
        float a1 = Geometry.Select(lower1, lu, uu), b1 = Geometry.Select(lower1, lv, uv);
        float a2 = Geometry.Select(lower2, lu, uu), b2 = Geometry.Select(lower2, lv, uv);
        float fa = Above(in r, ta, u0, v0, h00, a1, b1), fs1 = Above(in r, ts, u0, v0, h00, a1, b1);
        float fs2 = Above(in r, ts, u0, v0, h00, a2, b2), fb = Above(in r, tb, u0, v0, h00, a2, b2);
        // A downward crossing: above the ground at the start of the piece, on or under it at the end.
        bool hit1 = (fa >= 0f) & (fs1 <= 0f) & ((fa != 0f) | (fs1 != 0f));
        bool hit2 = (fs2 >= 0f) & (fb <= 0f) & ((fs2 != 0f) | (fb != 0f));
        if (!(hit1 | hit2)) return false;
        // The first piece wins when both cross; picked without branches, then one division.
        float start = Geometry.Select(hit1, ta, ts), span = Geometry.Select(hit1, ts - ta, tb - ts);
        float f0 = Geometry.Select(hit1, fa, fs2), f1 = Geometry.Select(hit1, fs1, fb);
        float den = f0 - f1;
        t = start + span * f0 / Geometry.Select(den == 0f, 1f, den) * Geometry.Select(den == 0f, 0f, 1f);
        normal = RayNormal(f, h00, h10, h01, h11, hit1 ? lower1 : lower2);
        return true;
    }

    /// <summary>The triangle's normal as <see cref="HeightField.TriangleNormal"/> gives it, from corners already loaded.</summary>
    private static Vector128<float> RayNormal(HeightField f, float h00, float h10, float h01, float h11, bool lower)
    {
        float sx = Geometry.Select(lower, h10 - h00, h11 - h01) * f.invCellX;
        float sz = Geometry.Select(lower, h11 - h10, h01 - h00) * f.invCellZ;
        return Vector3.Normalize(new Vector3(-sx, 1f, -sz)).AsVector128();
    }

    /// <summary>How far the ray at t is above a plane h00 + u·a + v·b of the cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Above(in CellRay r, float t, float u0, float v0, float h00, float a, float b)
    {
        float u = u0 + r.du * t, v = v0 + r.dv * t;
        return r.y0 + r.dy * t - (h00 + u * a + v * b);
    }

    internal override bool SphereContact(Vector3 p, float r, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY; depth = 0f;
        var f = _field;
        if (f == null) return false;
        float lx = p.X - f.origin.X, lz = p.Z - f.origin.Z;
        if (lx < 0f || lz < 0f || lx > f.size.X || lz > f.size.Z) return false;
        float h = f.GetHeight(p.X, p.Z);
        if (p.Y <= h)
        {
            // Below the ground: out along the surface normal, however deep.
            normal = f.GetNormal(p.X, p.Z);
            depth = (h - p.Y) * normal.Y + r;
            return true;
        }
        if (r <= 0f || p.Y - h > r * 4f + f.size.Y) return false;
        if (p.Y - r > f.maxHeight + f.origin.Y) return false;
        float cx = f.cellSizeX, cz = f.cellSizeZ;
        int cells = f.resolution - 1;
        int x0 = Math.Max(0, (int)((lx - r) / cx)), x1 = Math.Min(cells - 1, (int)((lx + r) / cx));
        int z0 = Math.Max(0, (int)((lz - r) / cz)), z1 = Math.Min(cells - 1, (int)((lz + r) / cz));
        float best = r * r;
        Vector3 bestQ = default;
        int bx = -1, bz = -1;
        bool bLower = true;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var v00 = f.Vertex(x, z); var v10 = f.Vertex(x + 1, z);
                var v01 = f.Vertex(x, z + 1); var v11 = f.Vertex(x + 1, z + 1);
                var q = Geometry.ClosestOnTriangle(p, v00, v10, v11);
                float d2 = Vector3.DistanceSquared(p, q);
                if (d2 < best) { best = d2; bestQ = q; bx = x; bz = z; bLower = true; }
                q = Geometry.ClosestOnTriangle(p, v00, v11, v01);
                d2 = Vector3.DistanceSquared(p, q);
                if (d2 < best) { best = d2; bestQ = q; bx = x; bz = z; bLower = false; }
            }
        if (bx < 0) return false;
        float dist = MathF.Sqrt(best);
        normal = dist > 1e-6f ? (p - bestQ) / dist : f.TriangleNormal(bx, bz, bLower);
        depth = r - dist;
        return true;
    }

    internal override bool CapsuleContact(Vector3 a, Vector3 b, float r, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY; depth = 0f;
        float len = Vector3.Distance(a, b);
        int n = r > 0f ? Math.Clamp((int)MathF.Ceiling(len / r), 1, 8) : 1;
        bool any = false;
        // The lowest end first: on even ground it is the only contact.
        if (a.Y > b.Y) (a, b) = (b, a);
        for (int i = 0; i <= n; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)n);
            if (SphereContact(p, r, out var nn, out float dd) && dd > depth) { normal = nn; depth = dd; any = true; }
        }
        return any;
    }

    internal override Vector3 ClosestPointShape(Vector3 p)
    {
        if (_field == null) return p;
        float h = _field.GetHeight(p.X, p.Z);
        return p.Y <= h ? p : new Vector3(p.X, h, p.Z);
    }
}
