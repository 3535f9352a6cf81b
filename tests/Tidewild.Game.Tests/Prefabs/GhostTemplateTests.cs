/*
 * Checks the ghosts that preview a building before it is placed. GhostSettings says which layers
 * and snap points a shape looks for, and the tests compare those flags for walls, floors, cubes
 * and the boat. The last test runs the physics: it places a real wall, attaches OverlapProbe to a
 * ghost and counts trigger callbacks with the ghost inside the wall and then clear of it.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;

namespace Tidewild.Game.Tests.Prefabs;

public class GhostTemplateTests : PrefabTest
{
    /// <summary>
    /// Rows come from the enum, so a new BuildType is tested at once and fails until it has a
    /// ghost.
    /// </summary>
    public static IEnumerable<object[]> Shapes => Enum.GetValues<BuildType>().Select(t => new object[] { t });

    [Theory]
    [MemberData(nameof(Shapes))]
    public void every_shape_has_a_ghost_the_gaze_ray_cannot_find(BuildType type)
    {
        var ghost = PrefabLibrary.GetGhostPrefab(type).Instantiate();
        var settings = ghost.GetComponent<GhostSettings>()!;
        Assert.Equal(type, settings.buildType);
        Assert.All(Tree(ghost), o => Assert.DoesNotContain(o.layer, new[] { Layers.Water, Layers.Build, Layers.Snap }));
        // As a trigger the ghost reports overlaps without pushing anything, and the kinematic body
        // keeps gravity from moving it.
        Assert.True(ghost.GetComponent<BoxCollider>()!.isTrigger);
        Assert.True(ghost.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Same(Materials.GhostGreen, ghost.GetComponent<Tidewild.Engine.Rendering.MeshRenderer>()!.material);
        // Every ghost looks somewhere: at the build layer, the snap layer or the water.
        Assert.True(settings.layer_build || settings.layer_bind || settings.layer_water);
    }

    [Theory]
    [InlineData(BuildType.Wall, true, false)]
    [InlineData(BuildType.WallDoor, true, false)]
    [InlineData(BuildType.Platform, false, true)]
    public void walls_snap_to_floor_edges_and_floors_to_wall_tops(BuildType type, bool toFloorEdges, bool toWallTops)
    {
        var s = PrefabLibrary.GetGhostPrefab(type).Instantiate().GetComponent<GhostSettings>()!;
        Assert.True(s.layer_bind);
        Assert.Equal(toFloorEdges, s.to_platformbinds);
        Assert.Equal(toWallTops, s.to_wallbinds);
        // Free placement on a floor would win over the snap (it is tried first), so snapping shapes do not use it.
        Assert.False(s.to_platform && s.to_platformbinds && type != BuildType.Fence);
    }

    [Fact]
    public void cubes_sit_half_a_unit_up_and_stack_the_boat_floats()
    {
        var cube = PrefabLibrary.GetGhostPrefab(BuildType.CubeStone).Instantiate().GetComponent<GhostSettings>()!;
        Assert.Equal(0.5f, cube.height);
        Assert.True(cube.to_similar);
        var boat = PrefabLibrary.GetGhostPrefab(BuildType.Boat).Instantiate().GetComponent<GhostSettings>()!;
        // The boat must look at water alone; either of the other layers would let it be placed on
        // land.
        Assert.True(boat.layer_water && !boat.layer_build && !boat.layer_bind);
    }

    /// <summary>
    /// Counts OnTriggerStay calls. The callback repeats while an overlap lasts, so only zero or
    /// more than zero is meaningful.
    /// </summary>
    private sealed class OverlapProbe : Component
    {
        public int stays;
        protected override void OnTriggerStay(Collider other) => stays++;
    }

    [Fact]
    public void a_ghost_over_a_placed_wall_overlaps_it_and_one_moved_clear_does_not()
    {
        PrefabLibrary.GetItemPrefab(ItemType.BUILD_WALL_STONE).Instantiate(Vector3.Zero, Quaternion.Identity);
        var ghost = PrefabLibrary.GetGhostPrefab(BuildType.Wall).Instantiate(new Vector3(0.5f, 0, 0), Quaternion.Identity);
        var probe = ghost.AddComponent<OverlapProbe>();
        // Overlaps are found only while the simulation advances, so the host is ticked before the
        // counter is read.
        for (int i = 0; i < 5; i++) host.Tick(0.02f);
        Assert.True(probe.stays > 0, "the ghost feels the wall it stands in");
        ghost.transform.position = new Vector3(0, 0, 5);
        // These ticks let the physics notice the move. The counter is cleared only afterwards, so
        // a late callback from the old position cannot fail the check.
        for (int i = 0; i < 3; i++) host.Tick(0.02f);
        probe.stays = 0;
        for (int i = 0; i < 5; i++) host.Tick(0.02f);
        Assert.Equal(0, probe.stays);
    }
}
