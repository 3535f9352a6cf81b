namespace Tidewild.Engine.Core;

/// <summary>
/// Builds a scene. Yield progress fractions between steps so an asynchronous load can show them;
/// a builder may also yield nothing and build everything at once.
/// </summary>
public delegate IEnumerable<float>? SceneBuilder();

/// <summary>Scenes registered by name, loaded at once or over several frames.</summary>
public sealed class SceneManager
{
    private readonly EngineHost _host;
    private readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);
    private Scene _active;
    private readonly Scene _persistent = new("DontDestroyOnLoad", true);
    private Scene? _building;
    private string? _pendingLoad;
    private PendingAsync? _async;

    private sealed class PendingAsync
    {
        public required SceneLoadOperation op;
        public required Scene scene;
        public IEnumerator<float>? steps;
        public bool started;
    }

    internal SceneManager(EngineHost host)
    {
        _host = host;
        _active = new Scene("(empty)", true);
    }

    public Scene activeScene => _active;
    public Scene persistentScene => _persistent;
    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>Fires after a scene has been activated.</summary>
    public event Action<Scene>? SceneLoaded;

    internal Scene SceneForNewObjects => _building ?? _active;

    public void Register(string name, SceneBuilder builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>
    /// Loads a scene, replacing the active one. Inside a frame the switch happens at the end of the frame;
    /// outside a frame it happens at once.
    /// </summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"no scene named '{name}'", nameof(name));
        if (_host.InFrame) _pendingLoad = name;
        else LoadNow(name);
    }

    /// <summary>Starts building a scene over the next frames; the old scene runs until the new one is ready.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"no scene named '{name}'", nameof(name));
        var op = new SceneLoadOperation(name);
        _async = new PendingAsync { op = op, scene = new Scene(name, false) };
        return op;
    }

    private void LoadNow(string name)
    {
        var scene = new Scene(name, false);
        _building = scene;
        try
        {
            var steps = _builders[name]();
            if (steps != null) foreach (var _ in steps) { }
        }
        finally { _building = null; }
        Activate(scene);
    }

    /// <summary>Called by the host at the end of each frame.</summary>
    internal void EndOfFrame()
    {
        if (_pendingLoad != null)
        {
            var name = _pendingLoad;
            _pendingLoad = null;
            _async = null;
            LoadNow(name);
            return;
        }
        if (_async == null) return;
        var a = _async;
        _building = a.scene;
        bool finished;
        try
        {
            if (!a.started)
            {
                a.started = true;
                a.steps = _builders[a.scene.name]()?.GetEnumerator();
            }
            finished = a.steps == null || !a.steps.MoveNext();
            if (!finished) a.op.progress = Math.Clamp(a.steps!.Current, 0f, 1f) * 0.9f;
        }
        finally { _building = null; }
        if (!finished) return;
        a.steps?.Dispose();
        _async = null;
        Activate(a.scene);
        a.op.progress = 1f;
        a.op.isDone = true;
    }

    private void Activate(Scene scene)
    {
        var old = _active;
        _host.Lifecycle.DestroySceneNow(old);
        _active = scene;
        scene.isLoaded = true;
        _host.Lifecycle.ActivateScene(scene);
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Destroys the active, kept and half-built scenes now: the host is finishing.</summary>
    internal void DestroyAll()
    {
        _pendingLoad = null;
        var half = _async?.scene;
        _async = null;
        _host.Lifecycle.DestroySceneNow(_active);
        _host.Lifecycle.DestroySceneNow(_persistent);
        if (half != null) _host.Lifecycle.DestroySceneNow(half);
    }

    internal void MakePersistent(SceneObject obj)
    {
        var root = obj.transform.root.owner;
        if (root.scene == _persistent) return;
        root.scene?.RemoveRoot(root);
        SetScene(root.transform, _persistent);
        _persistent.AddRoot(root);
    }

    private static void SetScene(Transform t, Scene s)
    {
        t.owner.scene = s;
        foreach (var c in t.children) SetScene(c, s);
    }

    /// <summary>Active scene and persistent objects, roots in order.</summary>
    internal IEnumerable<SceneObject> LiveRoots()
    {
        foreach (var r in _persistent.Roots) yield return r;
        foreach (var r in _active.Roots) yield return r;
    }

    internal SceneObject? FindWithTag(string tag)
    {
        foreach (var root in LiveRoots())
        {
            var found = FindTag(root, tag);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindTag(SceneObject o, string tag)
    {
        if (o.IsDestroyed || !o.activeSelf) return null;
        if (o.tag == tag) return o;
        foreach (var c in o.transform.children)
        {
            var f = FindTag(c.owner, tag);
            if (f != null) return f;
        }
        return null;
    }

    internal List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var root in LiveRoots()) CollectTag(root, tag, list);
        return list;
    }

    private static void CollectTag(SceneObject o, string tag, List<SceneObject> list)
    {
        if (o.IsDestroyed || !o.activeSelf) return;
        if (o.tag == tag) list.Add(o);
        foreach (var c in o.transform.children) CollectTag(c.owner, tag, list);
    }

    internal SceneObject? FindByPath(string path)
    {
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var root in LiveRoots())
        {
            if (root.name != parts[0] || root.IsDestroyed) continue;
            if (parts.Length == 1) return root;
            var found = root.Find(parts[1]);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every live object, depth first.</summary>
    public void CollectObjects(List<SceneObject> into)
    {
        foreach (var root in LiveRoots()) Collect(root, into);
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        if (o.IsDestroyed) return;
        into.Add(o);
        foreach (var c in o.transform.children) Collect(c.owner, into);
    }
}
