/*
 * Checks that the drawn HUD, its pop-ups and the screens over it follow the player, the inventory,
 * the tasks and the world clock. A test changes the state through game calls, console commands or
 * key taps, lets frames pass, and then reads the texts, fills and active flags of the drawn
 * controls. Frames gives the HUD a chance to redraw, while Run lets longer effects and the clock
 * move on. Screens opened through the gui stop the clock, and some tests use this to hold the
 * state still.
 */
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Screens;

/// <summary>The drawn HUD, lose and tutorial screens follow the game's state.</summary>
public class HudTests : GameTest
{
    public HudTests() { StartGame(); Frames(1); }

    [Fact]
    public void Bars_follow_health_and_satiety_through_damage_and_eating()
    {
        // Bars run from 0 to 1, while the text beside them shows the same value times 100.
        Assert.Equal(1f, gui.game_hp_bar!.fillAmount);
        Assert.Equal("100", gui.hpValueText!.text);
        // Damage is given in points of 100: 30 points take health from 1 to 0.7. Satiety is set to
        // 0.2 and the meal adds 0.15, giving 0.35.
        player.ReceiveDamage(30, DmgType.Mobs);
        host.Console.Execute("food 0.2");
        player.Eat(0.15f);
        Frames(1);
        Assert.Equal(0.7f, gui.game_hp_bar.fillAmount, 3);
        Assert.Equal("70", gui.hpValueText.text);
        Assert.Equal(0.35f, gui.game_food_bar!.fillAmount, 3);
        Assert.Equal("35", gui.foodValueText!.text);
        // Below half, the restore button of that stat shows; eating back up hides it.
        Assert.False(gui.hpRewardButton!.gameObject.activeSelf);
        Assert.True(gui.foodRewardButton!.gameObject.activeSelf);
        Run(1f);
        player.ReceiveDamage(25, DmgType.Mobs);
        Frames(1);
        // 70 - 25 = 45, which is below half, so the health button must now show as well.
        Assert.Equal("45", gui.hpValueText.text);
        Assert.True(gui.hpRewardButton.gameObject.activeSelf);
        // Satiety goes from 0.35 to 0.85 and health from 0.45 to 0.95; both end above half, so
        // both buttons must go.
        player.Eat(0.5f);
        player.Heal(0.5f);
        Frames(1);
        Assert.Equal("85", gui.foodValueText.text);
        Assert.False(gui.foodRewardButton.gameObject.activeSelf);
        Assert.False(gui.hpRewardButton.gameObject.activeSelf);
    }

    [Fact]
    public void A_bite_flashes_the_screen_edges_red_and_the_flash_fades_out()
    {
        Assert.Equal(0, gui.dmgVignette!.color.a);
        player.ReceiveDamage(10, DmgType.Mobs);
        Frames(1);
        byte first = gui.dmgVignette.color.a;
        // The alpha is a byte from 0 to 255, read one frame after the hit, when the flash should
        // still be strong.
        Assert.True(first > 100, $"alpha {first}");
        Frames(5);
        Assert.True(gui.dmgVignette.color.a < first);
        Run(0.5f);
        Assert.Equal(0, gui.dmgVignette.color.a);
        // Hunger hurts silently.
        Run(1f);
        player.satiety = 0f;
        // The damage type decides here: health is lost, but no flash may start.
        player.ReceiveDamage(1, DmgType.Hunger);
        Frames(1);
        Assert.Equal(0, gui.dmgVignette.color.a);
    }

    [Fact]
    public void The_clock_and_day_follow_the_world_clock()
    {
        Assert.Equal("08:00", gui.timeLabel!.text);
        Assert.Equal("Day " + world.time.day, gui.dayLabel!.text);
        // A clock minute lasts 0.4 s, so five take 2 s; the extra 0.05 s keeps the last one from
        // falling just short.
        Run(0.4f * 5 + 0.05f);
        Assert.Equal("08:05", gui.timeLabel.text);
        world.time.hour = 23;
        world.time.minute = 59;
        int day = world.time.day;
        // A little over one clock minute, enough to roll 23:59 over to 00:00 and raise the day by
        // one.
        Run(0.45f);
        Assert.Equal("00:00", gui.timeLabel.text);
        Assert.Equal("Day " + (day + 1), gui.dayLabel.text);
        Assert.Same(HudIcons.Moon, gui.clockIcon!.sprite);
    }

