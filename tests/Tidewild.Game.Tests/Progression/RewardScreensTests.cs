/*
 * Plays the daily gift, the starter-pack offer and the task list in a running game and checks what
 * is shown and paid. Each test starts the game through GameTest, runs frames up to just before or
 * after a time limit, then calls the GUI or manager methods and reads the canvases, inventory and
 * stored keys. Two tests load the game scene a second time: the stored gift keys and the
 * AdsManager carry over, and those decide whether an offer appears again.
 */
using Tidewild.Engine.Device;
using Tidewild.Engine.Storage;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Progression;

/// <summary>The calendar, the starter-pack offer and the task rows as a player meets them.</summary>
public class RewardScreensTests : GameTest
{
    [Fact]
    public void Ten_seconds_into_the_day_the_calendar_offers_todays_gift_once()
    {
        // StartGame normally records today's gift as taken, so the calendar opens only when a test
        // asks for it. The start-up frame and 9.8 s make 9.82 s of play, and another 0.4 s makes
        // 10.22 s, which puts the ten-second mark between the two checks.
        StartGame(offerDailyGift: true);
        var gifts = DailyGiftsManager.Instance!;
        Run(9.8f);
        Assert.False(gifts.dailyGiftsCanvas.enabled);
        Run(0.4f);
        Assert.True(gifts.dailyGiftsCanvas.enabled);
        Assert.Equal(1, gifts.currentGift);
        Assert.True(gifts.IsUsed(0));
        Assert.False(gifts.IsUsed(1));
        // Esc does not close it while the gift waits; another day's button does nothing.
        gui.CloseTopScreen();
        gifts.TakeButton(2);
        Assert.True(gifts.dailyGiftsCanvas.enabled);
        var first = gifts.gifts[1].cells[0];
        int before = inventory.ItemCount(first.itemType);
        gifts.TakeButton(1);
        // The repeated press must pay nothing: the count below may grow by one gift only.
        gifts.TakeButton(1);
        Assert.Equal(before + first.numbers, inventory.ItemCount(first.itemType));
        Assert.False(gifts.dailyGiftsCanvas.enabled);
        Assert.Equal(1f, Tidewild.Engine.Core.Time.timeScale);
        Assert.Equal(1, Prefs.GetInt(GiftCalendar.SaveNumber));
        Assert.Equal(Device.Current.Today.Day, Prefs.GetInt(GiftCalendar.SaveDate));

        // A second game on the same day offers nothing.
        host.Scenes.LoadScene("Game");
        Run(12f);
        Assert.False(DailyGiftsManager.Instance!.dailyGiftsCanvas.enabled);
    }

    [Fact]
    public void The_starter_pack_is_offered_to_a_new_game_only_120_seconds_after_the_last_offer()
    {
        StartGame(offerStarterPack: true);
        Run(5.1f);
        Assert.True(gui.starterPack_canvas.enabled);
        Assert.True(AdsManager.Instance!.wasStrPack);
        gui.StarterPacksCanvas();
        host.Scenes.LoadScene("Game");
        Frames(1);
        gui.SkipTutorial();
        Run(6f);
        Assert.False(gui.starterPack_canvas.enabled);
        // The previous offer is only seconds old in the second game, so nothing opens there.
        // Setting 121 just passes the 120 s limit, and the value outlives the scene load because
        // the manager does.
        AdsManager.Instance!.lastStarterPack = 121f;
        host.Scenes.LoadScene("Game");
        Frames(1);
        gui.SkipTutorial();
        Run(6f);
        Assert.True(gui.starterPack_canvas.enabled);
    }

    [Fact]
    public void Task_rows_follow_progress_completion_and_the_language()
    {
        StartGame();
        var tm = TaskManager.Instance!;
        gui.TaskCanvas();
        var screen = gui.Find<TaskScreen>()!;
        int ordinary = tm.taskList.Count(t => !t.dailyTask);
        Assert.Equal(ordinary, screen.current_tasks.Count);
        var wood = tm.taskList.First(t => !t.dailyTask && t.taskList[0].taskType == TaskType.Mine_wood);
        // Rows follow the order of the tasks that are not daily, so the index has to be taken in
        // that filtered list and not in the full one.
        int p = tm.taskList.Where(t => !t.dailyTask).ToList().IndexOf(wood);
        Assert.Equal("0/5", screen.current_tasks[p].goals[0].value.text);

        gui.TaskCanvas();
        tm.SendTask(TaskType.Mine_wood, 3);
        gui.TaskCanvas();
        Assert.Equal("3/5", screen.current_tasks[p].goals[0].value.text);
        Assert.NotSame(HudIcons.Check, screen.current_tasks[p].isCompleImage!.sprite);

        // 3 + 2 reaches the 5 needed. Switching to the daily list and back then makes the rows
        // show both the completion and the new language.
        tm.SendTask(TaskType.Mine_wood, 2);
        LocalizationManager.Instance!.ChangeLanguage((int)ELang.Russian);
        gui.TaskDaily(true);
        gui.TaskDaily(false);
        Assert.Same(HudIcons.Check, screen.current_tasks[p].isCompleImage!.sprite);
        Assert.Equal("5/5", screen.current_tasks[p].goals[0].value.text);
        Assert.Equal(wood.Title((int)ELang.Russian), screen.current_tasks[p].description!.text);
        // Reward column: experience on top, the good below it.
        Assert.Equal(15f, screen.current_tasks[p].Line(0).anchoredPosition.Y);
        Assert.True(screen.current_tasks[p].Line(1).gameObject.activeSelf);
        Assert.False(screen.current_tasks[p].Line(2).gameObject.activeSelf);

        gui.TaskDaily(true);
        Assert.Equal(tm.taskList.Count(t => t.dailyTask), screen.current_tasks.Count);
        Assert.True(screen.daily);
    }
}
