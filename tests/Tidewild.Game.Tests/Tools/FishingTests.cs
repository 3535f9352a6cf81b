/*
 * Checks how the rod finds water and how a cast runs from start to end. The first class calls the
 * static water search in a bare GatherWorld, while the second plays whole casts in the full game
 * scene, with player, inventory and fishing screen. A cast passes through casting, bar and
 * catching, about 2 s each, and then returns to idle. The tests step to just past each change, so
 * their run times depend on those lengths.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;
using Tidewild.Game.Tests.Scenes;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Tests.Tools;

public class WaterFindingTests
{
    private static void Box(string tag, int layer, Vector3 center, Vector3 size)
    {
        var go = new SceneObject(tag) { tag = tag, layer = layer };
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>
    /// The numbers are the height of the water's top relative to the feet, then the near and far Z
    /// edges of the water.
    /// </summary>
    [Theory]
    [InlineData("water just below, 5 ahead", -0.5f, 3f, 8f, false, true)]
    [InlineData("water 4.9 below", -4.9f, 3f, 8f, false, true)]
    [InlineData("water 5.5 below: past the line", -5.5f, 3f, 8f, false, false)]
    [InlineData("water 1.5 above the feet", 1.5f, 3f, 8f, false, false)]
    [InlineData("water only nearer than 5 units", -0.5f, 1f, 4f, false, false)]
    [InlineData("a jetty over the water", -0.5f, 3f, 8f, true, false)]
    public void The_line_finds_water_5_units_ahead_between_1_above_and_5_below(string name, float surface, float near, float far, bool jetty, bool found)
    {
        using var w = new GatherWorld();
        // A box 1 high centred half a unit under the surface has its top exactly at the surface.
        // For -0.5, 3 and 8 the centre is (0, -1, 5.5) and the length 5.
        Box("water", 4, new Vector3(0f, surface - 0.5f, (near + far) / 2f), new Vector3(6f, 1f, far - near));
        // The jetty covers z = 4 to 6 just above the water, so a line coming down 5 units ahead
        // meets it first and must report no water.
        if (jetty) Box("Platform", 10, new Vector3(0f, surface + 0.3f, 5f), new Vector3(2f, 0.2f, 2f));
        w.Tick();
        var at = Fishing.FindWater(Vector3.Zero, Vector3.UnitZ);
        Assert.True(found == at.HasValue, name);
    }
}

public class FishingTests : GameTest
{
    private readonly Fishing _rod;

    /// <summary>
    /// xUnit builds a new instance for each test, so every case begins with an unworn rod already
    /// in the hand. The rod is read straight after the selection, which therefore has to take
    /// effect at once.
    /// </summary>
    public FishingTests()
    {
        StartGame();
        inventory.AddItem(ItemType.TOOL_ROD, 1);
        Tidewild.Game.Tools.WeaponManager.Instance!.SelectWeapon(ItemType.TOOL_ROD);
        _rod = (Fishing)Tidewild.Game.Tools.WeaponManager.Instance.current_weapon!;
        Frames(1);
    }

    private void Sea()
    {
        var p = player.transform;
        var f = p.forward;
        var go = new SceneObject("Sea") { tag = "water", layer = 4 };
        // The centre lies 1.5 below the player's origin and the box is 1 high, so the surface is 1
        // below, inside the range the search accepts. It is placed from the player's present
        // position and facing, so call this just before casting.
        go.transform.position = p.position + f * 5f + new Vector3(0f, -1.5f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(8f, 1f, 8f);
        Frames(1);
    }

    private FishingScreen Bar => gui.Find<FishingScreen>()!;

    [Fact]
    public void A_cast_into_water_holds_the_player_fills_the_bar_and_ends_in_a_worn_rod_and_maybe_a_fish()
    {
        Sea();
        _rod.WeaponAction();
        Assert.False(player.canMove);
        Assert.Equal(FishingState.casting, _rod.state);
        Assert.True(Bar.IsOpen);
        Run(2.1f);
        Assert.Equal(FishingState.bar, _rod.state);
        // Now 3.1 s into the cast, about 1.1 s into a bar that takes some 2 s, hence roughly half
        // full. The player is held until the bar ends and is free again during the catch.
        Run(1f);
        Assert.InRange(Bar.bar, 0.4f, 0.6f);
        Assert.False(player.canMove);
        Run(1f);
        Assert.Equal(FishingState.catching, _rod.state);
        Assert.True(player.canMove);
        Run(2.1f);
        Assert.Equal(FishingState.idle, _rod.state);
        Assert.Equal(1, _rod.attempts);
        Assert.Equal(0.96f, inventory.GetItemHp(ItemType.TOOL_ROD), 3);
        // Whether a fish bites is left to chance, so the test accepts either result and checks
        // that the pack, the counter and the outcome agree.
        Assert.Equal(_rod.fishCaught, inventory.ItemCount(ItemType.FOOD_FISH));
        Assert.Equal(_rod.fishCaught == 1 ? FishingOutcome.caught : FishingOutcome.escaped, _rod.outcome);
    }

    [Fact]
    public void A_cast_onto_land_frees_the_player_after_2_seconds_without_wear_and_clears_the_cooldown()
    {
        // This cast goes through the manager instead of WeaponAction, so that there is a cooldown
        // to clear. No sea is created, so the search finds nothing.
        Tidewild.Game.Tools.WeaponManager.Instance!.Attack();
        Assert.False(player.canMove);
        Run(2.1f);
        Assert.True(player.canMove);
        Assert.Equal(FishingOutcome.noWater, _rod.outcome);
        Assert.Equal(0f, Tidewild.Game.Tools.WeaponManager.Instance.cd);
        Assert.Equal(1f, inventory.GetItemHp(ItemType.TOOL_ROD));
        Assert.Equal(0, _rod.attempts);
    }

    [Fact]
    public void Switching_tools_while_the_bar_fills_ends_the_cast_without_a_fish_or_wear_and_frees_the_player()
    {
        Sea();
        _rod.WeaponAction();
        Run(3f);
        Assert.True(Bar.barShown);
        Tidewild.Game.Tools.WeaponManager.Instance!.SelectWeapon(ItemType.TOOL_HAND);
        // Together with the 3 s before the switch this outlasts a full cast of about 6 s, so a
        // step still pending would show up as a fish or as wear.
        Run(4f);
        Assert.True(player.canMove);
        Assert.False(Bar.barShown);
        Assert.Equal(0, inventory.ItemCount(ItemType.FOOD_FISH));
        Assert.Equal(1f, inventory.GetItemHp(ItemType.TOOL_ROD));
    }

    [Fact]
    public void The_bar_holds_still_while_the_game_is_paused()
    {
        Sea();
        _rod.WeaponAction();
        Run(2.6f);
        float before = Bar.bar;
        // Pause toggles: this call stops the game and the second resumes it. The 2 s between them
        // would have filled the bar had it kept running.
        gui.Pause();
        Run(2f);
        Assert.Equal(before, Bar.bar);
        gui.Pause();
        Run(0.5f);
        Assert.True(Bar.bar > before);
    }

    [Fact]
    public void A_fish_caught_with_a_full_pack_lies_at_the_players_feet_and_still_counts()
    {
        Sea();
        while (inventory.GetFreeSpace() > 0) inventory.items.Add(new InventoryCell(ItemType.RES_LEAF, 1));
        // A bite is random, so the rod is cast until one comes, up to 20 times. Each cast wears
        // off 0.04, so 20 casts cost 0.8 and the rod survives. The 6.2 s cover one complete cast.
        for (int i = 0; i < 20 && _rod.fishCaught == 0; i++)
        {
            _rod.WeaponAction();
            Run(6.2f);
        }
        Assert.Equal(1, _rod.fishCaught);
        Assert.Equal(0, inventory.ItemCount(ItemType.FOOD_FISH));
        var dropped = SceneObject.FindObjectsOfType<Item>().Where(i => i.itemType == ItemType.FOOD_FISH && i.GetComponent<LootItem>() != null).ToList();
        Assert.Single(dropped);
        Assert.True(Vector3.Distance(dropped[0].transform.position, player.transform.position) < 3f);
    }
}
