/*
 * Puts the player through water, mounts, travel, garden beds, workstations and saving, and checks
 * what each leaves behind in the player, the gui and WeaponManager. Most water and travel tests
 * place the player first and then advance simulated time with Run or host.Tick, because the state
 * follows from checks made as time passes. Boat is a small mount whose flag shows whether it was
 * last told to stop or to run.
 */
using System.Numerics;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;
using Tidewild.Game.Tests.Scenes;
using Tidewild.Game.Tools;
using Tidewild.Game.World;
using Tidewild.Engine.Core;

namespace Tidewild.Game.Tests.Core;

public class PlayerStateTests : GameTest
{
    private sealed class Boat : IMount
    {
        public bool moving = true;
        public void Stop() => moving = false;
        public void Run() => moving = true;
        public bool IsMoving() => moving;
    }

    public PlayerStateTests() { StartGame(); }

    /// <summary>
    /// Takes the first goal of the kind from the first task that has one; First throws if there is
    /// none. Callers compare current_value before and after, so progress made earlier doesn't
    /// matter.
    /// </summary>
    private Tasks Goal(TaskType kind) =>
        TaskManager.Instance!.taskList.First(t => t.taskList.Any(g => g.taskType == kind)).taskList.First(g => g.taskType == kind);

    [Fact]
    public void Walking_into_deep_water_swims_slowly_and_the_tool_is_put_away_until_the_shore()
    {
        inventory.AddItem(ItemType.TOOL_AXE_STONE, 1);
        WeaponManager.Instance!.SelectWeapon(ItemType.TOOL_AXE_STONE);
        PlacePlayer(0, -30);
        // Placing the player doesn't change the state by itself; 0.6 seconds give the water check
        // time to notice the new position.
        Run(0.6f);
        Assert.True(player.IsSwimming);
        Assert.Equal(player.swim_speed, player.first_person!.m_WalkSpeed);
        Assert.False(player.first_person.m_UseFootSteps);
        // The axe leaves the hand but must be remembered, since it is expected back ashore without
        // another SelectWeapon call.
        Assert.Equal(ItemType.TOOL_HAND, WeaponManager.Instance.CurrentKind);

        PlacePlayer(0, 0);
        Run(0.6f);
        Assert.False(player.IsSwimming);
        Assert.Equal(player.speed, player.first_person.m_WalkSpeed);
        Assert.True(player.first_person.m_UseFootSteps);
        Assert.Equal(ItemType.TOOL_AXE_STONE, WeaponManager.Instance.CurrentKind);
    }

    [Fact]
    public void Entering_the_water_in_build_mode_ends_it_without_giving_the_tool_back()
    {
        inventory.AddItem(ItemType.BUILD_CUBE_WOOD, 4);
        inventory.AddItem(ItemType.TOOL_PICK_WOOD, 1);
        WeaponManager.Instance!.SelectWeapon(ItemType.TOOL_PICK_WOOD);
        gui.SetBuildMode(BuildType.CubeWood, ItemType.BUILD_CUBE_WOOD);
        Assert.Equal(GAMEMOD.BUILD, gui.gameMod);
        // Build mode replaces the pick with the hammer, so the hammer is what the player holds on
        // entering the water.
        Assert.Equal(ItemType.TOOL_HUMMER, WeaponManager.Instance.CurrentKind);

        PlacePlayer(0, -30);
        Run(0.6f);
        Assert.Equal(GAMEMOD.GAME, gui.gameMod);
        Assert.Equal(ItemType.TOOL_HAND, WeaponManager.Instance.CurrentKind);

        // Asking for build mode again while swimming has no effect: the mode stays GAME.
        gui.SetBuildMode(BuildType.CubeWood, ItemType.BUILD_CUBE_WOOD);
        Assert.Equal(GAMEMOD.GAME, gui.gameMod);

        // Ashore again the hand stays empty: the hammer went with build mode.
        PlacePlayer(0, 0);
        Run(0.6f);
        Assert.False(player.IsSwimming);
        Assert.Equal(ItemType.TOOL_HAND, WeaponManager.Instance.CurrentKind);
    }

    [Fact]
    public void Mounting_holds_the_character_and_stops_swimming_and_fishing_holds_the_mount()
    {
        PlacePlayer(0, -30);
        Run(0.6f);
        Assert.True(player.IsSwimming);
        var boat = new Boat();
        player.SetMount(boat);
        Assert.False(player.canMove);
        Assert.False(player.characterController!.enabled);
        // No time has passed since SetMount, so mounting itself must end the swimming rather than
        // a later water check.
        Assert.False(player.IsSwimming);
        // The argument reads as permission to move: false holds, true releases. With a mount it
        // acts on the boat and leaves canMove false; after NullMount the same call acts on the
        // player's own canMove.
        player.Fishing(false);
        Assert.False(boat.moving);
        player.Fishing(true);
        Assert.True(boat.moving);
        Assert.False(player.canMove);
        player.NullMount();
        Assert.True(player.canMove);
        player.Fishing(false);
        Assert.False(player.canMove);
    }

