/*
 * Holds a box as its lowest and highest corners, from which centre, size and the overlap, point
 * and ray tests are worked out. Nothing enforces that min lies below max, so callers must keep
 * that order.
 */
using System.Numerics;

namespace Tidewild.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds
{
    public Vector3 min;
    public Vector3 max;

    public Bounds(Vector3 min, Vector3 max) { this.min = min; this.max = max; }

    public static Bounds FromCenterExtents(Vector3 center, Vector3 extents) => new(center - extents, center + extents);

    public readonly Vector3 center => (min + max) * 0.5f;
    public readonly Vector3 size => max - min;
    public readonly Vector3 extents => (max - min) * 0.5f;

    /// <summary>
    /// Comparisons include equality, so boxes that only share a face intersect.
    /// </summary>
    public readonly bool Intersects(in Bounds o) =>
        min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y && min.Z <= o.max.Z && max.Z >= o.min.Z;

    public readonly bool Contains(Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    /// <summary>
    /// Growth starts from the present corners: a default box already holds the world origin and
    /// keeps it.
    /// </summary>
    public void Encapsulate(Vector3 p) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }

    public void Encapsulate(in Bounds b) { min = Vector3.Min(min, b.min); max = Vector3.Max(max, b.max); }

    /// <summary>
    /// Each side moves out by the amount, so a size of 2 expanded by 0.5 becomes 3.
    /// </summary>
    public readonly Bounds Expanded(float amount) => new(min - new Vector3(amount), max + new Vector3(amount));

    /// <summary>Entry distance of a ray (direction with precomputed safe inverse) into the box within [0, maxT].</summary>
    public readonly bool RayEntry(Vector3 o, Vector3 invD, float maxT, out float tEnter)
    {
        // The three axes narrow one shared range in turn. A ray starting inside enters at 0, and a
        // miss also leaves tEnter at 0.
        float tmin = 0f, tmax = maxT;
        tEnter = 0f;
        if (!Geometry.Slab(o.X, invD.X, min.X, max.X, ref tmin, ref tmax)
            || !Geometry.Slab(o.Y, invD.Y, min.Y, max.Y, ref tmin, ref tmax)
            || !Geometry.Slab(o.Z, invD.Z, min.Z, max.Z, ref tmin, ref tmax)) return false;
        tEnter = tmin;
        return true;
    }

    public override readonly string ToString() => $"Bounds({min} - {max})";
}
