using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>
/// Primitives beyond the builder's own, each placed by position, Euler degrees and scale. Faces of the convex
/// shapes are turned outward from their centre, so profiles may be given in either order.
/// </summary>
internal static class Shapes
{
    public static void Box(MeshBuilder b, Vector3 pos, Vector3 size, Color32 c, Vector3 euler = default)
    {
        b.At(pos, euler);
        b.Box(Vector3.Zero, size, c);
    }

    public static void Box(MeshBuilder b, Vector3 pos, Vector3 size, Color32 top, Color32 sides, Vector3 euler = default)
    {
        b.At(pos, euler);
        b.Box(Vector3.Zero, size, top, sides, sides);
    }

    /// <summary>Some faces of a box (front is -Z), wound like the builder's own box; the rest are left open.</summary>
    public static void Faces(MeshBuilder b, Vector3 pos, Vector3 size, Color32 c, BoxFaces faces, Vector3 euler = default)
    {
        b.At(pos, euler);
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        if ((faces & BoxFaces.Top) != 0) b.Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), c);
        if ((faces & BoxFaces.Bottom) != 0) b.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), c);
        if ((faces & BoxFaces.Back) != 0) b.Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), c);
        if ((faces & BoxFaces.Front) != 0) b.Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), c);
        if ((faces & BoxFaces.Right) != 0) b.Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), c);
        if ((faces & BoxFaces.Left) != 0) b.Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), c);
    }

    /// <summary>A cylinder standing on <paramref name="pos"/> along the local +Y of the given turn.</summary>
    public static void Cyl(MeshBuilder b, Vector3 pos, float radius, float height, int seg, Color32 side, Color32 cap, Vector3 euler = default, float topRadius = -1f)
    {
        b.At(pos, euler);
        b.Cylinder(Vector3.Zero, radius, height, seg, side, cap, topRadius);
    }

    /// <summary>A cylinder centred on <paramref name="center"/> lying along the given turn's +Y.</summary>
    public static void CylCentered(MeshBuilder b, Vector3 center, float radius, float length, int seg, Color32 side, Color32 cap, Vector3 euler = default)
    {
        b.At(center, euler);
        b.Cylinder(new Vector3(0, -length / 2f, 0), radius, length, seg, side, cap);
    }

    public static void Cone(MeshBuilder b, Vector3 pos, float radius, float height, int seg, Color32 c, Vector3 euler = default)
    {
        b.At(pos, euler);
        b.Cone(Vector3.Zero, radius, height, seg, c);
    }

    public static void Ball(MeshBuilder b, Vector3 center, Vector3 radii, int rings, int seg, Color32 c, Vector3 euler = default)
    {
        b.At(center, euler);
        b.Ellipsoid(Vector3.Zero, radii, rings, seg, c);
    }

    /// <summary>A triangle whose front faces away from <paramref name="inside"/> (all in local space).</summary>
    public static void Tri(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Color32 c, Vector3 inside)
    {
        var n = Vector3.Cross(q - p, r - p);
        if (Vector3.Dot(n, (p + q + r) / 3f - inside) < 0f) b.Triangle(p, r, q, c);
        else b.Triangle(p, q, r, c);
    }

    /// <summary>A triangle seen from both sides (leaves, sails, fins).</summary>
    public static void TwoSided(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Color32 c)
    {
        b.Triangle(p, q, r, c);
        b.Triangle(p, r, q, c);
    }

    /// <summary>
    /// A convex polygon in the YZ plane extruded along X by <paramref name="width"/> (centred), placed by the
    /// transform. Good for wedges, roofs, blades and steps.
    /// </summary>
    public static void Prism(MeshBuilder b, Vector3 pos, Vector3 euler, IReadOnlyList<Vector2> profile, float width, Color32 cap, Color32 side)
    {
        b.At(pos, euler);
        float h = width / 2f;
        var centre = Vector2.Zero;
        foreach (var p in profile) centre += p;
        centre /= profile.Count;
        var inside = new Vector3(0, centre.X, centre.Y);
        Vector3 L(Vector2 p) => new(-h, p.X, p.Y);
        Vector3 R(Vector2 p) => new(h, p.X, p.Y);
        for (int i = 1; i + 1 < profile.Count; i++)
        {
            Tri(b, L(profile[0]), L(profile[i]), L(profile[i + 1]), cap, inside);
            Tri(b, R(profile[0]), R(profile[i]), R(profile[i + 1]), cap, inside);
        }
        for (int i = 0; i < profile.Count; i++)
        {
            var p = profile[i];
            var q = profile[(i + 1) % profile.Count];
            Tri(b, L(p), L(q), R(q), side, inside);
            Tri(b, L(p), R(q), R(p), side, inside);
        }
    }

    /// <summary>A convex outline in the XY plane extruded along Z by <paramref name="thickness"/> (centred): blades, signs, slices.</summary>
    public static void Plate(MeshBuilder b, Vector3 pos, Vector3 euler, IReadOnlyList<Vector2> outline, float thickness, Color32 face, Color32 side)
    {
        // A prism turned so that its extrusion axis (X) becomes Z and its profile (Y, Z) becomes (X, Y).
        var turned = new Vector2[outline.Count];
        for (int i = 0; i < outline.Count; i++) turned[i] = new Vector2(outline[i].Y, outline[i].X);
        var m = Matrix4x4.CreateFromQuaternion(MathX.Euler(euler)) * Matrix4x4.CreateTranslation(pos);
        var tmp = new MeshBuilder();
        Prism(tmp, Vector3.Zero, Vector3.Zero, turned, thickness, face, side);
        // Swap axes: x' = z, y' = y, z' = x keeps the profile's (Y, Z) = (y, x) reading as (x, y) with extrusion on z.
        var swap = new Matrix4x4(0, 0, 1, 0, 0, 1, 0, 0, 1, 0, 0, 0, 0, 0, 0, 1);
        var mesh = tmp.Build("plate");
        for (int i = 0; i < mesh.vertices.Length; i++) mesh.vertices[i] = Vector3.Transform(mesh.vertices[i], swap);
        // The swap mirrors, so turn every triangle back to face outward.
        for (int t = 0; t < mesh.indices.Length; t += 3) (mesh.indices[t + 1], mesh.indices[t + 2]) = (mesh.indices[t + 2], mesh.indices[t + 1]);
        RecalculateFlatNormals(mesh);
        b.ResetTransform();
        b.Merge(mesh, m);
    }

    /// <summary>A box whose top face is <paramref name="topScale"/> of its bottom and shifted by <paramref name="topShift"/>.</summary>
    public static void Tapered(MeshBuilder b, Vector3 pos, Vector3 size, Vector2 topScale, Color32 top, Color32 sides, Vector3 euler = default, Vector2 topShift = default)
    {
        b.At(pos, euler);
        var hb = new Vector2(size.X / 2f, size.Z / 2f);
        var ht = hb * topScale;
        float y0 = -size.Y / 2f, y1 = size.Y / 2f;
        var c = new[]
        {
            new Vector3(-hb.X, y0, -hb.Y), new Vector3(hb.X, y0, -hb.Y), new Vector3(hb.X, y0, hb.Y), new Vector3(-hb.X, y0, hb.Y),
            new Vector3(-ht.X + topShift.X, y1, -ht.Y + topShift.Y), new Vector3(ht.X + topShift.X, y1, -ht.Y + topShift.Y),
            new Vector3(ht.X + topShift.X, y1, ht.Y + topShift.Y), new Vector3(-ht.X + topShift.X, y1, ht.Y + topShift.Y),
        };
        var inside = Vector3.Zero;
        foreach (var v in c) inside += v;
        inside /= 8f;
        void Q(int i0, int i1, int i2, int i3, Color32 col)
        {
            Tri(b, c[i0], c[i1], c[i2], col, inside);
            Tri(b, c[i0], c[i2], c[i3], col, inside);
        }
        Q(4, 5, 6, 7, top);
        Q(0, 1, 2, 3, sides);
        Q(0, 1, 5, 4, sides);
        Q(1, 2, 6, 5, sides);
        Q(2, 3, 7, 6, sides);
        Q(3, 0, 4, 7, sides);
    }

    /// <summary>A lumpy stone: a low sphere whose corners are pushed in and out by a fixed seed.</summary>
    public static void Lump(MeshBuilder b, Vector3 center, Vector3 radii, Color32 c, int seed, float roughness = 0.22f, int rings = 4, int seg = 6, Vector3 euler = default)
    {
        var tmp = new MeshBuilder();
        tmp.Ellipsoid(Vector3.Zero, radii, rings, seg, c);
        var m = tmp.Build("lump");
        Jitter(m, roughness, seed);
        b.At(center, euler);
        b.Merge(m);
    }

    /// <summary>Moves every corner (shared positions move together) and re-derives the flat normals.</summary>
    public static void Jitter(Mesh m, float amount, int seed)
    {
        for (int i = 0; i < m.vertices.Length; i++)
        {
            var v = m.vertices[i];
            uint h = Hash(v, seed);
            float k = 1f + ((h & 0xFFFF) / 65535f * 2f - 1f) * amount;
            m.vertices[i] = v * k;
        }
        RecalculateFlatNormals(m);
    }

    public static void RecalculateFlatNormals(Mesh m)
    {
        for (int t = 0; t < m.indices.Length; t += 3)
        {
            int i0 = m.indices[t], i1 = m.indices[t + 1], i2 = m.indices[t + 2];
            var n = Vector3.Cross(m.vertices[i1] - m.vertices[i0], m.vertices[i2] - m.vertices[i0]);
            n = n.LengthSquared() > 1e-14f ? Vector3.Normalize(n) : Vector3.UnitY;
            m.normals[i0] = m.normals[i1] = m.normals[i2] = n;
        }
        m.MarkChanged();
    }

    private static uint Hash(Vector3 v, int seed)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)MathF.Round(v.X * 1000f) * 0x85EBCA6Bu;
            h = (h << 13) | (h >> 19);
            h ^= (uint)MathF.Round(v.Y * 1000f) * 0xC2B2AE35u;
            h = (h << 11) | (h >> 21);
            h ^= (uint)MathF.Round(v.Z * 1000f) * 0x27D4EB2Fu;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            return h;
        }
    }

    /// <summary>Rotates and moves a finished mesh in place (used to turn icons and world poses).</summary>
    public static Mesh Placed(Mesh source, string name, Vector3 pos, Vector3 euler, float scale = 1f)
    {
        var b = new MeshBuilder();
        b.At(pos, euler, new Vector3(scale));
        b.Merge(source);
        return b.Build(name);
    }

    /// <summary>The same mesh moved so its bounds sit centred on x/z with their bottom at y = 0.</summary>
    public static Mesh Grounded(Mesh source, string name)
    {
        var c = source.boundsCenter;
        var b = new MeshBuilder();
        b.At(new Vector3(-c.X, -source.boundsMin.Y, -c.Z));
        b.Merge(source);
        return b.Build(name);
    }
}
