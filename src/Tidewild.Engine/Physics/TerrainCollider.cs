using System.Numerics;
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

    /// <summary>
    /// The ray test with the direction's safe inverse already worked out: the blocks of the field the ray crosses,
    /// skipping those it passes wholly above or below, and in each block left the cells, to the first crossing
    /// downwards through a cell's triangles.
    /// </summary>
    internal bool RayCast(Vector3 o, Vector3 d, Vector3 invD, float maxT, out float t, out Vector3 normal)
    {
        t = 0f; normal = default;
        var f = _field;
        if (f == null) return false;
        // In the field's own space: heights and cells measured from its origin.
        var p = o - f.origin;
        float t0 = 0f, t1 = maxT;
        if (!Geometry.Slab(p.X, invD.X, 0f, f.size.X, ref t0, ref t1)
            || !Geometry.Slab(p.Z, invD.Z, 0f, f.size.Z, ref t0, ref t1)
            || !Geometry.Slab(p.Y, invD.Y, f.minHeight - 1e-3f, f.maxHeight + 1e-3f, ref t0, ref t1)) return false;
        float bx = f.cellX * HeightField.BlockCells, bz = f.cellZ * HeightField.BlockCells;
        var blocks = new GridWalk(p.X, p.Z, d.X, d.Z, t0, t1, bx, bz, f.blocksX, f.blocksX);
        while (blocks.MoveNext())
        {
            int b = blocks.iz * f.blocksX + blocks.ix;
            float ya = p.Y + d.Y * blocks.tEnter, yb = p.Y + d.Y * blocks.tExit;
            if (MathF.Min(ya, yb) > f.blockMax[b] + 1e-4f || MathF.Max(ya, yb) < f.blockMin[b] - 1e-4f) continue;
            if (WalkCells(f, p, d, blocks.tEnter, blocks.tExit, out t, out normal)) return true;
        }
        return false;
    }

    /// <summary>The cells the ray (in field space) crosses in [ta, tb], skipping those it passes above, to the first ground crossing.</summary>
    private static bool WalkCells(HeightField f, Vector3 p, Vector3 d, float ta, float tb, out float t, out Vector3 normal)
    {
        int cells = f.resolution - 1;
        var walk = new GridWalk(p.X, p.Z, d.X, d.Z, ta, tb, f.cellX, f.cellZ, cells, cells);
        while (walk.MoveNext())
        {
            // The ray's lowest point over the cell against the cell's highest corner.
            float low = p.Y + MathF.Min(d.Y * walk.tEnter, d.Y * walk.tExit);
            if (low > f.tiles.Top(walk.ix, walk.iz)) continue;
            if (CellHit(f, p, d, walk.ix, walk.iz, walk.tEnter, walk.tExit, out t, out normal)) return true;
        }
        t = 0f; normal = default;
        return false;
    }

    /// <summary>First downward crossing of the ray (in field space) through the two triangles of cell (x, z), within [ta, tb].</summary>
    private static bool CellHit(HeightField f, Vector3 p, Vector3 d, int x, int z, float ta, float tb, out float t, out Vector3 normal)
    {
        normal = default;
        var (h00, h10, h01, h11) = f.tiles.Corners(x, z);
        // In the cell's own coordinates (0 to 1 across it) the ray's u and v are linear in t; so is the height of
        // either triangle's plane. The ray crosses the diagonal u = v at most once: the piece before it lies over
        // one triangle, the piece after over the other.
        float u0 = p.X * f.invCellX - x, du = d.X * f.invCellX;
        float v0 = p.Z * f.invCellZ - z, dv = d.Z * f.invCellZ;
        float g0 = u0 - v0, dg = du - dv;
        float ts = dg != 0f ? MathF.Min(MathF.Max(-g0 / dg, ta), tb) : ta;
        var ray = new CellRay(u0, du, v0, dv, p.Y, d.Y);
        for (int piece = 0; piece < 2; piece++)
        {
            float from = piece == 0 ? ta : ts, to = piece == 0 ? ts : tb;
            // The triangle with u >= v: h00 + u (h10 - h00) + v (h11 - h10); the other: h00 + u (h11 - h01) + v (h01 - h00).
            bool lower = g0 + dg * ((from + to) * 0.5f) >= 0f;
            float a = lower ? h10 - h00 : h11 - h01, b = lower ? h11 - h10 : h01 - h00;
            float above0 = ray.Above(from, h00, a, b), above1 = ray.Above(to, h00, a, b);
            // A downward crossing: above the ground at the start of the piece, on or under it at the end.
            if (!(above0 >= 0f && above1 <= 0f && (above0 != 0f || above1 != 0f))) continue;
            t = from + (to - from) * (above0 / (above0 - above1));
            normal = f.TriangleNormal(x, z, lower);
            return true;
        }
        t = 0f;
        return false;
    }

    /// <summary>A ray over one cell: u, v across the cell and y above the field's origin, each as start + rate · t.</summary>
    private readonly record struct CellRay(float u0, float du, float v0, float dv, float y0, float dy)
    {
        /// <summary>How far the ray at t is above the plane h00 + u·a + v·b.</summary>
        public float Above(float t, float h00, float a, float b) => y0 + dy * t - (h00 + (u0 + du * t) * a + (v0 + dv * t) * b);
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

    /// <summary>
    /// Whether a sphere touches or is under the ground: the answer of <see cref="SphereContact"/>, settled by the
    /// height under the centre when that is within reach (a wide trigger sphere would otherwise scan every cell under it).
    /// </summary>
    internal bool SphereOverlaps(Vector3 p, float r)
    {
        var f = _field;
        if (f == null) return false;
        float lx = p.X - f.origin.X, lz = p.Z - f.origin.Z;
        if (lx < 0f || lz < 0f || lx > f.size.X || lz > f.size.Z) return false;
        // The ground point straight below is no farther than this, so the scan would find one within r.
        if (p.Y - f.GetHeight(p.X, p.Z) < r * 0.999f) return true;
        return SphereContact(p, r, out _, out float depth) && depth >= 0f;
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
