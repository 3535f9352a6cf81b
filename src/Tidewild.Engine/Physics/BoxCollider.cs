/*
 * Turns a box's local centre and size into a world centre, rotation and half extents, from which
 * the ray, sphere and closest-point queries are answered. UpdateShape fills these and worldBounds;
 * the queries read them as they stand, so the base Refresh must run first after a change. Setters
 * just mark the shape stale.
 */
using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Physics;

/// <summary>An oriented box: centre and size in the object's space, turned and scaled with it.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    internal Vector3 wc;
    internal Quaternion wr = Quaternion.Identity;
    internal Vector3 he;

    public Vector3 center { get => _center; set { _center = value; MarkShapeDirty(); } }
    public Vector3 size { get => _size; set { _size = Vector3.Abs(value); MarkShapeDirty(); } }

    internal override void UpdateShape(Transform t)
    {
        var m = t.localToWorldMatrix;
        wc = Vector3.Transform(_center, m);
        wr = t.rotation;
        // Abs keeps the extents non-negative under a mirrored scale, as the box tests clamp
        // between -he and he: size 2 at scale -3 gives 3.
        he = Vector3.Abs(_size * t.lossyScale) * 0.5f;
        // World box of an oriented box: project the half extents on each world axis.
        var ax = Vector3.Transform(new Vector3(he.X, 0, 0), wr);
        var ay = Vector3.Transform(new Vector3(0, he.Y, 0), wr);
        var az = Vector3.Transform(new Vector3(0, 0, he.Z), wr);
        // A 2-unit cube turned 45 degrees about Y reaches about 1.41 along X and Z.
        var ext = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        worldBounds = new Bounds(wc - ext, wc + ext);
    }

    internal override bool RayShape(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal) =>
        Geometry.RayObb(o, d, wc, wr, he, maxT, out t, out normal);

    internal override bool SphereContact(Vector3 p, float r, out Vector3 normal, out float depth) =>
        Geometry.SphereObb(p, r, wc, wr, he, out normal, out depth);

    internal override Vector3 ClosestPointShape(Vector3 p) => Geometry.ClosestOnObb(p, wc, wr, he);

    /// <summary>The eight corners in world space.</summary>
    internal void Corners(Span<Vector3> into)
    {
        var ax = Vector3.Transform(new Vector3(he.X, 0, 0), wr);
        var ay = Vector3.Transform(new Vector3(0, he.Y, 0), wr);
        var az = Vector3.Transform(new Vector3(0, 0, he.Z), wr);
        int k = 0;
        // Z's sign changes fastest: index 0 is (-,-,-), 1 is (-,-,+). The span needs room for
        // eight.
        for (int i = -1; i <= 1; i += 2)
            for (int j = -1; j <= 1; j += 2)
                for (int l = -1; l <= 1; l += 2)
                    into[k++] = wc + ax * i + ay * j + az * l;
    }
}
