/*
 * Turns the tasks file into the ordered task list, refusing a task the game could not finish, save
 * or show. LoadTasks walks the array and keeps ids unique, while ReadTask checks one entry in
 * stages: id, field names, goals, title, then rewards. The title comes after the goals because its
 * placeholders are checked against their number. The first fault throws, so a returned list is
 * complete.
 */
using System;
using System.Collections.Generic;
using System.Text.Json;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;

namespace Tidewild.Game.Content;

public sealed partial class ContentDatabase
{
    /// <summary>The task screen shows the experience and at most this many goods per task.</summary>
    public const int MaxTaskRewardItems = 2;

    private static List<TaskDefinition> LoadTasks(string folder)
    {
        var r = new ContentReader(TasksFile);
        using JsonDocument doc = ContentReader.Open(folder, TasksFile);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Array)
            throw r.FailFile("must be a list of tasks");

        var tasks = new List<TaskDefinition>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        int index = 0;
        foreach (JsonElement e in root.EnumerateArray())
        {
            TaskDefinition task = ReadTask(r, e, index);
            // Ids compare ordinally, so two that differ only in case count as different tasks.
            if (!ids.Add(task.id))
                throw r.Fail(ContentReader.Entry(task.id, index), "duplicate task id");
            tasks.Add(task);
            index++;
        }
        if (tasks.Count == 0)
            throw r.FailFile("holds no tasks");
        return tasks;
    }

    private static TaskDefinition ReadTask(ContentReader r, JsonElement e, int index)
    {
        // Until the id is read, messages can only give the position, such as #1 for index 0;
        // afterwards they quote the id.
        string entry = ContentReader.Entry(null, index);
        r.Expect(e, JsonValueKind.Object, entry, "a task");
        string id = r.RequiredString(e, "id", entry);
        entry = ContentReader.Entry(id, index);
        // Runs after the id is read so that an unknown or repeated field is reported under the
        // task's name.
        r.CheckFields(e, entry, "id", "lname", "dailyTask", "taskList", "rewardExp", "rewardItems");

        // A missing or null dailyTask means false and a missing or null rewardExp means 0; a given
        // rewardExp must lie from 0 to 1,000,000.
        var task = new TaskDefinition
        {
            id = id,
            lname = r.Languages(e, "lname", entry, "title"),
            dailyTask = r.OptionalBool(e, "dailyTask", entry, false),
            rewardExp = r.Int(e, "rewardExp", entry, 0, 0, 1_000_000),
        };

        JsonElement goals = r.Required(e, "taskList", entry);
        r.Expect(goals, JsonValueKind.Array, entry, "'taskList'");
        int g = 0;
        foreach (JsonElement goal in goals.EnumerateArray())
        {
            string where = $"{entry}: goal {g + 1}";
            r.Expect(goal, JsonValueKind.Object, where, "a goal");
            r.CheckFields(goal, where, "taskType", "needed_value");
            var type = r.Enum<TaskType>(r.Required(goal, "taskType", where), where, "task type");
            if (type == TaskType.Null)
                throw r.Fail(where, "task type 'Null' is never counted, so the task could never be finished");
            // The needed value must be above 0, and fractions are accepted.
            task.taskList.Add(new Tasks { taskType = type, needed_value = r.PositiveFloat(goal, "needed_value", where) });
            g++;
        }
        if (task.taskList.Count == 0)
            throw r.Fail(entry, "has no goals");
        if (task.taskList.Count > TaskDefinition.MaxGoals)
            throw r.Fail(entry, $"has {task.taskList.Count} goals, at most {TaskDefinition.MaxGoals} fit a saved game");
        // A title's numbers are the goals' needed values: {0} the first goal's, {1} the second's.
        if (TextFormatCheck.Problem(task.lname) is { } problem)
            throw r.Fail(entry, "title: " + problem);
        // Placeholders count from 0, so a task with two goals may use {0} and {1}; a {2} gives 2
        // >= 2 and fails.
        int highest = TextFormatCheck.HighestArgument(task.lname);
        if (highest >= task.taskList.Count)
            throw r.Fail(entry, $"title shows {{{highest}}} but the task has {task.taskList.Count} goal(s)");

        // Rewards are optional: a missing field, null and an empty list all leave the task without
        // goods.
        if (e.TryGetProperty("rewardItems", out JsonElement rewards) && rewards.ValueKind != JsonValueKind.Null)
        {
            r.Expect(rewards, JsonValueKind.Array, entry, "'rewardItems'");
            int n = 0;
            foreach (JsonElement reward in rewards.EnumerateArray())
            {
                string where = $"{entry}: reward {n + 1}";
                r.Expect(reward, JsonValueKind.Object, where, "a reward");
                r.CheckFields(reward, where, "itemType", "count");
                // The count has no fallback, so leaving it out fails, as does a value outside 1 to
                // GatheringContent.MaxYield.
                task.rewardItems.Add(new TaskReward
                {
                    itemType = r.Enum<ItemType>(r.Required(reward, "itemType", where), where, "item kind"),
                    count = r.Int(reward, "count", where, null, 1, GatheringContent.MaxYield),
                });
                n++;
            }
            // Checked after the loop so the message can give the full number; a fault inside a
            // surplus reward is therefore reported first.
            if (task.rewardItems.Count > MaxTaskRewardItems)
                throw r.Fail(entry, $"has {task.rewardItems.Count} reward goods, the task screen shows at most {MaxTaskRewardItems}");
        }
        return task;
    }
}
