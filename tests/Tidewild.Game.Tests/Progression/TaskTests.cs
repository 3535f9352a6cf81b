/*
 * Checks how tasks collect progress, pay out and survive saving, using small tasks made on the
 * spot. MakeTask builds a task from goals and rewards, UseOnly puts such tasks in place of the
 * scene's own, and TaskManager.SendTask then reports progress to them as play would. Rewards are
 * read from the live inventory, player and GUI that StartGame brought up. The last test leaves the
 * list alone and compares it with the authored content.
 */
using Tidewild.Engine.Core;
using Tidewild.Engine.Json;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Tests.Scenes;
using Task = Tidewild.Game.Progression.Task;

namespace Tidewild.Game.Tests.Progression;

public class TaskTests : GameTest
{
    /// <summary>
    /// The test framework makes a new instance for each test, so emptying the manager's task list
    /// in one test cannot affect the next.
    /// </summary>
    public TaskTests() { StartGame(); }

    /// <summary>
    /// The task is a component on a scene object of its own, so it needs a running scene, and it
    /// has no goals or rewards until Configure has copied them in from the definition.
    /// </summary>
    private Task MakeTask(string id, int rewardExp, (ItemType kind, int count)[] rewards, params (TaskType type, float needed)[] goals)
    {
        var task = new SceneObject(id).AddComponent<Task>();
        task.Configure(new TaskDefinition
        {
            id = id,
            lname = [id],
            rewardExp = rewardExp,
            rewardItems = rewards.Select(r => new TaskReward { itemType = r.kind, count = r.count }).ToList(),
            taskList = goals.Select(g => new Tasks { taskType = g.type, needed_value = g.needed }).ToList(),
        });
        return task;
    }

    /// <summary>
    /// Clearing the live manager's list keeps authored tasks with the same goal types from adding
    /// their own rewards and banners to the counts.
    /// </summary>
    private TaskManager UseOnly(params Task[] tasks)
    {
        var tm = TaskManager.Instance!;
        tm.taskList.Clear();
        tm.taskList.AddRange(tasks);
        return tm;
    }

    [Fact]
    public void A_task_pays_once_when_its_last_goal_is_reached()
    {
        var task = MakeTask("woodsman", 40, [(ItemType.TOOL_BOW, 1), (ItemType.RES_ARROW, 10)], (TaskType.Mine_wood, 10), (TaskType.Craft_bow, 1));
        var tm = UseOnly(task);
        int paid = 0;
        task.Completed += _ => paid++;
        // Twelve reports against a goal of 10: the last two reach a finished goal, and the task
        // stays open because the bow goal is not met.
        for (int i = 0; i < 12; i++) tm.SendTask(TaskType.Mine_wood, 1);
        Assert.False(task.IsCompleted());
        Assert.True(task.taskList[0].isCompleted);
        Assert.Equal(0, inventory.ItemCount(ItemType.TOOL_BOW));

        // The second report comes after completion and must not raise the event, pay the goods or
        // show the banner again.
        tm.SendTask(TaskType.Craft_bow, 1);
        tm.SendTask(TaskType.Craft_bow, 1);
        Assert.True(task.IsCompleted());
        Assert.Equal(1, paid);
        Assert.Equal(1, inventory.ItemCount(ItemType.TOOL_BOW));
        Assert.Equal(10, inventory.ItemCount(ItemType.RES_ARROW));
        Assert.Equal(1, gui.taskBanners);
        // Goods and banner are checked at once, experience only after a second of frames. The 40
        // points stay below the 100 that level 1 takes, so they can be read straight from exp.
        Run(1f);
        Assert.Equal(40, player.exp);
    }

    [Fact]
    public void One_report_advances_every_unfinished_task_of_its_type_in_full()
    {
        var a = MakeTask("a", 0, [], (TaskType.Get_meat, 3));
        var b = MakeTask("b", 0, [], (TaskType.Get_meat, 5), (TaskType.Mine_stone, 10));
        var tm = UseOnly(a, b);
        // Both tasks wait for meat, and each gets the whole 1; a report is not shared out between
        // them.
        tm.SendTask(TaskType.Get_meat, 1);
        tm.SendTask(TaskType.Mine_stone, 3);
        tm.SendTask(TaskType.Null, 100);
        Assert.Equal(1f, a.taskList[0].current_value);
        Assert.Equal(1f, b.taskList[0].current_value);
        Assert.Equal(3f, b.taskList[1].current_value);
        // 3 + 20 gives 23 although 10 is needed: the value is not cut off at the goal.
        tm.SendTask(TaskType.Mine_stone, 20);
        Assert.Equal(23f, b.taskList[1].current_value);
    }

