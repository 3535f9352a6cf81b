using System.Numerics;
using Tidewild.Engine.Physics;

namespace Tidewild.Engine.Navigation;

public sealed partial class NavGrid
{
    // Connected regions per area mask (ground, water, both), found by flood fill when first asked for
    // after a change: an unreachable goal is refused at once instead of by a search of the whole world.
    private readonly int[]?[] _regions = new int[]?[4];

    private void InvalidateRegions()
    {
        for (int i = 0; i < _regions.Length; i++) _regions[i] = null;
    }

    /// <summary>Region number of a cell for a mask (0 when it is not passable).</summary>
    internal int Region(int index, NavArea mask)
    {
        int m = (int)mask & 3;
        var r = _regions[m] ??= Label((NavArea)m);
        return r[index];
    }

    private int[] Label(NavArea mask)
    {
        var labels = new int[cells.Length];
        var queue = new int[Math.Min(cells.Length, 1 << 20)];
        int next = 0;
        for (int start = 0; start < cells.Length; start++)
        {
            if (labels[start] != 0 || !Passable(start, mask)) continue;
            int id = ++next;
            int head = 0, tail = 0, count = 0;
            labels[start] = id;
            queue[tail] = start; tail = (tail + 1) % queue.Length; count++;
            while (count > 0)
            {
                int i = queue[head]; head = (head + 1) % queue.Length; count--;
                int x = i % width, z = i / width;
                for (int dz = -1; dz <= 1; dz++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if (dx == 0 && dz == 0) continue;
                        int nx = x + dx, nz = z + dz;
                        if (!InBounds(nx, nz)) continue;
                        int j = nz * width + nx;
                        if (labels[j] != 0 || !Passable(j, mask)) continue;
                        // Diagonal moves need both side cells open, as in the search.
                        if (dx != 0 && dz != 0 && (!Passable(z * width + nx, mask) || !Passable(nz * width + x, mask))) continue;
                        labels[j] = id;
                        if (count == queue.Length) Array.Resize(ref queue, queue.Length * 2);
                        queue[tail] = j; tail = (tail + 1) % queue.Length; count++;
                    }
            }
        }
        return labels;
    }

    /// <summary>Nearest passable cell to a point within a few cells, for starts and goals just off the grid's open cells.</summary>
    public bool NearestPassable(Vector3 p, NavArea mask, int maxRing, out int cx, out int cz)
    {
        int x0 = (int)MathF.Floor((p.X - originX) / cellSize), z0 = (int)MathF.Floor((p.Z - originZ) / cellSize);
        cx = x0; cz = z0;
        if (Passable(x0, z0, mask)) return true;
        float best = float.PositiveInfinity;
        for (int ring = 1; ring <= maxRing; ring++)
        {
            for (int z = z0 - ring; z <= z0 + ring; z++)
                for (int x = x0 - ring; x <= x0 + ring; x++)
                {
                    if (Math.Abs(x - x0) != ring && Math.Abs(z - z0) != ring) continue;
                    if (!Passable(x, z, mask)) continue;
                    var c = CellCenter(x, z);
                    float d = (c.X - p.X) * (c.X - p.X) + (c.Z - p.Z) * (c.Z - p.Z);
                    if (d < best) { best = d; cx = x; cz = z; }
                }
            if (best < float.PositiveInfinity) return true;
        }
        return false;
    }

    /// <summary>True when the straight line between two points crosses only open cells.</summary>
    public bool LineOfSight(Vector3 from, Vector3 to, NavArea mask)
    {
        float ox = (from.X - originX), oz = (from.Z - originZ);
        float dx = to.X - from.X, dz = to.Z - from.Z;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        if (!Passable((int)MathF.Floor(ox / cellSize), (int)MathF.Floor(oz / cellSize), mask)) return false;
        if (len < 1e-6f) return true;
        dx /= len; dz /= len;
        var walk = new GridWalk(ox, oz, dx, dz, 0f, len, cellSize, cellSize, width, depth);
        int lastX = int.MinValue, lastZ = int.MinValue;
        while (walk.MoveNext())
        {
            if (!Passable(walk.ix, walk.iz, mask)) return false;
            // Passing exactly through a corner must not slip between two blocked cells.
            if (lastX != int.MinValue && lastX != walk.ix && lastZ != walk.iz) return false;
            lastX = walk.ix; lastZ = walk.iz;
        }
        var end = new Vector3(to.X, 0, to.Z);
        return WorldToCell(end, out int ex, out int ez) && Passable(ex, ez, mask);
    }
}
