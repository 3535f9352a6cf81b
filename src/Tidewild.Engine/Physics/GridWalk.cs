using System.Runtime.CompilerServices;

namespace Tidewild.Engine.Physics;

/// <summary>
/// Walks the cells of a 2D grid (cells of cx by cz from (0,0), nx by nz of them) that a ray
/// o + d·t crosses for t in [t0, t1], in order of t.
/// </summary>
internal struct GridWalk
{
    public int ix, iz;
    public float tEnter, tExit;
    private readonly int _stepX, _stepZ, _nx, _nz;
    private readonly float _tDeltaX, _tDeltaZ, _tEnd;
    private float _tMaxX, _tMaxZ;
    private bool _started;

    public GridWalk(float ox, float oz, float dx, float dz, float t0, float t1, float cx, float cz, int nx, int nz)
        : this(ox, oz, dx, dz, dx != 0f ? 1f / dx : 0f, dz != 0f ? 1f / dz : 0f, t0, t1, cx, cz, nx, nz) { }

    /// <summary>The same walk with 1/dx and 1/dz (any value where the direction is 0) worked out once by the caller.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public GridWalk(float ox, float oz, float dx, float dz, float invDx, float invDz, float t0, float t1, float cx, float cz, int nx, int nz)
    {
        _nx = nx; _nz = nz; _tEnd = t1; _started = false;
        float px = ox + dx * t0, pz = oz + dz * t0;
        // Truncation floors here: anything left of the grid clamps to column 0 anyway.
        float fx = px / cx, fz = pz / cz;
        ix = fx <= 0f ? 0 : fx >= nx - 1 ? nx - 1 : (int)fx;
        iz = fz <= 0f ? 0 : fz >= nz - 1 ? nz - 1 : (int)fz;
        tEnter = t0; tExit = t0;
        if (dx != 0f)
        {
            float inv = invDx;
            _stepX = dx > 0f ? 1 : -1;
            _tMaxX = ((dx > 0f ? ix + 1 : ix) * cx - ox) * inv;
            _tDeltaX = cx * (dx > 0f ? inv : -inv);
        }
        else { _stepX = 0; _tMaxX = float.PositiveInfinity; _tDeltaX = float.PositiveInfinity; }
        if (dz != 0f)
        {
            float inv = invDz;
            _stepZ = dz > 0f ? 1 : -1;
            _tMaxZ = ((dz > 0f ? iz + 1 : iz) * cz - oz) * inv;
            _tDeltaZ = cz * (dz > 0f ? inv : -inv);
        }
        else { _stepZ = 0; _tMaxZ = float.PositiveInfinity; _tDeltaZ = float.PositiveInfinity; }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool MoveNext()
    {
        if (!_started)
        {
            _started = true;
            tExit = Min3(_tMaxX, _tMaxZ, _tEnd);
            return true;
        }
        if (tExit >= _tEnd) return false;
        tEnter = tExit;
        if (_tMaxX < _tMaxZ) { ix += _stepX; _tMaxX += _tDeltaX; }
        else { iz += _stepZ; _tMaxZ += _tDeltaZ; }
        if ((uint)ix >= (uint)_nx || (uint)iz >= (uint)_nz) return false;
        tExit = Min3(_tMaxX, _tMaxZ, _tEnd);
        return true;
    }

    // Plain compares: the walk never meets NaN, and MathF.Min's NaN rules cost in this loop.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Min3(float a, float b, float c)
    {
        float m = a < b ? a : b;
        return m < c ? m : c;
    }
}
