/*
 * Keeps an object's place in a tree of transforms and turns local position, rotation and scale
 * into world values on demand. Setters store local values only and call MarkDirty, which flags the
 * whole subtree; the first world read afterwards runs Refresh, which pulls the parents up to date
 * before combining. World setters convert their value into the parent's space and go through the
 * local ones. SetParent also keeps the scene's root list, the subtree's scene and the active state
 * in step with the tree.
 */
using System.Numerics;

namespace Tidewild.Engine.Core;

/// <summary>Position, rotation and scale of an object, relative to its parent.</summary>
public sealed class Transform
{
    public readonly SceneObject owner;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> children = new(0);

    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Kept apart from the matrix so that rotation can be read without decomposing a matrix that
    /// also holds scale.
    /// </summary>
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so the first world read computes the cache. While it is true, the descendants'
    /// flags are true as well; MarkDirty relies on that to stop early.
    /// </summary>
    private bool _dirty = true;

    /// <summary>Bumped whenever this transform or a parent moves; renderers cache by it.</summary>
    public int version { get; private set; }

    /// <summary>Told once when this transform starts to move after it was last read (the physics world, for its colliders).</summary>
    internal ITransformWatcher? watcher;
    internal int watchers;
    /// <summary>
    /// Set by MarkDirty when it notifies the watcher. It has to be cleared before another move is
    /// reported.
    /// </summary>
    internal bool watchQueued;

    internal Transform(SceneObject owner) { this.owner = owner; }

    public SceneObject gameObject => owner;
    public Transform? parent => _parent;
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalised so that repeated multiplication does not drift away from unit length.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => localRotation = MathX.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    /// <summary>
    /// Inverted anew on each read, so hold it in a local when converting many points.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            // With an unrotated parent at (10,0,0) of scale 2, world (14,0,0) is stored as local
            // (2,0,0).
            if (_parent == null) localPosition = value;
            else localPosition = Vector3.Transform(value, _parent.worldToLocalMatrix);
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            // Refresh computes world as parent * local, so local is the parent's inverse * world,
            // in that order.
            if (_parent == null) localRotation = value;
            else localRotation = Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    public Vector3 eulerAngles
    {
        get => MathX.ToEuler(rotation);
        set => rotation = MathX.Euler(value);
    }

    /// <summary>World scale, ignoring skew (product of the local scales up the chain).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    /// <summary>
    /// Uses the rotation alone, so scale and position leave the vector's length unchanged.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        rotation = rot;
        position = pos;
    }

    public void Translate(Vector3 delta) => position += delta;

    /// <summary>Turns about an axis in world space by degrees.</summary>
    public void Rotate(Vector3 axis, float degrees)
    {
        // The new turn stands on the left, so it applies after the current rotation and about a
        // world axis; the Euler overload multiplies on the right to turn in local space.
        rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad) * rotation;
    }

    /// <summary>Turns by Euler degrees in local space.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * MathX.Euler(eulerDegrees);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is kept.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = MathX.LookRotation(dir, worldUp);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // A cycle would make the parent walks in root and Refresh endless, so it is rejected
        // before anything changes.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("a transform cannot be its own ancestor");

        // World pose and active state must be read before relinking, while they still reflect the
        // old parent.
        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        bool wasActive = owner.activeInHierarchy;

        // Must run before owner.scene is reassigned, or the old scene would keep this object among
        // its roots.
        if (_parent != null) _parent.children.Remove(this);
        else owner.scene?.RemoveRoot(owner);

        _parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            owner.scene = newParent.owner.scene;
            SetSceneRecursive(this, newParent.owner.scene);
        }
        else owner.scene?.AddRoot(owner);

        // Only position and rotation are preserved. Local scale stays, so moving from the root
        // under a parent of scale 2 doubles the world size.
        if (worldPositionStays)
        {
            MarkDirty();
            rotation = worldRot;
            position = worldPos;
        }
        else MarkDirty();

        bool nowActive = owner.activeInHierarchy;
        if (wasActive != nowActive && owner.activeSelf)
            EngineHost.Current.Lifecycle.OnHierarchyActiveChanged(owner, nowActive);
    }

    private static void SetSceneRecursive(Transform t, Scene? scene)
    {
        t.owner.scene = scene;
        foreach (var c in t.children) SetSceneRecursive(c, scene);
    }

    /// <summary>Finds a descendant by a slash-separated path of names.</summary>
    public Transform? Find(string path)
    {
        // An empty path returns this transform, and "a//b" equals "a/b". Each step takes the first
        // live child with that name and does not backtrack to a namesake if a later step fails.
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.owner.name == part && !c.owner.IsDestroyed) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// Falls back to the scene's root order without a parent, and to 0 without a scene.
    /// </summary>
    public int GetSiblingIndex() => _parent?.children.IndexOf(this) ?? owner.scene?.RootIndex(owner) ?? 0;

    public void SetAsLastSibling()
    {
        if (_parent == null) return;
        _parent.children.Remove(this);
        _parent.children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (_parent == null) return;
        _parent.children.Remove(this);
        _parent.children.Insert(0, this);
    }

    /// <summary>
    /// Unlinks from a parent only; a root's entry in the scene is not touched here.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (_parent != null) { _parent.children.Remove(this); _parent = null; }
    }

    private void MarkDirty()
    {
        version++;
        // Comes before the early return, so a transform that is already dirty can still report a
        // move once its queued flag has been cleared.
        if (watcher != null && !watchQueued)
        {
            watchQueued = true;
            watcher.TransformMoved(this);
        }
        // Descendants were flagged when this one became dirty, so repeated writes between reads
        // cost no further walk; their versions therefore rise once for the batch.
        if (_dirty) return;
        _dirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Row-vector order: scale, then rotate, then translate. With scale 2 and position (5,0,0),
        // local (1,0,0) lands at (7,0,0).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (_parent != null)
        {
            // Reading the parent's matrix refreshes it first, so a clean transform has clean
            // ancestors, which keeps MarkDirty's early return valid.
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = _parent.rotation * _localRotation;
        }
        else
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        _dirty = false;
    }
}