    [Fact]
    public void Crossing_a_level_plays_the_accent_and_pops_the_level_up_ribbon_once()
    {
        // A new game starting at level 1 is no level-up.
        Assert.Equal("1", gui.levelText!.text);
        // Leaves time for an accent wrongly started by the new game to show up in the count.
        Run(3f);
        Assert.Equal(0, gui.levelAccent.started);
        int accents = gui.levelAccent.started;
        // 40 is below the 100 that level 1 needs, so the number changes without an accent or a
        // ribbon.
        player.GainExp(40);
        Run(1.5f);
        Assert.Equal("40", gui.expValueText!.text);
        Assert.Equal(accents, gui.levelAccent.started);
        Assert.Equal(0, gui.levelUpPops);
        Assert.False(gui.levelUpRibbon!.gameObject.activeSelf);

        // 40 + 70 = 110: level 1 uses 100, which leaves level 2 with 10.
        player.GainExp(70);
        Run(1f);
        Assert.Equal("2", gui.levelText.text);
        Assert.Equal("10", gui.expValueText.text);
        Assert.Equal(accents + 1, gui.levelAccent.started);
        Assert.Equal(1, gui.levelUpPops);
        Assert.True(gui.levelUpRibbon.gameObject.activeSelf);
        // The ribbon goes after a few seconds of real time, even while a screen has stopped the world.
        gui.TaskCanvas();
        Run(3f);
        Assert.False(gui.levelUpRibbon.gameObject.activeSelf);
        Assert.Equal(1, gui.levelUpPops);

        // A level gained while a screen hides the HUD plays nothing, then or after it closes.
        gui.TaskCanvas();
        // The call before this closed the task screen; the inventory now covers the HUD, which the
        // task screen did not.
        gui.B_Inventory();
        // 200 is just what level 2 needs, so the player reaches level 3 while the HUD is hidden.
        player.SetExp(200);
        Frames(2);
        gui.B_Inventory();
        Run(1f);
        Assert.Equal("3", gui.levelText.text);
        // The count is still the one from level 2: the new level appears in the text, but its
        // ribbon is dropped and not saved for later.
        Assert.Equal(1, gui.levelUpPops);
        Assert.False(gui.levelUpRibbon.gameObject.activeSelf);
    }

    [Fact]
    public void A_completed_task_drops_in_the_banner_with_its_name_and_the_count_done()
    {
        // The task is found by its goal and the amount is read from that goal, so the test does
        // not depend on the order or the numbers of the task list.
        var task = TaskManager.Instance!.taskList.First(t => t.taskList.Any(g => g.taskType == TaskType.Mine_wood));
        float need = task.taskList.First(g => g.taskType == TaskType.Mine_wood).needed_value;
        Assert.False(gui.taskBanner!.gameObject.activeSelf);
        TaskManager.Instance.SendTask(TaskType.Mine_wood, need);
        // The banner does not stand at its place at once; this gives it time to appear and start
        // dropping.
        Run(0.6f);
        Frames(40);
        Assert.True(gui.taskBanner.gameObject.activeSelf);
        Assert.Equal(task.Title((int)ELang.English), gui.taskBannerName!.text);
        // Counted from the list, as the expected progress must include tasks that were already
        // complete.
        int done = TaskManager.Instance.taskList.Count(t => t.isCompleted);
        Assert.Equal($"{done}/{TaskManager.Instance.taskList.Count}", gui.taskBannerProgress!.text);
        Assert.Equal(new[] { task.id }, gui.announcedTasks);
        // At rest it lies below the target panel, which is drawn over the HUD and would hide it.
        var target = Tidewild.Game.Notifications.NotificationManager.Instance!.im_desc!.rectTransform;
        // Waits until the banner is within 0.5 of its rest position. The limit of 60 frames ends
        // the wait if it never gets there, and the check below then decides.
        for (int i = 0; i < 60 && gui.taskBanner.anchoredPosition.Y > HudPlayLayer.BannerRest + 0.5f; i++) Frames(1);
        // Y grows upwards, so the panel's top minus its height is its bottom edge, and the
        // banner's top must be at or below that.
        Assert.True(gui.taskBanner.anchoredPosition.Y <= target.anchoredPosition.Y - target.sizeDelta.Y,
            $"banner top {gui.taskBanner.anchoredPosition.Y} under the target panel's bottom {target.anchoredPosition.Y - target.sizeDelta.Y}");
        Run(6f);
        Assert.False(gui.taskBanner.gameObject.activeSelf);
    }

    [Fact]
    public void A_map_picked_up_in_play_opens_with_M_at_once()
    {
        // Without a map the key must do nothing, which also proves that the later opening comes
        // from the item.
        input.taps.Add(Key.M);
        Frames(2);
        Assert.False(gui.map_canvas.enabled);
        inventory.AddItem(ItemType.OTHER_MAP, 1);
        // One frame is enough for the HUD to take in the new map; no screen has to open and close
        // first.
        Frames(1);
        input.taps.Add(Key.M);
        Frames(2);
        Assert.True(gui.map_canvas.enabled);
    }

    [Fact]
    public void Build_mode_shows_in_the_mode_switch_with_the_block_count_and_the_done_button()
    {
        inventory.AddItem(ItemType.BUILD_CUBE_WOOD, 12);
        Assert.Equal("Play mode", ModeLabel());
        input.taps.Add(Key.B);
        Frames(2);
        Assert.Equal(GAMEMOD.BUILD, gui.gameMod);
        Assert.Equal("Build mode", ModeLabel());
        Assert.Equal("×12", gui.blockCountText!.text);
        Assert.True(gui.b_build_exit!.gameObject.activeSelf);
        // The Done button must leave build mode just as the key would; null is the result of a
        // press that worked.
        Assert.Null(host.Service<UiSystem>().Press("HUD/Mode/Done"));
        Frames(1);
        Assert.Equal(GAMEMOD.GAME, gui.gameMod);
        Assert.Equal("Play mode", ModeLabel());
        Assert.False(gui.b_build_exit.gameObject.activeSelf);
    }

