/*
 * Checks build mode from entering it to leaving it: the ghost, the stroke that builds, the unit it
 * uses, the task it credits, and turning. Start puts units in the inventory, points the camera at
 * the ground and enters the mode; the tests then call CraftManager and tick the world so that the
 * ghost can follow the gaze. xUnit makes a new instance for each test, so each has its own
 * BuildWorld.
 */
using System.Numerics;
using Tidewild.Game.Building;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;

namespace Tidewild.Game.Tests.Construction;

public class BuildModeTests : IDisposable
{
    private readonly BuildWorld w = new();

    public void Dispose() => w.Dispose();

    private void Start(BuildType type, ItemType kind, int units)
    {
        w.inventory.AddItem(kind, units);
        w.Look(new Vector3(0, 2, 0), -Vector3.UnitY);
        w.craft.BuildMod(type, kind);
        w.Tick(3);
    }

    [Fact]
    public void a_clear_ghost_turns_green_and_each_stroke_builds_uses_a_unit_and_credits_the_task_cubes_stacking()
    {
        Start(BuildType.CubeWood, ItemType.BUILD_CUBE_WOOD, 3);
        Assert.True(w.craft.Ghost!.showsGreen);
        w.craft.Build();
        w.Tick();
        Assert.Equal(2, w.inventory.ItemCount(ItemType.BUILD_CUBE_WOOD));
        Assert.Single(Tidewild.Engine.Core.SceneObject.FindObjectsOfType<Structure>());
        Assert.Equal(1f, w.Counted(TaskType.Build_cube));
        // The gaze now meets the new cube's top: the ghost stacks on it, and a second stroke builds there.
        w.Seconds(0.4f);
        Assert.Equal(GhostSupport.CubeFace, w.craft.support);
        Assert.True(w.craft.Ghost!.showsGreen);
        w.craft.Build();
        w.Tick();
        // Sorted, so the order in which the structures are found does not matter. One cube is
        // centred at 0.5 on the ground, the next at 1.5 on its top face.
        var heights = Tidewild.Engine.Core.SceneObject.FindObjectsOfType<Structure>().Select(c => c.transform.position.Y).OrderBy(y => y);
        Assert.Equal(new[] { 0.5f, 1.5f }, heights.Select(y => MathF.Round(y, 3)));
        Assert.Equal(1, w.inventory.ItemCount(ItemType.BUILD_CUBE_WOOD));
    }

    [Fact]
    public void the_last_unit_leaves_build_mode_and_destroys_the_ghost()
    {
        Start(BuildType.Wall, ItemType.BUILD_WALL_WOOD, 1);
        // Kept before the stroke, as the ghost is gone once build mode ends.
        var ghost = w.craft.Ghost!;
        w.craft.Build();
        w.Tick();
        Assert.False(w.craft.buildMode);
        Assert.True(ghost.IsDestroyed);
        Assert.Equal(0, w.inventory.ItemCount(ItemType.BUILD_WALL_WOOD));
        Assert.Equal(1f, w.Counted(TaskType.Build_wall));
    }

    [Theory]
    [InlineData(ItemType.BUILD_ROOF_STONE, TaskType.Build_roof)]
    [InlineData(ItemType.BUILD_PLATFORM_METAL, TaskType.Build_platform)]
    public void floors_and_roofs_share_a_shape_but_credit_their_own_task(ItemType kind, TaskType task)
    {
        // Both kinds enter as BuildType.Platform, so the task has to be told from the item.
        Start(BuildType.Platform, kind, 2);
        w.craft.Build();
        Assert.Equal(1f, w.Counted(task));
        Assert.Equal(0f, w.Counted(task == TaskType.Build_roof ? TaskType.Build_platform : TaskType.Build_roof));
    }

    [Fact]
    public void the_player_inside_the_ghost_blocks_the_stroke()
    {
        Start(BuildType.CubeWood, ItemType.BUILD_CUBE_WOOD, 2);
        // The body is 2 tall, so a centre at height 1 stands it on the origin, where the ghost is.
        w.MovePlayer(new Vector3(0, 1, 0));
        w.Tick(3);
        Assert.False(w.craft.can_build);
        w.craft.Build();
        Assert.Equal(2, w.inventory.ItemCount(ItemType.BUILD_CUBE_WOOD));
    }

    [Fact]
    public void a_turn_lasts_fifteen_steps_a_second_request_does_not_lengthen_it_and_building_waits_for_it()
    {
        Start(BuildType.Chest, ItemType.BUILD_CHEST, 2);
        w.craft.Rotate(1);
        w.Tick();
        // Asked for in mid-turn and ignored: had it been added, the angle checked below would pass
        // 90.
        w.craft.Rotate(1);
        w.craft.Build();
        Assert.Equal(2, w.inventory.ItemCount(ItemType.BUILD_CHEST));
        w.Tick(30);
        Assert.False(w.craft.IsRotating);
        Assert.True(MathF.Abs(w.craft.Ghost!.transform.eulerAngles.Y - 90f) < 0.5f);

        // Left in the middle of a turn and entered again: unturned, with a whole turn to come.
        w.craft.Rotate(1);
        // Stops part-way through the fifteen steps, so anything left of the turn would show after
        // entering again.
        w.Tick(5);
        w.craft.StopBuildMod();
        w.craft.BuildMod(BuildType.Chest, ItemType.BUILD_CHEST);
        w.Tick();
        Assert.False(w.craft.IsRotating);
        Assert.True(MathF.Abs(w.craft.Ghost!.transform.eulerAngles.Y) < 0.5f);
    }
}
