/*
 * Decides whether two rotated boxes overlap by looking for an axis on which their projections
 * leave a gap. Overlap tries the three face directions of each box, then the nine cross products
 * of their edges, and stops at the first gap.
 */
using System.Numerics;

namespace Tidewild.Engine.Physics;

/// <summary>Separating-axis test of two oriented boxes.</summary>
internal static class BoxBox
{
    public static bool Overlap(BoxCollider a, BoxCollider b)
    {
        Span<Vector3> ua = stackalloc Vector3[3];
        Span<Vector3> ub = stackalloc Vector3[3];
        Axes(a.wr, ua); Axes(b.wr, ub);
        var ea = a.he; var eb = b.he;
        var d = b.wc - a.wc;
        for (int i = 0; i < 3; i++)
            if (Separated(ua[i], d, ua, ea, ub, eb)) return false;
        for (int i = 0; i < 3; i++)
            if (Separated(ub[i], d, ua, ea, ub, eb)) return false;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(ua[i], ub[j]);
                // Nearly parallel edges give a cross product close to zero, which is no usable
                // direction.
                if (axis.LengthSquared() < 1e-8f) continue;
                if (Separated(axis, d, ua, ea, ub, eb)) return false;
            }
        return true;
    }

    private static void Axes(Quaternion q, Span<Vector3> into)
    {
        into[0] = Vector3.Transform(Vector3.UnitX, q);
        into[1] = Vector3.Transform(Vector3.UnitY, q);
        into[2] = Vector3.Transform(Vector3.UnitZ, q);
    }

    private static bool Separated(Vector3 axis, Vector3 d, ReadOnlySpan<Vector3> ua, Vector3 ea, ReadOnlySpan<Vector3> ub, Vector3 eb)
    {
        // Half the box's extent along the axis. The axis need not be unit length, since its length
        // scales both sides of the comparison alike.
        float ra = ea.X * MathF.Abs(Vector3.Dot(ua[0], axis)) + ea.Y * MathF.Abs(Vector3.Dot(ua[1], axis)) + ea.Z * MathF.Abs(Vector3.Dot(ua[2], axis));
        float rb = eb.X * MathF.Abs(Vector3.Dot(ub[0], axis)) + eb.Y * MathF.Abs(Vector3.Dot(ub[1], axis)) + eb.Z * MathF.Abs(Vector3.Dot(ub[2], axis));
        // Touching counts as overlap: half extents of 1 and 1 with centres 2 apart give 2 > 2,
        // which is false.
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }
}