    /// <summary>
    /// Looks the label up by its path on each call, so it reads the text drawn at that moment and
    /// throws if the label is missing.
    /// </summary>
    private string ModeLabel() => SceneObject.FindByPath("HUD/Mode/Label")!.GetComponent<Text>()!.text;

    [Fact]
    public void A_screen_over_the_world_stops_time_hides_the_crosshair_and_frees_the_cursor_until_it_closes()
    {
        Assert.True(gui.crosshair!.gameObject.activeSelf);
        // Tab opens a screen that covers the view, so the HUD goes as well as the crosshair.
        input.taps.Add(Key.Tab);
        Frames(2);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(host.Input.cursorLocked);
        Assert.False(gui.hudCanvas!.enabled);
        string clock = gui.timeLabel!.text;
        // At 0.4 s a minute, 2 s would move a running clock by five minutes, so an unchanged text
        // proves that it stands still.
        Run(2f);
        Assert.Equal(clock, gui.timeLabel.text);
        input.taps.Add(Key.Escape);
        Frames(2);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(host.Input.cursorLocked);
        Assert.True(gui.hudCanvas.enabled);
        Assert.True(gui.crosshair.gameObject.activeSelf);
        // A screen that leaves the HUD up still takes the crosshair away.
        gui.TaskCanvas();
        Frames(1);
        Assert.True(gui.hudCanvas.enabled);
        Assert.False(gui.crosshair.gameObject.activeSelf);
    }

    [Fact]
    public void Health_at_zero_opens_the_lose_screen_with_the_days_survived_and_its_ways_on()
    {
        world.time.day = 4;
        // Dying with the inventory open (a console command can) closes it rather than leaving it over the lose screen.
        gui.B_Inventory();
        // ChangeHp sets health to the given value and does not add to it, so 0 kills at once.
        player.ChangeHp(0f);
        // Read before any frame has run: the inventory must close within the call itself.
        Assert.False(gui.inv_canvas.enabled);
        Frames(1);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(gui.Find<LoseScreen>()!.Canvas!.enabled);
        Assert.False(gui.hudCanvas!.enabled);
        Assert.Equal("4", gui.Find<LoseScreen>()!.daysSurvive_text!.text);
        // The three ways on are looked up by path and must each carry a Button, or the player
        // would be stuck on this screen.
        foreach (var path in new[] { "Lose/Panel/Continue", "Lose/Panel/Restart", "Lose/Panel/Menu" })
            Assert.NotNull(SceneObject.FindByPath(path)!.GetComponent<Button>());
        // Esc does not dismiss it; it must be answered.
        input.taps.Add(Key.Escape);
        Frames(2);
        Assert.True(gui.Find<LoseScreen>()!.Canvas!.enabled);
        gui.ContinueAfterLose();
        Frames(1);
        Assert.False(gui.Find<LoseScreen>()!.Canvas!.enabled);
        // No screen may be left in the list, since a single one would keep time stopped.
        Assert.Empty(gui.OpenScreens);
        Assert.True(gui.hudCanvas.enabled);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_HUD_redraws_only_after_the_player_the_inventory_or_the_clock_report_a_change()
    {
        var hud = gui.Find<HudScreen>()!;
        // A screen that stops the clock but leaves the HUD up: nothing changes by itself.
        gui.TaskCanvas();
        Frames(2);
        // The frames before this let the redraw caused by opening the task screen pass, so the
        // count starts from rest.
        int steady = hud.redraws;
        Frames(5);
        Assert.Equal(steady, hud.redraws);

        // One change for each source the HUD listens to. The clock is ticked by hand because world
        // time is stopped and would not report the new minute by itself.
        var changes = new (string what, Action change)[]
        {
            ("player", () => player.ChangeHp(0.42f)),
            ("clock", () => { world.time.minute = 37; world.Tick(); }),
            ("inventory", () => inventory.AddItem(ItemType.RES_WOOD, 1)),
        };
        foreach (var (what, change) in changes)
        {
            int before = hud.redraws;
            change();
            Frames(1);
            // One frame must be enough for the change to be drawn; the label tells which source
            // failed.
            Assert.True(hud.redraws > before, what);
            // What follows from it (a pop-up, a task) may report again; then the HUD holds still.
            Frames(60);
            int settled = hud.redraws;
            Frames(5);
            Assert.True(hud.redraws == settled, what + " kept redrawing without a change");
        }
        // The values set in the loop must be the ones drawn at the end: health of 0.42 shows as
        // 42.
        Assert.Equal("42", gui.hpValueText!.text);
        Assert.Equal(world.time.StringTime(), gui.timeLabel!.text);
    }
}
