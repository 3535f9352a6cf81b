/*
 * Ties a transform to its components and forms the node from which scenes are built; the hierarchy
 * itself lives in the transforms, and searches walk it through their parent and children links. A
 * new object joins either its parent's scene or, as a root, the scene being built or active.
 * Changes of active state, added components and destruction are passed to the host's lifecycle,
 * which acts on them, while this class keeps the flags and the component list. The static helpers
 * forward to the running host, so they need a current EngineHost, as the constructor does.
 */
using System.Numerics;

namespace Tidewild.Engine.Core;

/// <summary>An object of the scene: a name, tag, layer, transform and components.</summary>
public sealed class SceneObject
{
    public string name;
    public string tag = "Untagged";
    private int _layer;
    public readonly Transform transform;

    /// <summary>The prefab this object was made from, if any (counted in the state dump).</summary>
    public string? prefabName;

    internal Scene? scene;
    internal readonly List<Component> components = new(2);
    /// <summary>
    /// Set apart from destroyQueued because the two differ in effect: IsDestroyed is true for
    /// either, but SetActive and AttachComponent refuse only once this one is set.
    /// </summary>
    internal bool destroyed;
    internal bool destroyQueued;
    /// <summary>
    /// Index in the scene's root list, kept up to date by Scene so that a root can be removed
    /// without a search; -1 means not listed.
    /// </summary>
    internal int rootSlot = -1;
    private bool _activeSelf = true;

    /// <summary>Makes an object in the scene being built or the active scene.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        var host = EngineHost.Current;
        if (parent != null)
        {
            // A child takes its parent's scene, even while another scene is being built, and is
            // not added to the root list.
            scene = parent.owner.scene;
            transform.SetParent(parent, false);
        }
        else
        {
            scene = host.Scenes.SceneForNewObjects;
            scene.AddRoot(this);
        }
    }

    public int layer
    {
        get => _layer;
        set
        {
            // The cast turns negative values into huge ones (-1 becomes 4294967295), so one
            // comparison rejects both ends of the range.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0-31");
            if (_layer == value) return;
            _layer = value;
            // Colliders file their layer with the physics world; it re-files them before its next query.
            foreach (var c in components) c.OnLayerChanged();
        }
    }

    public Scene? Scene => scene;
    public bool IsDestroyed => destroyed || destroyQueued;
    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            // The walk starts at this object, so one inactive object anywhere up the chain makes
            // the result false, whatever the flags below it say.
            for (var t = transform; t != null; t = t.parent)
                if (!t.owner._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        // Under an inactive ancestor the effective state does not change, so only the flag is
        // stored and the lifecycle is not told. The flag counts again once the ancestors are
        // active.
        bool parentActive = transform.parent == null || transform.parent.owner.activeInHierarchy;
        _activeSelf = value;
        if (parentActive) EngineHost.Current.Lifecycle.OnHierarchyActiveChanged(this, value);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Attaches an already made component (for types without a parameterless constructor).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"'{name}' is destroyed");
        // A component keeps a single owner, so the same instance cannot be added twice or shared
        // between objects.
        if (c.owner != null) throw new InvalidOperationException("component already attached");
        c.owner = this;
        components.Add(c);
        // Called last, so the lifecycle sees a component that already has its owner and is in the
        // list.
        EngineHost.Current.Lifecycle.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in list order wins. T may be an interface, and components marked
        // destroyed are passed over even while they are still listed.
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // When this returns false, component is null despite its non-nullable type.
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends without clearing the list, which GetComponentsInChildren relies on to gather a whole
    /// tree into one list; a caller reusing a list must clear it first.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// The search begins with this object itself and does not check whether the objects on the way
    /// up are active.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.owner.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Unless inactive objects are included, an inactive object ends the search of its whole
        // branch. The order is depth first: own components, then each child's full subtree before
        // the next child.
        if (!includeInactive && !activeInHierarchy) return null;
        var found = GetComponent<T>();
        if (found != null) return found;
        foreach (var child in transform.children)
        {
            found = child.owner.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in transform.children)
            child.owner.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Name path from the root, e.g. "HUD/Bars/Health".</summary>
    public string Path
    {
        get
        {
            var parts = new List<string>();
            // Names are gathered from this object up to the root, so "Health", "Bars", "HUD" must
            // be reversed before joining.
            for (var t = transform; t != null; t = t.parent) parts.Add(t.owner.name);
            parts.Reverse();
            return string.Join('/', parts);
        }
    }

    /// <summary>Finds a descendant by a slash-separated name path relative to this object.</summary>
    public SceneObject? Find(string path)
    {
        var t = transform.Find(path);
        return t?.owner;
    }

    public override string ToString() => name;

    // Static helpers, in the spirit of the engine's scene facade.

    public static SceneObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
        => prefab.Instantiate(position, rotation, parent);

    /// <summary>Destroys at the end of the frame (object and all its children).</summary>
    public static void Destroy(SceneObject? obj) { if (obj != null) EngineHost.Current.Lifecycle.QueueDestroy(obj); }

    /// <summary>Destroys after a delay of game time.</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (obj == null) return;
        // A zero or negative delay skips the routine and queues the object right away.
        if (delaySeconds <= 0f) { Destroy(obj); return; }
        // Started without an owner, so StopAllOf on a component cannot cancel it. Its first step
        // runs at once, which makes the delay count from this call.
        EngineHost.Current.Routines.StartDetached(DestroyLater(obj, delaySeconds));
    }

    private static System.Collections.IEnumerator DestroyLater(SceneObject obj, float delay)
    {
        yield return new WaitForSeconds(delay);
        Destroy(obj);
    }

    public static void Destroy(Component? component) { if (component != null) EngineHost.Current.Lifecycle.QueueDestroy(component); }

    /// <summary>Keeps a root object (and its children) across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => EngineHost.Current.Scenes.MakePersistent(obj);

    /// <summary>
    /// Both tag searches look through the persistent roots before those of the active scene and
    /// skip inactive or destroyed objects together with their children.
    /// </summary>
    public static SceneObject? FindWithTag(string tag) => EngineHost.Current.Scenes.FindWithTag(tag);
    public static List<SceneObject> FindGameObjectsWithTag(string tag) => EngineHost.Current.Scenes.FindAllWithTag(tag);
    public static T? FindObjectOfType<T>() where T : class => EngineHost.Current.Lifecycle.FindFirst<T>();
    public static List<T> FindObjectsOfType<T>() where T : class => EngineHost.Current.Lifecycle.FindAll<T>();

    /// <summary>Finds an active object by its name path from a root ("Canvas/Panel/Button").</summary>
    public static SceneObject? FindByPath(string path) => EngineHost.Current.Scenes.FindByPath(path);
}
