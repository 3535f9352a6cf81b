/*
 * Tests the gui manager's rules for open screens and their effect on world time, the cursor and
 * the HUD, along with the values and effects it keeps for the HUD. Several of the calls are
 * toggles, so a test makes them in pairs: the first opens a screen and the second closes it. Time
 * and the cursor depend on the whole set of open screens, not on the last call. The checks mostly
 * read the manager's own fields, such as texts, alpha, offsets and counters, and use Run where an
 * effect has to play out.
 */
using Tidewild.Engine.Core;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Screens;

public class GUIManagerTests : GameTest
{
    public GUIManagerTests() { StartGame(); }

    [Fact]
    public void Time_stands_still_while_any_screen_is_open_and_the_cursor_is_free()
    {
        Assert.Equal(1f, Time.timeScale);
        Assert.True(host.Input.cursorLocked);
        gui.B_Inventory();
        gui.TaskCanvas();
        Assert.Equal(0f, Time.timeScale);
        Assert.False(host.Input.cursorLocked);
        // The open screens are listed in the order they were opened.
        Assert.Equal(new[] { "Inventory", "Tasks" }, gui.OpenScreens.Select(s => s.name));
        // This closes the lower of the two screens; time must stay stopped because Tasks is still
        // open.
        gui.B_Inventory();
        Assert.Equal(0f, Time.timeScale);
        gui.TaskCanvas();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(host.Input.cursorLocked);
        Assert.Empty(gui.OpenScreens);
    }

    [Theory]
    [InlineData("Inventory", false)]
    [InlineData("Craft", false)]
    [InlineData("Pause", false)]
    [InlineData("Tasks", true)]
    [InlineData("Chest", true)]
    public void Screens_that_cover_the_view_hide_the_HUD_until_they_close(string screen, bool hudStays)
    {
        // Each case yields an action that opens on the first call and closes on the second. The
        // chest has separate on and off calls, so its lambda chooses by the canvas state.
        Action toggle = screen switch
        {
            "Inventory" => gui.B_Inventory,
            "Craft" => gui.B_Craft_Canv,
            "Pause" => gui.Pause,
            "Tasks" => gui.TaskCanvas,
            _ => () => { if (gui.chest_canvas.enabled) gui.ChestCanvasOff(); else gui.ChestCanvasOn(new SceneObject("Chest").AddComponent<Tidewild.Game.Building.Chest>()); },
        };
        toggle();
        Assert.Equal(hudStays, gui.game_canvas.enabled);
        toggle();
        Assert.True(gui.game_canvas.enabled);
    }

    [Fact]
    public void Esc_closes_the_top_screen_but_not_the_lose_screen()
    {
        // Tasks is opened last, so it is the one to close first and leaves Pause.
        gui.Pause();
        gui.TaskCanvas();
        Assert.True(gui.CloseTopScreen());
        Assert.Equal(new[] { "Pause" }, gui.OpenScreens.Select(s => s.name));
        Assert.True(gui.CloseTopScreen());
        // With nothing left to close the call returns false, which lets the caller give Esc
        // another use.
        Assert.False(gui.CloseTopScreen());
        game.Lose();
        // False here does not mean that nothing is open: the lose screen is up and refuses to be
        // dismissed.
        Assert.False(gui.CloseTopScreen());
        Assert.True(gui.lose_canvas.enabled);
    }

    [Fact]
    public void Experience_gained_behind_a_screen_changes_its_copies_without_an_accent()
    {
        gui.B_Inventory();
        player.SetExp(30);
        // The experience line is held as three strings: the level, the amount followed by a slash,
        // and the amount needed.
        Assert.Equal("30/", gui.inv_exp_t_1);
        Assert.Equal("level 1", gui.inv_exp_t_0);
        Assert.Equal("100 xp", gui.inv_exp_t_2);
        gui.B_Inventory();
        // The HUD takes over the new value of 30 on this refresh, but the accent count must stay
        // at 0 because the gain happened out of sight.
        gui.BarsRefresh();
        Assert.Equal(0, gui.expAccent.started);
        Assert.Equal("30", gui.game_exp_t_1);
    }

