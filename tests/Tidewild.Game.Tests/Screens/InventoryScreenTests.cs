/*
 * Drives the inventory screen inside a running game: tests stock the inventory, open the screen,
 * act through the GUI manager's button handlers or injected key taps, and read back the state of
 * the screen, the player and the clock. The constructor starts the game, and xUnit builds a new
 * instance for each test case, so no selection or stock carries over. Stock goes in before the
 * screen is opened, and a frame is run after opening. A second, smaller class covers the action
 * key that picks up offered loot, and the captions on the inventory panel.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Engine.Input;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;
using Tidewild.Game.Tests.Scenes;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Tests.Screens;

public sealed class InventoryScreenTests : GameTest
{
    public InventoryScreenTests() => StartGame();

    /// <summary>
    /// The order of the pairs matters, because tests address cells by index: the first pair given
    /// is expected in cell 0, the second in cell 1.
    /// </summary>
    private void Give(params (ItemType kind, int count)[] goods)
    {
        foreach (var (k, c) in goods) inventory.AddItem(k, c);
    }

    private void Open()
    {
        // B_Inventory is a toggle, so calling it on an open screen would close it; the check makes
        // Open safe to repeat.
        if (!gui.inv_canvas.enabled) gui.B_Inventory();
        Frames(1);
    }

    private static Button Side(string name) => SceneObject.FindByPath("Inventory/Panel/Side/" + name)!.GetComponent<Button>()!;

    /// <summary>
    /// An icon counts only if its parents are active too, so a cell hidden as a whole drops out
    /// even when its icon object is still switched on. Empty slots in the array are skipped.
    /// </summary>
    private int ShownCells() => gui.inv_icons.Count(i => i != null && i.gameObject.activeInHierarchy);

    [Fact]
    public void Opening_stops_time_hides_the_HUD_and_starts_with_nothing_selected_at_the_top()
    {
        Give((ItemType.RES_WOOD, 4), (ItemType.FOOD_BANANA, 2));
        Open();
        Assert.True(gui.inv_view!.IsOpen);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(gui.game_canvas.enabled);
        Assert.Equal(-1, gui.inv_index);
        Assert.False(gui.use_button!.interactable);
        // Nothing selected and nothing in hand: neither throwing away nor putting away can do anything, and they look it.
        Assert.False(Side("Delete").interactable);
        Assert.False(Side("Hand").interactable);
        // Selecting a cell is what brings Throw away to life; the same button was off a moment ago
        // with the same stock.
        gui.B_cell(0);
        Assert.True(Side("Delete").interactable);
        Assert.Equal(Vector2.Zero, gui.inv_scroll_content!.anchoredPosition);
        Assert.Equal(2, ShownCells());
        Assert.Equal("4", gui.inv_count[0]!.text);
        gui.B_Inventory();
        Frames(1);
        Assert.False(gui.inv_view.IsOpen);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(gui.game_canvas.enabled);
    }

    /// <summary>
    /// Wood is the one resource among the rows and the one kind expected to leave the button off; a
    /// food, a tool, a medkit and a building block all turn it on.
    /// </summary>
    [Theory]
    [InlineData(ItemType.RES_WOOD, false)]
    [InlineData(ItemType.FOOD_BANANA, true)]
    [InlineData(ItemType.TOOL_AXE_STONE, true)]
    [InlineData(ItemType.FOOD_MEDKIT, true)]
    [InlineData(ItemType.BUILD_CUBE_WOOD, true)]
    public void The_use_button_works_for_everything_but_resources(ItemType kind, bool usable)
    {
        Give((kind, 1));
        Open();
        gui.B_cell(0);
        Assert.Equal(usable, gui.use_button!.interactable);
        // The accent must be lit for wood as well: a cell can be selected even when its item
        // cannot be used.
        Assert.True(gui.inv_accent[0]!.enabled);
    }

    [Fact]
    public void Eating_the_last_banana_removes_its_cell_moves_the_next_up_and_clears_the_selection()
    {
        Give((ItemType.RES_WOOD, 1), (ItemType.FOOD_BANANA, 1), (ItemType.RES_ROCK, 3));
        // One banana is expected to add 0.5 satiety and 0.25 hp, so these starting values end at
        // 0.3 + 0.5 = 0.8 and 0.5 + 0.25 = 0.75, compared to three decimals.
        player.satiety = 0.3f;
        player.hp = 0.5f;
        Open();
        gui.B_cell(1);
        gui.B_use();
        Assert.True(gui.inv_view!.IsOpen);
        Assert.Equal(-1, gui.inv_index);
        Assert.Equal(0, inventory.ItemCount(ItemType.FOOD_BANANA));
        Assert.Equal(0.8f, player.satiety, 3);
        Assert.Equal(0.75f, player.hp, 3);
        Assert.Equal(2, ShownCells());
        // The rocks began in cell 2 and move up into cell 1, the index that was selected. The
        // accents are checked next because the rocks must not inherit the banana's highlight.
        Assert.Equal("3", gui.inv_count[1]!.text);
        Assert.All(gui.inv_accent.Take(2), a => Assert.False(a!.enabled));
    }

    [Fact]
    public void Using_a_tool_takes_it_in_hand_and_closes_the_screen()
    {
        Give((ItemType.TOOL_AXE_STONE, 1));
        Open();
        gui.B_cell(0);
        // Using a tool ends with the screen shut and time running, whereas eating leaves the
        // screen open.
        gui.B_use();
        Frames(1);
        Assert.Equal(ItemType.TOOL_AXE_STONE, WeaponManager.Instance!.CurrentKind);
        Assert.False(gui.inv_view!.IsOpen);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Throwing_away_the_axe_in_hand_with_two_held_takes_the_hand_and_keeps_the_selection()
    {
        Give((ItemType.TOOL_AXE_STONE, 2));
        WeaponManager.Instance!.SelectWeapon(ItemType.TOOL_AXE_STONE);
        Open();
        // Nothing is selected yet: Put away depends on the tool in hand, not on the selected cell.
        Assert.True(Side("Hand").interactable);
        gui.B_cell(0);
        gui.B_delete();
        // One axe is still in stock after the first throw, yet the hand is emptied. The stack
        // survives, so index 0 stays selected; the second throw uses up the stack and the
        // selection falls back to -1.
        Assert.Equal(ItemType.TOOL_HAND, WeaponManager.Instance.CurrentKind);
        Assert.Equal(1, inventory.ItemCount(ItemType.TOOL_AXE_STONE));
        Assert.Equal(0, gui.inv_index);
        gui.B_delete();
        Assert.Equal(-1, gui.inv_index);
        Assert.Equal(0, ShownCells());
        // With nothing selected both handlers must do nothing: no exception, and the screen stays
        // open.
        gui.B_delete();
        gui.B_use();
        Assert.True(gui.inv_view!.IsOpen);
    }

    [Fact]
    public void Opening_in_build_mode_ends_it_and_gives_back_the_tool_held_before()
    {
        Give((ItemType.TOOL_PICK_WOOD, 1), (ItemType.BUILD_CUBE_WOOD, 5));
        WeaponManager.Instance!.SelectWeapon(ItemType.TOOL_PICK_WOOD);
        gui.SetBuildMode(BuildType.CubeWood, ItemType.BUILD_CUBE_WOOD);
        // Confirms that build mode really swapped the pick for another tool; without this the last
        // check would pass even if nothing had been restored.
        Assert.Equal(ItemType.TOOL_HUMMER, WeaponManager.Instance.CurrentKind);
        Open();
        Assert.Equal(GAMEMOD.GAME, gui.gameMod);
        Assert.Equal(ItemType.TOOL_PICK_WOOD, WeaponManager.Instance.CurrentKind);
    }

    [Fact]
    public void Forty_five_different_stacks_scroll_and_the_keyboard_walks_the_grid()
    {
        // Raised before adding, so that capacity does not limit the 45 stacks. TOOL_HAND is
        // skipped because it is the kind reported when no tool is held.
        inventory.maxSize = 80;
        var kinds = Enum.GetValues<ItemType>().Where(k => k != ItemType.TOOL_HAND).Take(45).ToArray();
        foreach (var k in kinds) inventory.AddItem(k, 2);
        Open();
        Assert.Equal(45, ShownCells());
        var scroll = gui.inv_scroll_content!.GetComponentInParent<ScrollRect>()!;
        Assert.True(scroll.ScrollRange.Y > 0f, "45 stacks fit without scrolling");

        // Down the grid with the arrow keys until the last row is reached; selecting scrolls it into view.
        var ui = EngineHost.Current.Service<UiSystem>();
        // Nine Down taps in all, each with its own frame so that it counts as a separate press.
        // They must reach index 36 or beyond, which is among the last nine of the 45 cells (36 to
        // 44).
        input.taps.Add(Key.Down);
        Frames(1);
        for (int i = 0; i < 8; i++)
        {
            input.taps.Add(Key.Down);
            Frames(1);
        }
        input.taps.Add(Key.Enter);
        Frames(1);
        Assert.True(gui.inv_index >= 36, $"selected {gui.inv_index}");
        Assert.True(scroll.verticalNormalizedPosition < 0.5f, "the selection is out of view");
        // The selected index, the inventory list and the order of adding must agree, or a cell
        // would act on a different item from the one it shows.
        Assert.Equal(kinds[gui.inv_index], inventory.items[gui.inv_index].itemType);
        Assert.NotNull(ui.selected);
    }

    [Fact]
    public void The_keyboard_cursor_shows_a_ring_and_selects_the_cell_it_moves_onto_and_a_use_keeps_it_while_units_remain()
    {
        inventory.maxSize = 80;
        Give((ItemType.FOOD_BANANA, 3), (ItemType.RES_WOOD, 4), (ItemType.TOOL_AXE_STONE, 1));
        Open();
        var ui = EngineHost.Current.Service<UiSystem>();
        input.taps.Add(Key.Right);
        Frames(2);
        var cell = Assert.IsType<Button>(ui.selected);
        // The landing cell is read back rather than assumed, so the test does not depend on where
        // the first arrow press puts the cursor.
        int at = gui.inv_index;
        Assert.True(at >= 0, "moving onto a cell selects it without a press");
        Assert.True(cell.selectionGraphic is { enabled: true }, "the cursor is drawn");
        Assert.True(gui.inv_accent[at]!.enabled);

        // Onto the banana, then down to the use button and press it: one eaten, the banana still selected for the next bite.
        int banana = inventory.items.FindIndex(c => c.itemType == ItemType.FOOD_BANANA);
        // Focus is set directly, so the grid's layout plays no part. The icon sits inside its
        // cell, and the cell's Button is what takes the focus.
        ui.Select(gui.inv_icons[banana]!.GetComponentInParent<Button>());
        Frames(1);
        Assert.Equal(banana, gui.inv_index);
        ui.Select(gui.use_button);
        Frames(1);
        input.taps.Add(Key.Enter);
        Frames(2);
        Assert.Equal(2, inventory.ItemCount(ItemType.FOOD_BANANA));
        // Moving the focus from the cell to the use button must not clear the selection. The
        // second Enter is sent without selecting anything again, taking the count from 3 to 2 and
        // then to 1.
        Assert.Equal(banana, gui.inv_index);
        Assert.True(gui.use_button!.interactable);
        input.taps.Add(Key.Enter);
        Frames(2);
        Assert.Equal(1, inventory.ItemCount(ItemType.FOOD_BANANA));
        Assert.Equal(banana, gui.inv_index);
    }

    [Fact]
    public void The_screens_buttons_are_pressed_by_their_paths()
    {
        Give((ItemType.FOOD_MELON, 2));
        Open();
        // UiPress is expected to return null when the press went through, so Assert.Null is the
        // success check and the line after it confirms the effect.
        Assert.Null(EngineHost.Current.UiPress!("Inventory/Panel/Grid/Viewport/Content/Cell0"));
        Assert.Equal(0, gui.inv_index);
        Assert.Null(EngineHost.Current.UiPress!("Inventory/Panel/Side/Use"));
        Assert.Equal(1, inventory.ItemCount(ItemType.FOOD_MELON));
        Assert.Null(EngineHost.Current.UiPress!("Inventory/Panel/Close"));
        Frames(1);
        Assert.False(gui.inv_canvas.enabled);
    }
}

/// <summary>
/// Each test here calls StartGame itself, as there is no constructor to do it.
/// </summary>
public sealed class ActionKeyTests : GameTest
{
    [Fact]
    public void The_action_key_takes_the_loot_the_button_offers_and_nothing_when_none_is_offered()
    {
        StartGame();
        var nm = Tidewild.Game.Notifications.NotificationManager.Instance!;
        // Pressed first with no loot placed, to show that the key alone adds no wood.
        gui.B_Action();
        Frames(1);
        Assert.Equal(0, inventory.ItemCount(ItemType.RES_WOOD));
        var cam = Camera.main!.transform;
        var loot = Tidewild.Game.Tools.WorldItemTemplates.Get(Tidewild.Game.Content.GatheringContent.Shipped, "loot_branches")!
            .Instantiate(cam.position + cam.forward * 1.2f - new Vector3(0f, 0.1f, 0f), Quaternion.Identity);
        // The offer needs some running time to appear after the loot is placed just ahead of the
        // camera; the button's background being active proves it is up before the key is pressed.
        Run(0.4f);
        Assert.True(nm.b_item_action_bg!.activeSelf);
        // Fetched before the press because picking up destroys the object. Kind and count come
        // from the item, so the test holds whatever the template yields.
        var item = loot.GetComponent<Tidewild.Game.Tools.Item>()!;
        gui.B_Action();
        Frames(1);
        Assert.Equal(item.count, inventory.ItemCount(item.itemType));
        Assert.True(loot.IsDestroyed);
    }

    [Fact]
    public void Its_title_and_buttons_say_what_they_do()
    {
        StartGame();
        gui.B_Inventory();
        Frames(1);
        // Searching the children lets one helper read both the title and the buttons, whose text
        // may sit on a child object.
        string Caption(string path) => SceneObject.FindByPath("Inventory/Panel/" + path)!.GetComponentInChildren<Text>()!.text;
        Assert.Equal(("Inventory", "Use", "Throw away", "Put away"), (Caption("Title"), Caption("Side/Use"), Caption("Side/Delete"), Caption("Side/Hand")));
    }
}
