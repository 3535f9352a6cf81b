using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Physics;

/// <summary>
/// A level water surface over a rectangle (x/z size around the object's position) with a body of water
/// <see cref="depth"/> deep below it. Rays coming from above hit the surface; bodies and controllers pass
/// through it and float. Its object goes on the water layer (4) with the tag "water" unless set otherwise.
/// </summary>
public sealed class WaterSurface : Collider
{
    public const int WaterLayer = 4;
    public const string WaterTag = "water";

    private Vector2 _size = new(100f, 100f);
    private float _depth = 50f;
    private Vector3 _center;

    /// <summary>World height of the surface.</summary>
    public float height { get; private set; }
    internal float minX, maxX, minZ, maxZ;

    public Vector3 center { get => _center; set { _center = value; MarkShapeDirty(); } }
    /// <summary>Extent along x and z (scaled by the object's scale).</summary>
    public Vector2 size { get => _size; set { _size = Vector2.Abs(value); MarkShapeDirty(); } }
    public float depth { get => _depth; set { _depth = MathF.Max(0f, value); MarkShapeDirty(); } }

    internal override bool IsSolid => false;

    protected internal override void Awake()
    {
        isTrigger = true;
        var o = gameObject;
        if (o.layer == 0) o.layer = WaterLayer;
        if (o.tag == "Untagged") o.tag = WaterTag;
    }

    /// <summary>True when the world point lies over (or under) this surface's rectangle.</summary>
    public bool Covers(float x, float z)
    {
        Refresh();
        return x >= minX && x <= maxX && z >= minZ && z <= maxZ;
    }

    internal override void UpdateShape(Transform t)
    {
        var s = Vector3.Abs(t.lossyScale);
        var c = t.position + _center * t.lossyScale;
        height = c.Y;
        float hx = _size.X * s.X * 0.5f, hz = _size.Y * s.Z * 0.5f;
        minX = c.X - hx; maxX = c.X + hx; minZ = c.Z - hz; maxZ = c.Z + hz;
        worldBounds = new Bounds(new Vector3(minX, height - _depth, minZ), new Vector3(maxX, height, maxZ));
    }

    internal override bool RayShape(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = 0f; normal = Vector3.UnitY;
        if (o.Y < height || d.Y >= 0f) return false;
        t = (height - o.Y) / d.Y;
        if (t > maxT) return false;
        var p = o + d * t;
        return p.X >= minX && p.X <= maxX && p.Z >= minZ && p.Z <= maxZ;
    }

    internal override bool SphereContact(Vector3 p, float r, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY; depth = 0f;
        if (p.X < minX - r || p.X > maxX + r || p.Z < minZ - r || p.Z > maxZ + r) return false;
        if (p.Y - r > height || p.Y + r < height - _depth) return false;
        depth = height - (p.Y - r);
        return true;
    }

    internal override Vector3 ClosestPointShape(Vector3 p) =>
        new(Math.Clamp(p.X, minX, maxX), Math.Clamp(p.Y, height - _depth, height), Math.Clamp(p.Z, minZ, maxZ));

    internal override bool CapsuleContact(Vector3 a, Vector3 b, float r, out Vector3 normal, out float depth) =>
        SphereContact(a.Y < b.Y ? a : b, r, out normal, out depth);
}
