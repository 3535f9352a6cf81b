using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Physics;

/// <summary>
/// Base of every collision shape. Its layer and tag are its object's; it takes part in the world while it is
/// enabled on an active object. Trigger colliders report volumes instead of blocking, and rays still see them.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    /// <summary>Reports volumes instead of blocking; rays still see it unless told otherwise.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            // The world files it as solid or not: re-filed (and the ground under it re-marked) before the next query.
            world?.QueueReindex(this);
        }
    }

    internal PhysicsWorld? world;
    internal Transform? tf;
    /// <summary>Serial number given at registration; orders trigger reports stably.</summary>
    internal int id;
    internal int index = -1;
    internal int moverIndex = -1;
    internal int stamp;
    internal Bounds worldBounds;
    internal Rigidbody? body;
    internal bool needsReindex;
    /// <summary>The spatial grid's cells this collider is filed under, while it is in them (inGrid).</summary>
    internal int gx0, gz0, gx1, gz1;
    internal bool inGrid, inLarge;
    private int _shapeVersion = int.MinValue;

    /// <summary>World-space box around the shape.</summary>
    public Bounds bounds { get { Refresh(); return worldBounds; } }

    /// <summary>The rigid body this collider moves with (on its object or a parent), if any.</summary>
    public Rigidbody? attachedRigidbody => body;

    public int layer => gameObject.layer;

    /// <summary>Moves under a body: a rigid body, a kinematic body or a character controller.</summary>
    internal virtual bool IsMover => body != null;

    /// <summary>Blocks bodies and controllers (triggers and water do not).</summary>
    internal virtual bool IsSolid => !isTrigger;

    protected internal override void OnEnable() => EngineHost.Current.Service<PhysicsWorld>().Register(this);

    protected internal override void OnDisable() => world?.Unregister(this);

    internal override void OnLayerChanged() => world?.QueueReindex(this);

    /// <summary>Recomputes the world shape when the transform or a setting changed; true when it did.</summary>
    internal bool Refresh()
    {
        var t = tf ?? transform;
        if (t.version == _shapeVersion) return false;
        UpdateShape(t);
        _shapeVersion = t.version;
        needsReindex = true;
        return true;
    }

    /// <summary>Settings changed: the shape is rebuilt before its next use.</summary>
    protected void MarkShapeDirty()
    {
        _shapeVersion = int.MinValue;
        world?.QueueReindex(this);
    }

    internal abstract void UpdateShape(Transform t);

    /// <summary>Ray (unit direction) against the shape; a ray starting inside a closed shape does not hit it.</summary>
    internal abstract bool RayShape(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal);

    /// <summary>Contact of a sphere with this shape: normal points out of the shape, depth is the overlap.</summary>
    internal abstract bool SphereContact(Vector3 p, float r, out Vector3 normal, out float depth);

    internal abstract Vector3 ClosestPointShape(Vector3 p);

    /// <summary>Contact of a capsule (segment a-b, radius r) with this shape.</summary>
    internal virtual bool CapsuleContact(Vector3 a, Vector3 b, float r, out Vector3 normal, out float depth)
    {
        // Alternating projection finds the segment point nearest to a convex shape in a few rounds.
        var s = Geometry.ClosestOnSegment(worldBounds.center, a, b);
        for (int i = 0; i < 4; i++)
        {
            var q = ClosestPointShape(s);
            var s2 = Geometry.ClosestOnSegment(q, a, b);
            if (Vector3.DistanceSquared(s, s2) < 1e-10f) { s = s2; break; }
            s = s2;
        }
        return SphereContact(s, r, out normal, out depth);
    }

    /// <summary>The point of the shape nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        Refresh();
        return ClosestPointShape(point);
    }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!PhysicsWorld.PrepareRay(origin, ref direction, maxDistance)) return false;
        Refresh();
        if (!RayShape(origin, direction, maxDistance, out float t, out var n)) return false;
        hit = new RaycastHit { collider = this, distance = t, point = origin + direction * t, normal = n };
        return true;
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
