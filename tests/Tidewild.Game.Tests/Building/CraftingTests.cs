/*
 * Checks crafting against a small built world: what a craft consumes and yields, when it is
 * refused, and whether the recipe list can be completed from raw goods. The tests stock the
 * inventory, call the craft code directly or through CraftScreen and CraftCheck, then read back
 * item counts, task counts or a refusal reason. Where the result depends on the scene, as with
 * drops and workbench areas, a Tick must run between the action and the assertion.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Game.Building;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Tests.Construction;

public class CraftingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class per test, so inventory, task counts and placed
    /// structures do not carry over.
    /// </summary>
    private readonly BuildWorld w = new();

    public void Dispose() => w.Dispose();

    private Recipe R(ItemType product) => w.craft.RecipeOf(product)!;

    [Fact]
    public void a_craft_adds_the_product_credits_the_task_and_uses_the_ingredients_once()
    {
        w.inventory.AddItem(ItemType.RES_WOOD, 5);
        // The second argument is the product amount and does not multiply the ingredients: three
        // boards cost 5 - 3 = 2 wood. The task likewise counts one craft, not three boards.
        w.craft.CraftItem(R(ItemType.RES_WOOD_BOARD), 3);
        Assert.Equal(3, w.inventory.ItemCount(ItemType.RES_WOOD_BOARD));
        Assert.Equal(3, w.inventory.ItemCount(ItemType.RES_WOOD));
        Assert.Equal(1f, w.Counted(TaskType.Craft_board));
    }

    [Fact]
    public void a_full_inventory_without_the_product_refuses_the_craft_and_uses_nothing()
    {
        w.inventory.AddItem(ItemType.RES_WOOD, 5);
        // Steps through consecutive item kinds, because a new kind needs a cell of its own while
        // more of a held kind would only grow its stack.
        for (int i = 0; w.inventory.GetFreeSpace() > 0; i++) w.inventory.AddItem(ItemType.FOOD_FISH + i, 1);
        w.craft.CraftItem(R(ItemType.RES_WOOD_BOARD), 1);
        Assert.Equal(0, w.inventory.ItemCount(ItemType.RES_WOOD_BOARD));
        Assert.Equal(5, w.inventory.ItemCount(ItemType.RES_WOOD));
        Assert.Equal(0f, w.Counted(TaskType.Craft_board));
    }

    [Fact]
    public void a_product_finished_into_a_full_pack_lies_at_the_players_feet()
    {
        w.MovePlayer(new Vector3(0, 1, 0));
        w.inventory.AddItem(ItemType.RES_WOOD, 5);
        for (int i = 0; w.inventory.GetFreeSpace() > 0; i++) w.inventory.AddItem(ItemType.FOOD_FISH + i, 1);
        CraftScreen.CraftAndKeep(R(ItemType.RES_WOOD_BOARD));
        w.Tick();
        Assert.Equal(3, w.inventory.ItemCount(ItemType.RES_WOOD));
        // Single fails on no drop as well as on a second one, so the board must land exactly once.
        var dropped = SceneObject.FindObjectsOfType<Item>().Single(i => i.GetComponent<LootItem>() != null);
        Assert.Equal(ItemType.RES_WOOD_BOARD, dropped.itemType);
        Assert.True(Vector3.Distance(dropped.transform.position, w.player.transform.position) < 2.5f);
    }

    /// <summary>
    /// A null refusal means the craft is offered. The last row lacks both bench and ingredients and
    /// still expects Bench, so the workstation is judged before the amounts.
    /// </summary>
    [Theory]
    [InlineData(ItemType.TOOL_AXE_STONE, 3, 3, false, null)]
    [InlineData(ItemType.TOOL_AXE_STONE, 3, 2, false, CraftCheck.Short)]
    [InlineData(ItemType.TOOL_BOW, 5, 3, false, CraftCheck.Bench)]
    [InlineData(ItemType.TOOL_BOW, 5, 3, true, null)]
    [InlineData(ItemType.TOOL_BOW, 0, 0, false, CraftCheck.Bench)]
    public void the_screen_offers_a_craft_only_with_every_ingredient_and_the_workstation(ItemType product, int wood, int second, bool atBench, string? refusal)
    {
        if (wood > 0) w.inventory.AddItem(ItemType.RES_WOOD, wood);
        if (second > 0) w.inventory.AddItem(product == ItemType.TOOL_BOW ? ItemType.RES_LEAF : ItemType.RES_ROCK, second);
        w.player.near_workbench = atBench;
        Assert.Equal(refusal, CraftCheck.Refusal(R(product), w.inventory, w.player));
    }

    [Fact]
    public void with_no_free_cell_only_the_full_pack_is_given_as_the_reason()
    {
        for (int i = 0; w.inventory.GetFreeSpace() > 0; i++) w.inventory.AddItem(ItemType.FOOD_FISH + i, 1);
        // Nothing here puts the player at a workbench, yet the answer is Space and not Bench, so
        // the full pack is judged first.
        Assert.Equal(CraftCheck.Space, CraftCheck.Refusal(R(ItemType.TOOL_BOW), w.inventory, w.player));
    }

    [Fact]
    public void walking_into_a_workbenchs_area_opens_its_recipes_and_walking_out_or_taking_it_down_closes_them()
    {
        var bench = w.Place(ItemType.BUILD_WORKBENCH, new Vector3(0, 0, 0));
        w.MovePlayer(new Vector3(0, 1, -10));
        Assert.False(w.player.near_workbench);
        w.MovePlayer(new Vector3(0, 1, -2.5f));
        w.Tick();
        Assert.True(w.player.near_workbench);
        Assert.False(w.player.near_stove || w.player.near_fire);
        w.MovePlayer(new Vector3(0, 1, -10));
        w.Tick();
        Assert.False(w.player.near_workbench);

        w.MovePlayer(new Vector3(0, 1, -2.5f));
        w.Tick();
        Assert.True(w.player.near_workbench);
        // The player stays put this time, so the flag has to be cleared by the bench's removal and
        // not by walking out.
        bench.GetComponent<Structure>()!.ReceiveDamage(1000f);
        w.Tick(2);
        Assert.False(w.player.near_workbench);
        Assert.Equal(1, w.inventory.ItemCount(ItemType.BUILD_WORKBENCH));
    }

    [Fact]
    public void every_recipe_can_be_reached_from_what_the_island_gives()
    {
        // The start-up check would have refused the content otherwise; here the shipped list is walked the same way.
        var have = new HashSet<ItemType> { ItemType.RES_WOOD, ItemType.RES_LEAF, ItemType.RES_ROCK, ItemType.RES_ORE_COAL, ItemType.RES_ORE_METAL,
            ItemType.RES_ORE_GOLD, ItemType.FOOD_FISH, ItemType.FOOD_MEAT, ItemType.FOOD_BANANA, ItemType.FOOD_MELON, ItemType.FOOD_POTATO };
        // Repeats until a pass adds nothing, so the order of the recipes does not matter: wood
        // yields boards, and a later pass can use boards as an ingredient. Add returns true only
        // for a new kind, which ends the loop. Amounts and workstations are not considered.
        for (bool grew = true; grew;)
        {
            grew = false;
            foreach (var r in w.craft.recipes)
                if (r.resources.All(have.Contains)) grew |= have.Add(r.itemType);
        }
        Assert.All(w.craft.recipes, r => Assert.Contains(r.itemType, have));
    }
}
