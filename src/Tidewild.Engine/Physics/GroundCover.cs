using System.Runtime.CompilerServices;

namespace Tidewild.Engine.Physics;

/// <summary>
/// Which cells of the ground have a collider of the grid standing over them (by its bounds seen from above). A ray
/// that walks the ground to its hit over uncovered cells only cannot meet anything in the grid, so the world skips
/// the grid's walk for it: most rays over open ground, probes on bare soil.
/// </summary>
internal sealed class GroundCover
{
    public readonly HeightField field;
    private readonly float _originX, _originZ, _cellX, _cellZ, _invX, _invZ;
    /// <summary>Cells a side (the field's samples less one).</summary>
    public readonly int side;
    private readonly int[] _counts;
    /// <summary>One bit a cell (z * side + x), set while a collider covers it.</summary>
    public readonly ulong[] bits;

    public GroundCover(HeightField f)
    {
        field = f;
        _originX = f.origin.X; _originZ = f.origin.Z;
        _cellX = f.cellX; _cellZ = f.cellZ;
        _invX = f.invCellX; _invZ = f.invCellZ;
        side = f.resolution - 1;
        _counts = new int[side * side];
        bits = new ulong[(side * side + 63) / 64];
    }

    /// <summary>Still laid over the field's cells as they are now.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Fits(HeightField? f) =>
        f == field && f.origin.X == _originX && f.origin.Z == _originZ && f.cellX == _cellX && f.cellZ == _cellZ;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Covered(int x, int z)
    {
        int i = z * side + x;
        return (bits[i >> 6] & (1UL << (i & 63))) != 0;
    }

    public void Add(Collider c)
    {
        var b = c.worldBounds;
        c.cover = null;
        if (!float.IsFinite(b.min.X) || !float.IsFinite(b.max.X) || !float.IsFinite(b.min.Z) || !float.IsFinite(b.max.Z)) return;
        // A hair wider than the bounds: a ray grazing a box's side still walks a covered cell.
        const float margin = 1e-3f;
        float lx0 = (b.min.X - margin - _originX) * _invX, lx1 = (b.max.X + margin - _originX) * _invX;
        float lz0 = (b.min.Z - margin - _originZ) * _invZ, lz1 = (b.max.Z + margin - _originZ) * _invZ;
        if (lx1 < 0f || lz1 < 0f || lx0 >= side || lz0 >= side) return;
        int x0 = Math.Max(0, (int)MathF.Floor(lx0)), x1 = Math.Min(side - 1, (int)MathF.Floor(lx1));
        int z0 = Math.Max(0, (int)MathF.Floor(lz0)), z1 = Math.Min(side - 1, (int)MathF.Floor(lz1));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = z * side + x;
                if (_counts[i]++ == 0) bits[i >> 6] |= 1UL << (i & 63);
            }
        c.cover = this;
        c.cx0 = x0; c.cx1 = x1; c.cz0 = z0; c.cz1 = z1;
    }

    public void Remove(Collider c)
    {
        if (c.cover != this) return;
        for (int z = c.cz0; z <= c.cz1; z++)
            for (int x = c.cx0; x <= c.cx1; x++)
            {
                int i = z * side + x;
                if (--_counts[i] == 0) bits[i >> 6] &= ~(1UL << (i & 63));
            }
        c.cover = null;
    }
}
