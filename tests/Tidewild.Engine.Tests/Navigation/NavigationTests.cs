/*
 * Runs agents over small generated fields to check the navigation grid, the path search and the
 * walking together. World builds the grid from a height function and a water level, Agent places a
 * walker, and Wall adds a box that the grid treats as blocked. A wall made before World is there
 * when the grid is built; one made later takes effect as frames are stepped. SetDestination
 * answers at once, but a search may stay pending over later frames, so most tests step the scene
 * and then look at where the agent went.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Navigation;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Tests.Physics;

namespace Tidewild.Engine.Tests.Navigation;

public sealed class NavigationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own scene,
    /// released in Dispose.
    /// </summary>
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Looked up through the scene's host, so the tests set budgets on the same system that the
    /// agents there use.
    /// </summary>
    private NavSystem Nav => _s.host.Service<NavSystem>();

    /// <summary>A 64 by 64 field from (0, 0) with heights from a function; water at the given level.</summary>
    private NavGrid World(Func<float, float, float> height, float water = -100f)
    {
        // 65 samples across 64 units put the samples one unit apart. The default water level of
        // -100 lies far below the heights used here, which leaves the field dry.
        var t = _s.Terrain(65, 64f, height, Vector3.Zero);
        return Nav.Build(t.heightField!, water);
    }

    /// <summary>
    /// The default mask allows ground only; pass Water or All for a swimmer. The speed is in units
    /// per second.
    /// </summary>
    private NavAgent Agent(Vector3 at, NavArea area = NavArea.Ground, float speed = 5f)
    {
        var o = new SceneObject("wolf");
        o.transform.position = at;
        var a = o.AddComponent<NavAgent>();
        a.speed = speed;
        a.areaMask = area;
        return a;
    }

    /// <summary>
    /// Layer 10 is the one that blocks cells; the same box on another layer would leave the grid
    /// open.
    /// </summary>
    private BoxCollider Wall(Vector3 center, Vector3 size) => _s.Box(center, size, layer: 10, tag: "Wall");

    /// <summary>Runs frames until the agent has no path and nothing pending (or the time runs out).</summary>
    private void RunUntilArrived(NavAgent a, float seconds, Action? eachFrame = null)
    {
        // Counts frames of 0.02 seconds, so 20 seconds is about 1000 steps. Running out of time is
        // not an error here; the caller's checks on the position show it.
        for (int i = 0; i < seconds / 0.02f; i++)
        {
            _s.Step();
            // Called before the arrival check, so the frame in which the agent arrives is observed
            // too.
            eachFrame?.Invoke();
            // Both flags are needed: an agent waiting for its search has no path yet but has not
            // arrived.
            if (!a.hasPath && !a.pathPending) return;
        }
    }

    /// <summary>
    /// With nothing in the way the path is ready at once and holds a single point. The ground is x
    /// * 0.2 high, so the height error can be worked out each frame from the agent's own X.
    /// </summary>
    [Fact]
    public void Over_open_ground_the_agent_goes_straight_without_a_search_and_follows_the_ground()
    {
        World((x, z) => x * 0.2f);
        var a = Agent(new Vector3(5, 1, 5));
        Assert.True(a.SetDestination(new Vector3(40, 0, 20)));
        Assert.True(a.hasPath);
        Assert.False(a.pathPending);
        Assert.Single(a.path);
        float worst = 0f;
        RunUntilArrived(a, 20f, () =>
        {
            var p = a.transform.position;
            worst = MathF.Max(worst, MathF.Abs(p.Y - p.X * 0.2f));
        });
        var end = a.transform.position;
        Assert.Equal(40f, end.X, 2);
        Assert.Equal(20f, end.Z, 2);
        Assert.True(worst < 0.01f, $"left the ground by {worst}");
        Assert.False(a.hasPath);
        Assert.Equal(0f, a.remainingDistance);
    }

    /// <summary>
    /// The wall covers z 10 to 50 on a field of 64, so there is a way round at either end. The
    /// straight line is blocked, which is why a search is pending right after the call.
    /// </summary>
    [Fact]
    public void A_wall_in_the_way_is_walked_around_and_never_through()
    {
        Wall(new Vector3(32, 1.5f, 30), new Vector3(1, 3, 40));
        var g = World((_, _) => 0f);
        Assert.Equal(NavArea.None, g.AreaAt(new Vector3(32.2f, 0, 30)));
        var a = Agent(new Vector3(20, 0, 30));
        a.stoppingDistance = 0.5f;
        Assert.True(a.SetDestination(new Vector3(44, 0, 30)));
        Assert.True(a.pathPending);
        bool crossed = false;
        RunUntilArrived(a, 30f, () => crossed |= g.AreaAt(a.transform.position) == NavArea.None);
        Assert.False(crossed);
        // The agent may stop 0.5 short of the goal, and 0.05 more is allowed for the last step.
        Assert.True(Vector3.Distance(a.transform.position, new Vector3(44, 0, 30)) <= 0.55f, $"ended at {a.transform.position}");
    }

    /// <summary>
    /// The same world is tried with three area masks. A goal in a region the mask cannot reach is
    /// refused by SetDestination itself, with no search left pending.
    /// </summary>
    [Fact]
    public void An_island_across_deep_water_cannot_be_reached_on_foot_but_by_a_swimmer()
    {
        // Ground below x = 20 and beyond x = 40, a channel 3 units deep between; water at 0.
        var g = World((x, _) => x < 20f || x > 40f ? 1f : -3f, water: 0f);
        Assert.Equal(NavArea.Water, g.AreaAt(new Vector3(30, 0, 30)));
        var wolf = Agent(new Vector3(10, 1, 30));
        Assert.False(wolf.SetDestination(new Vector3(50, 1, 30)));
        Assert.False(wolf.hasPath);
        Assert.False(wolf.pathPending);

        // Water only: it reaches another point in the channel, but the shore at x = 50 is closed
        // to it.
        var croc = Agent(new Vector3(25, 0, 30), NavArea.Water);
        Assert.True(croc.SetDestination(new Vector3(35, 0, 10)));
        Assert.False(croc.SetDestination(new Vector3(50, 1, 30)));

        var frog = Agent(new Vector3(10, 1, 30), NavArea.All);
        Assert.True(frog.SetDestination(new Vector3(50, 1, 30)));
        float lowest = float.PositiveInfinity;
        RunUntilArrived(frog, 20f, () => lowest = MathF.Min(lowest, frog.transform.position.Y));
        Assert.Equal(50f, frog.transform.position.X, 1);
        // It swam across on the surface (wading the last half unit at the shores), not along the bottom.
        Assert.InRange(lowest, -0.5f, 0f);
    }

    [Fact]
    public void Placing_a_structure_blocks_its_cells_and_turns_a_walking_agent_aside_and_removing_it_opens_them()
    {
        var g = World((_, _) => 0f);
        var a = Agent(new Vector3(10, 0, 30));
        Assert.True(a.SetDestination(new Vector3(54, 0, 30)));
        // Lets the agent set out first, so the wall lands across a path already in use.
        _s.Step(5);
        // Covers z 15 to 45, across the agent's line at z = 30. The single step after it must be
        // enough for the grid to close the cells.
        var wall = Wall(new Vector3(32, 1.5f, 30), new Vector3(1, 3, 30));
        _s.Step();
        Assert.Equal(NavArea.None, g.AreaAt(new Vector3(32, 0, 30)));
        Assert.True(a.hasPath || a.pathPending);
        bool crossed = false;
        RunUntilArrived(a, 30f, () => crossed |= g.AreaAt(a.transform.position) == NavArea.None);
        Assert.False(crossed);
        Assert.Equal(54f, a.transform.position.X, 1);

        SceneObject.Destroy(wall.gameObject);
        // Destroying the wall has to open its cells again within these steps.
        _s.Step(2);
        Assert.Equal(NavArea.Ground, g.AreaAt(new Vector3(32, 0, 30)));
    }

    /// <summary>
    /// The first box is on the blocking layer but just 0.2 high; the second is 3 high but on layer
    /// 9. Neither may close the ground under it, so both height and layer count.
    /// </summary>
    [Fact]
    public void Low_floors_are_walked_over_and_only_the_build_layer_blocks()
    {
        _s.Box(new Vector3(20, 0.1f, 20), new Vector3(4, 0.2f, 4), layer: 10);
        _s.Box(new Vector3(40, 1.5f, 40), new Vector3(2, 3, 2), layer: 9);
        var g = World((_, _) => 0f);
        Assert.Equal(NavArea.Ground, g.AreaAt(new Vector3(20, 0, 20)));
        Assert.Equal(NavArea.Ground, g.AreaAt(new Vector3(40, 0, 40)));
    }

    /// <summary>
    /// A rise of 3 per unit is about 72 degrees. The top is flat at 4 * 3 = 12 and open, yet the
    /// cliff crosses the whole field, so no path leads up there.
    /// </summary>
    [Fact]
    public void Cells_steeper_than_the_limit_are_blocked()
    {
        // A cliff rising 3 units per unit between x = 30 and 34.
        var g = World((x, _) => Math.Clamp(x - 30f, 0f, 4f) * 3f);
        Assert.Equal(NavArea.Ground, g.AreaAt(new Vector3(10, 0, 10)));
        Assert.Equal(NavArea.None, g.AreaAt(new Vector3(32, 0, 10)));
        Assert.Equal(NavArea.Ground, g.AreaAt(new Vector3(50, 12, 10)));
        var a = Agent(new Vector3(10, 0, 10));
        Assert.False(a.SetDestination(new Vector3(50, 12, 10)));
    }

    [Fact]
    public void A_small_search_budget_spreads_a_search_over_frames()
    {
        // Leaves gaps of just 2 units at the field's edges, so the search has to spread far before
        // it finds a way round.
        Wall(new Vector3(32, 1.5f, 32), new Vector3(1, 3, 60));
        World((_, _) => 0f);
        Nav.searchBudgetPerFrame = 40;
        var a = Agent(new Vector3(20, 0, 40));
        Assert.True(a.SetDestination(new Vector3(44, 0, 40)));
        int frames = 0;
        // The cap of 500 frames turns a search that never ends into a failed check and not a hung
        // run.
        while (a.pathPending && frames < 500) { _s.Step(); frames++; }
        Assert.True(frames > 3, $"took {frames} frames");
        Assert.True(a.hasPath);
        Assert.Equal(0, Nav.pendingSearches);
    }

    /// <summary>
    /// Three cases: a reset holds the agent where it is, a disabled agent gets false, and so does
    /// one standing off the field at x = -20.
    /// </summary>
    [Fact]
    public void ResetPath_stops_the_agent_and_a_disabled_agent_refuses_destinations()
    {
        World((_, _) => 0f);
        var a = Agent(new Vector3(10, 0, 10));
        Assert.True(a.SetDestination(new Vector3(50, 0, 10)));
        _s.Step(10);
        a.ResetPath();
        var p = a.transform.position;
        _s.Step(10);
        Assert.Equal(p, a.transform.position);
        Assert.False(a.hasPath);
        a.enabled = false;
        Assert.False(a.SetDestination(new Vector3(20, 0, 10)));
        Assert.False(Agent(new Vector3(-20, 0, 10)).SetDestination(new Vector3(20, 0, 10)));
    }

    /// <summary>
    /// The trip is about 20 units at 5 per second, so 300 frames leave time to settle. Both cannot
    /// stand on the goal, so they must keep about a unit apart while still ending near it.
    /// </summary>
    [Fact]
    public void Agents_sent_to_the_same_place_end_up_side_by_side()
    {
        World((_, _) => 0f);
        var a = Agent(new Vector3(10, 0, 10));
        var b = Agent(new Vector3(10, 0, 14));
        a.SetDestination(new Vector3(30, 0, 12));
        b.SetDestination(new Vector3(30, 0, 12));
        _s.Step(300);
        float d = Vector3.Distance(a.transform.position, b.transform.position);
        Assert.True(d >= 0.95f, $"only {d} apart");
        Assert.True(Vector3.Distance(a.transform.position, new Vector3(30, 0, 12)) < 2f);
    }

    [Fact]
    public void Walling_off_the_far_side_leaves_no_path_there_once_the_regions_are_rebuilt()
    {
        var g = World((_, _) => 0f);
        // A small allowance makes the rebuild of the regions last several frames, so the state in
        // between can be tested.
        g.regionCellsPerFrame = 500;
        var a = Agent(new Vector3(10, 0, 30));
        Assert.True(a.SetDestination(new Vector3(54, 0, 30)));
        a.ResetPath();
        // 70 units long on a field of 64, so it closes off the far side completely.
        Wall(new Vector3(32, 1.5f, 32), new Vector3(1, 3, 70));
        _s.Step();
        // While the regions are rebuilt the search itself finds there is no way.
        Assert.True(a.SetDestination(new Vector3(54, 0, 20)));
        // The request was accepted on old regions, so the refusal shows only when the search ends
        // without a path.
        for (int i = 0; i < 200 && a.pathPending; i++) _s.Step();
        Assert.False(a.hasPath);
        _s.Step(20);
        // With the regions up to date, the same goal is turned down at once, while one on the near
        // side is still accepted.
        Assert.False(a.SetDestination(new Vector3(54, 0, 20)));
        Assert.True(a.SetDestination(new Vector3(20, 0, 50)));
    }

    /// <summary>
    /// Refresh works the area out anew from the world, where nothing stands, so only a separate
    /// record of the marks can keep the cell closed.
    /// </summary>
    [Fact]
    public void Cells_blocked_by_hand_stay_blocked_through_refreshes_until_cleared()
    {
        var g = World((_, _) => 0f);
        var area = new Bounds(new Vector3(10, -1, 10), new Vector3(12, 1, 12));
        g.MarkObstacle(area);
        Assert.Equal(NavArea.None, g.AreaAt(new Vector3(11, 0, 11)));
        g.Refresh(area);
        Assert.Equal(NavArea.None, g.AreaAt(new Vector3(11, 0, 11)));
        var a = Agent(new Vector3(5, 0, 5));
        Assert.True(a.SetDestination(new Vector3(11, 0, 11)));
        // The goal lay in a blocked cell, so the agent's destination must have been moved to an
        // open one.
        Assert.NotEqual(NavArea.None, g.AreaAt(a.destination));
        g.ClearMarks(area);
        Assert.Equal(NavArea.Ground, g.AreaAt(new Vector3(11, 0, 11)));
    }
}
