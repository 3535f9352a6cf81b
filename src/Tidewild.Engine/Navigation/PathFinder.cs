/*
 * Finds a cheapest-first path between two cell indices of a grid, in slices. Begin sets up a
 * search, Run is repeated while the state is Running, and Cells reads the path back once it is
 * Found. Between slices the open heap, costs and parents stay in the fields, so a new Begin
 * discards the search before it. Passability is read live from the grid as cells are expanded.
 */
namespace Tidewild.Engine.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/> (eight neighbours, no cutting of blocked corners) that can be run in slices:
/// <see cref="Run"/> expands at most a given number of cells and is called again next frame. One search at a
/// time shares the work arrays, which are stamped per search instead of cleared.
/// </summary>
internal sealed class PathFinder
{
    public enum State { Idle, Running, Found, Failed }

    private NavGrid? _grid;
    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    /// <summary>
    /// A cell's cost and parent count only where its stamp here equals _search; _closed marks
    /// expanded cells the same way.
    /// </summary>
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private int _search;
    private (float f, int i)[] _heap = new (float, int)[1024];
    private int _heapCount;
    private int _goal, _goalX, _goalZ;
    private NavArea _mask;
    private int _expanded;

    public State state { get; private set; }
    public int maxNodes = 150_000;
    public int expandedTotal => _expanded;

    public void Begin(NavGrid grid, int start, int goal, NavArea mask)
    {
        // Fresh arrays hold zero stamps and the first search is number 1, so no cell starts out as
        // seen.
        if (_grid != grid || _g.Length != grid.cells.Length)
        {
            _grid = grid;
            int n = grid.cells.Length;
            _g = new float[n]; _parent = new int[n]; _seen = new int[n]; _closed = new int[n];
            _search = 0;
        }
        _search++;
        _heapCount = 0;
        _expanded = 0;
        _goal = goal; _goalX = goal % grid.width; _goalZ = goal / grid.width;
        _mask = mask;
        _seen[start] = _search;
        _g[start] = 0f;
        _parent[start] = -1;
        Push(H(start), start);
        state = State.Running;
    }

    /// <summary>
    /// Distance on an open grid with diagonal steps: 5 cells across and 2 down give 5 + 0.41 * 2,
    /// about 5.83.
    /// </summary>
    private float H(int i)
    {
        int dx = Math.Abs(i % _grid!.width - _goalX), dz = Math.Abs(i / _grid.width - _goalZ);
        return dx > dz ? dx + 0.41421356f * dz : dz + 0.41421356f * dx;
    }

    /// <summary>Expands up to budget cells; returns how many it expanded.</summary>
    public int Run(int budget)
    {
        if (state != State.Running) return 0;
        var grid = _grid!;
        int w = grid.width, d = grid.depth;
        int used = 0;
        while (used < budget)
        {
            if (_heapCount == 0) { state = State.Failed; return used; }
            int cur = Pop();
            // A cell is pushed again when a cheaper way to it turns up; its leftover entries are
            // skipped here without using budget.
            if (_closed[cur] == _search) continue;
            _closed[cur] = _search;
            used++;
            _expanded++;
            if (cur == _goal) { state = State.Found; return used; }
            // Counts over all slices of the search, unlike used, which covers this call.
            if (_expanded > maxNodes) { state = State.Failed; return used; }
            int x = cur % w, z = cur / w;
            float gc = _g[cur];
            for (int dz = -1; dz <= 1; dz++)
            {
                int nz = z + dz;
                if ((uint)nz >= (uint)d) continue;
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = x + dx;
                    if ((uint)nx >= (uint)w) continue;
                    int j = nz * w + nx;
                    if (_closed[j] == _search || !grid.Passable(j, _mask)) continue;
                    float step = 1f;
                    if (dx != 0 && dz != 0)
                    {
                        // A diagonal needs both cells beside it passable, or the path would clip a
                        // blocked corner.
                        if (!grid.Passable(z * w + nx, _mask) || !grid.Passable(nz * w + x, _mask)) continue;
                        step = 1.41421356f;
                    }
                    float ng = gc + step;
                    if (_seen[j] == _search && ng >= _g[j]) continue;
                    _seen[j] = _search;
                    _g[j] = ng;
                    _parent[j] = cur;
                    // A hair of the heuristic's weight breaks ties toward the goal.
                    Push(ng + H(j) * 1.001f, j);
                }
            }
        }
        // The budget ran out with the state still Running, so the next call goes on from the same
        // heap.
        return used;
    }

    /// <summary>The cells from start to goal of a found path, into a caller's list.</summary>
    public void Cells(List<int> into)
    {
        into.Clear();
        if (state != State.Found) return;
        // The start's parent is -1, which ends the walk; index 0 is a real cell, hence the test
        // for >= 0.
        for (int i = _goal; i >= 0; i = _parent[i]) into.Add(i);
        into.Reverse();
    }

    public void Cancel() => state = State.Idle;

    /// <summary>
    /// Binary min-heap on f: larger parents slide down into the gap until the new entry fits.
    /// </summary>
    private void Push(float f, int i)
    {
        if (_heapCount == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        int k = _heapCount++;
        while (k > 0)
        {
            int p = (k - 1) >> 1;
            if (_heap[p].f <= f) break;
            _heap[k] = _heap[p];
            k = p;
        }
        _heap[k] = (f, i);
    }

    /// <summary>
    /// Needs a non-empty heap, which Run checks first. The last entry refills the gap left at the
    /// top, sinking below smaller children.
    /// </summary>
    private int Pop()
    {
        int top = _heap[0].i;
        var last = _heap[--_heapCount];
        int k = 0;
        while (true)
        {
            int l = 2 * k + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int m = r < _heapCount && _heap[r].f < _heap[l].f ? r : l;
            if (_heap[m].f >= last.f) break;
            _heap[k] = _heap[m];
            k = m;
        }
        if (_heapCount > 0) _heap[k] = last;
        return top;
    }
}