    [Theory]
    [InlineData(false, false, 3f, TaskType.Move_walk)]
    [InlineData(false, true, 3f, TaskType.Move_swim)]
    [InlineData(true, false, 3f, TaskType.Move_swim)]
    [InlineData(false, false, 0.05f, TaskType.Null)]
    public void Travel_is_counted_once_a_second_as_walking_or_swimming(bool swimming, bool mounted, float perSecond, TaskType counted)
    {
        // A mounted player's travel counts as swimming even though playerState isn't set to it.
        if (mounted) player.SetMount(new Boat());
        if (swimming) player.playerState = PlayerState.Swiming;
        player.canMove = false; // keep the water check from changing the state
        var start = player.transform.position;
        float walk0 = Goal(TaskType.Move_walk).current_value, swim0 = Goal(TaskType.Move_swim).current_value;
        for (int i = 1; i <= 200; i++)
        {
            // The position is computed from the start each tick, not added to the last one, so
            // nothing else that moves the player can build up an error in the distance.
            player.transform.position = start + new Vector3(perSecond * i * Dt, 0, 0);
            host.Tick(Dt);
        }
        float walk = Goal(TaskType.Move_walk).current_value - walk0, swim = Goal(TaskType.Move_swim).current_value - swim0;
        // Three or four one-second samples fall in the four seconds, each about the distance of one second.
        float expected = counted == TaskType.Move_walk ? walk : counted == TaskType.Move_swim ? swim : 0f;
        // For the expected kind this compares a value with itself; the real check here is that the
        // other counter stayed at zero. At 0.05 units a second both must stay at zero, as such
        // slow movement isn't counted.
        Assert.Equal(counted == TaskType.Move_walk ? expected : 0f, walk, 3);
        Assert.Equal(counted == TaskType.Move_swim ? expected : 0f, swim, 3);
        if (counted == TaskType.Null) return;
        // Distance divided by speed gives the number of seconds sampled: 9 units at 3 a second are
        // three samples, 12 units are four. The range allows for either.
        double seconds = expected / perSecond;
        Assert.InRange(seconds, 2.9, 4.2);
    }

    [Theory]
    [InlineData(4.9f, false, true)]
    [InlineData(5f, false, false)]
    [InlineData(2f, true, false)]
    public void The_nearest_empty_garden_bed_must_be_closer_than_five_units(float distance, bool planted, bool found)
    {
        var bed = new SceneObject("Bed").AddComponent<GardenBed>();
        if (planted) bed.plant = new SceneObject("Crop", bed.transform).AddComponent<Plant>();
        // The limit is strict: a bed at 4.9 is found and one at exactly 5 is not. In the third
        // case the bed is well within reach at 2 units and is passed over because it has a plant.
        bed.transform.position = player.transform.position + new Vector3(distance, 0, 0);
        Assert.Equal(found, player.FindNearestGardenbed() == bed);
    }

    [Theory]
    [InlineData(Building.RecipeDemand.Workbench)]
    [InlineData(Building.RecipeDemand.Stove)]
    [InlineData(Building.RecipeDemand.Bonfire)]
    public void Standing_by_a_workstation_sets_only_its_flag(Building.RecipeDemand demand)
    {
        player.InterractWithBuild(demand, true);
        Assert.Equal(demand == Building.RecipeDemand.Workbench, player.near_workbench);
        Assert.Equal(demand == Building.RecipeDemand.Stove, player.near_stove);
        Assert.Equal(demand == Building.RecipeDemand.Bonfire, player.near_fire);
        // None has to be accepted without an exception; the flag itself is cleared by the next
        // call, which names the same demand.
        player.InterractWithBuild(Building.RecipeDemand.None, false);
        player.InterractWithBuild(demand, false);
        Assert.False(player.near_workbench || player.near_stove || player.near_fire);
    }

    [Fact]
    public void The_saved_record_round_trips_vitals_place_and_tool()
    {
        inventory.AddItem(ItemType.TOOL_AXE_METAL, 1);
        WeaponManager.Instance!.SelectWeapon(ItemType.TOOL_AXE_METAL);
        player.hp = 0.4f; player.satiety = 0.3f; player.level = 4; player.exp = 12;
        PlacePlayer(5, 6);
        var data = player.GetData();
        // GetData hands out the same record on each call, so a caller that keeps it doesn't have a
        // separate snapshot.
        Assert.Same(data, player.GetData());
        Assert.Equal((int)ItemType.TOOL_AXE_METAL, data.current_weapon);
        // The trip through JSON yields an independent object, so the changes to the player below
        // can't reach it, and it also shows that the fields survive being written as text.
        var copy = Tidewild.Engine.Json.JsonRecord.FromJson<PlayerData>(Tidewild.Engine.Json.JsonRecord.ToJson(data));

        // Moves the values checked below away from the saved ones; otherwise a SetData that did
        // nothing would pass.
        player.hp = 1; player.level = 1; PlacePlayer(0, 0);
        WeaponManager.Instance.SelectWeapon(ItemType.TOOL_HAND);
        player.SetData(copy);
        Assert.Equal(0.4f, player.hp);
        Assert.Equal(4, player.level);
        Assert.Equal(5f, player.transform.position.X, 3);
        // The tool comes back from its stored number, current_weapon, while the axe is still in
        // the inventory.
        Assert.Equal(ItemType.TOOL_AXE_METAL, WeaponManager.Instance.CurrentKind);
    }
}
