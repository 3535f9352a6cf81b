using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Physics;

/// <summary>
/// The host's physics: the colliders, the spatial grid, the layer-collision matrix, ray and overlap queries,
/// rigid bodies and trigger reports. One per host, through <c>EngineHost.Current.Service&lt;PhysicsWorld&gt;()</c>.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem, ITransformWatcher
{
    public const int DefaultRaycastLayers = -5;
    public const int AllLayers = -1;

    public int Order => -100;

    public Vector3 gravity = new(0f, -9.81f, 0f);
    /// <summary>Rays and overlaps see trigger volumes unless told otherwise.</summary>
    public bool queriesHitTriggers = true;

    private readonly uint[] _collides = new uint[32];

    internal readonly List<Collider> colliders = new();
    internal readonly List<Collider> movers = new();
    internal readonly List<TerrainCollider> terrains = new();
    internal readonly List<WaterSurface> waters = new();
    internal readonly List<Rigidbody> bodies = new();
    internal readonly SpatialGrid grid = new();
    internal readonly TriggerTracker triggers;
    private readonly List<Collider> _scratch = new();
    private readonly List<Collider> _pending = new();
    private int _nextId = 1;
    private int _stamp;

    public PhysicsWorld()
    {
        Array.Fill(_collides, uint.MaxValue);
        triggers = new TriggerTracker(this);
    }

    public int colliderCount => colliders.Count;

    /// <summary>A solid collider joined or left the world (navigation re-marks the ground under it).</summary>
    public event Action<Collider, Bounds>? solidChanged;
    public int bodyCount => bodies.Count;

    // ---- layer-collision matrix ----

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1); CheckLayer(layer2);
        if (ignore) { _collides[layer1] &= ~(1u << layer2); _collides[layer2] &= ~(1u << layer1); }
        else { _collides[layer1] |= 1u << layer2; _collides[layer2] |= 1u << layer1; }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1); CheckLayer(layer2);
        return (_collides[layer1] & (1u << layer2)) == 0;
    }

    internal bool LayersCollide(int a, int b) => (_collides[a] & (1u << b)) != 0;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layer must be 0-31");
    }

    internal int NextStamp() => ++_stamp;

    // ---- membership ----

    internal void Register(Collider c)
    {
        if (c.world == this) return;
        c.world = this;
        c.tf = c.transform;
        c.id = _nextId++;
        c.index = colliders.Count;
        colliders.Add(c);
        c.body = FindBody(c);
        c.Refresh();
        c.body?.parts.Add(c);
        c.needsReindex = false;
        if (c is TerrainCollider t) terrains.Add(t);
        else if (c is WaterSurface w) waters.Add(w);
        else { grid.Insert(c); Watch(c); }
        if (c.IsMover) AddMover(c);
        if (c.IsSolid)
        {
            WakeBodies(c.worldBounds);
            solidChanged?.Invoke(c, c.worldBounds);
        }
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        int i = c.index;
        var last = colliders[^1];
        colliders[i] = last;
        last.index = i;
        colliders.RemoveAt(colliders.Count - 1);
        c.index = -1;
        if (c is TerrainCollider t) terrains.Remove(t);
        else if (c is WaterSurface w) waters.Remove(w);
        else { grid.Remove(c); Unwatch(c); }
        RemoveMover(c);
        if (c.IsSolid)
        {
            WakeBodies(c.worldBounds);
            solidChanged?.Invoke(c, c.worldBounds);
        }
        c.body?.parts.Remove(c);
        c.body = null;
        c.world = null;
    }

    internal void AddMover(Collider c)
    {
        if (c.moverIndex >= 0) return;
        c.moverIndex = movers.Count;
        movers.Add(c);
    }

    internal void RemoveMover(Collider c)
    {
        int i = c.moverIndex;
        if (i < 0) return;
        var last = movers[^1];
        movers[i] = last;
        last.moverIndex = i;
        movers.RemoveAt(movers.Count - 1);
        c.moverIndex = -1;
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.tf; t != null; t = t.parent)
        {
            var rb = t.owner.GetComponent<Rigidbody>();
            if (rb != null) return rb.isActiveAndEnabled ? rb : null;
        }
        return null;
    }

    /// <summary>Wakes sleeping bodies near a place where something solid appeared, vanished or moved.</summary>
    internal void WakeBodies(in Bounds b)
    {
        if (!float.IsFinite(b.min.X)) return;
        var area = b.Expanded(0.1f);
        foreach (var rb in bodies)
            if (rb.sleeping && rb.bodyBounds.Intersects(area)) rb.WakeUp();
    }

    /// <summary>A collider whose settings changed is re-filed before the next query.</summary>
    internal void QueueReindex(Collider c) => _pending.Add(c);

    // Colliders in the grid watch their transforms: one that moves is re-filed before the next query, so rays and
    // overlaps always see where things are, and the grid's copies of boxes can be trusted.
    private readonly List<Transform> _moved = new();

    void ITransformWatcher.TransformMoved(Transform t) => _moved.Add(t);

    private void Watch(Collider c)
    {
        var t = c.tf!;
        if (t.watchers++ == 0) t.watcher = this;
    }

    private void Unwatch(Collider c)
    {
        var t = c.tf!;
        if (--t.watchers > 0) return;
        t.watchers = 0;
        t.watcher = null;
    }

    /// <summary>Something is queued for re-filing: a setting changed or a watched transform moved.</summary>
    internal bool HasPending => _pending.Count != 0 || _moved.Count != 0;

    private void FlushMoved()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            var t = _moved[i];
            t.watchQueued = false;
            var parts = t.owner.components;
            for (int k = 0; k < parts.Count; k++)
                if (parts[k] is Collider c && c.world == this && c.tf == t && (c.inGrid || c.inLarge)) Reindex(c);
        }
        _moved.Clear();
    }

    /// <summary>Re-files a collider that moved now (controllers after a move).</summary>
    internal void Reindex(Collider c)
    {
        if (c.world != this) return;
        c.Refresh();
        c.needsReindex = false;
        if (c.inGrid || c.inLarge) grid.Update(c);
    }

    internal void FlushPending()
    {
        if (_moved.Count != 0) FlushMoved();
        if (_pending.Count == 0) return;
        for (int i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            if (c.world != this) continue;
            var before = c.worldBounds;
            Reindex(c);
            // A structure resized after it was placed: the ground under its old and new shape changes.
            if (c.IsSolid && solidChanged != null)
            {
                var area = c.worldBounds;
                if (float.IsFinite(before.min.X)) area.Encapsulate(before);
                solidChanged(c, area);
            }
        }
        _pending.Clear();
    }

    /// <summary>Brings every collider up to its transform and re-files the ones that moved in the grid.</summary>
    public void SyncTransforms()
    {
        FlushPending();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c is TerrainCollider tc) { tc.CheckField(); c.Refresh(); c.needsReindex = false; continue; }
            // A change of layer or trigger setting is queued when it happens (FlushPending above re-files it).
            if (c.Refresh() | c.needsReindex)
            {
                c.needsReindex = false;
                if (c.inGrid || c.inLarge) grid.Update(c);
            }
        }
        grid.CheckInvariants();
    }

    /// <summary>Solid colliders a body of the given layer can touch within a box (never the excluded ones).</summary>
    internal void CollectSolid(in Bounds b, int layer, Transform? exclude, Rigidbody? excludeBody, List<Collider> into)
    {
        into.Clear();
        FlushPending();
        _scratch.Clear();
        grid.Query(b, _scratch, NextStamp());
        foreach (var t in terrains)
        {
            t.CheckField();
            t.Refresh();
            if (t.worldBounds.Intersects(b)) _scratch.Add(t);
        }
        foreach (var c in _scratch)
        {
            if (!c.IsSolid || (layer >= 0 && !LayersCollide(layer, c.tf!.owner.layer))) continue;
            if (excludeBody != null && c.body == excludeBody) continue;
            if (exclude != null && IsUnder(c.tf!, exclude)) continue;
            into.Add(c);
        }
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.parent) if (p == root) return true;
        return false;
    }

    // ---- the step ----

    public void OnFixedStep(float dt)
    {
        SyncTransforms();
        CharacterController.PushOutPending(this);
        StepBodies(dt);
        triggers.Step();
    }

    public void OnFrame() => SyncTransforms();

    public void OnShutdown()
    {
        foreach (var t in _moved) t.watchQueued = false;
        _moved.Clear();
        // The host destroys its scenes after this: their colliders, disabled then, must find themselves out of
        // the world already rather than unregister from emptied lists.
        foreach (var c in colliders)
        {
            if (c.inGrid || c.inLarge) Unwatch(c);
            c.world = null;
            c.index = c.moverIndex = -1;
            c.inGrid = c.inLarge = false;
        }
        _pending.Clear(); colliders.Clear(); movers.Clear(); terrains.Clear(); waters.Clear(); bodies.Clear();
    }
}
