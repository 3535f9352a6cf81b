using System.Numerics;
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Tells still shadow casters from moving ones. Still ones go into the cached shadow map, which is drawn again
/// only now and then; moving ones (creatures, the player's things, falling drops) are drawn over it each frame.
/// A caster kept in the cache that moves or goes away asks for the cache to be drawn again, and so does one in
/// the map that has come to rest since (a structure just placed, a drop that landed): otherwise it would stay in
/// the per-frame pass until the sun or the eye next moved the cache on.
/// </summary>
internal sealed class ShadowCasterMotion
{
    /// <summary>
    /// Frames a caster must stand still before it joins the cache. Long enough that a creature pausing between
    /// steps stays in the per-frame pass: each join and each move after it costs a redraw of the whole cache.
    /// </summary>
    public const int StillFrames = 180;

    private sealed class Entry
    {
        public Matrix4x4 matrix;
        public int still;
        public bool cached, inMap;
        public int seen;
    }

    private readonly Dictionary<MeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _gone = new();
    private int _frame, _cachedCount, _drawnAt;
    private bool _stale, _restedSince;

    /// <summary>
    /// Set when a cached caster moved or went away since the cache was drawn, or when a caster in the map has
    /// come to rest. Those that come to rest one after another are taken in together, at most once every
    /// <see cref="StillFrames"/> frames, so a shower of landing drops does not redraw the cache each frame.
    /// </summary>
    public bool CacheStale => _stale || (_restedSince && _frame - _drawnAt >= StillFrames);

    /// <summary>Call once a frame before <see cref="Observe"/>.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>
    /// Notes where a caster stands this frame and whether it falls in the shadow map; true when it belongs in
    /// the cache (it has stood still).
    /// </summary>
    public bool Observe(MeshRenderer r, in Matrix4x4 m, bool inMap)
    {
        if (!_entries.TryGetValue(r, out var e))
        {
            e = new Entry { matrix = m };
            _entries[r] = e;
        }
        else if (e.matrix.Equals(m)) e.still++;
        else
        {
            e.matrix = m;
            e.still = 0;
            if (e.cached) _stale = true;
        }
        e.seen = _frame;
        e.inMap = inMap;
        bool still = e.still >= StillFrames;
        if (still && inMap && !e.cached) _restedSince = true;
        return still;
    }

    /// <summary>The cache was drawn now with the still casters in the map observed this frame.</summary>
    public void CacheDrawn()
    {
        _cachedCount = 0;
        foreach (var (r, e) in _entries)
        {
            e.cached = e.seen == _frame && e.inMap && e.still >= StillFrames;
            if (e.cached) _cachedCount++;
        }
        _stale = _restedSince = false;
        _drawnAt = _frame;
    }

    /// <summary>Call once a frame after observing: cached casters not seen this frame were destroyed or hidden.</summary>
    public void EndFrame()
    {
        int cachedSeen = 0;
        _gone.Clear();
        foreach (var (r, e) in _entries)
        {
            if (e.seen == _frame) { if (e.cached) cachedSeen++; continue; }
            if (_frame - e.seen > 120) _gone.Add(r);
        }
        if (cachedSeen < _cachedCount) _stale = true;
        foreach (var r in _gone)
        {
            if (_entries[r].cached) _cachedCount--;
            _entries.Remove(r);
        }
    }

    /// <summary>Whether a caster is kept in the cache.</summary>
    public bool IsCached(MeshRenderer r) => _entries.TryGetValue(r, out var e) && e.cached;
}
