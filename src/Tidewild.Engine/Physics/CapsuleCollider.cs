/*
 * Reduces the capsule to a world segment wa-wb swollen by wrad, from which its ray, sphere,
 * closest-point and capsule queries are answered. UpdateShape derives these and worldBounds; the
 * queries read them as they stand, so the base Refresh must run first after a change. Capsule
 * contacts are solved directly between two segments, replacing the base class's iterative search.
 */
using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Physics;

/// <summary>A capsule along one local axis (0 = X, 1 = Y, 2 = Z): centre, radius and total height.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    internal Vector3 wa, wb;
    internal float wrad;

    public Vector3 center { get => _center; set { _center = value; MarkShapeDirty(); } }
    public float radius { get => _radius; set { _radius = MathF.Max(0f, value); MarkShapeDirty(); } }
    public float height { get => _height; set { _height = MathF.Max(0f, value); MarkShapeDirty(); } }
    public int direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); MarkShapeDirty(); } }

    internal override void UpdateShape(Transform t)
    {
        var s = Vector3.Abs(t.lossyScale);
        float along = _direction == 0 ? s.X : _direction == 1 ? s.Y : s.Z;
        // The cross-section stays round, so the larger cross scale wins: scale (1, 2, 3) along Y
        // gives 3.
        float across = _direction == 0 ? MathF.Max(s.Y, s.Z) : _direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        wrad = _radius * across;
        // Height includes both caps: height 2 and radius 0.5 at unit scale leave a half length of
        // 0.5. A capsule shorter than its diameter clamps to zero and acts as a sphere.
        float half = MathF.Max(0f, _height * along * 0.5f - wrad);
        var axis = _direction == 0 ? Vector3.UnitX : _direction == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var c = Vector3.Transform(_center, t.localToWorldMatrix);
        var w = Vector3.Transform(axis, t.rotation) * half;
        wa = c - w; wb = c + w;
        // Rotation can put either end lower on an axis, hence Min and Max.
        worldBounds = new Bounds(Vector3.Min(wa, wb) - new Vector3(wrad), Vector3.Max(wa, wb) + new Vector3(wrad));
    }

    internal override bool RayShape(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal) =>
        Geometry.RayCapsule(o, d, wa, wb, wrad, maxT, out t, out normal);

    internal override bool SphereContact(Vector3 p, float r, out Vector3 normal, out float depth) =>
        Geometry.SphereCapsule(p, r, wa, wb, wrad, out normal, out depth);

    internal override Vector3 ClosestPointShape(Vector3 p) => Geometry.ClosestOnCapsule(p, wa, wb, wrad);

    internal override bool CapsuleContact(Vector3 a, Vector3 b, float r, out Vector3 normal, out float depth) =>
        Geometry.CapsuleCapsule(a, b, r, wa, wb, wrad, out normal, out depth);
}
