/*
 * Turns targets into walked paths for the system's agents. Plan either writes a one-corner path at
 * once or queues a request. Each frame, OnFrame has RecheckPaths re-plan paths a grid change has
 * cut, then RunSearches feeds the queue to the one shared PathFinder and BuildCorners turns found
 * cells into corners. Steer then moves the agents along their corners, and Separate pushes
 * overlapping ones apart. The request number on an agent ties queue entries and the running search
 * to its latest plan, so outdated ones are recognised and dropped when their turn comes.
 */
using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Navigation;

public sealed partial class NavSystem
{
    /// <summary>Sets up the way to a target: straight when clear, else a queued search. False when unreachable.</summary>
    internal bool Plan(NavAgent a, Vector3 target)
    {
        var g = grid;
        if (g == null) return false;
        var mask = a.areaMask;
        var pos = a.transform.position;
        if (!g.NearestPassable(pos, mask, 2, out int sx, out int sz)) return false;
        if (!g.NearestPassable(target, mask, 3, out int gx, out int gz)) return false;
        int start = sz * g.width + sx, goal = gz * g.width + gx;
        if (!g.MaybeConnected(start, goal, mask)) return false;
        // The exact target is kept only when its own cell is passable; otherwise the centre of the
        // substitute cell becomes the destination.
        var end = PassableAt(g, target, mask) ? OnSurface(g, target) : g.CellCenter(gx, gz);
        a.destination = end;
        if (g.LineOfSight(pos, end, mask))
        {
            // Raising the number outdates a queued or running search of this agent, which could
            // otherwise overwrite the straight path later.
            a.request++;
            a.pathPending = false;
            a.corners.Clear();
            a.corners.Add(end);
            a.nextCorner = 0;
            return true;
        }
        // Already on the way there, or a search for about the same place is running: keep it.
        if (a.pathPending && Vector3.DistanceSquared(a.searchedGoal, end) < 4f * g.cellSize * g.cellSize) return true;
        // Only the last corner moves when the one before it sees the new end, which spares a
        // search for a target that drifts.
        if (a.hasPath && a.corners.Count >= 2)
        {
            var before = a.corners[^2];
            if (g.LineOfSight(before, end, mask)) { a.corners[^1] = end; return true; }
        }
        a.request++;
        a.pathPending = true;
        // Kept to compare with later targets: at a cell size of 1, a new end 1.9 units from here
        // keeps the pending search, one 2 units away does not.
        a.searchedGoal = end;
        _queue.Enqueue((a, a.request));
        return true;
    }

    private static Vector3 OnSurface(NavGrid g, Vector3 p) => new(p.X, g.SurfaceHeight(p.X, p.Z), p.Z);

    private static bool PassableAt(NavGrid g, Vector3 p, NavArea mask) =>
        g.WorldToCell(p, out int x, out int z) && g.Passable(x, z, mask);

    /// <summary>
    /// Searches share one frame's budget in turn: if the first uses 1200 of 5000 cells, the next
    /// may use 3800. An unfinished one stays in _searching and resumes next frame.
    /// </summary>
    private void RunSearches(NavGrid g)
    {
        int budget = searchBudgetPerFrame;
        while (budget > 0)
        {
            if (_searching == null && !StartNext(g)) return;
            var a = _searching!;
            // The agent's corners and pathPending are left alone here, since they may already
            // belong to a newer request.
            if (a.request != _searchRequest || !a.isActiveAndEnabled)
            {
                _searching = null;
                _finder.Cancel();
                continue;
            }
            // Run returns 0 when it finds its heap already empty; charging at least 1 keeps the
            // budget falling on every search.
            budget -= Math.Max(1, _finder.Run(budget));
            if (_finder.state == PathFinder.State.Running) return;
            if (_finder.state == PathFinder.State.Found)
            {
                _finder.Cells(_cells);
                BuildCorners(g, a, _cells, _searchGoal);
            }
            else a.corners.Clear();
            // Reached by found and failed searches alike; a failed one has emptied the corners, so
            // the agent does not follow an old path.
            a.nextCorner = 0;
            a.pathPending = false;
            _searching = null;
        }
    }