    [Fact]
    public void With_a_full_inventory_a_task_still_pays_experience_and_the_banner_but_loses_a_new_kind()
    {
        // One item each of consecutive kinds takes up all the cells. Wood is among them, so the
        // reward of 2 joins its stack and makes 3, while the bed finds no free cell.
        for (int i = 0; i < inventory.maxSize; i++) inventory.AddItem((ItemType)(11 + i), 1);
        var task = MakeTask("full", 25, [(ItemType.BUILD_BED, 1), (ItemType.RES_WOOD, 2)], (TaskType.Get_fish, 1));
        UseOnly(task).SendTask(TaskType.Get_fish, 1);
        Assert.Equal(0, inventory.ItemCount(ItemType.BUILD_BED));
        Assert.Equal(3, inventory.ItemCount(ItemType.RES_WOOD));
        Assert.Equal(1, gui.taskBanners);
        Run(1f);
        Assert.Equal(25, player.exp);
    }

    [Fact]
    public void Progress_survives_its_saved_record_by_position()
    {
        var open = MakeTask("open", 0, [], (TaskType.Mine_wood, 10), (TaskType.Craft_bow, 1), (TaskType.Move_walk, 300));
        var done = MakeTask("done", 0, [], (TaskType.Get_fish, 1));
        var tm = UseOnly(open, done);
        tm.SendTask(TaskType.Mine_wood, 4);
        tm.SendTask(TaskType.Craft_bow, 1);
        tm.SendTask(TaskType.Get_fish, 1);

        var records = tm.taskList.Select(t => t.GetData()).ToArray();
        // A record has 50 entries whatever the number of goals, and a goal's place in the list is
        // its index there. Reordering a task's goals would therefore give old progress to the
        // wrong goal.
        Assert.All(records, r => { Assert.Equal(50, r.tasksCompleted.Length); Assert.Equal(50, r.tasksValue.Length); });
        // A finished goal is stored as its flag with a value of 0, so loading has to go by the
        // flag and not compare the value with the goal.
        Assert.Equal(0f, records[0].tasksValue[1]);
        Assert.All(records[1].tasksValue, v => Assert.Equal(0f, v));
        string json = JsonHelper.ToJson(records, true);

        // Fresh tasks with the same goals in the same order stand in for a new run; only the JSON
        // text carries progress over.
        var open2 = MakeTask("open", 0, [], (TaskType.Mine_wood, 10), (TaskType.Craft_bow, 1), (TaskType.Move_walk, 300));
        var done2 = MakeTask("done", 0, [], (TaskType.Get_fish, 1));
        var loaded = JsonHelper.FromJson<TaskData>(json);
        open2.SetData(loaded[0]);
        done2.SetData(loaded[1]);
        Assert.False(open2.IsCompleted());
        Assert.Equal(4f, open2.taskList[0].current_value);
        Assert.True(open2.taskList[1].isCompleted);
        Assert.False(open2.taskList[2].isCompleted);
        Assert.True(done2.IsCompleted());
    }

    [Fact]
    public void The_scene_holds_the_authored_tasks_split_into_daily_and_other()
    {
        var tm = TaskManager.Instance!;
        var authored = GameContent.Database.Tasks;
        // Compares the ids as sequences, so the order of the tasks is checked as well as their
        // presence.
        Assert.Equal(authored.Select(t => t.id), tm.taskList.Select(t => t.id));
        Assert.Equal(authored.Count(t => t.dailyTask), tm.GetCountDaily());
        Assert.Equal(authored.Count(t => !t.dailyTask), tm.GetCountNotDaily());
        Assert.All(tm.taskList, t => Assert.All(t.taskList, g => Assert.Equal(0f, g.current_value)));
    }
}
