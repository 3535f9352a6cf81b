using System.Numerics;
using Tidewild.Engine.Physics;

namespace Tidewild.Engine.Navigation;

public sealed partial class NavGrid
{
    // Connected regions per area mask (ground, water, both), so an unreachable goal is refused at once instead
    // of by a search of the whole world. After a change they are rebuilt a slice per frame (a flood fill of a
    // million cells would stall a frame); until then reachability is unknown and the search decides.
    private sealed class Labelling
    {
        public int[]? ready;
        public int[]? building;
        public int[] queue = new int[4096];
        public int head, tail, count, scan, next;
    }

    private readonly Labelling[] _labels = { new(), new(), new(), new() };

    /// <summary>Cells the region rebuild may visit per frame.</summary>
    public int regionCellsPerFrame = 150_000;

    private void InvalidateRegions()
    {
        foreach (var l in _labels)
        {
            if (l.ready == null && l.building == null) continue;
            l.ready = null;
            StartLabelling(l);
        }
    }

    private void StartLabelling(Labelling l)
    {
        if (l.building == null || l.building.Length != cells.Length) l.building = new int[cells.Length];
        else Array.Clear(l.building);
        l.head = l.tail = l.count = l.scan = l.next = 0;
    }

    /// <summary>
    /// Region number of a cell for a mask: 0 when it is not passable, -1 while the regions are being rebuilt.
    /// The first question for a mask labels the whole grid at once.
    /// </summary>
    internal int Region(int index, NavArea mask)
    {
        var l = _labels[(int)mask & 3];
        if (l.ready == null)
        {
            if (l.building != null) return -1;
            StartLabelling(l);
            Advance(l, (NavArea)((int)mask & 3), int.MaxValue);
        }
        return l.ready![index];
    }

    /// <summary>True when the two cells are in one region or the regions are not known yet.</summary>
    internal bool MaybeConnected(int a, int b, NavArea mask)
    {
        int ra = Region(a, mask);
        if (ra < 0) return true;
        return ra == Region(b, mask);
    }

    /// <summary>
    /// Whether an agent of the mask could walk from one point to the other: both lie on (or within
    /// <paramref name="maxRing"/> cells of) open cells of one region. True while the regions are being rebuilt.
    /// </summary>
    public bool Connected(Vector3 from, Vector3 to, NavArea mask, int maxRing = 1)
    {
        if (!NearestPassable(from, mask, maxRing, out int ax, out int az)) return false;
        if (!NearestPassable(to, mask, maxRing, out int bx, out int bz)) return false;
        return MaybeConnected(az * width + ax, bz * width + bx, mask);
    }

    /// <summary>Carries region rebuilds on by a frame's worth of cells.</summary>
    internal void AdvanceRegions()
    {
        for (int m = 1; m < _labels.Length; m++)
        {
            var l = _labels[m];
            if (l.building != null && l.ready == null) Advance(l, (NavArea)m, regionCellsPerFrame);
        }
    }

    private void Advance(Labelling l, NavArea mask, int budget)
    {
        var labels = l.building!;
        int visited = 0;
        while (visited < budget)
        {
            if (l.count == 0)
            {
                while (l.scan < cells.Length && (labels[l.scan] != 0 || !Passable(l.scan, mask))) l.scan++;
                if (l.scan >= cells.Length)
                {
                    l.ready = labels;
                    l.building = null;
                    return;
                }
                labels[l.scan] = ++l.next;
                Enqueue(l, l.scan);
            }
            int id = l.next;
            while (l.count > 0 && visited < budget)
            {
                int i = l.queue[l.head]; l.head = (l.head + 1) % l.queue.Length; l.count--;
                visited++;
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
                        Enqueue(l, j);
                    }
            }
        }
    }

    private static void Enqueue(Labelling l, int i)
    {
        if (l.count == l.queue.Length)
        {
            // Grow the ring, unrolling it so head is at 0.
            var bigger = new int[l.queue.Length * 2];
            for (int k = 0; k < l.count; k++) bigger[k] = l.queue[(l.head + k) % l.queue.Length];
            l.queue = bigger;
            l.head = 0;
            l.tail = l.count;
        }
        l.queue[l.tail] = i;
        l.tail = (l.tail + 1) % l.queue.Length;
        l.count++;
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
