/*
 * Drops, pushes and floats bodies in small scenes and checks the outcome against positions worked
 * out by hand. xUnit builds a new test object per case, so the cases of the first two classes each
 * get their own PhysicsScene and dispose it afterwards. A test lays out the ground, adds bodies,
 * calls Step a number of times and then reads the transforms. A step lasts 0.02 seconds: the
 * kinematic test moves 0.1 units a step and expects speed 5. The last class runs one scene twice
 * and compares the results as text.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;

namespace Tidewild.Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The pose is set before the components are added, so the body starts from it. With the
    /// default size the centre rests 0.5 above whatever carries it.
    /// </summary>
    private Rigidbody Crate(Vector3 at, Quaternion? rotation = null, float size = 1f)
    {
        var o = new SceneObject("crate");
        o.transform.position = at;
        if (rotation.HasValue) o.transform.rotation = rotation.Value;
        o.AddComponent<BoxCollider>().size = new Vector3(size);
        return o.AddComponent<Rigidbody>();
    }

    private Rigidbody Ball(Vector3 at, float radius = 0.5f)
    {
        var o = new SceneObject("ball");
        o.transform.position = at;
        o.AddComponent<SphereCollider>().radius = radius;
        return o.AddComponent<Rigidbody>();
    }

    /// <summary>How far the body's nearest face axis is from pointing straight up (degrees).</summary>
    private static float Tilt(Transform t)
    {
        float best = 0f;
        // An axis's |Y| is the cosine of its angle to the vertical, so the largest one belongs to
        // the nearest face. Taking the absolute value lets a crate lying upside down or on its
        // side count as flat.
        foreach (var axis in new[] { t.up, t.right, t.forward }) best = MathF.Max(best, MathF.Abs(axis.Y));
        // Rounding can push the cosine slightly above 1, where Acos would return NaN; the clamp
        // prevents that.
        return MathF.Acos(Math.Clamp(best, 0f, 1f)) * MathX.Rad2Deg;
    }

    public static TheoryData<float, float, float> Drops => new()
    {
        // tilt about z, about x (degrees), drop height
        { 0f, 0f, 4f },
        { 30f, 0f, 4f },
        { 20f, 35f, 6f },
        { 45f, 45f, 3f },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_dropped_crate_falls_lands_on_a_face_and_goes_to_sleep(float tiltZ, float tiltX, float height)
    {
        _s.Flat();
        // Euler takes x, y, z while the rows list z first. The fixed 15 degree turn keeps even the
        // untilted crate out of line with the world axes.
        var rb = Crate(new Vector3(0, height, 0), MathX.Euler(tiltX, 15f, tiltZ));
        _s.Step(300);
        var p = rb.transform.position;
        Assert.True(rb.IsSleeping(), $"still moving at {rb.velocity} / {rb.angularVelocity}");
        Assert.InRange(p.Y, 0.45f, 0.56f);
        Assert.InRange(Tilt(rb.transform), 0f, 4f);
    }

    [Fact]
    public void A_crate_lands_on_a_box_and_a_ball_rests_on_the_crate()
    {
        _s.Flat();
        // The box's top is at 2, so the crate settles at 2.5 with its top at 3, and the ball of
        // radius 0.3 at 3.3. The ball is added only after 150 steps, when the crate has had time
        // to land.
        _s.Box(new Vector3(0, 1, 0), new Vector3(3, 2, 3));
        var crate = Crate(new Vector3(0, 4, 0));
        _s.Step(150);
        var ball = Ball(new Vector3(0, 6, 0), 0.3f);
        _s.Step(200);
        Assert.InRange(crate.transform.position.Y, 2.45f, 2.56f);
        Assert.InRange(ball.transform.position.Y, 3.25f, 3.36f);
        Assert.True(crate.IsSleeping());
    }

    [Fact]
    public void An_impulse_pushes_a_crate_along_the_ground_until_friction_stops_it()
    {
        _s.Flat();
        var rb = Crate(new Vector3(0, 0.5f, 0));
        _s.Step(30);
        rb.AddForce(new Vector3(0, 0, 4f), ForceMode.Impulse);
        // No step has run since the impulse, so AddForce itself has to leave the body awake.
        Assert.False(rb.IsSleeping());
        _s.Step(200);
        var p = rb.transform.position;
        // At mass 1 the impulse gives speed 4, which without friction would cover 16 units in 200
        // steps. The lower bound shows that the crate moved, the upper one that friction held it
        // back.
        Assert.InRange(p.Z, 0.5f, 3f);
        Assert.InRange(p.Y, 0.45f, 0.56f);
        Assert.True(rb.IsSleeping());
    }

    [Fact]
    public void Heavier_bodies_take_the_same_impulse_more_slowly_and_a_torque_impulse_spins_them()
    {
        var light = Ball(new Vector3(0, 10, 0));
        var heavy = Ball(new Vector3(0, 10, 5));
        light.useGravity = heavy.useGravity = false;
        heavy.mass = 4f;
        light.AddForce(new Vector3(8, 0, 0), ForceMode.Impulse);
        heavy.AddForce(new Vector3(8, 0, 0), ForceMode.Impulse);
        // AddForce changes the velocity at once, before any step: 8 / 1 for the ball with the
        // default mass, 8 / 4 for the heavy one.
        Assert.Equal(8f, light.velocity.X, 4);
        Assert.Equal(2f, heavy.velocity.X, 4);
        heavy.AddTorque(new Vector3(0, 3, 0), ForceMode.Impulse);
        Assert.True(heavy.angularVelocity.Y > 0f);
        _s.Step(50);
        // Fifty steps are one second, so speed 8 covers about 8 units; the lower bound leaves room
        // for a little slowing.
        Assert.InRange(light.transform.position.X, 7.5f, 8.1f);
    }

    [Fact]
    public void A_sleeping_crate_wakes_and_falls_when_the_box_under_it_is_removed()
    {
        _s.Flat();
        var stand = _s.Box(new Vector3(0, 1, 0), new Vector3(3, 2, 3));
        var crate = Crate(new Vector3(0, 2.6f, 0));
        _s.Step(100);
        Assert.True(crate.IsSleeping());
        // A crate that stayed asleep would hang at 2.5, where the stand's top held it, instead of
        // ending at 0.5 on the ground.
        SceneObject.Destroy(stand.gameObject);
        _s.Step(150);
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.56f);
    }

    [Fact]
    public void A_kinematic_body_does_not_fall_and_reports_the_speed_it_is_moved_at()
    {
        var rb = Crate(new Vector3(0, 5, 0));
        rb.isKinematic = true;
        for (int i = 0; i < 10; i++)
        {
            rb.transform.position += new Vector3(0.1f, 0, 0);
            _s.Step();
        }
        Assert.Equal(5f, rb.transform.position.Y, 4);
        Assert.Equal(5f, rb.velocity.X, 2);
    }

    [Fact]
    public void Without_physics_steps_while_time_is_frozen_nothing_falls()
    {
        _s.Flat();
        var rb = Crate(new Vector3(0, 5, 0));
        _s.host.Clock.timeScale = 0f;
        _s.Step(20);
        // Compared without a tolerance, because not even one small step of falling may happen.
        Assert.Equal(5f, rb.transform.position.Y);
    }
}

public sealed class FloatingAndOverlapTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData(1.6f, true)]
    [InlineData(0f, false)]
    public void A_crate_dropped_into_deep_water_floats_at_the_surface_unless_it_has_no_buoyancy(float buoyancy, bool floats)
    {
        // The bed lies 20 below the surface, so a crate without buoyancy comes to rest with its
        // centre at -19.5, far from the floating height.
        _s.Flat(height: -20f);
        _s.Water(0f);
        var o = new SceneObject("crate");
        o.transform.position = new Vector3(0, 5, 0);
        o.AddComponent<BoxCollider>();
        var rb = o.AddComponent<Rigidbody>();
        rb.buoyancy = buoyancy;
        _s.Step(500);
        float y = rb.transform.position.Y;
        if (floats)
        {
            // Floating with 1 / 1.6 of its height under: the centre an eighth of a unit below the surface.
            Assert.InRange(y, -0.2f, -0.05f);
            Assert.True(rb.IsSleeping());
        }
        else Assert.InRange(y, -19.6f, -19.4f);
    }

    /// <summary>
    /// Unturned, the half widths add up to 1, so 0.95 touches and 1.1 does not. Turned by 45
    /// degrees, the corner reaches 0.707 towards the other box, which moves the limit to about
    /// 1.207, between 1.15 and 1.25.
    /// </summary>
    public static TheoryData<float, float, bool> BoxPairs => new()
    {
        // x of a trigger box turned 45 degrees about y, its turn, whether it touches a unit box at the origin
        { 1.1f, 0f, false },
        { 0.95f, 0f, true },
        { 1.25f, 45f, false },   // boxes' AABBs overlap, the turned box's corner does not reach
        { 1.15f, 45f, true },
    };

    [Theory]
    [MemberData(nameof(BoxPairs))]
    public void Turned_boxes_trigger_only_when_they_really_overlap(float x, float turn, bool touches)
    {
        var entered = new List<string>();
        _s.Box(Vector3.Zero, Vector3.One);
        var o = new SceneObject("ghost");
        o.transform.position = new Vector3(x, 0, 0);
        o.transform.rotation = MathX.Euler(0, turn, 0);
        // Two colliders without a body never trigger each other, so the ghost needs one; being
        // kinematic keeps it from falling.
        o.AddComponent<Rigidbody>().isKinematic = true;
        o.AddComponent<BoxCollider>().isTrigger = true;
        o.AddComponent<TriggerLog>().log = entered;
        _s.Step();
        Assert.Equal(touches, entered.Count > 0);
    }
}

public sealed class PhysicsDeterminismTests
{
    /// <summary>A pile of crates and balls dropped on a bumpy field; the state after the run as text.</summary>
    private static string Run()
    {
        using var s = new PhysicsScene();
        s.Terrain(33, 32f, (x, z) => MathF.Sin(x * 0.4f) * 0.5f + MathF.Cos(z * 0.3f) * 0.3f, new Vector3(-16, 0, -16));
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            var o = new SceneObject("b" + i);
            // Four columns in x and three rows in z, each body 0.8 higher than the one before:
            // number 5 starts at (-0.3, 7, 0). The spacing is narrower than the bodies, so they
            // collide while piling up.
            o.transform.position = new Vector3((i % 4) * 0.7f - 1f, 3f + i * 0.8f, (i / 4) * 0.6f - 0.6f);
            o.transform.rotation = MathX.Euler(i * 17f, i * 31f, i * 7f);
            if (i % 3 == 0) o.AddComponent<SphereCollider>().radius = 0.4f;
            else o.AddComponent<BoxCollider>().size = new Vector3(0.8f, 0.6f, 1f);
            bodies.Add(o.AddComponent<Rigidbody>());
        }
        s.Step(250);
        var sb = new System.Text.StringBuilder();
        // Floats print with enough digits to tell neighbouring values apart, so even a last-bit
        // difference makes the texts differ.
        foreach (var b in bodies) sb.Append(b.transform.position).Append(b.transform.rotation).Append(b.IsSleeping()).Append('\n');
        return sb.ToString();
    }

    [Fact]
    public void Two_runs_of_the_same_scene_end_in_exactly_the_same_state()
    {
        string first = Run();
        Assert.Equal(first, Run());
    }
}
