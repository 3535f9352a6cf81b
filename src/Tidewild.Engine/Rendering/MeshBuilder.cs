using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Rendering;

/// <summary>
/// Builds flat-shaded, vertex-coloured low-poly meshes from primitives. Every primitive goes through
/// <see cref="transform"/> first, so parts can be placed, turned and scaled as they are added.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nrm = new();
    private readonly List<Color32> _col = new();
    private readonly List<int> _idx = new();

    /// <summary>Applied to every point added (row-vector convention: scale * rotation * translation).</summary>
    public Matrix4x4 transform = Matrix4x4.Identity;

    public int VertexCount => _pos.Count;
    public int TriangleCount => _idx.Count / 3;

    /// <summary>Sets the placement for the next parts: position, Euler degrees, scale.</summary>
    public MeshBuilder At(Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null)
    {
        transform = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(MathX.Euler(eulerDegrees)) *
                    Matrix4x4.CreateTranslation(position);
        return this;
    }

    public MeshBuilder ResetTransform() { transform = Matrix4x4.Identity; return this; }

    /// <summary>A triangle, wound clockwise as seen from its front (left-handed world).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color32 color)
    {
        a = Vector3.Transform(a, transform);
        b = Vector3.Transform(b, transform);
        c = Vector3.Transform(c, transform);
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        n = len > 1e-12f ? n / len : Vector3.UnitY;
        int i = _pos.Count;
        _pos.Add(a); _pos.Add(b); _pos.Add(c);
        _nrm.Add(n); _nrm.Add(n); _nrm.Add(n);
        _col.Add(color); _col.Add(color); _col.Add(color);
        _idx.Add(i); _idx.Add(i + 1); _idx.Add(i + 2);
    }

    /// <summary>A quad a-b-c-d in clockwise order seen from the front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>An axis-aligned box (in the builder's current transform) around a centre.</summary>
    public void Box(Vector3 center, Vector3 size, Color32 color) => Box(center, size, color, color, color);

    /// <summary>A box with its own colours for the top, the sides and the bottom.</summary>
    public void Box(Vector3 center, Vector3 size, Color32 top, Color32 sides, Color32 bottom)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        // Left-handed: viewed from outside, vertices go clockwise.
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top);         // +Y
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), bottom);  // -Y
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), sides);       // +Z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), sides);   // -Z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), sides);       // +X
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), sides);   // -X
    }

    /// <summary>A cylinder (or frustum when the radii differ) standing on its base centre along +Y.</summary>
    public void Cylinder(Vector3 baseCenter, float radius, float height, int segments, Color32 color, float topRadius = -1f, bool caps = true)
        => Cylinder(baseCenter, radius, height, segments, color, color, topRadius, caps);

    public void Cylinder(Vector3 baseCenter, float radius, float height, int segments, Color32 side, Color32 cap, float topRadius = -1f, bool caps = true)
    {
        if (topRadius < 0f) topRadius = radius;
        segments = Math.Max(3, segments);
        var top = baseCenter + new Vector3(0, height, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            Vector3 b0 = baseCenter + d0 * radius, b1 = baseCenter + d1 * radius;
            Vector3 t0 = top + d0 * topRadius, t1 = top + d1 * topRadius;
            // Wound like the box: seen from outside, clockwise, so the normals point out.
            if (topRadius > 0f) Quad(b0, b1, t1, t0, side);
            else Triangle(b0, b1, top, side);
            if (caps)
            {
                if (topRadius > 0f) Triangle(top, t0, t1, cap);
                if (radius > 0f) Triangle(baseCenter, b1, b0, cap);
            }
        }
    }

    public void Cone(Vector3 baseCenter, float radius, float height, int segments, Color32 color, bool cap = true) =>
        Cylinder(baseCenter, radius, height, segments, color, color, 0f, cap);

    /// <summary>A low-poly sphere of latitude rings and longitude segments.</summary>
    public void Sphere(Vector3 center, float radius, int rings, int segments, Color32 color) =>
        Ellipsoid(center, new Vector3(radius), rings, segments, color);

    public void Ellipsoid(Vector3 center, Vector3 radii, int rings, int segments, Color32 color)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        Vector3 P(int r, int s)
        {
            float phi = MathF.PI * r / rings;
            float theta = MathF.Tau * s / segments;
            return center + new Vector3(MathF.Sin(phi) * MathF.Sin(theta) * radii.X, MathF.Cos(phi) * radii.Y, MathF.Sin(phi) * MathF.Cos(theta) * radii.Z);
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                Vector3 a = P(r, s), b = P(r, s + 1), c = P(r + 1, s + 1), d = P(r + 1, s);
                if (r == 0) Triangle(a, d, c, color);
                else if (r == rings - 1) Triangle(a, d, b, color);
                else Quad(a, d, c, b, color);
            }
    }

    /// <summary>Adds another mesh placed by a matrix (after the builder's transform), optionally tinted.</summary>
    public void Merge(Mesh mesh, Matrix4x4 placement, Color32? tint = null)
    {
        var m = placement * transform;
        Matrix4x4.Invert(m, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        int baseIndex = _pos.Count;
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            _pos.Add(Vector3.Transform(mesh.vertices[i], m));
            var n = Vector3.TransformNormal(mesh.normals[i], nm);
            _nrm.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            _col.Add(tint is { } t ? Color32.Multiply(mesh.colors[i], t) : mesh.colors[i]);
        }
        foreach (var idx in mesh.indices) _idx.Add(baseIndex + idx);
    }

    public void Merge(Mesh mesh) => Merge(mesh, Matrix4x4.Identity);

    public void Clear()
    {
        _pos.Clear(); _nrm.Clear(); _col.Clear(); _idx.Clear();
        transform = Matrix4x4.Identity;
    }

    public Mesh Build(string name) => new(name, _pos.ToArray(), _nrm.ToArray(), _col.ToArray(), _idx.ToArray());
}
