/*
 * Plays the chest and craft screens in a running game and checks what ends up in the pack, in the
 * chest and on the screen. xUnit builds a new instance for each test, so the constructor gives
 * each one a fresh game. A test stocks the inventory, opens a screen through the chest's action or
 * the gui's craft toggle, picks a cell by index, then presses move or craft. Cell indexes are
 * positions in the item lists, so they are looked up or follow from the order of adding. Run lets
 * time pass where a held button or the craft bar needs it.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Game.Building;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Screens;

public class CraftAndChestScreenTests : GameTest
{
    public CraftAndChestScreenTests() { StartGame(); }

    /// <summary>
    /// Goes through the structure factory, so a test gets a chest made as a built structure; a
    /// second call gives a separate chest, which the reopening check relies on.
    /// </summary>
    private Chest NewChest() => StructureFactory.Create(ItemType.BUILD_CHEST, new Vector3(0, 30, 0), Quaternion.Identity).GetComponent<Chest>()!;

    /// <summary>
    /// Uses up the free slots with one unit each of successive kinds, starting at FOOD_FISH. The
    /// pack therefore holds fish afterwards, and the result depends on the order of the ItemType
    /// values.
    /// </summary>
    private void Fill()
    {
        for (int i = 0; inventory.GetFreeSpace() > 0; i++) inventory.AddItem(ItemType.FOOD_FISH + i, 1);
    }

    [Fact]
    public void units_move_one_at_a_time_both_ways_and_the_selection_clears_when_a_stack_empties()
    {
        inventory.AddItem(ItemType.RES_WOOD, 5);
        var chest = NewChest();
        chest.DoAction();
        var screen = gui.ChestView;
        Assert.True(gui.chest_canvas.enabled);
        Assert.True(screen.ShowsEmpty);
        // The position is looked up because the pack may hold other stacks before the wood.
        int wood = inventory.items.FindIndex(c => c.itemType == ItemType.RES_WOOD);
        screen.ChestInvCell(wood);
        screen.ChestMove();
        Assert.False(screen.ShowsEmpty);
        // One unit has already moved, so four more empty the stack of five: 1 + 4 = 5.
        for (int i = 1; i < 5; i++) screen.ChestMove();
        Assert.Equal(5, chest.ItemCount(ItemType.RES_WOOD));
        Assert.Equal(0, inventory.ItemCount(ItemType.RES_WOOD));
        // An index of -1 stands for no selection; it must reset once the selected stack is gone.
        Assert.Equal(-1, screen.chest_inv_index);
        // Wood is the only kind in this chest, so it sits in cell 0. Three moves back leave 5 - 3
        // = 2, and the selection stays because the stack still exists.
        screen.ChestCell(0);
        screen.ChestMove();
        screen.ChestMove();
        screen.ChestMove();
        Assert.Equal(3, inventory.ItemCount(ItemType.RES_WOOD));
        Assert.Equal(2, chest.ItemCount(ItemType.RES_WOOD));
        Assert.Equal(0, screen.chest_index);
        screen.ChestMove();
        screen.ChestMove();
        Assert.True(screen.ShowsEmpty);
        gui.ChestCanvasOff();
        // Reopened on another chest: no selection.
        NewChest().DoAction();
        Assert.Equal((-1, -1), (screen.chest_index, screen.chest_inv_index));
        Assert.True(screen.ShowsEmpty);
        // The line follows the chest shown, not the last one.
        gui.ChestCanvasOff();
        chest.AddItem(ItemType.RES_ROCK, 1);
        chest.DoAction();
        Assert.False(screen.ShowsEmpty);
    }

    [Fact]
    public void a_full_pack_keeps_a_new_kind_in_the_chest_but_takes_a_kind_it_holds_and_a_full_chest_refuses_a_tenth()
    {
        var chest = NewChest();
        // The order of adding fixes the cells used below: gold is cell 0 and fish is cell 1.
        chest.AddItem(ItemType.RES_ORE_GOLD, 2);
        chest.AddItem(ItemType.FOOD_FISH, 2);
        Fill();
        chest.DoAction();
        var screen = gui.ChestView;
        screen.ChestCell(0);
        screen.ChestMove();
        Assert.Equal(2, chest.ItemCount(ItemType.RES_ORE_GOLD));
        screen.ChestCell(1);
        screen.ChestMove();
        // Fish needs no new slot: one unit from Fill plus one moved makes 2.
        Assert.Equal(2, inventory.ItemCount(ItemType.FOOD_FISH));

        // Adding a kind the chest already holds only grows its stack, so the loop tests the number
        // of stacks and not the number of adds.
        for (int i = 0; chest.items.Count < Chest.Capacity; i++) chest.AddItem(ItemType.PLANT_BANANA + i, 1);
        int last = inventory.items.Count - 1;
        var kind = inventory.items[last].itemType;
        int had = inventory.ItemCount(kind);
        screen.ChestInvCell(last);
        screen.ChestMove();
        Assert.Equal(had, inventory.ItemCount(kind));
        Assert.Equal(0, chest.ItemCount(kind));
        Assert.Equal(Chest.Capacity, chest.items.Count);
    }

    [Fact]
    public void a_held_move_button_repeats_after_a_short_wait()
    {
        // The stack is larger than the most that may move, so it cannot run out and hide a repeat
        // that is too fast.
        inventory.AddItem(ItemType.RES_ROCK, 40);
        var chest = NewChest();
        chest.DoAction();
        var screen = gui.ChestView;
        screen.ChestInvCell(inventory.items.FindIndex(c => c.itemType == ItemType.RES_ROCK));
        // Enter acts on the selected button, so the move button needs the focus before the key
        // goes down.
        host.Service<Tidewild.Engine.UI.UiSystem>().Select(screen.MoveButton);
        input.keys.Add(Tidewild.Engine.Input.Key.Enter);
        Run(1f);
        input.keys.Clear();
        // A single press would move one unit; the lower limit proves the repeat and the upper one
        // bounds its speed.
        Assert.InRange(chest.ItemCount(ItemType.RES_ROCK), 5, 10);
    }

    [Fact]
    public void the_craft_screen_crafts_after_its_bar_and_offers_the_free_craft_when_short()
    {
        inventory.AddItem(ItemType.RES_WOOD, 3);
        inventory.AddItem(ItemType.RES_ROCK, 3);
        gui.B_Craft_Canv();
        var screen = gui.CraftView;
        // World time is stopped while this screen is open, yet the craft below must finish, so its
        // bar cannot depend on the time scale.
        Assert.Equal(0f, Time.timeScale);
        screen.Craft_Cell(0);
        Assert.Equal(ItemType.TOOL_AXE_STONE, screen.Selected!.itemType);
        Assert.True(screen.canCraft);
        Assert.Equal("3/3", screen.resourceText[0]);
        screen.CraftItem();
        Assert.True(screen.crafting);
        Run(1.5f);
        Assert.False(screen.crafting);
        Assert.Equal(1, inventory.ItemCount(ItemType.TOOL_AXE_STONE));
        Assert.Equal(0, inventory.ItemCount(ItemType.RES_WOOD));
        Assert.False(screen.canCraft);
        // The count held is 0 of 3 now, and a short count is wrapped in a colour tag.
        Assert.Equal(CraftScreen.Short + "0</color>/3", screen.resourceText[0]);
        Assert.Equal("Craft(2)", screen.buttonLabel);

        // The advert service starts 3 s after launch: before it, nothing is given and no charge is spent.
        screen.CraftItem();
        Run(1.5f);
        Assert.Equal(1, inventory.ItemCount(ItemType.TOOL_AXE_STONE));
        Assert.Equal(2, gui.crf_rew_count);
    }

    [Fact]
    public void a_workbench_recipe_far_from_one_says_so_and_a_full_pack_says_only_that()
    {
        inventory.AddItem(ItemType.RES_WOOD, 10);
        inventory.AddItem(ItemType.RES_LEAF, 10);
        gui.B_Craft_Canv();
        var screen = gui.CraftView;
        // Cells follow the screen's own list, which recipe_id maps to the manager's recipes, so
        // the bow's cell is found by what its recipe makes.
        int bow = Enumerable.Range(0, screen.rec_count).First(i => CraftManager.Instance!.recipes[screen.recipe_id[i]].itemType == ItemType.TOOL_BOW);
        screen.Craft_Cell(bow);
        Assert.False(screen.canCraft);
        Assert.Equal(CraftCheck.Bench, screen.message);
        // The call is a toggle: this one closes the screen, and the one after Fill reopens it on a
        // full pack.
        gui.B_Craft_Canv();
        Fill();
        gui.B_Craft_Canv();
        screen.Craft_Cell(bow);
        // Lack of space takes precedence over the missing workbench, which still applies here.
        Assert.Equal(CraftCheck.Space, screen.message);
        Assert.False(screen.buttonEnabled);
    }
}
