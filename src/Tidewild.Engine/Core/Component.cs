using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Tidewild.Engine.Physics;

namespace Tidewild.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. Callbacks run in this order: Awake, OnEnable, Start (before the
/// first Update), Update / FixedUpdate / LateUpdate, OnDisable, OnDestroy; plus the trigger callbacks.
/// </summary>
public abstract class Component
{
    internal SceneObject? owner;
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool destroyed;
    internal bool destroyQueued;
    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool live;
    internal int registryIndex = -1;
    /// <summary>Its type has a trigger callback of its own: only then is there anything to tell it of an overlap.</summary>
    internal readonly bool hearsTriggers;

    private static readonly ConcurrentDictionary<Type, bool> HearsTriggersByType = new();

    protected Component() { hearsTriggers = HearsTriggersByType.GetOrAdd(GetType(), HasTriggerCallback); }

    private static bool HasTriggerCallback(Type t)
    {
        foreach (var name in (ReadOnlySpan<string>)[nameof(OnTriggerEnter), nameof(OnTriggerStay), nameof(OnTriggerExit)])
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(Collider)]);
            if (m != null && m.DeclaringType != typeof(Component)) return true;
        }
        return false;
    }

    /// <summary>The object this component is on.</summary>
    public SceneObject gameObject => owner ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public string tag => gameObject.tag;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (owner != null && !destroyed) EngineHost.Current.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => live;

    public bool IsDestroyed => destroyed || destroyQueued;

    /// <summary>Its object's layer changed.</summary>
    internal virtual void OnLayerChanged() { }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Runs the body at once up to its first yield; it belongs to this component.</summary>
    public Routine StartRoutine(IEnumerator body) => EngineHost.Current.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) { if (routine != null) EngineHost.Current.Routines.Stop(routine); }

    public void StopAllRoutines() => EngineHost.Current.Routines.StopAllOf(this);

    /// <summary>Calls the action after a delay of game seconds (a routine of this component).</summary>
    public Routine Invoke(Action action, float delaySeconds) => StartRoutine(Delayed(action, delaySeconds));

    private static IEnumerator Delayed(Action action, float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        action();
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public bool CompareTag(string t) => gameObject.tag == t;

    public override string ToString() => $"{GetType().Name} on {owner?.name ?? "(none)"}";
}
