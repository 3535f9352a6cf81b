using System.Numerics;

namespace Tidewild.Engine.Physics;

/// <summary>Shape tests shared by the colliders: rays, closest points and sphere contacts.</summary>
internal static class Geometry
{
    public static Vector3 SafeInverse(Vector3 d) => new(
        d.X == 0f ? 1e30f : 1f / d.X, d.Y == 0f ? 1e30f : 1f / d.Y, d.Z == 0f ? 1e30f : 1f / d.Z);

    /// <summary>
    /// The one slab test of the rays: narrows [t0, t1] to where o + d·t lies in [lo, hi], given d's safe inverse,
    /// and tells whether any of it is left. A ray parallel to the slab is inside it (edges included) or never in it.
    /// </summary>
    internal static bool Slab(float o, float inv, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(inv) >= 1e29f)
        {
            if (o >= lo && o <= hi) return t0 <= t1;
            t1 = float.NegativeInfinity;
            return false;
        }
        float a = (lo - o) * inv, b = (hi - o) * inv;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    /// <summary>Ray (unit direction) against a sphere; a ray starting inside does not hit it.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxT, out float t)
    {
        t = 0f;
        var m = o - c;
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc < 0f) return false;
        float b = Vector3.Dot(m, d);
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0f) t = 0f;
        return t <= maxT;
    }

    /// <summary>Ray against an oriented box given by its centre, axes and half extents.</summary>
    public static bool RayObb(Vector3 o, Vector3 d, Vector3 c, Quaternion rot, Vector3 he, float maxT, out float t, out Vector3 normal)
    {
        t = 0f; normal = default;
        var inv = Quaternion.Conjugate(rot);
        var lo = Vector3.Transform(o - c, inv);
        var ld = Vector3.Transform(d, inv);
        if (MathF.Abs(lo.X) < he.X && MathF.Abs(lo.Y) < he.Y && MathF.Abs(lo.Z) < he.Z) return false;
        float tmin = 0f, tmax = maxT;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            float di = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            float hi = i == 0 ? he.X : i == 1 ? he.Y : he.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv_d = 1f / di;
            float t1 = (-hi - oi) * inv_d, t2 = (hi - oi) * inv_d;
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (axis < 0)
        {
            // Starting on the surface: the face nearest to the origin.
            var q = new Vector3(MathF.Abs(lo.X) - he.X, MathF.Abs(lo.Y) - he.Y, MathF.Abs(lo.Z) - he.Z);
            axis = q.X >= q.Y && q.X >= q.Z ? 0 : q.Y >= q.Z ? 1 : 2;
            float oi = axis == 0 ? lo.X : axis == 1 ? lo.Y : lo.Z;
            sign = oi >= 0f ? 1f : -1f;
        }
        t = tmin;
        var ln = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        normal = Vector3.Transform(ln, rot);
        return true;
    }

    /// <summary>Ray against a capsule (segment a-b, radius r); a ray starting inside does not hit it.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxT, out float t, out Vector3 normal)
    {
        t = 0f; normal = default;
        var closest = ClosestOnSegment(o, a, b);
        if (Vector3.DistanceSquared(o, closest) < r * r) return false;
        float best = float.PositiveInfinity;
        var ab = b - a;
        float len = ab.Length();
        if (len > 1e-6f)
        {
            var u = ab / len;
            var m = o - a;
            var dp = d - Vector3.Dot(d, u) * u;
            var mp = m - Vector3.Dot(m, u) * u;
            float qa = Vector3.Dot(dp, dp);
            if (qa > 1e-12f)
            {
                float qb = Vector3.Dot(mp, dp);
                float qc = Vector3.Dot(mp, mp) - r * r;
                float disc = qb * qb - qa * qc;
                // Moving away from the axis (qb > 0) from outside the tube: the crossings lie behind the origin.
                if (disc >= 0f && qb <= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    if (tc < 0f) tc = 0f;
                    float s = Vector3.Dot(m + d * tc, u);
                    if (s >= 0f && s <= len) best = tc;
                }
            }
        }
        if (RaySphere(o, d, a, r, maxT, out float ta) && ta < best) best = ta;
        if (RaySphere(o, d, b, r, maxT, out float tb) && tb < best) best = tb;
        // Nothing met stays at infinity, which an endless ray would otherwise accept.
        if (float.IsPositiveInfinity(best) || !(best <= maxT)) return false;
        t = best;
        var p = o + d * t;
        var n = p - ClosestOnSegment(p, a, b);
        float nl = n.Length();
        normal = nl > 1e-9f ? n / nl : -d;
        return true;
    }

    /// <summary>Ray against a triangle seen from its front (counter-clockwise seen from the normal side n).</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 v0, Vector3 v1, Vector3 v2, float maxT, out float t)
    {
        t = 0f;
        var e1 = v1 - v0;
        var e2 = v2 - v0;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float invDet = 1f / det;
        var s = o - v0;
        float u = Vector3.Dot(s, p) * invDet;
        if (u < -1e-6f || u > 1f + 1e-6f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * invDet;
        if (v < -1e-6f || u + v > 1f + 1e-6f) return false;
        t = Vector3.Dot(e2, q) * invDet;
        return t >= 0f && t <= maxT;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float l2 = Vector3.Dot(ab, ab);
        if (l2 < 1e-12f) return a;
        float s = Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f);
        return a + ab * s;
    }

    /// <summary>Closest point of an oriented box to p (p itself when inside).</summary>
    public static Vector3 ClosestOnObb(Vector3 p, Vector3 c, Quaternion rot, Vector3 he)
    {
        var lp = Vector3.Transform(p - c, Quaternion.Conjugate(rot));
        lp = Vector3.Clamp(lp, -he, he);
        return c + Vector3.Transform(lp, rot);
    }

    /// <summary>
    /// Contact of a sphere (centre p, radius r) with an oriented box: the normal points out of the box,
    /// depth is how far the sphere must move along it to just touch. A centre inside leaves by the nearest face.
    /// </summary>
    public static bool SphereObb(Vector3 p, float r, Vector3 c, Quaternion rot, Vector3 he, out Vector3 normal, out float depth)
    {
        var inv = Quaternion.Conjugate(rot);
        var lp = Vector3.Transform(p - c, inv);
        var q = Vector3.Clamp(lp, -he, he);
        var diff = lp - q;
        float d2 = diff.LengthSquared();
        if (d2 > 1e-12f)
        {
            normal = default; depth = 0f;
            if (d2 >= r * r) return false;
            float dist = MathF.Sqrt(d2);
            normal = Vector3.Transform(diff / dist, rot);
            depth = r - dist;
            return true;
        }
        // Centre inside: leave through the nearest face.
        float dx = he.X - MathF.Abs(lp.X), dy = he.Y - MathF.Abs(lp.Y), dz = he.Z - MathF.Abs(lp.Z);
        Vector3 ln;
        float pen;
        if (dx <= dy && dx <= dz) { ln = new Vector3(lp.X >= 0 ? 1 : -1, 0, 0); pen = dx; }
        else if (dy <= dz) { ln = new Vector3(0, lp.Y >= 0 ? 1 : -1, 0); pen = dy; }
        else { ln = new Vector3(0, 0, lp.Z >= 0 ? 1 : -1); pen = dz; }
        normal = Vector3.Transform(ln, rot);
        depth = pen + r;
        return true;
    }

    public static bool SphereSphere(Vector3 p, float r, Vector3 c, float rc, out Vector3 normal, out float depth)
    {
        var diff = p - c;
        float d2 = diff.LengthSquared();
        float rr = r + rc;
        normal = Vector3.UnitY; depth = 0f;
        if (d2 >= rr * rr) return false;
        float dist = MathF.Sqrt(d2);
        if (dist > 1e-6f) normal = diff / dist;
        depth = rr - dist;
        return true;
    }

    /// <summary>Closest point on triangle abc to p (real-time collision detection, Voronoi regions).</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a; var ac = c - a; var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Closest points between two segments; returns the parameters along each.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-9f && e <= 1e-9f) { c1 = p1; c2 = p2; return; }
        if (a <= 1e-9f) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-9f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > 1e-9f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s; c2 = p2 + d2 * t;
    }

    // A capsule is a segment a-b swollen by radius r; the capsule collider and the character controller share these.

    public static bool SphereCapsule(Vector3 p, float pr, Vector3 a, Vector3 b, float r, out Vector3 normal, out float depth) =>
        SphereSphere(p, pr, ClosestOnSegment(p, a, b), r, out normal, out depth);

    public static Vector3 ClosestOnCapsule(Vector3 p, Vector3 a, Vector3 b, float r)
    {
        var c = ClosestOnSegment(p, a, b);
        var d = p - c;
        float l = d.Length();
        return l <= r ? p : c + d * (r / l);
    }

    public static bool CapsuleCapsule(Vector3 a1, Vector3 b1, float r1, Vector3 a2, Vector3 b2, float r2, out Vector3 normal, out float depth)
    {
        ClosestSegmentSegment(a1, b1, a2, b2, out var c1, out var c2);
        return SphereSphere(c1, r1, c2, r2, out normal, out depth);
    }
}
