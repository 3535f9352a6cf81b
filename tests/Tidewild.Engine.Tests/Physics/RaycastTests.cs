using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using PhysicsApi = Tidewild.Engine.Physics.Physics;

namespace Tidewild.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    public enum Shape { Box, TurnedBox, Sphere, Capsule, LyingCapsule }

    private Collider Make(Shape shape) => shape switch
    {
        // Each shape sits at (0, 1, 10) with its near face or surface at z = 9.
        Shape.Box => _s.Box(new Vector3(0, 1, 10), new Vector3(2, 2, 2)),
        Shape.TurnedBox => _s.Box(new Vector3(0, 1, 10), new Vector3(2, 2, 2), rotation: MathX.Euler(0, 90, 0)),
        Shape.Sphere => _s.Sphere(new Vector3(0, 1, 10), 1f),
        Shape.Capsule => _s.Capsule(new Vector3(0, 1, 10), 1f, 4f),
        _ => _s.Capsule(new Vector3(0, 1, 10), 1f, 4f, direction: 0),
    };

    public static TheoryData<Shape, float, float, float, float, bool, float> Cases => new()
    {
        // shape, origin x, origin y, dir x, max distance, hit?, expected distance
        { Shape.Box, 0f, 1f, 0f, 20f, true, 9f },
        { Shape.Box, 0.99f, 1.99f, 0f, 20f, true, 9f },     // near the corner
        { Shape.Box, 1f, 1f, 0f, 20f, true, 9f },           // grazing the side face
        { Shape.Box, 1.01f, 1f, 0f, 20f, false, 0f },
        { Shape.Box, 0f, 1f, 0f, 8.9f, false, 0f },         // too short
        { Shape.Box, 0f, 1f, 0f, 9f, true, 9f },            // exactly long enough
        { Shape.TurnedBox, 0f, 1f, 0f, 20f, true, 9f },
        { Shape.Sphere, 0f, 1f, 0f, 20f, true, 9f },
        { Shape.Sphere, 1f, 1f, 0f, 20f, true, 10f },       // tangent
        { Shape.Sphere, 1.01f, 1f, 0f, 20f, false, 0f },
        { Shape.Capsule, 0f, 1.5f, 0f, 20f, true, 9f },     // on the straight part (y 0 to 2)
        { Shape.Capsule, 0f, 2.5f, 0f, 20f, true, 9.133975f }, // on the top cap: 1 - sqrt(1 - 0.5²) further
        { Shape.Capsule, 0f, 3.01f, 0f, 20f, false, 0f },
        { Shape.LyingCapsule, 0.5f, 1f, 0f, 20f, true, 9f },
        { Shape.LyingCapsule, 1.5f, 1f, 0f, 20f, true, 9.133975f },
        { Shape.LyingCapsule, 2.01f, 1f, 0f, 20f, false, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ray_along_z_hits_or_misses_each_shape(Shape shape, float ox, float oy, float dx, float max, bool hits, float distance)
    {
        var c = Make(shape);
        bool got = PhysicsApi.Raycast(new Vector3(ox, oy, 0f), new Vector3(dx, 0f, 1f), out var hit, max);
        Assert.Equal(hits, got);
        if (!hits) return;
        Assert.Same(c, hit.collider);
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(new Vector3(ox, oy, distance), hit.point);
        Assert.Equal(1f, hit.normal.Length(), 4);
        Assert.True(hit.normal.Z <= 1e-4f, $"normal {hit.normal} should not face away from the ray");
    }

    [Theory]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Capsule)]
    public void A_ray_starting_inside_a_shape_does_not_hit_it_but_sees_what_lies_beyond(Shape shape)
    {
        Make(shape);
        var wall = _s.Box(new Vector3(0, 1, 20), new Vector3(4, 4, 1));
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 1, 10), Vector3.UnitZ, out var hit, 50f));
        Assert.Same(wall, hit.collider);
        Assert.Equal(9.5f, hit.distance, 3);
    }

    public static TheoryData<Vector3, Vector3, float> BadRays => new()
    {
        { new Vector3(0, 1, 0), Vector3.Zero, 10f },
        { new Vector3(0, 1, 0), new Vector3(float.NaN, 0, 1), 10f },
        { new Vector3(0, 1, 0), new Vector3(0, 0, float.PositiveInfinity), 10f },
        { new Vector3(float.NaN, 1, 0), Vector3.UnitZ, 10f },
        { new Vector3(0, 1, 0), Vector3.UnitZ, -1f },
        { new Vector3(0, 1, 0), Vector3.UnitZ, float.NaN },
    };

    [Theory]
    [MemberData(nameof(BadRays))]
    public void Broken_ray_input_gives_no_hit_and_never_throws(Vector3 origin, Vector3 direction, float max)
    {
        Make(Shape.Box);
        Assert.False(PhysicsApi.Raycast(origin, direction, out _, max));
        Assert.Empty(PhysicsApi.RaycastAll(origin, direction, max));
    }

    [Fact]
    public void The_nearest_of_several_colliders_wins_and_RaycastAll_lists_them_nearest_first()
    {
        var far = _s.Box(new Vector3(0, 1, 30), Vector3.One);
        var near = _s.Sphere(new Vector3(0, 1, 10), 0.5f);
        var mid = _s.Box(new Vector3(0, 1, 20), Vector3.One, trigger: true);
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 100f));
        Assert.Same(near, hit.collider);
        var all = PhysicsApi.RaycastAll(new Vector3(0, 1, 0), Vector3.UnitZ, 100f);
        Assert.Equal(new Collider[] { near, mid, far }, all.Select(h => h.collider).ToArray());
        Assert.Equal(new[] { 9.5f, 19.5f, 29.5f }, all.Select(h => MathF.Round(h.distance, 3)).ToArray());
    }

    // The game's masks: strikes 9728, bites 1792, the water check 1552, build gaze 1024/3072, probes 26384, -5, -4097.
    public static TheoryData<int, int, bool> Masks => new()
    {
        { 9728, 9, true }, { 9728, 10, true }, { 9728, 13, true }, { 9728, 8, false }, { 9728, 4, false },
        { 1792, 8, true }, { 1792, 9, true }, { 1792, 10, true }, { 1792, 13, false },
        { 1552, 4, true }, { 1552, 9, true }, { 1552, 10, true }, { 1552, 8, false },
        { 1040, 4, true }, { 1040, 10, true }, { 1040, 9, false },
        { 1024, 10, true }, { 1024, 11, false }, { 3072, 11, true }, { 2048, 10, false }, { 16, 4, true },
        { 26384, 14, true }, { 26384, 4, true }, { 26384, 11, false }, { 26384, 12, false },
        { -5, 2, false }, { -5, 0, true }, { -5, 12, true }, { -5, 31, true },
        { -4097, 12, false }, { -4097, 2, true }, { -4097, 0, true },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void A_layer_mask_sees_exactly_its_layers(int mask, int layer, bool seen)
    {
        _s.Box(new Vector3(0, 1, 5), Vector3.One, layer: layer);
        Assert.Equal(seen, PhysicsApi.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 10f, mask));
    }

    [Fact]
    public void The_default_mask_leaves_out_layer_2_but_sees_triggers()
    {
        _s.Box(new Vector3(0, 1, 5), Vector3.One, layer: 2, trigger: true);
        var volume = _s.Box(new Vector3(0, 1, 8), Vector3.One, layer: 0, trigger: true);
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(volume, hit.collider);
    }

    [Fact]
    public void The_hit_carries_the_tag_of_the_collider_object()
    {
        _s.Box(new Vector3(0, 1, 3), Vector3.One, layer: 9, tag: "Wood");
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 3f, 9728));
        Assert.Equal("Wood", hit.tag);
        Assert.Equal(2.5f, hit.distance, 4);
    }

    [Fact]
    public void A_downward_ray_lands_on_the_terrain_triangles_exactly()
    {
        // A slope rising one unit per unit along x: height = x.
        _s.Terrain(33, 32f, (x, _) => x);
        foreach (var (x, z) in new[] { (3.25f, 7.75f), (10.5f, 10.5f), (0.1f, 31.9f), (31.99f, 0.01f) })
        {
            Assert.True(PhysicsApi.Raycast(new Vector3(x, 100f, z), -Vector3.UnitY, out var hit, 200f));
            Assert.Equal("Ground", hit.tag);
            Assert.Equal(x, hit.point.Y, 3);
            Assert.Equal(Vector3.Normalize(new Vector3(-1, 1, 0)).X, hit.normal.X, 3);
        }
        // Off the field and from below there is nothing to hit.
        Assert.False(PhysicsApi.Raycast(new Vector3(-1f, 100f, 5f), -Vector3.UnitY, out _, 200f));
        Assert.False(PhysicsApi.Raycast(new Vector3(5f, 2f, 5f), Vector3.UnitY, out _, 200f));
    }

    [Fact]
    public void A_slanted_ray_meets_a_ridge_of_the_terrain_at_the_crossing_of_its_triangles()
    {
        // A ridge of height 4 along x = 16 on a flat field.
        var t = _s.Terrain(33, 32f, (x, _) => MathF.Max(0f, 4f - MathF.Abs(x - 16f)));
        var f = t.heightField!;
        var o = new Vector3(2f, 3f, 5.3f);
        var d = Vector3.Normalize(new Vector3(1f, -0.01f, 0.2f));
        Assert.True(PhysicsApi.Raycast(o, d, out var hit, 100f));
        Assert.Equal(f.GetHeight(hit.point.X, hit.point.Z), hit.point.Y, 3);
        Assert.InRange(hit.point.X, 12f, 16f);
    }

    [Fact]
    public void Water_is_hit_from_above_with_its_tag_and_layer_but_not_from_below()
    {
        _s.Flat(height: -5f);
        _s.Water(2f);
        Assert.True(PhysicsApi.Raycast(new Vector3(3, 3.5f, 3), -Vector3.UnitY, out var hit, 1.5f, 1552));
        Assert.Equal("water", hit.tag);
        Assert.Equal(4, hit.collider.gameObject.layer);
        Assert.Equal(1.5f, hit.distance, 4);
        // From under the surface the ray goes on to the ground.
        Assert.True(PhysicsApi.Raycast(new Vector3(3, 1f, 3), -Vector3.UnitY, out hit, 100f));
        Assert.Equal("Ground", hit.tag);
        Assert.False(PhysicsApi.Raycast(new Vector3(3, 1f, 3), Vector3.UnitY, out _, 100f, 16));
    }

    [Fact]
    public void A_collider_follows_its_object_when_it_moves_and_leaves_with_it_when_disabled()
    {
        var box = _s.Box(new Vector3(0, 1, 5), Vector3.One);
        box.transform.position = new Vector3(40, 1, 5);
        _s.Step();
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 20f));
        Assert.True(PhysicsApi.Raycast(new Vector3(40, 1, 0), Vector3.UnitZ, out var hit, 20f));
        Assert.Same(box, hit.collider);
        // Moved and cast in the same frame: still found at the new place.
        box.transform.position = new Vector3(40, 1, 9);
        Assert.True(PhysicsApi.Raycast(new Vector3(40, 1, 0), Vector3.UnitZ, out hit, 20f));
        Assert.Equal(8.5f, hit.distance, 4);
        // Moved far, into other cells of the grid, and cast at once: found there and no longer at the old place.
        box.transform.position = new Vector3(-120, 1, 9);
        Assert.False(PhysicsApi.Raycast(new Vector3(40, 1, 0), Vector3.UnitZ, out _, 20f));
        Assert.True(PhysicsApi.Raycast(new Vector3(-120, 1, 0), Vector3.UnitZ, out hit, 20f));
        Assert.Same(box, hit.collider);
        var near = new List<Collider>();
        Assert.Equal(1, _s.world.OverlapSphere(new Vector3(-120, 1, 9), 0.2f, near));
        // Turned a quarter about y, long side across the ray: the near face comes closer.
        box.transform.localScale = new Vector3(4, 1, 1);
        box.transform.rotation = MathX.Euler(0, 90, 0);
        Assert.True(PhysicsApi.Raycast(new Vector3(-120, 1, 0), Vector3.UnitZ, out hit, 20f));
        Assert.Equal(7f, hit.distance, 4);
        box.gameObject.SetActive(false);
        Assert.False(PhysicsApi.Raycast(new Vector3(-120, 1, 0), Vector3.UnitZ, out _, 20f));
        box.gameObject.SetActive(true);
        Assert.True(PhysicsApi.Raycast(new Vector3(-120, 1, 0), Vector3.UnitZ, out _, 20f));
    }

    [Fact]
    public void Rays_over_open_ground_still_meet_what_comes_and_goes_there()
    {
        // Flat ground at 0 with a far hill, so rays start within the ground's heights: a ray sloping down onto it
        // crosses a few ground cells, at first with nothing over them.
        _s.Terrain(65, 64f, (x, z) => x > 25f && z > 25f ? 5f : 0f, new Vector3(-32f, 0f, -32f));
        _s.Box(new Vector3(20, 0.5f, 20), Vector3.One);
        _s.Step();
        var from = new Vector3(0, 2, 0);
        var dir = Vector3.Normalize(new Vector3(0, -1, 4));
        Assert.True(PhysicsApi.Raycast(from, dir, out var hit, 20f));
        Assert.Equal("Ground", hit.tag);
        var box = _s.Box(new Vector3(0, 0.5f, 5), Vector3.One);
        Assert.True(PhysicsApi.Raycast(from, dir, out hit, 20f));
        Assert.Same(box, hit.collider);
        // Moved away, then back under the ray, within one frame each time.
        box.transform.position = new Vector3(-20, 0.5f, -20);
        Assert.True(PhysicsApi.Raycast(from, dir, out hit, 20f));
        Assert.Equal("Ground", hit.tag);
        box.transform.position = new Vector3(0, 0.5f, 6);
        Assert.True(PhysicsApi.Raycast(from, dir, out hit, 20f));
        Assert.Same(box, hit.collider);
        // A short move that stays in the same cells of the grid.
        box.transform.position = new Vector3(2, 0.5f, 6);
        Assert.True(PhysicsApi.Raycast(from + new Vector3(2, 0, 0), dir, out hit, 20f));
        Assert.Same(box, hit.collider);
        box.transform.position = new Vector3(5, 0.5f, 6);
        Assert.True(PhysicsApi.Raycast(from + new Vector3(5, 0, 0), dir, out hit, 20f));
        Assert.Same(box, hit.collider);
        Assert.True(PhysicsApi.Raycast(from + new Vector3(2, 0, 0), dir, out hit, 20f));
        Assert.Equal("Ground", hit.tag);
        box.transform.position = new Vector3(0, 0.5f, 6);
        // Straight down onto it, and beside it.
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 3, 6), -Vector3.UnitY, out hit, 10f));
        Assert.Same(box, hit.collider);
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 3, 8), -Vector3.UnitY, out hit, 10f));
        Assert.Equal("Ground", hit.tag);
        box.gameObject.SetActive(false);
        Assert.True(PhysicsApi.Raycast(from, dir, out hit, 20f));
        Assert.Equal("Ground", hit.tag);
    }

    [Fact]
    public void Rays_passing_over_a_low_box_meet_the_ground_beyond_until_the_box_rises_into_them()
    {
        // Flat with a far hill, so the rays start within the ground's heights and walk its cells from their start.
        _s.Terrain(65, 64f, (x, z) => x > 25f && z > 25f ? 5f : 0f, new Vector3(-32f, 0f, -32f));
        var box = _s.Box(new Vector3(0, 0.25f, 4.25f), new Vector3(2f, 0.5f, 0.5f));
        // A mat under it keeps its ground cells covered while the box itself is re-filed.
        _s.Box(new Vector3(0, 0.05f, 4.25f), new Vector3(4f, 0.1f, 4f));
        _s.Step();
        // Short rays (a few ground cells): sloping down over the box (its top at 0.5; the ray is at 0.516 where the
        // box ends) to the ground beyond, and level just over it.
        var from = new Vector3(0, 0.6f, 3.8f);
        var dir = Vector3.Normalize(new Vector3(0, -0.12f, 1f));
        Assert.True(PhysicsApi.Raycast(from, dir, out var hit, 7f));
        Assert.Equal("Ground", hit.tag);
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 0.6f, 3), Vector3.UnitZ, out _, 4f));
        // A grazing ray just under its top meets it.
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 0.499f, 3), Vector3.UnitZ, out hit, 4f));
        Assert.Same(box, hit.collider);
        // Risen in place (the same cells): met at once by the rays that passed over it.
        box.transform.position = new Vector3(0, 0.5f, 4.25f);
        Assert.True(PhysicsApi.Raycast(from, dir, out hit, 7f));
        Assert.Same(box, hit.collider);
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 0.6f, 3), Vector3.UnitZ, out hit, 4f));
        Assert.Same(box, hit.collider);
    }

    [Theory]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 30f, 0f)]
    [InlineData(35f, 60f, 20f)]
    [InlineData(90f, 10f, 0f)]
    public void A_turned_box_is_met_wherever_its_shape_is_and_nowhere_else(float pitch, float yaw, float roll)
    {
        // Long and thin, so its bounds take in ground cells far from it on the turn.
        // A far hill puts the rays' starts within the ground's heights, so the ground's walk runs from their start.
        _s.Terrain(65, 64f, (x, z) => 0.3f * MathF.Sin(x * 0.7f) + 0.2f * MathF.Cos(z * 0.9f) + (x > 28f && z > 28f ? 8f : 0f),
            new Vector3(-32f, -1f, -32f));
        var box = _s.Box(new Vector3(0.4f, 0.8f, -0.3f), new Vector3(9f, 0.6f, 0.5f), rotation: MathX.Euler(pitch, yaw, roll));
        _s.Step();
        int met = 0;
        for (float x = -6f; x <= 6f; x += 0.23f)
            for (float z = -6f; z <= 6f; z += 0.23f)
            {
                // Straight down, and slanting across the box (short: a few ground cells).
                foreach (var (o, d, max) in new[] { (new Vector3(x, 5f, z), -Vector3.UnitY, 20f), (new Vector3(x - 1.5f, 3f, z), Vector3.Normalize(new Vector3(1f, -1f, 0.2f)), 7f) })
                {
                    bool expected = box.RayShape(o, d, max, out float t, out _) && (!PhysicsApi.Raycast(o, d, out var ground, max, 1 << 9) || t <= ground.distance);
                    Assert.True(PhysicsApi.Raycast(o, d, out var hit, max));
                    Assert.True(expected == (hit.collider == box), $"ray from {o} along {d}: expected the box {expected}, got {hit.collider?.gameObject.name}");
                    if (expected) { met++; Assert.Equal(t, hit.distance, 1e-4f); }
                }
            }
        Assert.True(met > 100);
    }

    [Fact]
    public void A_change_of_layer_or_trigger_setting_counts_for_the_very_next_ray()
    {
        var box = _s.Box(new Vector3(0, 1, 5), Vector3.One);
        _s.Step();
        var from = new Vector3(0, 1, 0);
        // Enough rays for the grid to settle into the packed copy it keeps for rays once nothing moves between cells.
        for (int i = 0; i < 300; i++) Assert.True(PhysicsApi.Raycast(from, Vector3.UnitZ, out _, 20f, 1 << 0));
        box.gameObject.layer = 3;
        Assert.False(PhysicsApi.Raycast(from, Vector3.UnitZ, out _, 20f, 1 << 0));
        Assert.True(PhysicsApi.Raycast(from, Vector3.UnitZ, out _, 20f, 1 << 3));
        _s.world.queriesHitTriggers = false;
        box.isTrigger = true;
        Assert.False(PhysicsApi.Raycast(from, Vector3.UnitZ, out _, 20f, 1 << 3));
        box.isTrigger = false;
        Assert.True(PhysicsApi.Raycast(from, Vector3.UnitZ, out _, 20f, 1 << 3));
        // A box placed nearer after the grid settled is met at once.
        var nearer = _s.Box(new Vector3(0, 1, 2), Vector3.One, layer: 3);
        Assert.True(PhysicsApi.Raycast(from, Vector3.UnitZ, out var hit, 20f, 1 << 3));
        Assert.Same(nearer, hit.collider);
    }

    [Fact]
    public void Scale_of_the_object_and_parent_scales_the_shape()
    {
        var parent = new SceneObject("parent");
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 5);
        child.AddComponent<SphereCollider>().radius = 1f; // world: centre z = 10, radius 2
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(8f, hit.distance, 4);
    }

    [Fact]
    public void OverlapSphere_finds_what_touches_it_on_the_mask()
    {
        var a = _s.Box(new Vector3(0, 0, 2), Vector3.One);
        var b = _s.Sphere(new Vector3(2, 0, 0), 0.5f, layer: 3);
        _s.Box(new Vector3(0, 0, -5), Vector3.One);
        Assert.Equal(new Collider[] { a, b }, PhysicsApi.OverlapSphere(Vector3.Zero, 1.6f));
        Assert.Equal(new Collider[] { a }, PhysicsApi.OverlapSphere(Vector3.Zero, 1.6f, 1));
        Assert.Empty(PhysicsApi.OverlapSphere(Vector3.Zero, float.NaN));
    }

    [Fact]
    public void Long_rays_cross_many_grid_cells_and_far_colliders_outside_the_grid_are_still_found()
    {
        var far = _s.Box(new Vector3(0, 1, 3000), new Vector3(2, 2, 2));
        var big = _s.Box(new Vector3(0, -1, 0), new Vector3(500, 1, 500));
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Same(far, hit.collider);
        Assert.True(PhysicsApi.Raycast(new Vector3(100, 10, 100), -Vector3.UnitY, out hit));
        Assert.Same(big, hit.collider);
    }
}