    private bool StartNext(NavGrid g)
    {
        while (_queue.Count > 0)
        {
            var (a, req) = _queue.Dequeue();
            // Entries are not removed from the queue when an agent re-plans, so outdated ones are
            // skipped here.
            if (a.request != req || !a.isActiveAndEnabled || !a.pathPending) continue;
            // The start is taken from the present position, because the agent may have moved while
            // its request waited.
            var pos = a.transform.position;
            if (!g.NearestPassable(pos, a.areaMask, 2, out int sx, out int sz) ||
                !g.NearestPassable(a.searchedGoal, a.areaMask, 3, out int gx, out int gz))
            {
                a.corners.Clear();
                a.pathPending = false;
                continue;
            }
            _searching = a;
            _searchRequest = req;
            _searchGoal = a.searchedGoal;
            _finder.Begin(g, sz * g.width + sx, gz * g.width + gx, a.areaMask);
            return true;
        }
        return false;
    }

    /// <summary>Cell path to a few corners: keep only turns, then skip every corner the line of sight allows.</summary>
    private void BuildCorners(NavGrid g, NavAgent a, List<int> cells, Vector3 goal)
    {
        // The list runs from where the agent stands now, not from the start cell's centre, to the
        // exact goal.
        _points.Clear();
        _points.Add(a.transform.position);
        int w = g.width;
        for (int i = 1; i + 1 < cells.Count; i++)
        {
            int p = cells[i - 1], c = cells[i], n = cells[i + 1];
            // Equal index differences mean the same direction. At width 10, cells 12, 13, 24
            // differ by 1 and then 11, so cell 13 is a turn, at x 3 and z 1.
            if (c - p != n - c) _points.Add(g.CellCenter(c % w, c / w));
        }
        _points.Add(goal);
        a.corners.Clear();
        int anchor = 0;
        // From each anchor the path reaches ahead until the first point out of sight. The point
        // right after the anchor is taken unchecked, so the loop moves on each time.
        while (anchor < _points.Count - 1)
        {
            int next = anchor + 1;
            while (next + 1 < _points.Count && g.LineOfSight(_points[anchor], _points[next + 1], a.areaMask)) next++;
            a.corners.Add(_points[next]);
            anchor = next;
        }
    }

    /// <summary>After the grid changed, paths that now cross blocked cells are searched again.</summary>
    private void RecheckPaths(NavGrid g)
    {
        foreach (var a in agents)
        {
            // Agents with a pending search are left to that search.
            if (!a.hasPath || a.pathPending) continue;
            var from = a.transform.position;
            bool clear = true;
            for (int i = a.nextCorner; i < a.corners.Count && clear; i++)
            {
                clear = g.LineOfSight(from, a.corners[i], a.areaMask);
                from = a.corners[i];
            }
            if (clear) continue;
            // Copied before the reset, so that Plan gets the old destination whatever ResetPath
            // does to the agent.
            var dest = a.destination;
            a.ResetPath();
            if (!Plan(a, dest)) a.ResetPath();
        }
    }

    /// <summary>
    /// Needs dt above zero, as the velocity is divided by it; OnFrame ensures that.
    /// </summary>
    private static void Steer(NavGrid g, NavAgent a, float dt)
    {
        if (!a.isActiveAndEnabled || !a.updatePosition) return;
        var t = a.transform;
        var pos = t.position;
        if (!a.hasPath || a.isStopped)
        {
            a.velocity = Vector3.Zero;
            return;
        }
        float step = MathF.Max(0f, a.speed) * dt;
        var start = pos;
        // One step may pass several corners: with 0.5 to go and a corner 0.2 away, the remaining
        // 0.3 is spent on the next leg.
        while (step > 0f && a.nextCorner < a.corners.Count)
        {
            var target = a.corners[a.nextCorner];
            var to = new Vector3(target.X - pos.X, 0f, target.Z - pos.Z);
            float dist = to.Length();
            bool last = a.nextCorner == a.corners.Count - 1;
            if (last && dist <= MathF.Max(a.stoppingDistance, 1e-3f)) { a.nextCorner++; break; }
            // Only the last corner honours stoppingDistance. At distance 3, stopping distance 1
            // and step 5, the agent goes 2 and the corner counts as reached; the small tolerances
            // below absorb rounding.
            float go = last ? MathF.Min(step, MathF.Max(0f, dist - a.stoppingDistance)) : MathF.Min(step, dist);
            if (dist > 1e-6f) pos += to / dist * go;
            step -= go;
            if (go >= dist - 1e-5f || (last && dist - go <= a.stoppingDistance + 1e-4f)) a.nextCorner++;
            else break;
        }
        // Legs are walked in x and z only; the height is taken from the surface once the step is
        // complete.
        pos.Y = g.SurfaceHeight(pos.X, pos.Z) + a.baseOffset;
        var moved = pos - start;
        a.velocity = moved / dt;
        if (a.updateRotation && (moved.X * moved.X + moved.Z * moved.Z) > 1e-10f)
        {
            // With x as the first argument, a move along +Z gives yaw 0 and one along +X gives 90.
            float want = MathF.Atan2(moved.X, moved.Z) * MathX.Rad2Deg;
            float have = t.eulerAngles.Y;
            float turned = MathX.MoveTowards(0f, MathX.DeltaAngle(have, want), a.angularSpeed * dt);
            t.rotation = MathX.Euler(0f, have + turned, 0f);
        }
        t.position = pos;
        if (a.nextCorner >= a.corners.Count)
        {
            // Arrived: the path is done.
            a.corners.Clear();
            a.nextCorner = 0;
        }
    }

