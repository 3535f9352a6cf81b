using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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

    /// <summary>The ray test with the direction's safe inverse already worked out (the world's casts share it).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal bool RayCast(Vector3 o, Vector3 d, Vector3 invD, float maxT, out float t, out Vector3 normal)
    {
        t = 0f; normal = default;
        var f = _field;
        if (f == null) return false;
        var lo = o - f.origin;
        // Ground probes go straight down: one cell, no walk.
        if (d.X == 0f && d.Z == 0f) return Plumb(f, lo, d.Y, maxT, out t, out normal);
        float t0 = 0f, t1 = maxT;
        Geometry.Slab(lo.X, invD.X, 0f, f.size.X, ref t0, ref t1);
        Geometry.Slab(lo.Z, invD.Z, 0f, f.size.Z, ref t0, ref t1);
        Geometry.Slab(lo.Y, invD.Y, f.minHeight - 1e-3f, f.maxHeight + 1e-3f, ref t0, ref t1);
        if (!(t0 <= t1) || float.IsPositiveInfinity(t1)) return false;

        float bx = f.cellX * HeightField.BlockCells, bz = f.cellZ * HeightField.BlockCells;
        // Short rays walk the cells directly; long ones skip whole blocks lying under them first.
        float reach = (t1 - t0) * (MathF.Abs(d.X) + MathF.Abs(d.Z));
        if (reach < bx * 2f) return WalkCells(f, lo, d, invD, t0, t1, out t, out normal);
        float idx = d.X != 0f ? invD.X : 0f, idz = d.Z != 0f ? invD.Z : 0f;
        var blocks = new GridWalk(lo.X, lo.Z, d.X, d.Z, idx, idz, t0, t1, bx, bz, f.blocksX, f.blocksX);
        var bmin = f.blockMin; var bmax = f.blockMax;
        while (blocks.MoveNext())
        {
            int b = blocks.iz * f.blocksX + blocks.ix;
            float ya = lo.Y + d.Y * blocks.tEnter, yb = lo.Y + d.Y * blocks.tExit;
            if ((ya < yb ? ya : yb) > bmax[b] + 1e-4f || (ya > yb ? ya : yb) < bmin[b] - 1e-4f) continue;
            if (WalkCells(f, lo, d, invD, blocks.tEnter, blocks.tExit, out t, out normal)) return true;
        }
        return false;
    }

    /// <summary>A ray straight up or down at field position (lo.X, lo.Z): it meets the ground going down only.</summary>
    private static bool Plumb(HeightField f, Vector3 lo, float dy, float maxT, out float t, out Vector3 normal)
    {
        t = 0f; normal = default;
        if (!(dy < 0f) || lo.X < 0f || lo.Z < 0f || lo.X > f.size.X || lo.Z > f.size.Z) return false;
        int cells = f.resolution - 1;
        float fx = lo.X * f.invCellX, fz = lo.Z * f.invCellZ;
        int x = Math.Min((int)fx, cells - 1), z = Math.Min((int)fz, cells - 1);
        float u = fx - x, v = fz - z;
        int i = z * f.resolution + x;
        var hs = f.heights;
        float h00 = hs[i], h10 = hs[i + 1], h01 = hs[i + f.resolution], h11 = hs[i + f.resolution + 1];
        bool lower = u >= v;
        float h = lower ? h00 + u * (h10 - h00) + v * (h11 - h10) : h00 + u * (h11 - h01) + v * (h01 - h00);
        float above = lo.Y - h;
        if (!(above >= 0f)) return false;
        t = above / -dy;
        if (!(t <= maxT)) return false;
        normal = RayNormal(f, h00, h10, h01, h11, lower);
        return true;
    }

    /// <summary>Walks the cells the ray crosses in [ta, tb], skipping those it passes above, to the first ground crossing.</summary>
    private static bool WalkCells(HeightField f, Vector3 lo, Vector3 d, Vector3 invD, float ta, float tb, out float t, out Vector3 normal)
    {
        int cells = f.resolution - 1, res = f.resolution, tilesX = f.tilesX;
        float cx = f.cellX, cz = f.cellZ;
        float px = lo.X + d.X * ta, pz = lo.Z + d.Z * ta;
        int ix = Math.Clamp((int)(px * f.invCellX), 0, cells - 1), iz = Math.Clamp((int)(pz * f.invCellZ), 0, cells - 1);
        // Steps follow the inverse's sign, so a zero component (inverse +huge) never steps.
        int sx = invD.X < 0f ? -1 : 1, sz = invD.Z < 0f ? -1 : 1;
        float tMaxX = ((ix + (invD.X < 0f ? 0 : 1)) * cx - lo.X) * invD.X, tMaxZ = ((iz + (invD.Z < 0f ? 0 : 1)) * cz - lo.Z) * invD.Z;
        float dtx = cx * MathF.Abs(invD.X), dtz = cz * MathF.Abs(invD.Z);
        var ray = new CellRay(lo.X * f.invCellX, d.X * f.invCellX, lo.Z * f.invCellZ, d.Z * f.invCellZ, lo.Y, d.Y);
        ref float tops = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(f.cellTop), f.cellTopBase);
        float y0 = lo.Y, dy = d.Y;
        float tEnter = ta;
        // Cells left before the walk leaves the field on each axis.
        int leftX = invD.X < 0f ? ix : cells - 1 - ix, leftZ = invD.Z < 0f ? iz : cells - 1 - iz;
        while (true)
        {
            bool alongX = tMaxX < tMaxZ;
            float tExit = Geometry.Min(Geometry.Min(tMaxX, tMaxZ), tb);
            // Most cells the ray crosses lie wholly under it: skip them here, before any plane maths.
            float low = y0 + Geometry.Min(dy * tEnter, dy * tExit);
            if (low <= Unsafe.Add(ref tops, HeightField.TopIndex(ix, iz, tilesX))
                && CellHit(f, in ray, ix, iz, tEnter, tExit, out t, out normal)) return true;
            if (tExit >= tb) break;
            tEnter = tExit;
            if (alongX) { ix += sx; tMaxX += dtx; if (--leftX < 0) break; }
            else { iz += sz; tMaxZ += dtz; if (--leftZ < 0) break; }
        }
        t = 0f; normal = default;
        return false;
    }

    private readonly struct CellRay
    {
        public readonly float u0, du, v0, dv, y0, dy;
        public CellRay(float u0, float du, float v0, float dv, float y0, float dy)
        {
            this.u0 = u0; this.du = du; this.v0 = v0; this.dv = dv; this.y0 = y0; this.dy = dy;
        }
    }

    /// <summary>First downward crossing of the ray through the two triangles of one cell, within [ta, tb].</summary>
    // Out of the walk's loop: it runs about once a ray, and the loop keeps its registers without it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool CellHit(HeightField f, in CellRay r, int x, int z, float ta, float tb, out float t, out Vector3 normal)
    {
        t = 0f; normal = default;
        // The walk keeps its cell inside the field, so the four corners of a cell are always in the array.
        ref float c = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(f.heights), z * f.resolution + x);
        float h00 = c, h10 = Unsafe.Add(ref c, 1), h01 = Unsafe.Add(ref c, f.resolution), h11 = Unsafe.Add(ref c, f.resolution + 1);
        // Cell coordinates along the ray are linear in t; so is the height of either triangle's plane.
        float u0 = r.u0 - x, v0 = r.v0 - z;
        float g0 = u0 - v0, dg = r.du - r.dv;
        float split = dg != 0f ? -g0 / dg : float.NaN;
        float sa = ta;
        for (int part = 0; part < 2; part++)
        {
            float sb = part == 0 && split > ta && split < tb ? split : tb;
            bool lower = g0 + dg * ((sa + sb) * 0.5f) >= 0f;
            float fa = Above(in r, sa, u0, v0, lower, h00, h10, h01, h11);
            float fb = Above(in r, sb, u0, v0, lower, h00, h10, h01, h11);
            if (fa >= 0f && fb <= 0f && !(fa == 0f && fb == 0f))
            {
                t = fa == fb ? sa : sa + (sb - sa) * fa / (fa - fb);
                normal = RayNormal(f, h00, h10, h01, h11, lower);
                return true;
            }
            if (sb >= tb) break;
            sa = sb;
        }
        return false;
    }

    /// <summary>The triangle's normal as <see cref="HeightField.TriangleNormal"/> gives it, from corners already loaded.</summary>
    private static Vector3 RayNormal(HeightField f, float h00, float h10, float h01, float h11, bool lower)
    {
        float sx, sz;
        if (lower) { sx = (h10 - h00) * f.invCellX; sz = (h11 - h10) * f.invCellZ; }
        else { sx = (h11 - h01) * f.invCellX; sz = (h01 - h00) * f.invCellZ; }
        return Vector3.Normalize(new Vector3(-sx, 1f, -sz));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Above(in CellRay r, float t, float u0, float v0, bool lower, float h00, float h10, float h01, float h11)
    {
        float u = u0 + r.du * t, v = v0 + r.dv * t;
        float h = lower ? h00 + u * (h10 - h00) + v * (h11 - h10) : h00 + u * (h11 - h01) + v * (h01 - h00);
        return r.y0 + r.dy * t - h;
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
