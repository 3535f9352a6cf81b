/*
 * Exercises the player's inventory: the limit of 28 cells, one cell per kind, the meaning of the
 * returned flags and the wear of tools. The constructor calls StartGame, and xUnit builds a new
 * instance for each test case, so each case begins with its own setup. The wear tests also read
 * WeaponManager and the gui, because breaking a tool has to change both the item in hand and the
 * fill of the tool bar.
 */
using Tidewild.Game.Core;
using Tidewild.Game.Notifications;
using Tidewild.Game.Tests.Scenes;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Tests.Core;

public class InventoryTests : GameTest
{
    public InventoryTests() { StartGame(); }

    [Fact]
    public void A_full_inventory_refuses_a_new_kind_but_takes_more_of_a_held_one()
    {
        var shown = new List<ItemType>();
        NotificationManager.Instance!.ItemShown += (k, _) => shown.Add(k);
        // Fills the 28 cells with 28 different kinds, numbers 11 to 38, one unit each. RES_WOOD is
        // among them, which is why adding 40 below gives 41.
        for (int i = 0; i < 28; i++) Assert.True(inventory.AddItem((ItemType)(11 + i), 1));
        Assert.Equal(0, inventory.GetFreeSpace());
        // Drops the notifications raised while filling, so the checks below see those of the
        // refused and the accepted gain alone.
        shown.Clear();

        Assert.False(inventory.AddItem(ItemType.BUILD_BED, 1));
        Assert.Equal(0, inventory.ItemCount(ItemType.BUILD_BED));
        Assert.Equal(28, inventory.items.Count);
        Assert.Empty(shown);

        Assert.True(inventory.AddItem(ItemType.RES_WOOD, 40));
        Assert.Equal(41, inventory.ItemCount(ItemType.RES_WOOD));
        Assert.Equal(new[] { ItemType.RES_WOOD }, shown);
    }

    [Theory]
    [InlineData(5, 3, true, 2)]
    [InlineData(5, 5, false, 0)]
    [InlineData(5, 9, false, 0)]
    [InlineData(0, 1, false, 0)]
    public void Removing_reports_whether_units_remain(int held, int removed, bool expected, int left)
    {
        if (held > 0) inventory.AddItem(ItemType.RES_ROCK, held);
        // The result says whether units remain, not whether the removal worked: 5 - 5 empties the
        // cell and returns false, and 5 - 9 does the same with the count stopping at 0.
        Assert.Equal(expected, inventory.RemoveItem(ItemType.RES_ROCK, removed));
        Assert.Equal(left, inventory.ItemCount(ItemType.RES_ROCK));
        Assert.Equal(left > 0, inventory.items.Any(c => c.itemType == ItemType.RES_ROCK));
    }

    [Fact]
    public void Cells_keep_the_order_in_which_kinds_arrived_and_one_cell_per_kind()
    {
        inventory.AddItem(ItemType.RES_LEAF, 1);
        inventory.AddItem(ItemType.RES_WOOD, 2);
        inventory.AddItem(ItemType.RES_LEAF, 3);
        // The second leaf gain joins the existing cell (1 + 3 = 4) and doesn't move it behind the
        // wood.
        Assert.Equal(new[] { ItemType.RES_LEAF, ItemType.RES_WOOD }, inventory.items.Select(c => c.itemType));
        Assert.Equal(4, inventory.ItemCount(ItemType.RES_LEAF));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_gain_of_nothing_makes_no_empty_cell(int value)
    {
        Assert.False(inventory.AddItem(ItemType.RES_WOOD, value));
        Assert.Empty(inventory.items);
    }

    [Fact]
    public void The_twenty_fifth_use_of_a_fresh_tool_breaks_it()
    {
        inventory.AddItem(ItemType.TOOL_AXE_STONE, 1);
        for (int i = 0; i < 24; i++) Assert.True(inventory.DamageToItem(ItemType.TOOL_AXE_STONE));
        // Each use costs 0.04, so 24 uses leave 1 - 0.96 = 0.04; the range absorbs float rounding.
        // The tool still counts as held here.
        Assert.InRange(inventory.GetItemHp(ItemType.TOOL_AXE_STONE), 0.039f, 0.041f);
        Assert.Equal(1, inventory.ItemCount(ItemType.TOOL_AXE_STONE));
        Assert.True(inventory.DamageToItem(ItemType.TOOL_AXE_STONE));
        Assert.Equal(0, inventory.ItemCount(ItemType.TOOL_AXE_STONE));
    }

    [Theory]
    [InlineData(3, 2, ItemType.TOOL_AXE_STONE)]
    [InlineData(1, 0, ItemType.TOOL_HAND)]
    public void A_tool_worn_past_zero_loses_one_unit(int stack, int left, ItemType inHand)
    {
        inventory.AddItem(ItemType.TOOL_AXE_STONE, stack);
        WeaponManager.Instance!.SelectWeapon(ItemType.TOOL_AXE_STONE);
        // Twenty-five uses wear out exactly one unit. From a stack of 3, two remain and wear
        // starts again at 1; from a stack of 1 nothing remains and the hand falls back to
        // TOOL_HAND.
        for (int i = 0; i < 25; i++) inventory.DamageToItem(ItemType.TOOL_AXE_STONE);
        Assert.Equal(left, inventory.ItemCount(ItemType.TOOL_AXE_STONE));
        Assert.Equal(inHand, WeaponManager.Instance.CurrentKind);
        if (left > 0) Assert.Equal(1f, inventory.GetItemHp(ItemType.TOOL_AXE_STONE));
        // Holds in both cases: with no unit left GetItemHp gives 0, so the bar must be empty too.
        Assert.Equal(inventory.GetItemHp(ItemType.TOOL_AXE_STONE), gui.toolHpFill, 3);
    }

    [Fact]
    public void Wear_of_a_kind_not_held_is_zero_and_cannot_be_worn()
    {
        Assert.Equal(0f, inventory.GetItemHp(ItemType.TOOL_PICK_METAL));
        Assert.False(inventory.DamageToItem(ItemType.TOOL_PICK_METAL));
    }
}
