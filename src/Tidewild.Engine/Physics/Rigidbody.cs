using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Physics;

/// <summary>
/// Moves its object (and the colliders on it and its children) under gravity, forces and contacts with
/// the ground and other colliders; goes to sleep when it comes to rest. A kinematic body is moved by its
/// transform and only takes part in trigger reports.
/// </summary>
public sealed partial class Rigidbody : Component
{
    public float mass = 1f;
    /// <summary>Linear damping per second.</summary>
    public float drag;
    /// <summary>Angular damping per second.</summary>
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public float friction = 0.6f;
    public float bounciness;
    /// <summary>Lift in water as a multiple of gravity when fully under; above 1 floats (0 sinks).</summary>
    public float buoyancy = 1.6f;
    public RigidbodyConstraints constraints;
    /// <summary>Below this speed (units per second) for half a second the body sleeps.</summary>
    public float sleepSpeed = 0.15f;

    public Vector3 velocity;
    public Vector3 angularVelocity;

    private bool _kinematic;
    internal bool sleeping;
    internal float stillTime;
    internal Bounds bodyBounds;
    internal readonly List<Collider> parts = new(1);
    internal Vector3 forceAccum, torqueAccum;
    internal int seenVersion = int.MinValue;
    internal Vector3 lastPosition;
    private PhysicsWorld? _world;

    public bool isKinematic
    {
        get => _kinematic;
        set { if (_kinematic == value) return; _kinematic = value; velocity = angularVelocity = Vector3.Zero; sleeping = false; }
    }

    public bool IsSleeping() => sleeping;

    public void WakeUp()
    {
        sleeping = false;
        stillTime = 0f;
    }

    public void Sleep()
    {
        sleeping = true;
        velocity = angularVelocity = Vector3.Zero;
    }

    public Vector3 position => transform.position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z) || _kinematic) return;
        float invMass = 1f / MathF.Max(mass, 1e-4f);
        switch (mode)
        {
            case ForceMode.Force: forceAccum += force; break;
            case ForceMode.Acceleration: forceAccum += force * MathF.Max(mass, 1e-4f); break;
            case ForceMode.Impulse: velocity += force * invMass; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
        if (force != Vector3.Zero) WakeUp();
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(torque.X) || !float.IsFinite(torque.Y) || !float.IsFinite(torque.Z) || _kinematic) return;
        switch (mode)
        {
            case ForceMode.Force: torqueAccum += torque; break;
            case ForceMode.Acceleration: torqueAccum += torque * MathF.Max(mass, 1e-4f); break;
            case ForceMode.Impulse: angularVelocity += ApplyInverseInertia(torque, transform.rotation); break;
            case ForceMode.VelocityChange: angularVelocity += torque; break;
        }
        if (torque != Vector3.Zero) WakeUp();
    }

    /// <summary>Places the body at once (a teleport); it wakes up.</summary>
    public void MovePosition(Vector3 p)
    {
        transform.position = p;
        WakeUp();
    }

    public void MoveRotation(Quaternion q)
    {
        transform.rotation = q;
        WakeUp();
    }

    protected internal override void OnEnable()
    {
        _world = EngineHost.Current.Service<PhysicsWorld>();
        _world.bodies.Add(this);
        lastPosition = transform.position;
        sleeping = false;
        // Colliders enabled before this body belong to it now.
        var list = new List<Collider>();
        gameObject.GetComponentsInChildren(list);
        foreach (var c in list)
        {
            if (c.world != _world || c.GetComponentInParent<Rigidbody>() != this) continue;
            c.body = this;
            _world.AddMover(c);
        }
        RefreshParts();
    }

    protected internal override void OnDisable()
    {
        if (_world == null) return;
        _world.bodies.Remove(this);
        foreach (var c in _world.colliders.ToArray())
        {
            if (c.body != this) continue;
            c.body = null;
            if (!c.IsMover) _world.RemoveMover(c);
        }
        parts.Clear();
        _world = null;
    }

    /// <summary>Collects the colliders that move with this body and the box around them.</summary>
    internal void RefreshParts()
    {
        parts.Clear();
        if (_world == null) return;
        foreach (var c in _world.movers)
            if (c.body == this) parts.Add(c);
        UpdateBounds();
    }

    internal void UpdateBounds()
    {
        if (parts.Count == 0) { var p = transform.position; bodyBounds = new Bounds(p, p); return; }
        parts[0].Refresh();
        var b = parts[0].worldBounds;
        for (int i = 1; i < parts.Count; i++) { parts[i].Refresh(); b.Encapsulate(parts[i].worldBounds); }
        bodyBounds = b;
    }

    /// <summary>Inverse inertia applied to a world vector, from a box around the parts in the body's own space.</summary>
    internal Vector3 ApplyInverseInertia(Vector3 w, Quaternion rot)
    {
        var ext = LocalHalfExtents();
        float m = MathF.Max(mass, 1e-4f);
        float x2 = 4f * ext.X * ext.X, y2 = 4f * ext.Y * ext.Y, z2 = 4f * ext.Z * ext.Z;
        var inv = new Vector3(12f / (m * MathF.Max(y2 + z2, 1e-4f)), 12f / (m * MathF.Max(x2 + z2, 1e-4f)), 12f / (m * MathF.Max(x2 + y2, 1e-4f)));
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) inv.X = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) inv.Y = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) inv.Z = 0f;
        var local = Vector3.Transform(w, Quaternion.Conjugate(rot)) * inv;
        return Vector3.Transform(local, rot);
    }

    private Vector3 LocalHalfExtents()
    {
        foreach (var c in parts)
        {
            if (c is BoxCollider b) return b.he;
            if (c is SphereCollider s) return new Vector3(s.wr * 0.8f);
            if (c is CapsuleCollider cap) { var e = (cap.wb - cap.wa) * 0.5f; return Vector3.Abs(e) + new Vector3(cap.wrad); }
        }
        return new Vector3(0.5f);
    }
}
