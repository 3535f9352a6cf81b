using System.Numerics;

namespace Tidewild.Desktop.Rendering;

/// <summary>The six planes of a view volume in world space, for culling boxes and spheres.</summary>
public struct Frustum
{
    private Vector4 _p0, _p1, _p2, _p3, _p4, _p5;

    /// <summary>Planes of a world-to-clip matrix (row-vector form, OpenGL depth −1..1).</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _p0 = Norm(c4 + c1), _p1 = Norm(c4 - c1),
            _p2 = Norm(c4 + c2), _p3 = Norm(c4 - c2),
            _p4 = Norm(c4 + c3), _p5 = Norm(c4 - c3),
        };
    }

    private static Vector4 Norm(Vector4 p)
    {
        float l = new Vector3(p.X, p.Y, p.Z).Length();
        return l > 0f ? p / l : p;
    }

    private readonly Vector4 Plane(int i) => i switch { 0 => _p0, 1 => _p1, 2 => _p2, 3 => _p3, 4 => _p4, _ => _p5 };

    /// <summary>False only when the box lies wholly outside one plane (may keep a few boxes that are outside).</summary>
    public readonly bool IntersectsBox(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = Plane(i);
            // The box corner farthest along the plane's normal.
            float x = p.X >= 0 ? max.X : min.X, y = p.Y >= 0 ? max.Y : min.Y, z = p.Z >= 0 ? max.Z : min.Z;
            if (p.X * x + p.Y * y + p.Z * z + p.W < 0f) return false;
        }
        return true;
    }

    public readonly bool IntersectsSphere(Vector3 center, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = Plane(i);
            if (p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W < -radius) return false;
        }
        return true;
    }
}
