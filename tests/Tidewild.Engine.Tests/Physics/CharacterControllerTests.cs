/*
 * Drives a character controller through small physics scenes and checks where it ends up: on
 * ground, steps, slopes, walls, round obstacles and in water. Walk is the common engine: for each
 * frame it moves the controller and then ticks the host. Tests about passing through things watch
 * each frame by a callback, since the final position alone could hide a brief crossing. Limits are
 * worked out from the scene's numbers and the body, which is 2 units tall and about 0.5 in radius,
 * with a small margin for contact.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;

namespace Tidewild.Engine.Tests.Physics;

public sealed class CharacterControllerTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>Walks for a time at a planar velocity, ticking the host at the frame time.</summary>
    private static void Walk(PhysicsScene s, CharacterController cc, Vector3 velocity, float seconds, float dt = 0.02f, Action? eachFrame = null)
    {
        // Rounded because a plain cast could drop a frame when the division lands just below a
        // whole number; 2 seconds at 0.02 gives 100.
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++)
        {
            cc.MoveWithGravity(velocity, false, 5f, dt);
            s.host.Tick(dt);
            // Runs after the move and the tick, so it sees the frame's final position.
            eachFrame?.Invoke();
        }
    }

    /// <summary>
    /// A small gap of up to 0.05 under the feet counts as standing, but sinking below 0 does not.
    /// </summary>
    [Fact]
    public void It_falls_onto_flat_ground_and_stands_grounded_on_it()
    {
        _s.Flat();
        var cc = _s.Player(new Vector3(0, 3, 0));
        Walk(_s, cc, Vector3.Zero, 2f);
        Assert.True(cc.isGrounded);
        Assert.InRange(cc.bottom, 0f, 0.05f);
        Assert.Equal(0f, cc.transform.position.X, 4);
    }

    /// <summary>
    /// The box's front face is at z = 8 - 5 = 3 and its top at stepHeight. At 4 units per second
    /// for 2 seconds the body could reach z = 8, so stopping near 2.5 means the face held it.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    [InlineData(1.0f, false)]
    public void It_climbs_steps_up_to_its_step_height(float stepHeight, bool climbs)
    {
        _s.Flat();
        _s.Box(new Vector3(0, stepHeight / 2f, 8f), new Vector3(10, stepHeight, 10));
        var cc = _s.Player(new Vector3(0, 1.01f, 0));
        Walk(_s, cc, new Vector3(0, 0, 4f), 2f);
        if (climbs)
        {
            Assert.True(cc.transform.position.Z > 4f, $"should be on the step, at z {cc.transform.position.Z}");
            Assert.InRange(cc.bottom, stepHeight - 0.01f, stepHeight + 0.06f);
        }
        else
        {
            // Stopped at the step's face (z = 3) by its radius.
            Assert.InRange(cc.transform.position.Z, 2.4f, 2.55f);
            Assert.InRange(cc.bottom, -0.01f, 0.06f);
        }
        Assert.True(cc.isGrounded);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(35f, true)]
    [InlineData(55f, false)]
    [InlineData(70f, false)]
    public void It_walks_up_slopes_gentler_than_its_limit_and_not_steeper_ones(float degrees, bool climbs)
    {
        // Turns the angle into rise per unit: 35 degrees gives about 0.70.
        float k = MathF.Tan(degrees * MathX.Deg2Rad);
        // Flat to x = 5, then rising along x.
        _s.Terrain(129, 64f, (x, _) => MathF.Max(0f, x - 5f) * k, new Vector3(-32f, 0f, -32f));
        var cc = _s.Player(new Vector3(0, 1.05f, 0));
        Walk(_s, cc, new Vector3(4f, 0, 0), 3f);
        var p = cc.transform.position;
        if (climbs)
        {
            Assert.True(p.X > 8f, $"should have gone up the slope, x = {p.X}");
            // At x = 8 the slope has risen for 3 units, so 35 degrees asks for a bottom above 3 *
            // 0.70 - 0.6, about 1.5.
            Assert.True(cc.bottom > (8f - 5f) * k - 0.6f, $"should be high on the slope, bottom {cc.bottom}");
        }
        else
        {
            Assert.True(p.X < 5.6f, $"should be held at the foot of the slope, x = {p.X}");
            Assert.True(cc.bottom < 0.6f, $"should stay low, bottom {cc.bottom}");
        }
    }

    /// <summary>
    /// With dt 0.1 a frame covers 1.4 units, seven times the wall's thickness of 0.2, so a check of
    /// the end position alone would miss the wall.
    /// </summary>
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    public void Running_into_a_thin_wall_never_passes_through_it(float dt)
    {
        _s.Flat();
        _s.Box(new Vector3(0, 1.5f, 3f), new Vector3(10, 3, 0.2f));
        var cc = _s.Player(new Vector3(0, 1.02f, 0));
        float maxZ = float.NegativeInfinity;
        Walk(_s, cc, new Vector3(0, 0, 14f), 1.5f, dt, () => maxZ = MathF.Max(maxZ, cc.transform.position.Z));
        // The wall's near face is at 2.9, and the body's centre has to stay about a radius before
        // it, with 0.01 to spare.
        Assert.True(maxZ < 2.9f - 0.49f, $"got to z {maxZ}");
        Assert.True(cc.transform.position.Z > 2.3f, "should be pressed against the wall");
    }

    /// <summary>
    /// Moves about 4.2 units per second along each axis. It meets the wall when x is near 2.4, so
    /// an x above 5 is possible only by sliding on.
    /// </summary>
    [Fact]
    public void It_slides_along_a_wall_it_runs_into_at_an_angle()
    {
        _s.Flat();
        _s.Box(new Vector3(0, 1.5f, 3f), new Vector3(40, 3, 0.2f));
        var cc = _s.Player(new Vector3(0, 1.02f, 0));
        Walk(_s, cc, Vector3.Normalize(new Vector3(1, 0, 1)) * 6f, 2f);
        var p = cc.transform.position;
        Assert.InRange(p.Z, 2.3f, 2.41f);
        Assert.True(p.X > 5f, $"should have slid along x, got {p.X}");
    }

    /// <summary>
    /// A long fall builds up speed, and the ground is uneven and changes as the body drifts, so the
    /// depth is taken in each frame against the height right below it.
    /// </summary>
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.1f)]
    public void Falling_from_high_up_never_goes_through_the_terrain(float dt)
    {
        _s.Terrain(65, 64f, (x, z) => MathF.Sin(x * 0.3f) * 2f + MathF.Cos(z * 0.2f), new Vector3(-32f, 0f, -32f));
        var field = _s.world.terrains[0].heightField!;
        var cc = _s.Player(new Vector3(1, 80, 2));
        float lowest = float.PositiveInfinity;
        Walk(_s, cc, new Vector3(3f, 0, 1f), 6f, dt, () =>
        {
            var p = cc.transform.position;
            lowest = MathF.Min(lowest, cc.bottom - field.GetHeight(p.X, p.Z));
        });
        Assert.True(lowest > -0.05f, $"sank {lowest} into the ground");
        Assert.True(cc.isGrounded);
    }

    /// <summary>
    /// The feet start near -0.2, so the way up to the top at 1 is about 1.2, just shorter than the
    /// 1.3 or so to the nearest side. Moving the start sideways could change which way is nearest.
    /// </summary>
    [Fact]
    public void A_controller_placed_inside_a_box_is_pushed_out_at_the_next_step()
    {
        _s.Flat();
        _s.Box(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        var cc = _s.Player(new Vector3(0.2f, 0.8f, 0));
        _s.Step();
        var b = cc.bounds;
        var box = new Bounds(new Vector3(-1, 0, -1), new Vector3(1, 1, 1));
        // Out of the box by the nearest way: standing on top.
        Assert.True(cc.bottom >= 0.99f, $"bottom {cc.bottom}, bounds {b}");
        // The body's bounds are shrunk by 0.05, so resting on the top does not count as overlap.
        Assert.False(box.Intersects(b.Expanded(-0.05f)));
    }

    /// <summary>
    /// Dropped from above, it must settle at its floating depth within the time, with little
    /// vertical speed left.
    /// </summary>
    [Fact]
    public void In_deep_water_it_floats_with_the_head_above_and_counts_as_in_water()
    {
        _s.Flat(height: 0f);
        _s.Water(8f);
        var cc = _s.Player(new Vector3(0, 12, 0));
        Walk(_s, cc, new Vector3(1f, 0, 0), 6f);
        Assert.True(cc.inWater);
        Assert.False(cc.headUnderWater);
        Assert.Equal(8f, cc.waterLevel);
        // Floating depth is 0.45 of the 2-unit body: the feet about 0.9 under the surface.
        Assert.InRange(cc.bottom, 8f - 1.0f, 8f - 0.8f);
        Assert.InRange(MathF.Abs(cc.verticalSpeed), 0f, 0.2f);
        // A ray down from the body's centre meets the water, as the swimming check expects.
        Assert.True(Tidewild.Engine.Physics.Physics.Raycast(cc.transform.position, -Vector3.UnitY, out var hit, 1.5f, 1552));
        Assert.Equal("water", hit.tag);
    }

    /// <summary>
    /// Water 0.5 deep reaches the legs only: waterDepth reports it, but inWater stays false and the
    /// ground still carries the body.
    /// </summary>
    [Fact]
    public void Wading_in_shallow_water_it_walks_on_the_bottom_and_is_not_swimming()
    {
        _s.Flat(height: 0f);
        _s.Water(0.5f);
        var cc = _s.Player(new Vector3(0, 1.05f, 0));
        Walk(_s, cc, new Vector3(2f, 0, 0), 1f);
        Assert.True(cc.isGrounded);
        Assert.False(cc.inWater);
        Assert.InRange(cc.waterDepth, 0.45f, 0.5f);
    }

    /// <summary>
    /// The centre at 5 puts the head at 6, two units below the surface. No frame is run, so the
    /// body has no time to float up.
    /// </summary>
    [Fact]
    public void A_head_held_under_the_surface_is_reported()
    {
        _s.Flat(height: 0f);
        _s.Water(8f);
        var cc = _s.Player(new Vector3(0, 5, 0));
        cc.Move(Vector3.Zero);
        Assert.True(cc.inWater);
        Assert.True(cc.headUnderWater);
    }

    /// <summary>
    /// One move goes beyond the wall and below the ground, and must land exactly at the sum: 1.02 -
    /// 3 = -1.98.
    /// </summary>
    [Fact]
    public void Noclip_moves_straight_through_walls_and_ground()
    {
        _s.Flat();
        _s.Box(new Vector3(0, 1.5f, 3f), new Vector3(10, 3, 0.2f));
        var cc = _s.Player(new Vector3(0, 1.02f, 0));
        cc.detectCollisions = false;
        cc.Move(new Vector3(0, -3f, 6f));
        Assert.Equal(new Vector3(0, -1.98f, 6f), cc.transform.position);
    }

    /// <summary>
    /// The pair is set as 8 and 12 and read as 12 and 8, so the order must not matter. Walking 6
    /// units then has to carry the body past the wall at z = 3.
    /// </summary>
    [Fact]
    public void Layers_told_to_ignore_each_other_let_the_controller_through()
    {
        _s.Flat();
        _s.Box(new Vector3(0, 1.5f, 3f), new Vector3(10, 3, 0.2f), layer: 12);
        var cc = _s.Player(new Vector3(0, 1.02f, 0));
        Tidewild.Engine.Physics.Physics.IgnoreLayerCollision(8, 12);
        Assert.True(Tidewild.Engine.Physics.Physics.GetIgnoreLayerCollision(12, 8));
        Walk(_s, cc, new Vector3(0, 0, 6f), 1f);
        Assert.True(cc.transform.position.Z > 5f);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("turned box")]
    public void Round_and_turned_obstacles_stop_it_without_overlap(string kind)
    {
        _s.Flat();
        // The turned box is the default case, so a misspelt kind would silently test that shape.
        Collider obstacle = kind switch
        {
            "sphere" => _s.Sphere(new Vector3(0, 1, 4), 1f),
            "capsule" => _s.Capsule(new Vector3(0, 1.5f, 4), 1f, 3f),
            _ => _s.Box(new Vector3(0, 1, 4), new Vector3(2, 2, 2), rotation: MathX.Euler(0, 45, 0)),
        };
        var cc = _s.Player(new Vector3(0, 1.02f, 0));
        Walk(_s, cc, new Vector3(0, 0, 5f), 2f);
        var p = cc.transform.position;
        // Met head on, it stops short or slides off to a side, but never sits inside.
        cc.Refresh();
        // Refresh comes first so that the test uses the final position. The radius is reduced by
        // 0.01 so that a mere touch is not taken for overlap.
        bool inside = obstacle.CapsuleContact(cc.wa, cc.wb, cc.wrad - 0.01f, out _, out float depth) && depth > 0f;
        Assert.False(inside, $"{kind}: ended at {p}, {depth} deep");
        Assert.True(p.Z > 1.5f, $"{kind}: should have walked up to it, at {p}");
        // Either it is still before the obstacle's centre, or it has slid off to a side by more
        // than 1; beyond it in a straight line would mean it went through.
        Assert.True(p.Z < 4f || MathF.Abs(p.X) > 1f);
    }
}
