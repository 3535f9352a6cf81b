namespace Tidewild.Engine.Core;

/// <summary>A loaded scene: its name and root objects, in creation order.</summary>
public sealed class Scene
{
    public readonly string name;
    // Removed roots leave a hole that is packed later, so clearing thousands of objects stays linear.
    private readonly List<SceneObject?> _roots = new();
    private int _holes;

    /// <summary>False while an asynchronous load is still building it: its components wait for activation.</summary>
    public bool isLoaded { get; internal set; }

    internal Scene(string name, bool loaded)
    {
        this.name = name;
        isLoaded = loaded;
    }

    public IReadOnlyList<SceneObject> RootObjects => RootsSnapshot();

    public int rootCount => _roots.Count - _holes;

    internal IEnumerable<SceneObject> Roots
    {
        get
        {
            // By index: roots may be added while the caller walks them.
            for (int i = 0; i < _roots.Count; i++)
                if (_roots[i] is { } r) yield return r;
        }
    }

    internal SceneObject[] RootsSnapshot()
    {
        var list = new SceneObject[rootCount];
        int n = 0;
        foreach (var r in _roots) if (r != null) list[n++] = r;
        return list;
    }

    internal void AddRoot(SceneObject obj)
    {
        obj.rootSlot = _roots.Count;
        _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        int i = obj.rootSlot;
        if (i < 0 || i >= _roots.Count || !ReferenceEquals(_roots[i], obj)) return;
        _roots[i] = null;
        obj.rootSlot = -1;
        _holes++;
        if (_holes > 64 && _holes * 2 > _roots.Count) Pack();
    }

    internal int RootIndex(SceneObject obj)
    {
        int n = 0;
        foreach (var r in _roots)
        {
            if (r == null) continue;
            if (ReferenceEquals(r, obj)) return n;
            n++;
        }
        return -1;
    }

    internal void ClearRoots()
    {
        foreach (var r in _roots) if (r != null) r.rootSlot = -1;
        _roots.Clear();
        _holes = 0;
    }

    private void Pack()
    {
        int w = 0;
        for (int i = 0; i < _roots.Count; i++)
        {
            var r = _roots[i];
            if (r == null) continue;
            r.rootSlot = w;
            _roots[w++] = r;
        }
        _roots.RemoveRange(w, _roots.Count - w);
        _holes = 0;
    }

    public override string ToString() => name;
}
