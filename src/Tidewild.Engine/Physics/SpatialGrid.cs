using System.Diagnostics;

namespace Tidewild.Engine.Physics;

/// <summary>
/// Uniform grid over the ground plane (x, z) holding colliders by their bounds. Colliders too large for it or
/// outside its square sit in a short list that every query also looks at.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CellSize = 8f;
    public const int Cells = 512;
    public const float Origin = -CellSize * Cells / 2f;
    /// <summary>Colliders spanning more cells than this on a side go in the large list.</summary>
    private const int MaxSpan = 16;

    private readonly List<Collider>?[] _cells = new List<Collider>?[Cells * Cells];
    public readonly List<Collider> large = new();

    public List<Collider>? Cell(int x, int z) => _cells[z * Cells + x];

    public void Insert(Collider c)
    {
        var b = c.worldBounds;
        if (!float.IsFinite(b.min.X) || !float.IsFinite(b.max.X) || !float.IsFinite(b.min.Z) || !float.IsFinite(b.max.Z))
        {
            AddLarge(c);
            return;
        }
        int x0 = (int)MathF.Floor((b.min.X - Origin) / CellSize), x1 = (int)MathF.Floor((b.max.X - Origin) / CellSize);
        int z0 = (int)MathF.Floor((b.min.Z - Origin) / CellSize), z1 = (int)MathF.Floor((b.max.Z - Origin) / CellSize);
        if (x0 < 0 || z0 < 0 || x1 >= Cells || z1 >= Cells || x1 - x0 >= MaxSpan || z1 - z0 >= MaxSpan)
        {
            AddLarge(c);
            return;
        }
        c.gx0 = x0; c.gx1 = x1; c.gz0 = z0; c.gz1 = z1;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                (_cells[z * Cells + x] ??= new List<Collider>(4)).Add(c);
        c.inGrid = true;
    }

    private void AddLarge(Collider c)
    {
        large.Add(c);
        c.inLarge = true;
    }

    public void Remove(Collider c)
    {
        if (c.inLarge)
        {
            large.Remove(c);
            c.inLarge = false;
        }
        if (c.inGrid)
        {
            for (int z = c.gz0; z <= c.gz1; z++)
                for (int x = c.gx0; x <= c.gx1; x++)
                {
                    var list = _cells[z * Cells + x];
                    if (list == null) continue;
                    int i = list.IndexOf(c);
                    if (i >= 0)
                    {
                        // Order inside a cell does not matter: swap-remove.
                        list[i] = list[^1];
                        list.RemoveAt(list.Count - 1);
                    }
                }
            c.inGrid = false;
        }
    }

    /// <summary>Moves a collider to the cells of its current bounds (a no-op when they did not change).</summary>
    public void Update(Collider c)
    {
        if (c.inGrid)
        {
            var b = c.worldBounds;
            if (float.IsFinite(b.min.X) && float.IsFinite(b.max.X) && float.IsFinite(b.min.Z) && float.IsFinite(b.max.Z))
            {
                int x0 = (int)MathF.Floor((b.min.X - Origin) / CellSize), x1 = (int)MathF.Floor((b.max.X - Origin) / CellSize);
                int z0 = (int)MathF.Floor((b.min.Z - Origin) / CellSize), z1 = (int)MathF.Floor((b.max.Z - Origin) / CellSize);
                if (x0 == c.gx0 && x1 == c.gx1 && z0 == c.gz0 && z1 == c.gz1) return;
            }
        }
        Remove(c);
        Insert(c);
        CheckInvariants(c);
    }

    /// <summary>Every collider whose bounds meet the box, each once (stamp marks the ones seen).</summary>
    public void Query(in Bounds b, List<Collider> into, int stamp)
    {
        foreach (var c in large)
            if (c.stamp != stamp) { c.stamp = stamp; c.Refresh(); if (c.worldBounds.Intersects(b)) into.Add(c); }
        int x0 = Math.Max(0, (int)MathF.Floor((b.min.X - Origin) / CellSize)), x1 = Math.Min(Cells - 1, (int)MathF.Floor((b.max.X - Origin) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((b.min.Z - Origin) / CellSize)), z1 = Math.Min(Cells - 1, (int)MathF.Floor((b.max.Z - Origin) / CellSize));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var list = _cells[z * Cells + x];
                if (list == null) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c.stamp == stamp) continue;
                    c.stamp = stamp;
                    c.Refresh();
                    if (c.worldBounds.Intersects(b)) into.Add(c);
                }
            }
    }

    [Conditional("DEBUG")]
    private void CheckInvariants(Collider c)
    {
        if (c.inGrid == c.inLarge) throw new InvalidOperationException($"{c} must be in exactly one of grid and large list");
        if (c.inGrid)
            for (int z = c.gz0; z <= c.gz1; z++)
                for (int x = c.gx0; x <= c.gx1; x++)
                    if (_cells[z * Cells + x]?.Contains(c) != true) throw new InvalidOperationException($"{c} missing from its cell");
    }
}
