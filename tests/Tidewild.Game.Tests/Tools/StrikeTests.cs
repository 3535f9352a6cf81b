/*
 * Covers melee strikes from the blow to its results: damage by tag, reach, wear, goods, task
 * counts and tool changes. Calling WeaponAction strikes at once and passes by the manager's
 * cooldown, while weapons.Attack respects it, so tests choose between them by what they measure.
 * Damage lands on a DamageSpy or on items built from the shipped templates. Wear follows a hit
 * only after 0.7 s, so a test that checks it must let that time pass.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Tests.Tools;

public class StrikeTests
{
    /// <summary>
    /// Pairs eight tools with eight tags, 64 cases. The hammer, the bow and the rod are left out
    /// and have tests of their own.
    /// </summary>
    public static TheoryData<ItemType, string> ToolByTag()
    {
        var d = new TheoryData<ItemType, string>();
        foreach (var tool in new[] { ItemType.TOOL_HAND, ItemType.TOOL_AXE_STONE, ItemType.TOOL_AXE_METAL, ItemType.TOOL_PICK_WOOD,
                     ItemType.TOOL_PICK_METAL, ItemType.TOOL_SPEAR_WOOD, ItemType.TOOL_SPEAR_METAL, ItemType.TOOL_TORCH })
            foreach (var tag in new[] { "Wood", "Ore", "Build", "Wall", "Platform", "Mob", "Ground", "Untagged" })
                d.Add(tool, tag);
        return d;
    }

    [Theory]
    [MemberData(nameof(ToolByTag))]
    public void A_strike_deals_the_tools_damage_for_the_tag_it_hits(ItemType tool, string tag)
    {
        using var w = new GatherWorld();
        var spy = w.Target(tag, 9, 2.5f);
        var held = w.Held(tool);
        held.WeaponAction();
        var s = GatherWorld.Content.GetTool(tool)!;
        // Expected values come from the shipped tool data, so rebalancing a tool does not break
        // the test. A tag without a damage figure still expects one hit, of 0, because the target
        // is told of the blow either way.
        float expected = tag switch
        {
            "Wood" => s.damage_to_wood,
            "Ore" => s.damage_to_ore,
            "Build" or "Wall" or "Platform" => s.damage_to_builds,
            "Mob" => s.damage_to_mobs,
            _ => 0f,
        };
        Assert.Equal(new[] { expected }, spy.hits);
    }

    /// <summary>
    /// Distance is to the near side of the target. At 2.95 the sphere's centre is already 3.45
    /// away, yet its surface is within reach.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 9, true)]
    [InlineData(2.95f, 9, true)]
    [InlineData(3.5f, 9, false)]    // beyond the 3-unit reach
    [InlineData(2.5f, 10, true)]
    [InlineData(2.5f, 13, true)]
    [InlineData(2.5f, 2, false)]    // layers the strike's mask leaves out
    [InlineData(2.5f, 0, false)]
    [InlineData(2.5f, 4, false)]
    public void The_strike_reaches_three_units_on_layers_9_10_and_13(float distance, int layer, bool hits)
    {
        using var w = new GatherWorld();
        var spy = w.Target("Wood", layer, distance);
        w.Held(ItemType.TOOL_AXE_STONE).WeaponAction();
        Assert.Equal(hits ? 1 : 0, spy.hits.Count);
    }

    [Fact]
    public void A_wall_in_front_takes_the_blow_instead_of_the_tree_behind_it()
    {
        using var w = new GatherWorld();
        // Both stand inside the 3-unit reach, the wall from 1.0 to 1.6 and the tree from 2.4, so
        // only the order along the line decides who is hit.
        var tree = w.Target("Wood", 9, 2.4f);
        var wall = w.Target("Wall", 10, 1.0f, radius: 0.3f);
        w.Held(ItemType.TOOL_AXE_STONE).WeaponAction();
        Assert.Empty(tree.hits);
        Assert.Equal(new[] { GatherWorld.Content.GetTool(ItemType.TOOL_AXE_STONE)!.damage_to_builds }, wall.hits);
    }

    [Fact]
    public void Holding_attack_strikes_once_per_cooldown_of_game_time_and_never_while_time_stands_still()
    {
        using var w = new GatherWorld();
        var spy = w.Target("Wood", 9, 2f);
        var axe = w.Held(ItemType.TOOL_AXE_STONE);
        float cd = axe.cd_time;
        for (int f = 0; f < (int)(3f / 0.02f); f++)
        {
            w.weapons.Attack();
            w.Tick();
        }
        // Attack is called every frame for 3 s, and calls made during the cooldown do nothing. One
        // strike either way is allowed for rounding to frames: a cooldown of 1 s would accept 2 to
        // 4.
        Assert.InRange(spy.hits.Count, (int)(3f / cd) - 1, (int)(3f / cd) + 1);
        int before = spy.hits.Count;
        Time.timeScale = 0f;
        for (int f = 0; f < 100; f++)
        {
            w.weapons.Attack();
            w.Tick();
        }
        // One more strike is allowed, since the cooldown may already have run out when time
        // stopped. After it the cooldown cannot count down.
        Assert.True(spy.hits.Count <= before + 1, "strikes went on while game time stood still");
    }

    [Fact]
    public void The_axe_wears_0_7_s_after_a_hit_and_switching_tools_first_spares_it()
    {
        using var w = new GatherWorld();
        w.Target("Wood", 9, 2f);
        w.Held(ItemType.TOOL_AXE_STONE).WeaponAction();
        // At 0.6 s the wear is still pending, and by 0.8 s it has taken 0.04 off the full 1.
        w.Seconds(0.6f);
        Assert.Equal(1f, w.inventory.GetItemHp(ItemType.TOOL_AXE_STONE));
        w.Seconds(0.2f);
        Assert.Equal(0.96f, w.inventory.GetItemHp(ItemType.TOOL_AXE_STONE), 4);

        w.weapons.cd = 0f;
        ((Weapons)w.weapons.current_weapon!).WeaponAction();
        // The switch comes 0.3 s after the second hit, before its wear is due. The value must stay
        // at 0.96 even a second later, so the pending step was dropped and not merely delayed.
        w.Seconds(0.3f);
        w.weapons.SelectWeapon(ItemType.TOOL_HAND);
        w.Seconds(1f);
        Assert.Equal(0.96f, w.inventory.GetItemHp(ItemType.TOOL_AXE_STONE), 4);
    }

    [Fact]
    public void A_tool_worn_out_on_its_25th_hit_goes_and_the_hand_comes_back()
    {
        using var w = new GatherWorld();
        w.Target("Wood", 9, 2f);
        var pick = w.Held(ItemType.TOOL_PICK_WOOD);
        // Each hit costs 0.04, so 24 leave 0.04 and the 25th reaches zero. Waiting 0.75 s lets the
        // wear of one blow land before the next.
        for (int i = 0; i < 24; i++)
        {
            pick.WeaponAction();
            w.Seconds(0.75f);
        }
        Assert.Equal(1, w.inventory.ItemCount(ItemType.TOOL_PICK_WOOD));
        Assert.Equal(ItemType.TOOL_PICK_WOOD, w.weapons.CurrentKind);
        pick.WeaponAction();
        w.Seconds(0.75f);
        Assert.Equal(0, w.inventory.ItemCount(ItemType.TOOL_PICK_WOOD));
        Assert.Equal(ItemType.TOOL_HAND, w.weapons.CurrentKind);
    }

    [Fact]
    public void The_hammer_strikes_nothing_and_a_miss_hits_nothing()
    {
        using var w = new GatherWorld();
        // The target stands well within reach, so an empty list is the hammer's doing and not a
        // matter of distance. The second that follows outlasts the wear delay.
        var spy = w.Target("Wood", 9, 2f);
        w.Held(ItemType.TOOL_HUMMER).WeaponAction();
        w.Seconds(1f);
        Assert.Empty(spy.hits);
        Assert.Equal(1f, w.inventory.GetItemHp(ItemType.TOOL_HUMMER));
    }

    /// <summary>
    /// Strikes is the exact number needed: one fewer must leave the item standing. The last number
    /// is what the task gains, which is not always the yield: a tree gives 3 wood but counts 1, a
    /// rock gives and counts 2, and the ores count 0.
    /// </summary>
    [Theory]
    [InlineData(ItemType.TOOL_AXE_STONE, "tree", 5, ItemType.RES_WOOD, 3, TaskType.Mine_wood, 1)]
    [InlineData(ItemType.TOOL_AXE_METAL, "tree", 3, ItemType.RES_WOOD, 3, TaskType.Mine_wood, 1)]
    [InlineData(ItemType.TOOL_PICK_WOOD, "rock", 4, ItemType.RES_ROCK, 2, TaskType.Mine_stone, 2)]
    [InlineData(ItemType.TOOL_PICK_WOOD, "ore_metal", 6, ItemType.RES_ORE_METAL, 2, TaskType.Mine_stone, 0)]
    [InlineData(ItemType.TOOL_PICK_METAL, "ore_gold", 4, ItemType.RES_ORE_GOLD, 1, TaskType.Mine_stone, 0)]
    public void Felling_and_mining_give_the_goods_and_tell_the_tasks(ItemType tool, string item, int strikes, ItemType yield,
        int count, TaskType task, int counted)
    {
        using var w = new GatherWorld();
        var target = w.Place(item, 2f);
        var held = w.Held(tool);
        // These blows all fall within one frame, as WeaponAction does not wait for a cooldown. The
        // tick after them gives a premature destruction the chance to show.
        for (int i = 0; i < strikes - 1; i++) held.WeaponAction();
        w.Tick();
        Assert.False(target.IsDestroyed);
        Assert.Equal(0, w.inventory.ItemCount(yield));
        held.WeaponAction();
        w.Tick();
        Assert.True(target.IsDestroyed);
        Assert.Equal(count, w.inventory.ItemCount(yield));
        Assert.Equal(counted, w.Counted(task));
    }

    [Fact]
    public void Gold_ore_shrugs_off_the_wooden_pick_but_the_hit_still_wears_the_pick()
    {
        using var w = new GatherWorld();
        var ore = w.Place("ore_gold", 2f);
        var pick = w.Held(ItemType.TOOL_PICK_WOOD);
        pick.WeaponAction();
        w.Seconds(0.8f);
        // The ore keeps its full health, so the blow did no damage, yet the pick loses the usual
        // 0.04: wear depends on hitting something, not on hurting it.
        Assert.Equal(1f, ore.GetHp());
        Assert.Equal(0.96f, w.inventory.GetItemHp(ItemType.TOOL_PICK_WOOD), 4);
    }

    [Fact]
    public void Two_blows_in_one_frame_collect_an_item_once()
    {
        using var w = new GatherWorld();
        var log = w.Place("log", 2f);
        // Either blow is enough alone, and no tick separates them, so the second reaches an item
        // that is already finished. Goods and task count must still be given once: 3 wood and 1.
        log.ReceiveDamage(1000f);
        log.ReceiveDamage(1000f);
        w.Tick();
        Assert.Equal(3, w.inventory.ItemCount(ItemType.RES_WOOD));
        Assert.Equal(1, w.Counted(TaskType.Mine_wood));
    }

    [Fact]
    public void A_loot_item_picked_up_gives_its_goods_once()
    {
        using var w = new GatherWorld();
        var stones = w.Place("loot_stones", 1.5f);
        var loot = stones.GetComponent<LootItem>()!;
        Assert.True(loot.IsActive());
        Assert.Equal(InteractingType.Take, loot.GetInteractingType());
        // The count is read before the pick-up, because the item is destroyed by it. Two DoAction
        // calls in the same frame must pay out only once.
        int count = stones.count;
        loot.DoAction();
        loot.DoAction();
        w.Tick();
        Assert.Equal(count, w.inventory.ItemCount(ItemType.RES_ROCK));
        Assert.Equal(count, w.Counted(TaskType.Mine_stone));
        Assert.True(stones.IsDestroyed);
    }

    [Theory]
    [InlineData(ItemType.TOOL_AXE_STONE, ItemType.TOOL_AXE_STONE)]
    [InlineData(ItemType.TOOL_HUMMER, ItemType.TOOL_HAND)]   // the hammer of build mode is not taken back
    public void Water_puts_the_tool_away_and_land_gives_it_back(ItemType held, ItemType after)
    {
        using var w = new GatherWorld();
        w.Held(held);
        // Entering water puts the hand in place at once, without a tick. Leaving it brings back
        // the tool held before, except the hammer.
        w.weapons.WaterState(true);
        Assert.Equal(ItemType.TOOL_HAND, w.weapons.CurrentKind);
        w.Seconds(0.5f);
        w.weapons.WaterState(false);
        Assert.Equal(after, w.weapons.CurrentKind);
    }

    [Fact]
    public void A_tool_change_cancels_the_cooldown_and_an_unknown_kind_changes_nothing()
    {
        using var w = new GatherWorld();
        var spy = w.Target("Wood", 9, 2f);
        w.Held(ItemType.TOOL_AXE_STONE);
        w.weapons.Attack();
        Assert.True(w.weapons.cd > 0f);
        // A resource is not a weapon kind, so the axe stays in the hand.
        w.weapons.SelectWeapon(ItemType.RES_WOOD);
        Assert.Equal(ItemType.TOOL_AXE_STONE, w.weapons.CurrentKind);
        w.Held(ItemType.TOOL_PICK_WOOD);
        Assert.Equal(0f, w.weapons.cd);
        // No tick has passed since the axe struck, so this blow lands only because the change
        // reset the cooldown. That makes two hits on the same target.
        w.weapons.Attack();
        Assert.Equal(2, spy.hits.Count);
    }
}