    [Fact]
    public void A_level_up_on_the_HUD_accents_both_texts_which_settle_back_to_white()
    {
        // The first refresh takes in whatever the start of the game left pending; the second
        // proves that a refresh without a change starts no accent.
        gui.BarsRefresh();
        int level0 = gui.levelAccent.started, exp0 = gui.expAccent.started;
        gui.BarsRefresh();
        Assert.Equal((level0, exp0), (gui.levelAccent.started, gui.expAccent.started));
        // Level 1 needs 100 xp, so 120 crosses into level 2, whose own need is 200.
        player.SetExp(120);
        Assert.Equal((level0 + 1, exp0 + 1), (gui.levelAccent.started, gui.expAccent.started));
        Assert.Equal("2", gui.game_exp_t_0);
        Assert.Equal("/200 xp", gui.game_exp_t_2);
        Assert.Equal(1.32f, gui.levelAccent.scale, 3);
        Run(1f);
        Assert.Equal(1f, gui.levelAccent.scale, 3);
        Assert.Equal(Color32.White, gui.levelAccent.color);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, false, false)]
    [InlineData(0.49f, 0.9f, true, false)]
    [InlineData(0.9f, 0.2f, false, true)]
    public void Reward_buttons_show_for_a_stat_below_half(float hp, float food, bool hpShown, bool foodShown)
    {
        player.hp = hp;
        player.satiety = food;
        // The limit is strict: 0.5 shows no button, while 0.49 does.
        gui.RefreshRewards();
        Assert.Equal((hpShown, foodShown), (gui.hpRewardsShown, gui.satRewardsShown));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_last_tutorial_page_closes_the_tutorial_and_time_runs(int pages)
    {
        gui.tutorialPages = pages;
        gui.StartTutorial();
        Assert.Equal(0f, Time.timeScale);
        // It takes pages - 1 steps to reach the last page. With one page the loop does not run,
        // and the single call below closes the tutorial.
        for (int i = 1; i < pages; i++) gui.NextTutorial();
        Assert.Equal(pages - 1, gui.current_tutorial);
        Assert.True(gui.tutorial_canvas.enabled);
        gui.NextTutorial();
        Assert.False(gui.tutorial_canvas.enabled);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_bite_flashes_red_and_fades_in_0_3_seconds_of_play()
    {
        gui.DamageImage();
        Assert.True(gui.dmgImageShown);
        Assert.InRange(gui.dmgImageAlpha, 0.18f, 0.2f);
        // An even fade from about 0.2 over 0.3 s would stand near 0.13 after 0.1 s, inside the
        // range below.
        Run(0.1f);
        Assert.InRange(gui.dmgImageAlpha, 0.1f, 0.15f);
        Run(0.3f);
        Assert.False(gui.dmgImageShown);
    }

    [Fact]
    public void The_task_banner_ignores_a_second_call_while_it_runs_and_ends_where_it_started()
    {
        gui.TaskNotification();
        // The first banner is still running, so this call must not raise the count.
        gui.TaskNotification();
        Assert.Equal(1, gui.taskBanners);
        Run(0.6f);
        Assert.True(gui.taskNotificationOffset > 0f);
        Run(6f);
        Assert.False(gui.taskNotificationShown);
        Assert.Equal(0f, gui.taskNotificationOffset);
    }

    [Fact]
    public void A_map_in_the_inventory_shows_the_map_button_only_when_the_HUD_comes_back()
    {
        inventory.AddItem(ItemType.OTHER_MAP, 1);
        Assert.False(gui.mapButtonShown);
        // Opening and closing the inventory hides the HUD and brings it back, which is when the
        // button state is taken from the pack.
        gui.B_Inventory();
        gui.B_Inventory();
        Assert.True(gui.mapButtonShown);
    }

    [Fact]
    public void Build_mode_takes_the_hammer_and_gives_back_the_tool_held_before()
    {
        inventory.AddItem(ItemType.TOOL_AXE_STONE, 1);
        inventory.AddItem(ItemType.BUILD_WALL_WOOD, 6);
        // The axe must be in hand before build mode starts, since that is the tool expected back
        // at the end.
        Tidewild.Game.Tools.WeaponManager.Instance!.SelectWeapon(ItemType.TOOL_AXE_STONE);
        gui.ToggleBuildMode();
        Assert.Equal(GAMEMOD.BUILD, gui.gameMod);
        Assert.Equal("6", gui.t_block_count);
        Assert.Equal(ItemType.BUILD_WALL_WOOD, gui.attack_image);
        Assert.True(Tidewild.Game.Building.CraftManager.Instance!.buildMode);
        gui.ToggleBuildMode();
        Assert.Equal(GAMEMOD.GAME, gui.gameMod);
        Assert.False(Tidewild.Game.Building.CraftManager.Instance.buildMode);
        Assert.Equal(ItemType.TOOL_AXE_STONE, Tidewild.Game.Tools.WeaponManager.Instance.CurrentKind);
    }
}
