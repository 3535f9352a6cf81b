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
    internal bool RayCast(Vector3 o, Vector3 d, Vector3 invD, float maxT, out float t, out Vector3 normal)
    {
        t = 0f; normal = default;
        var f = _field;
        if (f == null) return false;
        var lo = o - f.origin;
        float t0 = 0f, t1 = maxT;
        if (!Clip(lo.X, d.X, invD.X, 0f, f.size.X, ref t0, ref t1)) return false;
        if (!Clip(lo.Z, d.Z, invD.Z, 0f, f.size.Z, ref t0, ref t1)) return false;
        if (!Clip(lo.Y, d.Y, invD.Y, f.minHeight - 1e-3f, f.maxHeight + 1e-3f, ref t0, ref t1)) return false;
        if (float.IsPositiveInfinity(t1)) return false;

        float cx = f.cellX, cz = f.cellZ;
        int cells = f.resolution - 1;
        float bx = cx * HeightField.BlockCells, bz = cz * HeightField.BlockCells;
        // The ray in cell units: u along x, v along z; heights stay in world units.
        float icx = f.invCellX, icz = f.invCellZ;
        var ray = new CellRay(lo.X * icx, d.X * icx, lo.Z * icz, d.Z * icz, lo.Y, d.Y);
        float idx = d.X != 0f ? invD.X : 0f, idz = d.Z != 0f ? invD.Z : 0f;
        // Short rays walk the cells directly; long ones skip whole blocks lying under them first.
        if ((t1 - t0) * MathF.Sqrt(d.X * d.X + d.Z * d.Z) < bx * 2f)
            return WalkCells(f, lo, d, idx, idz, in ray, t0, t1, cells, out t, out normal);
        var blocks = new GridWalk(lo.X, lo.Z, d.X, d.Z, idx, idz, t0, t1, bx, bz, f.blocksX, f.blocksX);
        var bmin = f.blockMin; var bmax = f.blockMax;
        while (blocks.MoveNext())
        {
            int b = blocks.iz * f.blocksX + blocks.ix;
            float ya = lo.Y + d.Y * blocks.tEnter, yb = lo.Y + d.Y * blocks.tExit;
            if ((ya < yb ? ya : yb) > bmax[b] + 1e-4f || (ya > yb ? ya : yb) < bmin[b] - 1e-4f) continue;
            if (WalkCells(f, lo, d, idx, idz, in ray, blocks.tEnter, blocks.tExit, cells, out t, out normal)) return true;
        }
        return false;
    }

    private static bool WalkCells(HeightField f, Vector3 lo, Vector3 d, float idx, float idz, in CellRay ray, float ta, float tb, int cells,
        out float t, out Vector3 normal)
    {
        var walk = new GridWalk(lo.X, lo.Z, d.X, d.Z, idx, idz, ta, tb, f.cellX, f.cellZ, cells, cells);
        // The walk keeps its cell inside the field, so the four corners of a cell are always in the array.
        ref float hs = ref MemoryMarshal.GetArrayDataReference(f.heights);
        ref float tops = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(f.cellTop), f.cellTopBase);
        int res = f.resolution, tilesX = f.tilesX;
        float y0 = ray.y0, dy = ray.dy;
        while (walk.MoveNext())
        {
            // Most cells the ray crosses lie wholly under it: skip them here, before any plane maths.
            float top = Unsafe.Add(ref tops, HeightField.TopIndex(walk.ix, walk.iz, tilesX));
            float ya = y0 + dy * walk.tEnter, yb = y0 + dy * walk.tExit;
            if ((ya < yb ? ya : yb) > top) continue;
            ref float c = ref Unsafe.Add(ref hs, walk.iz * res + walk.ix);
            float a0 = c, a1 = Unsafe.Add(ref c, 1), b0 = Unsafe.Add(ref c, res), b1 = Unsafe.Add(ref c, res + 1);
            if (CellHit(f, in ray, walk.ix, walk.iz, walk.tEnter, walk.tExit, a0, a1, b0, b1, out t, out normal)) return true;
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

    private static bool Clip(float o, float d, float inv, float lo, float hi, ref float t0, ref float t1)
    {
        if (d == 0f) return o >= lo && o <= hi;
        float a = (lo - o) * inv, b = (hi - o) * inv;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    /// <summary>First downward crossing of the ray through the two triangles of one cell, within [ta, tb].</summary>
    private static bool CellHit(HeightField f, in CellRay r, int x, int z, float ta, float tb, float h00, float h10, float h01, float h11,
        out float t, out Vector3 normal)
    {
        t = 0f; normal = default;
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