    /// <summary>
    /// Scratch for Separate, regrown to twice the agent count when too small. _sepX and _sepOrder
    /// are sorted together, while _sepPos stays indexed by place in the agents list.
    /// </summary>
    private float[] _sepX = new float[64];
    private int[] _sepOrder = new int[64];
    private Vector3[] _sepPos = new Vector3[64];

    /// <summary>
    /// Agents closer than their radii push each other apart, never onto blocked cells. Sorted along x, each
    /// agent only looks at the few whose x is within reach.
    /// </summary>
    private void Separate(NavGrid g)
    {
        int n = agents.Count;
        if (n < 2) return;
        if (_sepX.Length < n)
        {
            _sepX = new float[n * 2]; _sepOrder = new int[n * 2]; _sepPos = new Vector3[n * 2];
        }
        // The largest radius bounds any partner's reach, so the scan along x can stop early
        // without missing a pair.
        float maxR = 0f;
        for (int i = 0; i < n; i++)
        {
            var p = agents[i].transform.position;
            _sepPos[i] = p;
            _sepX[i] = p.X;
            _sepOrder[i] = i;
            if (agents[i].radius > maxR) maxR = agents[i].radius;
        }
        Array.Sort(_sepX, _sepOrder, 0, n);
        for (int si = 0; si < n; si++)
        {
            int i = _sepOrder[si];
            var a = agents[i];
            if (!a.isActiveAndEnabled || !a.updatePosition) continue;
            // Starting after si visits each pair once. The x order stays that from before the
            // pushes, while the distance test below reads the updated positions.
            for (int sj = si + 1; sj < n && _sepX[sj] - _sepX[si] < a.radius + maxR; sj++)
            {
                int j = _sepOrder[sj];
                var b = agents[j];
                if (!b.isActiveAndEnabled || !b.updatePosition) continue;
                var pa = _sepPos[i];
                var pb = _sepPos[j];
                float dx = pb.X - pa.X, dz = pb.Z - pa.Z;
                float rr = a.radius + b.radius;
                float d2 = dx * dx + dz * dz;
                if (d2 >= rr * rr || MathF.Abs(pb.Y - pa.Y) > 2f) continue;
                float d = MathF.Sqrt(d2);
                // Agents on the same spot have no direction to part in, so +X is chosen.
                if (d < 1e-4f) { dx = 1e-2f; dz = 0f; d = 1e-2f; }
                // Each agent takes half the overlap: radii of 0.5 at distance 0.6 overlap by 0.4,
                // so both move 0.2.
                float push = (rr - d) * 0.5f / MathF.Max(d, 1e-2f);
                var off = new Vector3(dx * push, 0f, dz * push);
                // A walker pushed back against its way also steps aside, so the two slide past each other.
                var na = pa - off + Aside(-off, a.velocity);
                var nb = pb + off + Aside(off, b.velocity);
                // Each side is tested alone, so one agent may move while the other is held by a
                // blocked cell. The stored position is updated for the pairs still to come.
                if (PassableAt(g, na, a.areaMask)) { na.Y = g.SurfaceHeight(na.X, na.Z) + a.baseOffset; a.transform.position = na; _sepPos[i] = na; }
                if (PassableAt(g, nb, b.areaMask)) { nb.Y = g.SurfaceHeight(nb.X, nb.Z) + b.baseOffset; b.transform.position = nb; _sepPos[j] = nb; }
            }
        }
    }

    /// <summary>
    /// Gives a sidestep as long as the push, at right angles to it, on the side that suits the
    /// velocity. Two agents meeting head-on get opposite sides; one standing still or pushed along
    /// its way gets none.
    /// </summary>
    private static Vector3 Aside(Vector3 push, Vector3 velocity)
    {
        if (Vector3.Dot(push, velocity) >= 0f) return Vector3.Zero;
        var side = new Vector3(-push.Z, 0f, push.X);
        return Vector3.Dot(side, velocity) < 0f ? -side : side;
    }
}
