using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tidewild.Engine.Physics;

/// <summary>
/// How high the colliders of the grid reach over each cell of the ground (the top of their bounds, over the cells
/// their footprint seen from above touches). A ray that walks the ground to its hit passing over no cell, or above
/// every cell's top, cannot meet anything in the grid, so the world skips the grid's walk for it: most rays over
/// open ground, probes on bare soil, and rays passing over low things.
/// </summary>
internal sealed class GroundCover
{
    public readonly HeightField field;
    private readonly float _originX, _originY, _originZ, _cellX, _cellZ, _invX, _invZ;
    /// <summary>Cells a side (the field's samples less one).</summary>
    public readonly int side;
    private readonly int[] _counts;
    /// <summary>
    /// A cell a float (z * side + x): the highest top of the colliders covering it, above the field's origin as the
    /// ground's rays measure heights; -infinity over open ground. It is raised as colliders arrive and dropped only
    /// when the last one leaves: a top that stays high after a tall collider went is only slower, never wrong.
    /// </summary>
    public readonly float[] tops;

    /// <summary>A hair wider and higher than the bounds: a ray grazing a box's side or top still counts as over it.</summary>
    private const float Margin = 1e-3f;

    public GroundCover(HeightField f)
    {
        field = f;
        _originX = f.origin.X; _originY = f.origin.Y; _originZ = f.origin.Z;
        _cellX = f.cellX; _cellZ = f.cellZ;
        _invX = f.invCellX; _invZ = f.invCellZ;
        side = f.resolution - 1;
        _counts = new int[side * side];
        tops = new float[side * side];
        Array.Fill(tops, float.NegativeInfinity);
    }

    /// <summary>Still laid over the field's cells as they are now.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Fits(HeightField? f) =>
        f == field && f.origin.X == _originX && f.origin.Y == _originY && f.origin.Z == _originZ && f.cellX == _cellX && f.cellZ == _cellZ;

    /// <summary>Whether a collider may reach down to height y (above the field's origin) over cell (x, z).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Reaches(int x, int z, float y) => y <= tops[z * side + x];

    public void Add(Collider c)
    {
        var b = c.worldBounds;
        c.cover = null;
        c.coverCellCount = 0;
        if (!float.IsFinite(b.min.X) || !float.IsFinite(b.max.X) || !float.IsFinite(b.min.Z) || !float.IsFinite(b.max.Z)) return;
        float lx0 = (b.min.X - Margin - _originX) * _invX, lx1 = (b.max.X + Margin - _originX) * _invX;
        float lz0 = (b.min.Z - Margin - _originZ) * _invZ, lz1 = (b.max.Z + Margin - _originZ) * _invZ;
        if (lx1 < 0f || lz1 < 0f || lx0 >= side || lz0 >= side) return;
        int x0 = Math.Max(0, (int)MathF.Floor(lx0)), x1 = Math.Min(side - 1, (int)MathF.Floor(lx1));
        int z0 = Math.Max(0, (int)MathF.Floor(lz0)), z1 = Math.Min(side - 1, (int)MathF.Floor(lz1));
        // NaN tops (a broken shape) count as reaching everything.
        float top = float.IsNaN(b.max.Y) ? float.PositiveInfinity : b.max.Y + Margin - _originY;
        var footprint = c is BoxCollider box ? new Footprint(box, _cellX, _cellZ) : default;
        var cells = c.coverCells;
        int n = 0;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                // A turned box's bounds take in corners of cells its footprint never reaches.
                if (footprint.active && !footprint.Touches(_originX + (x + 0.5f) * _cellX, _originZ + (z + 0.5f) * _cellZ)) continue;
                int i = z * side + x;
                _counts[i]++;
                if (!(tops[i] >= top)) tops[i] = top;
                if (cells == null || n == cells.Length) Array.Resize(ref cells, Math.Max(4, n * 2));
                cells[n++] = i;
            }
        c.coverCells = cells;
        c.coverCellCount = n;
        c.cover = this;
    }

    public void Remove(Collider c)
    {
        if (c.cover != this) return;
        var cells = c.coverCells!;
        for (int k = 0; k < c.coverCellCount; k++)
        {
            int i = cells[k];
            if (--_counts[i] == 0) tops[i] = float.NegativeInfinity;
        }
        c.cover = null;
        c.coverCellCount = 0;
    }

    /// <summary>
    /// A box's footprint seen from above, against the square column over a cell. Beside the world's x and z (which the
    /// bounds already settle), the only axes that can part a box from a column standing up without end are the
    /// level ones square to each of the box's own axes.
    /// </summary>
    private readonly struct Footprint
    {
        public readonly bool active;
        private readonly Vector2 _center, _n0, _n1, _n2;
        private readonly float _r0, _r1, _r2, _halfX, _halfZ;

        public Footprint(BoxCollider b, float cellX, float cellZ)
        {
            _center = new Vector2(b.wc.X, b.wc.Z);
            _halfX = cellX * 0.5f; _halfZ = cellZ * 0.5f;
            var a0 = Vector3.Transform(Vector3.UnitX, b.wr);
            var a1 = Vector3.Transform(Vector3.UnitY, b.wr);
            var a2 = Vector3.Transform(Vector3.UnitZ, b.wr);
            _n0 = Level(a0); _n1 = Level(a1); _n2 = Level(a2);
            _r0 = Radius(b, a0, a1, a2, _n0); _r1 = Radius(b, a0, a1, a2, _n1); _r2 = Radius(b, a0, a1, a2, _n2);
            active = float.IsFinite(_r0 + _r1 + _r2) && float.IsFinite(_center.X + _center.Y);
        }

        /// <summary>The level unit axis square to a, or zero when a stands straight up.</summary>
        private static Vector2 Level(Vector3 a)
        {
            var n = new Vector2(a.Z, -a.X);
            float len = n.Length();
            return len > 1e-4f ? n / len : Vector2.Zero;
        }

        private static float Radius(BoxCollider b, Vector3 a0, Vector3 a1, Vector3 a2, Vector2 n) =>
            b.he.X * MathF.Abs(a0.X * n.X + a0.Z * n.Y) + b.he.Y * MathF.Abs(a1.X * n.X + a1.Z * n.Y)
            + b.he.Z * MathF.Abs(a2.X * n.X + a2.Z * n.Y) + Margin;

        public bool Touches(float cx, float cz)
        {
            var d = new Vector2(cx, cz) - _center;
            return Within(d, _n0, _r0) && Within(d, _n1, _r1) && Within(d, _n2, _r2);
        }

        private bool Within(Vector2 d, Vector2 n, float r) =>
            MathF.Abs(Vector2.Dot(d, n)) <= r + _halfX * MathF.Abs(n.X) + _halfZ * MathF.Abs(n.Y);
    }
}
