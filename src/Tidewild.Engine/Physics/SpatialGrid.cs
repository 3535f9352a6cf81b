using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tidewild.Engine.Physics;

/// <summary>
/// Uniform grid over the ground plane (x, z) holding colliders by their bounds. Colliders too large for it or
/// outside its square sit in a short list that every query also looks at.
/// </summary>
/// <remarks>
/// What it keeps besides the colliders themselves: each cell's list of entries (a collider's bounds as filed, so a
/// ray rejects most of them without touching the collider), each filed collider's range of cells and its inGrid
/// or inLarge mark, and the count of colliders in cells. <see cref="CheckInvariants"/> holds them all to the
/// colliders as they are.
/// </remarks>
internal sealed class SpatialGrid
{
    /// <summary>A collider as a cell lists it, with its bounds as they were when it was filed.</summary>
    public readonly record struct Entry(Bounds bounds, Collider collider);

    public const float CellSize = 8f;
    public const int Cells = 512;
    public const float Origin = -CellSize * Cells / 2f;
    /// <summary>Colliders spanning more cells than this on a side go in the large list.</summary>
    private const int MaxSpan = 16;

    /// <summary>Cell z * Cells + x: its entries, or null when it lists none.</summary>
    private readonly List<Entry>?[] _cells = new List<Entry>?[Cells * Cells];
    public readonly List<Collider> large = new();
    /// <summary>Colliders filed in cells (not the large list).</summary>
    public int count;

    /// <summary>The entries of cell i (z * Cells + x).</summary>
    public ReadOnlySpan<Entry> EntriesOf(int i) => _cells[i] is { } list ? CollectionsMarshal.AsSpan(list) : default;

    /// <summary>The cells a box covers, or false when it belongs in the large list (off the grid, too big, not finite).</summary>
    private static bool CellRange(in Bounds b, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        if (!float.IsFinite(b.min.X) || !float.IsFinite(b.max.X) || !float.IsFinite(b.min.Z) || !float.IsFinite(b.max.Z)) return false;
        x0 = CellOf(b.min.X); x1 = CellOf(b.max.X);
        z0 = CellOf(b.min.Z); z1 = CellOf(b.max.Z);
        return x0 >= 0 && z0 >= 0 && x1 < Cells && z1 < Cells && x1 - x0 < MaxSpan && z1 - z0 < MaxSpan;
    }

    /// <summary>The column or row of the grid holding world coordinate v (off the grid: below 0 or from Cells on).</summary>
    private static int CellOf(float v) => (int)Math.Clamp(MathF.Floor((v - Origin) / CellSize), -1f, Cells);

    public void Insert(Collider c)
    {
        var b = c.worldBounds;
        if (!CellRange(b, out int x0, out int z0, out int x1, out int z1))
        {
            large.Add(c);
            c.inLarge = true;
            CheckCollider(c);
            return;
        }
        c.gx0 = x0; c.gx1 = x1; c.gz0 = z0; c.gz1 = z1;
        var e = new Entry(b, c);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                (_cells[z * Cells + x] ??= new List<Entry>(4)).Add(e);
        c.inGrid = true;
        count++;
        CheckCollider(c);
    }

    public void Remove(Collider c)
    {
        if (c.inLarge)
        {
            large.Remove(c);
            c.inLarge = false;
        }
        if (!c.inGrid) return;
        for (int z = c.gz0; z <= c.gz1; z++)
            for (int x = c.gx0; x <= c.gx1; x++)
            {
                int i = z * Cells + x;
                var list = _cells[i]!;
                // Order inside a cell does not matter: swap-remove.
                int k = IndexOf(list, c);
                list[k] = list[^1];
                list.RemoveAt(list.Count - 1);
                if (list.Count == 0) _cells[i] = null;
            }
        c.inGrid = false;
        count--;
        CheckGone(c);
    }

