namespace Tidewild.Engine.Physics;

/// <summary>
/// Walks the cells of a 2D grid (cells of cx by cz from (0,0), nx by nz of them) that a ray o + d·t crosses for t in
/// [t0, t1], in order of t: the one walk of the spatial grid, the ground's blocks and the ground's cells (and the
/// navigation grid's sight lines). A start off the grid begins in the nearest cell; the walk ends where the ray
/// leaves the grid or reaches t1.
/// </summary>
internal struct GridWalk
{
    /// <summary>The current cell and the span of t the ray spends in it.</summary>
    public int ix, iz;
    public float tEnter, tExit;
    private readonly int _nx, _nz;
    private readonly float _tEnd;
    private Axis _x, _z;
    private bool _started;

    public GridWalk(float ox, float oz, float dx, float dz, float t0, float t1, float cx, float cz, int nx, int nz)
    {
        _nx = nx; _nz = nz; _tEnd = t1; _started = false;
        tEnter = tExit = t0;
        ix = Axis.StartCell(ox + dx * t0, cx, nx);
        iz = Axis.StartCell(oz + dz * t0, cz, nz);
        _x = new Axis(ox, dx, cx, ix);
        _z = new Axis(oz, dz, cz, iz);
    }

    public bool MoveNext()
    {
        if (!_started)
        {
            _started = true;
            tExit = MathF.Min(MathF.Min(_x.tNext, _z.tNext), _tEnd);
            return true;
        }
        if (tExit >= _tEnd) return false;
        tEnter = tExit;
        if (_x.tNext < _z.tNext) ix += _x.Advance();
        else iz += _z.Advance();
        if ((uint)ix >= (uint)_nx || (uint)iz >= (uint)_nz) return false;
        tExit = MathF.Min(MathF.Min(_x.tNext, _z.tNext), _tEnd);
        return true;
    }

    /// <summary>One axis of the walk: which way it steps, and the t of its next cell edge and between edges.</summary>
    private struct Axis
    {
        public float tNext;
        private readonly float _tDelta;
        private readonly int _step;

        public Axis(float o, float d, float cell, int i)
        {
            if (d == 0f) { _step = 0; tNext = _tDelta = float.PositiveInfinity; return; }
            _step = d > 0f ? 1 : -1;
            tNext = ((d > 0f ? i + 1 : i) * cell - o) / d;
            _tDelta = cell / MathF.Abs(d);
        }

        /// <summary>The step to the next cell along this axis.</summary>
        public int Advance()
        {
            tNext += _tDelta;
            return _step;
        }

        /// <summary>The cell holding coordinate p, clamped to the grid.</summary>
        public static int StartCell(float p, float cell, int n)
        {
            float f = p / cell;
            // Anything left of the grid (NaN too) clamps to cell 0, anything right of it to the last.
            return !(f > 0f) ? 0 : f >= n - 1 ? n - 1 : (int)f;
        }
    }
}
