/*
 * Answers ray, contact and closest-point queries for a sphere. The setters mark the shape dirty,
 * UpdateShape turns centre and radius into world values, and the queries read only those, so the
 * shape must be up to date before they run.
 */
using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Physics;

/// <summary>A sphere: centre in the object's space, radius scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    internal Vector3 wc;
    internal float wr;

    public Vector3 center { get => _center; set { _center = value; MarkShapeDirty(); } }
    public float radius { get => _radius; set { _radius = MathF.Max(0f, value); MarkShapeDirty(); } }

    internal override void UpdateShape(Transform t)
    {
        wc = Vector3.Transform(_center, t.localToWorldMatrix);
        wr = _radius * MaxAbs(t.lossyScale);
        worldBounds = Bounds.FromCenterExtents(wc, new Vector3(wr));
    }

    internal override bool RayShape(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        normal = default;
        if (!Geometry.RaySphere(o, d, wc, wr, maxT, out t)) return false;
        var p = o + d * t - wc;
        // A hit at the centre itself, as with a radius near zero, has no outward direction, so the
        // normal faces back along the ray.
        normal = p.LengthSquared() > 1e-12f ? Vector3.Normalize(p) : -d;
        return true;
    }

    internal override bool SphereContact(Vector3 p, float r, out Vector3 normal, out float depth) =>
        Geometry.SphereSphere(p, r, wc, wr, out normal, out depth);

    internal override Vector3 ClosestPointShape(Vector3 p)
    {
        var d = p - wc;
        float l = d.Length();
        // Inside points return unchanged, which also keeps a zero length out of the division. With
        // radius 2 and p 5 away, the offset is scaled by 0.4.
        return l <= wr ? p : wc + d * (wr / l);
    }

    internal override bool CapsuleContact(Vector3 a, Vector3 b, float r, out Vector3 normal, out float depth) =>
        Geometry.SphereSphere(Geometry.ClosestOnSegment(wc, a, b), r, wc, wr, out normal, out depth);
}
