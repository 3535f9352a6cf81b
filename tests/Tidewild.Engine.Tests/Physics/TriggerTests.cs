/*
 * Checks which enter, stay and exit reports colliders send, to whom and in what order. Listen puts
 * a TriggerLog on a collider's object and points it at the list the test shares, so reports from
 * different objects land in one sequence. A test moves, disables or destroys something, calls
 * Step, and compares that sequence with expected strings. Object names are part of those strings,
 * so renaming an object changes the expected results. Clearing the list just before a step limits
 * the check to what that step reports.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;

namespace Tidewild.Engine.Tests.Physics;

/// <summary>Writes every trigger report it hears into a shared log as "who:Kind:other".</summary>
public sealed class TriggerLog : Component
{
    public List<string> log = new();
    /// <summary>
    /// When false, stays are left out of the log, so a test can compare the whole list without
    /// counting steps.
    /// </summary>
    public bool staysToo = true;

    protected internal override void OnTriggerEnter(Collider other) => log.Add($"{name}:Enter:{other.name}");
    protected internal override void OnTriggerStay(Collider other) { if (staysToo) log.Add($"{name}:Stay:{other.name}"); }
    protected internal override void OnTriggerExit(Collider other) => log.Add($"{name}:Exit:{other.name}");
}

public sealed class TriggerTests : IDisposable
{
    private readonly PhysicsScene _s = new();
    private readonly List<string> _log = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Returns the collider it was given, so a call can wrap the expression that creates it. The
    /// log is swapped in before any step runs, so no report goes to the component's own list.
    /// </summary>
    private T Listen<T>(T c, bool stays = true) where T : Component
    {
        var l = c.gameObject.AddComponent<TriggerLog>();
        l.log = _log;
        l.staysToo = stays;
        return c;
    }

    /// <summary>
    /// With the default size and a centre at height 1, the volume stands on the ground and reaches
    /// up to 2. It already listens, stays included.
    /// </summary>
    private BoxCollider Volume(string name, Vector3 at, float size = 2f)
    {
        var v = _s.Box(at, new Vector3(size), trigger: true);
        v.gameObject.name = name;
        return Listen(v);
    }

    [Fact]
    public void A_controller_walking_through_a_volume_enters_once_stays_each_step_and_exits_once()
    {
        _s.Flat();
        Volume("door", new Vector3(0, 1, 3));
        var cc = Listen(_s.Player(new Vector3(0, 1.02f, 0)));
        for (int i = 0; i < 150; i++)
        {
            // 150 moves of 0.05 carry the player 7.5 units forward, well past the door's far face
            // at z 4. The small downward part keeps it pressed to the ground.
            cc.Move(new Vector3(0, -0.01f, 0.05f));
            _s.Step();
        }
        // Both sides of a pair are told, the volume first here, having been made before the
        // player.
        Assert.Equal(new[] { "door:Enter:player", "player:Enter:door" }, _log.Take(2));
        Assert.Equal(new[] { "door:Exit:player", "player:Exit:door" }, _log.TakeLast(2));
        int stays = _log.Count(l => l == "door:Stay:player");
        Assert.Equal(_log.Count(l => l == "player:Stay:door"), stays);
        // In from z 0.5 (capsule front at 2) to z 4.5 (back at 4): 3 units at 0.05 a step, less the enter step.
        Assert.InRange(stays, 55, 62);
        Assert.Equal(1, _log.Count(l => l == "door:Enter:player"));
        Assert.Equal(1, _log.Count(l => l == "door:Exit:player"));
    }

    [Fact]
    public void Reports_of_one_step_come_in_the_order_the_colliders_were_made()
    {
        _s.Flat();
        // "b" is made before "a", so sorting by name would give the wrong order and fail. Volume
        // has already attached a listener, so this asks for another on the same object; Distinct
        // below folds the repeated reports.
        Listen(Volume("b", new Vector3(0, 1, 0), 4f), stays: false);
        Listen(Volume("a", new Vector3(0, 1, 0), 4f), stays: false);
        var cc = _s.Player(new Vector3(0, 1.02f, 0));
        _log.Clear();
        _s.Step();
        Assert.Equal(new[] { "b:Enter:player", "a:Enter:player" }, _log.Where(l => l.EndsWith(":player")).Distinct().ToArray());
    }

    [Fact]
    public void Destroying_the_volume_sends_exit_to_the_one_inside_and_destroying_the_mover_to_the_volume()
    {
        _s.Flat();
        var door = Volume("door", new Vector3(0, 1, 0));
        var bed = Volume("bed", new Vector3(10, 1, 0));
        var cc = Listen(_s.Player(new Vector3(0, 1.02f, 0)), stays: false);
        _s.Step();
        SceneObject.Destroy(door.gameObject);
        // Cleared after Destroy but before the step, so the exit has to arrive during the step.
        // Only the player can hear it, since the door's listener goes with the door.
        _log.Clear();
        _s.Step();
        Assert.Equal(new[] { "player:Exit:door" }, _log);

        cc.transform.position = new Vector3(10, 1.02f, 0);
        _s.Step();
        _log.Clear();
        SceneObject.Destroy(cc.gameObject);
        _s.Step();
        Assert.Equal(new[] { "bed:Exit:player" }, _log.Where(l => !l.Contains("Stay")));
        // A destroyed collider must not leave a pair behind in the tracker, or the count would
        // stay above zero.
        Assert.Equal(0, _s.world.triggers.pairCount);
    }

    [Fact]
    public void Disabling_the_controller_sends_exit_and_enabling_it_again_enters_again()
    {
        _s.Flat();
        Volume("bench", new Vector3(0, 1, 0));
        var cc = _s.Player(new Vector3(0, 1.02f, 0));
        _s.Step();
        _log.Clear();
        cc.enabled = false;
        _s.Step();
        Assert.Equal(new[] { "bench:Exit:player" }, _log);
        _log.Clear();
        cc.enabled = true;
        _s.Step();
        // Disabling ended the pair, so the renewed overlap counts as a new Enter and not as a
        // Stay.
        Assert.Equal(new[] { "bench:Enter:player" }, _log);
    }

    [Fact]
    public void Static_scenery_overlapping_a_static_volume_never_triggers()
    {
        Volume("zone", new Vector3(0, 1, 0));
        // Both shapes overlap the zone, one solid and one a trigger itself, but nothing here has a
        // body or a controller, and a pair needs at least one such mover.
        Listen(_s.Box(new Vector3(0, 1, 0), Vector3.One));
        Listen(_s.Sphere(new Vector3(0.5f, 1, 0), 1f, trigger: true));
        _s.Step(5);
        Assert.Empty(_log);
    }

    [Fact]
    public void A_kinematic_arrow_moved_by_its_transform_reports_the_creature_it_flies_into()
    {
        var mob = _s.Box(new Vector3(0, 1, 5), Vector3.One, tag: "Mob");
        mob.gameObject.name = "wolf";
        var arrow = new SceneObject("arrow");
        arrow.transform.position = new Vector3(0, 1, 0);
        arrow.AddComponent<Rigidbody>().isKinematic = true;
        var tip = arrow.AddComponent<SphereCollider>();
        tip.radius = 0.1f;
        tip.isTrigger = true;
        Listen(tip, stays: false);
        for (int i = 0; i < 30; i++)
        {
            // The wolf's box spans z 4.5 to 5.5 and the tip has radius 0.1, so they touch from 4.4
            // to 5.6. Steps of 0.25 cannot jump over that: the tip is inside from step 18 to 22
            // and out at 5.75 on step 23.
            arrow.transform.position += new Vector3(0, 0, 0.25f);
            _s.Step();
        }
        Assert.Equal(new[] { "arrow:Enter:wolf", "arrow:Exit:wolf" }, _log);
    }

    /// <summary>A floating crate (a body) with a trigger zone on a child, a rock inside the zone; nothing listening yet.</summary>
    private (SceneObject crate, SphereCollider zone, BoxCollider rock) CrateWithZoneUnderRock()
    {
        _s.Flat();
        var crate = new SceneObject("crate");
        crate.transform.position = new Vector3(0, 3, 0);
        // Without gravity the crate stays at height 3. The zone then spans heights 1 to 5, which
        // takes in the rock (4 to 5) but misses the ground, so the rock is the only outsider to
        // report.
        crate.AddComponent<Rigidbody>().useGravity = false;
        var zone = new SceneObject("zone", crate.transform).AddComponent<SphereCollider>();
        zone.isTrigger = true;
        zone.radius = 2f;
        var rock = _s.Box(new Vector3(0, 4.5f, 0), Vector3.One);
        rock.gameObject.name = "rock";
        return (crate, zone, rock);
    }

    [Fact]
    public void A_volume_on_a_child_of_a_body_reports_to_the_child_and_to_the_body_object()
    {
        var (crate, zone, _) = CrateWithZoneUnderRock();
        Listen(crate.AddComponent<BoxCollider>(), stays: false);
        Listen(zone, stays: false);
        _s.Step();
        // The child hears first, then the body's object. The crate's own box also lies inside the
        // zone, yet it gives no report, because both belong to the same body.
        Assert.Equal(new[] { "zone:Enter:rock", "crate:Enter:rock" }, _log);
    }

    [Fact]
    public void Overlaps_no_one_hears_are_still_followed_so_a_later_listener_hears_stay_then_exit()
    {
        var (crate, _, rock) = CrateWithZoneUnderRock();
        _s.Step(2);
        Assert.Empty(_log);
        // Heard on the body's object only: the zone's own object has nothing listening.
        Listen(crate.AddComponent<BoxCollider>(), stays: true);
        crate.GetComponent<BoxCollider>()!.size = new Vector3(0.1f);
        // The pair was formed during the two unheard steps, so the new listener's first report is
        // a Stay; an Enter here would mean that unheard overlaps were dropped.
        _s.Step();
        rock.transform.position = new Vector3(0, 20f, 0);
        _s.Step();
        Assert.Equal(new[] { "crate:Stay:rock", "crate:Exit:rock" }, _log);
    }

    [Fact]
    public void Layers_that_ignore_each_other_do_not_trigger()
    {
        _s.Flat();
        var v = Volume("zone", new Vector3(0, 1, 0));
        v.gameObject.layer = 5;
        // Written out in full because inside this namespace the plain name Physics means the test
        // namespace, not the class.
        Tidewild.Engine.Physics.Physics.IgnoreLayerCollision(5, 8);
        _s.Player(new Vector3(0, 1.02f, 0));
        _s.Step(3);
        Assert.Empty(_log);
    }
}
