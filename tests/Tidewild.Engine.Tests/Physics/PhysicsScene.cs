/*
 * Builds small physics scenes for tests around one engine host, which it creates and disposes.
 * Each shape helper makes a scene object, places it, adds the component and sets its fields, then
 * returns the component so a test can go on changing it. Time moves only when a test calls the
 * stepping method, which ticks the host by a fixed amount.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;

namespace Tidewild.Engine.Tests.Physics;

/// <summary>A running host and helpers that build small physics scenes; dispose after each test.</summary>
public sealed class PhysicsScene : IDisposable
{
    public readonly EngineHost host = new(new EngineOptions { rethrowCallbackErrors = true });

    public PhysicsWorld world => host.Service<PhysicsWorld>();

    public BoxCollider Box(Vector3 position, Vector3 size, int layer = 0, string tag = "Untagged", Quaternion? rotation = null, bool trigger = false)
    {
        var o = new SceneObject("box") { layer = layer, tag = tag };
        o.transform.position = position;
        // A null rotation leaves the object's own starting rotation untouched.
        if (rotation.HasValue) o.transform.rotation = rotation.Value;
        var b = o.AddComponent<BoxCollider>();
        b.size = size;
        b.isTrigger = trigger;
        return b;
    }

    public SphereCollider Sphere(Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject("sphere") { layer = layer };
        o.transform.position = position;
        var s = o.AddComponent<SphereCollider>();
        s.radius = radius;
        s.isTrigger = trigger;
        return s;
    }

    /// <summary>
    /// The height includes both caps: radius 1 and height 4 leave a straight part of 2. Direction 0
    /// lays the capsule along x, 1 stands it along y.
    /// </summary>
    public CapsuleCollider Capsule(Vector3 position, float radius, float height, int direction = 1)
    {
        var o = new SceneObject("capsule");
        o.transform.position = position;
        var c = o.AddComponent<CapsuleCollider>();
        c.radius = radius; c.height = height; c.direction = direction;
        return c;
    }

    /// <summary>A square field of the given size with heights from a function of the sample's world x and z.</summary>
    public TerrainCollider Terrain(int resolution, float size, Func<float, float, float> height, Vector3 origin = default)
    {
        var f = new HeightField(resolution, new Vector3(size, 100f, size), origin);
        // The function gets world coordinates, not indices: with 33 samples over 64 units from
        // -32, cells are 2 wide and sample 21 is at x = 10.
        for (int z = 0; z < resolution; z++)
            for (int x = 0; x < resolution; x++)
                f.SetSample(x, z, height(origin.X + x * f.cellSizeX, origin.Z + z * f.cellSizeZ));
        f.MarkChanged();
        var o = new SceneObject("terrain") { tag = "Ground", layer = 9 };
        var t = o.AddComponent<TerrainCollider>();
        t.heightField = f;
        return t;
    }

    /// <summary>
    /// The origin is nullable because its default depends on the size: it centres the field on x =
    /// z = 0, from -100 to 100 at size 200.
    /// </summary>
    public TerrainCollider Flat(float size = 200f, float height = 0f, Vector3? origin = null) =>
        Terrain(65, size, (_, _) => height, origin ?? new Vector3(-size / 2f, 0f, -size / 2f));

    public WaterSurface Water(float height, float size = 100f, float depth = 50f)
    {
        var o = new SceneObject("water");
        o.transform.position = new Vector3(0f, height, 0f);
        var w = o.AddComponent<WaterSurface>();
        w.size = new Vector2(size, size);
        w.depth = depth;
        return w;
    }

    /// <summary>
    /// Layer 8 by default, so a mask such as 1792 (bits 8, 9 and 10) includes the player and 9728
    /// (bits 9, 10 and 13) does not.
    /// </summary>
    public CharacterController Player(Vector3 position, int layer = 8)
    {
        var o = new SceneObject("player") { layer = layer, tag = "Player" };
        o.transform.position = position;
        return o.AddComponent<CharacterController>();
    }

    /// <summary>
    /// At the default step, 50 frames make one simulated second; zero or negative frames tick
    /// nothing.
    /// </summary>
    public void Step(int frames = 1, float dt = 0.02f)
    {
        for (int i = 0; i < frames; i++) host.Tick(dt);
    }

    public void Dispose() => host.Dispose();
}
