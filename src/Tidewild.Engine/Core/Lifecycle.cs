/*
 * Drives components from first wake to destruction. Wake registers a component, calls Awake and
 * then OnEnable, which queues it for Start; the Run methods, called in turn by EngineHost.Tick,
 * then serve the components that are both live and started. Destroy requests made during a frame
 * are queued until ProcessDestroys, and outside a frame they are carried out at once. Destroyed
 * components are only flagged at first and stay in the lists until Compact, so code that walks a
 * list must test the flags.
 */
using System.Reflection;

namespace Tidewild.Engine.Core;

/// <summary>Keeps every component of the running scenes and calls their callbacks in the engine's order.</summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Flags combine, so a type overriding Update and LateUpdate holds 1 | 4 = 5 and joins two
    /// lists.
    /// </summary>
    [Flags]
    private enum Hooks { None = 0, Update = 1, Fixed = 2, Late = 4 }

    /// <summary>
    /// Static, so the reflection result for a type outlives a host and is reused by the next one.
    /// </summary>
    private static readonly Dictionary<Type, Hooks> HooksByType = new();

    private readonly EngineHost _host;
    private readonly List<Component> _all = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _lateUpdaters = new();
    /// <summary>
    /// Live components still owed a Start. One that is disabled and enabled again before its Start
    /// can be listed twice; RunStarts skips the repeat.
    /// </summary>
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<SceneObject> _destroyBatch = new();
    private readonly List<Component> _deferredAwake = new();
    private int _deferDepth;
    private bool _needsCompaction;

    public Lifecycle(EngineHost host) { _host = host; }

    /// <summary>
    /// Counts registered components: disabled ones and destroyed ones not yet compacted are
    /// included, those never woken are not.
    /// </summary>
    public int ComponentCount => _all.Count;

    /// <summary>Holds Awake/OnEnable of new components until the outermost scope ends (Instantiate uses it).</summary>
    public DeferScope Defer() { _deferDepth++; return new DeferScope(this); }

    public readonly struct DeferScope : IDisposable
    {
        private readonly Lifecycle _owner;
        public DeferScope(Lifecycle owner) { _owner = owner; }
        public void Dispose() => _owner.EndDefer();
    }

    private void EndDefer()
    {
        // Only the outermost scope wakes anything. With two nested scopes the inner end takes the
        // depth from 2 to 1 and returns.
        if (--_deferDepth > 0) return;
        // Indexed because an Awake may open and end a scope of its own: that runs this loop from
        // the start and clears the list, which also ends the outer loop.
        for (int i = 0; i < _deferredAwake.Count; i++) Wake(_deferredAwake[i]);
        _deferredAwake.Clear();
    }

    public void OnComponentAdded(Component c)
    {
        var scene = c.owner!.scene;
        if (scene != null && !scene.isLoaded) return; // woken when its scene activates
        if (_deferDepth > 0) { _deferredAwake.Add(c); return; }
        Wake(c);
    }

    /// <summary>
    /// Can be called again on the same component: awoken keeps Awake to one call, live keeps
    /// OnEnable from repeating. A component on an inactive object is left alone until Walk reaches
    /// it on activation, while a disabled one on an active object still gets Awake.
    /// </summary>
    private void Wake(Component c)
    {
        if (c.destroyed || c.owner == null || c.owner.destroyed) return;
        if (!c.owner.activeInHierarchy) return;
        if (!c.awoken)
        {
            c.awoken = true;
            // Registered before Awake, so the update order is the order of waking, and a component
            // destroyed by its own Awake is still found by Compact.
            Register(c);
            Call(c, static x => x.Awake(), "Awake");
            // Awake may have destroyed its own component: outside a frame it is already destroyed
            // here, inside one only queued. Either way OnEnable is skipped.
            if (c.destroyed || c.destroyQueued) return;
        }
        // Tested afresh because Awake may have changed enabled, switched the object off or already
        // brought the component live.
        if (c.enabled && !c.live && c.owner.activeInHierarchy) EnableNow(c);
    }

    private void Register(Component c)
    {
        c.registryIndex = _all.Count;
        _all.Add(c);
        var hooks = HooksOf(c.GetType());
        if ((hooks & Hooks.Update) != 0) _updaters.Add(c);
        if ((hooks & Hooks.Fixed) != 0) _fixedUpdaters.Add(c);
        if ((hooks & Hooks.Late) != 0) _lateUpdaters.Add(c);
    }

    private static Hooks HooksOf(Type t)
    {
        lock (HooksByType)
        {
            if (HooksByType.TryGetValue(t, out var h)) return h;
            h = Hooks.None;
            if (Overrides(t, nameof(Component.Update))) h |= Hooks.Update;
            if (Overrides(t, nameof(Component.FixedUpdate))) h |= Hooks.Fixed;
            if (Overrides(t, nameof(Component.LateUpdate))) h |= Hooks.Late;
            HooksByType[t] = h;
            return h;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from a class in between counts too: if A overrides Update and B
        // derives from A, the method found on B is declared by A, not Component.
        return m != null && m.DeclaringType != typeof(Component);
    }

    private void EnableNow(Component c)
    {
        // Set before the callback, so a change of enabled inside OnEnable sees the new state and
        // cannot enable twice.
        c.live = true;
        if (!c.started) _pendingStart.Add(c);
        Call(c, static x => x.OnEnable(), "OnEnable");
    }

    private void DisableNow(Component c)
    {
        if (!c.live) return;
        c.live = false;
        // Disabling ends the component's routines; enabling it again does not restart them here.
        _host.Routines.StopAllOf(c);
        Call(c, static x => x.OnDisable(), "OnDisable");
    }

    public void OnComponentEnabledChanged(Component c)
    {
        // Before Awake there is nothing to switch, as Wake reads enabled itself.
        if (!c.awoken) return;
        if (c.enabled && !c.live && c.owner!.activeInHierarchy) EnableNow(c);
        else if (!c.enabled && c.live) DisableNow(c);
    }

    /// <summary>
    /// The object's active state must be updated before this call, because Wake checks
    /// activeInHierarchy and would otherwise skip the components.
    /// </summary>
    public void OnHierarchyActiveChanged(SceneObject obj, bool nowActive)
    {
        var scene = obj.scene;
        if (scene != null && !scene.isLoaded) return;
        Walk(obj, nowActive, true);
    }

    private void Walk(SceneObject o, bool nowActive, bool isRoot = false)
    {
        // Children that are themselves inactive do not change state with their parent.
        if (o.destroyed || (!isRoot && !o.activeSelf)) return;
        // Copies: callbacks may add or remove components and children.
        var comps = o.components.ToArray();
        foreach (var c in comps)
        {
            if (nowActive) Wake(c);
            else DisableNow(c);
        }
        var kids = o.transform.children.ToArray();
        foreach (var k in kids) Walk(k.owner, nowActive);
    }

    /// <summary>
    /// Collects parents before their children and wakes them when the scope ends, so no Awake runs
    /// while the tree is still being walked. Inside an outer Defer they wait for that one.
    /// </summary>
    public void ActivateScene(Scene scene)
    {
        var roots = scene.RootsSnapshot();
        using (Defer())
            foreach (var r in roots) Collect(r, _deferredAwake);
    }

    private static void Collect(SceneObject o, List<Component> into)
    {
        if (o.destroyed) return;
        into.AddRange(o.components);
        foreach (var k in o.transform.children) Collect(k.owner, into);
    }

    // ---- frame phases ----

    public void RunStarts()
    {
        // Components enabled during a Start get theirs in the same phase.
        while (_pendingStart.Count > 0)
        {
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBatch)
            {
                // A component disabled since it was queued loses its place here; EnableNow queues
                // it again later because started is still false.
                if (c.started || !c.live) continue;
                c.started = true;
                Call(c, static x => x.Start(), "Start");
            }
            _startBatch.Clear();
        }
    }

    public void RunUpdates()
    {
        // The count is taken first, so a component registered during the loop waits for the next
        // frame. Entries must not be removed meanwhile, or the index would skip some and run past
        // the end.
        int n = _updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _updaters[i];
            if (c.live && c.started) Call(c, static x => x.Update(), "Update");
        }
    }

    public void RunFixedUpdates()
    {
        // Starts do not run between the fixed steps of a frame, so a component enabled in the
        // first of two steps misses the second.
        int n = _fixedUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _fixedUpdaters[i];
            if (c.live && c.started) Call(c, static x => x.FixedUpdate(), "FixedUpdate");
        }
    }

    public void RunLateUpdates()
    {
        // Tick runs Starts just before this, so a component woken during Update gets its first
        // LateUpdate this frame and its first Update in the next.
        int n = _lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _lateUpdaters[i];
            if (c.live && c.started) Call(c, static x => x.LateUpdate(), "LateUpdate");
        }
    }

    private void Call(Component c, Action<Component> callback, string what)
    {
        // A failing callback is reported and the phase goes on to the next component, unless
        // rethrowCallbackErrors makes the report throw.
        try { callback(c); }
        catch (Exception e) { _host.ReportCallbackError(e, $"{what} of {c}"); }
    }

    // ---- destruction ----

    public void QueueDestroy(SceneObject obj)
    {
        // Queuing the same object twice has no effect. Within a frame its components stay live,
        // and go on being updated, until ProcessDestroys.
        if (obj.destroyed || obj.destroyQueued) return;
        obj.destroyQueued = true;
        _destroyObjects.Add(obj);
        if (!_host.InFrame) ProcessDestroys();
    }

    public void QueueDestroy(Component c)
    {
        if (c.destroyed || c.destroyQueued) return;
        c.destroyQueued = true;
        _destroyComponents.Add(c);
        if (!_host.InFrame) ProcessDestroys();
    }

    public void ProcessDestroys()
    {
        // Destroy callbacks may destroy more: loop until quiet.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                var comps = _destroyComponents.ToArray();
                _destroyComponents.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
            }
            if (_destroyObjects.Count > 0)
            {
                _destroyBatch.AddRange(_destroyObjects);
                _destroyObjects.Clear();
                foreach (var o in _destroyBatch) DestroyObjectNow(o);
                _destroyBatch.Clear();
            }
        }
        // Lists skip destroyed entries, so tidying them waits for the end of a frame: destroying thousands of
        // objects between frames (a scene being cleared) must not re-pack the registry each time.
        if (_needsCompaction && _host.InFrame) Compact();
    }

    /// <summary>Re-packs the component lists after destruction (end of frame).</summary>
    public void CompactIfNeeded()
    {
        if (_needsCompaction) Compact();
    }

    public void DestroySceneNow(Scene scene)
    {
        // Works on a snapshot because destroying a root removes it from the scene. ProcessDestroys
        // afterwards handles what the OnDestroy callbacks queued.
        foreach (var root in scene.RootsSnapshot()) DestroyObjectNow(root);
        scene.ClearRoots();
        ProcessDestroys();
    }

    private void DestroyObjectNow(SceneObject o)
    {
        if (o.destroyed) return;
        var all = new List<SceneObject>();
        Gather(o, all);
        // The whole subtree is disabled before the first OnDestroy, so those callbacks find their
        // parents and children already disabled.
        foreach (var x in all)
            foreach (var c in x.components.ToArray()) DisableNow(c);
        foreach (var x in all)
        {
            foreach (var c in x.components.ToArray())
            {
                if (c.destroyed) continue;
                // A component that never had Awake gets no OnDestroy.
                if (c.awoken) Call(c, static y => y.OnDestroy(), "OnDestroy");
                MarkDestroyed(c);
            }
            x.destroyed = true;
        }
        // Only the top object is unlinked; its descendants go with it and keep their links to one
        // another.
        if (o.transform.parent != null) o.transform.DetachFromParentForDestroy();
        else o.scene?.RemoveRoot(o);
    }

    private static void Gather(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var k in o.transform.children) Gather(k.owner, into);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        DisableNow(c);
        if (c.awoken) Call(c, static y => y.OnDestroy(), "OnDestroy");
        MarkDestroyed(c);
        c.owner?.components.Remove(c);
    }

    private void MarkDestroyed(Component c)
    {
        c.destroyed = true;
        c.live = false;
        // Repeated after DisableNow because OnDestroy may have started routines, and DisableNow
        // does nothing for a component that was not live.
        _host.Routines.StopAllOf(c);
        if (c.registryIndex >= 0) _needsCompaction = true;
    }

    private void Compact()
    {
        _needsCompaction = false;
        _all.RemoveAll(static c => c.destroyed);
        // Restores registryIndex as the position in the list: when entry 1 of 0, 1, 2 goes, the
        // last one becomes 1. RemoveAll keeps the order, so callbacks run in the same sequence as
        // before.
        for (int i = 0; i < _all.Count; i++) _all[i].registryIndex = i;
        _updaters.RemoveAll(static c => c.destroyed);
        _fixedUpdaters.RemoveAll(static c => c.destroyed);
        _lateUpdaters.RemoveAll(static c => c.destroyed);
        _pendingStart.RemoveAll(static c => c.destroyed);
    }

    // ---- look-ups ----

    public T? FindFirst<T>() where T : class
    {
        // Scans in waking order, so the earliest woken live match wins. T may be an interface;
        // disabled components are not found.
        foreach (var c in _all)
            if (c.live && c is T t) return t;
        return null;
    }

    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _all)
            if (c.live && c is T t) list.Add(t);
        return list;
    }

    /// <summary>Every live component of a type into a caller's list (no allocation).</summary>
    public void FindAll<T>(List<T> into) where T : class
    {
        // Appends without clearing, so a caller that reuses its list must empty it first.
        foreach (var c in _all)
            if (c.live && c is T t) into.Add(t);
    }
}