    /// <summary>Files a collider again by its current bounds.</summary>
    public void Update(Collider c)
    {
        if (c.inGrid && CellRange(c.worldBounds, out int x0, out int z0, out int x1, out int z1)
            && x0 == c.gx0 && x1 == c.gx1 && z0 == c.gz0 && z1 == c.gz1)
        {
            // Same cells: refresh the bounds they list in place.
            var e = new Entry(c.worldBounds, c);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    var list = _cells[z * Cells + x]!;
                    list[IndexOf(list, c)] = e;
                }
            CheckCollider(c);
            return;
        }
        Remove(c);
        Insert(c);
    }

    private static int IndexOf(List<Entry> list, Collider c)
    {
        for (int k = 0; k < list.Count; k++)
            if (list[k].collider == c) return k;
        throw new InvalidOperationException($"{c} is missing from a cell it was filed in");
    }

    /// <summary>Every collider whose bounds meet the box, each once (stamp marks the ones seen).</summary>
    public void Query(in Bounds b, List<Collider> into, int stamp)
    {
        foreach (var c in large)
            if (c.stamp != stamp) { c.stamp = stamp; c.Refresh(); if (c.worldBounds.Intersects(b)) into.Add(c); }
        if (!float.IsFinite(b.min.X + b.max.X + b.min.Z + b.max.Z)) return;
        int x0 = Math.Max(0, CellOf(b.min.X)), x1 = Math.Min(Cells - 1, CellOf(b.max.X));
        int z0 = Math.Max(0, CellOf(b.min.Z)), z1 = Math.Min(Cells - 1, CellOf(b.max.Z));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                foreach (ref readonly var e in EntriesOf(z * Cells + x))
                {
                    if (!e.bounds.Intersects(b)) continue;
                    var c = e.collider;
                    if (c.stamp == stamp) continue;
                    c.stamp = stamp;
                    c.Refresh();
                    if (c.worldBounds.Intersects(b)) into.Add(c);
                }
    }

    /// <summary>A collider just filed: in exactly one of the cells and the large list, and listed as it is in each of its cells.</summary>
    [Conditional("DEBUG")]
    private void CheckCollider(Collider c)
    {
        if (c.inGrid == c.inLarge) Fail($"{c} must be in exactly one of the cells and the large list");
        if (c.inLarge)
        {
            if (!large.Contains(c)) Fail($"{c} is marked large but not in the large list");
            return;
        }
        if (!CellRange(c.worldBounds, out int x0, out int z0, out int x1, out int z1) || (x0, z0, x1, z1) != (c.gx0, c.gz0, c.gx1, c.gz1))
            Fail($"{c} is filed under cells its bounds do not cover");
        for (int z = c.gz0; z <= c.gz1; z++)
            for (int x = c.gx0; x <= c.gx1; x++)
            {
                int n = 0;
                foreach (ref readonly var e in EntriesOf(z * Cells + x))
                    if (e.collider == c)
                    {
                        n++;
                        if (!e.bounds.Equals(c.worldBounds)) Fail($"cell ({x}, {z}) lists stale bounds of {c}");
                    }
                if (n != 1) Fail($"cell ({x}, {z}) lists {c} {n} times");
            }
    }

    /// <summary>A collider just taken out: no cell it covered still lists it.</summary>
    [Conditional("DEBUG")]
    private void CheckGone(Collider c)
    {
        for (int z = c.gz0; z <= c.gz1; z++)
            for (int x = c.gx0; x <= c.gx1; x++)
                foreach (ref readonly var e in EntriesOf(z * Cells + x))
                    if (e.collider == c) Fail($"cell ({x}, {z}) still lists {c} after it left");
    }

    /// <summary>
    /// The whole grid against its colliders, once they are all filed as they stand: every entry is of a collider in
    /// cells, in a cell of its range, with its current bounds; no cell keeps an empty list; the count and the
    /// large list's marks agree.
    /// </summary>
    [Conditional("DEBUG")]
    public void CheckInvariants()
    {
        var seen = new HashSet<Collider>();
        for (int i = 0; i < _cells.Length; i++)
        {
            var list = _cells[i];
            if (list == null) continue;
            if (list.Count == 0) Fail($"cell ({i % Cells}, {i / Cells}) keeps an empty list");
            int x = i % Cells, z = i / Cells;
            foreach (var e in list)
            {
                var c = e.collider;
                if (!c.inGrid || c.inLarge) Fail($"cell ({x}, {z}) lists {c}, which is not marked as in cells");
                if (x < c.gx0 || x > c.gx1 || z < c.gz0 || z > c.gz1) Fail($"cell ({x}, {z}) lists {c} outside its range");
                if (!e.bounds.Equals(c.worldBounds)) Fail($"cell ({x}, {z}) lists stale bounds of {c}");
                if (seen.Add(c)) CheckCollider(c);
            }
        }
        if (seen.Count != count) Fail($"{count} colliders counted in cells, {seen.Count} listed");
        var larges = new HashSet<Collider>();
        foreach (var c in large)
            if (!larges.Add(c) || !c.inLarge || c.inGrid) Fail($"{c} stands wrongly in the large list");
    }

    private static void Fail(string what) => throw new InvalidOperationException("spatial grid: " + what);
}
