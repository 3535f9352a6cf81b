using Tidewild.Engine.Core;
using Tidewild.Game.Core;
using Tidewild.Game.Notifications;

namespace Tidewild.Game.Progression;

/// <summary>A quest: goals that count reported actions, and a reward paid once when the last goal is reached.</summary>
public sealed class Task : Component
{
    public string id = "";
    public List<string> lname = new();
    public bool isCompleted;
    public List<Tasks> taskList = new();
    public List<TaskReward> rewardItems = new();
    public int rewardExp;
    public bool dailyTask;

    /// <summary>Raised once, when the reward has been paid.</summary>
    public event Action<Task>? Completed;

    /// <summary>Takes title, goals and reward from authored content (fresh goals, nothing reached).</summary>
    public void Configure(TaskDefinition def)
    {
        id = def.id;
        lname = def.lname.ToList();
        taskList = def.CreateGoals();
        rewardItems = def.rewardItems.Select(r => new TaskReward { itemType = r.itemType, count = r.count }).ToList();
        rewardExp = def.rewardExp;
        dailyTask = def.dailyTask;
        isCompleted = false;
    }

    public bool IsCompleted() => isCompleted;

    /// <summary>Adds a report to every unfinished goal of its type.</summary>
    public void SetTaskValue(TaskType taskType, float value)
    {
        if (isCompleted) return;
        foreach (var goal in taskList)
        {
            if (goal.taskType != taskType || goal.isCompleted) continue;
            goal.current_value += value;
            if (goal.current_value >= goal.needed_value)
            {
                goal.isCompleted = true;
                CheckForComplite();
                if (isCompleted) return;
            }
        }
    }

    public void CheckForComplite()
    {
        if (isCompleted) return;
        isCompleted = taskList.All(g => g.isCompleted);
        if (isCompleted) RewardPlayer();
    }

    public void RewardPlayer()
    {
        GameManager.Instance?.player?.GainExp(rewardExp);
        foreach (var line in rewardItems) Inventory.Instance?.AddItem(line.itemType, line.count);
        NotificationManager.Instance?.ShowTaskNot();
        Completed?.Invoke(this);
    }

    /// <summary>
    /// The task's title in a language (no fallback, every offered language has one), its numbers taken from
    /// the goals' needed values: "{0}" is the first goal's, "{1}" the second's.
    /// </summary>
    public string Title(int language)
    {
        string pattern = language >= 0 && language < lname.Count ? lname[language] : lname.FirstOrDefault() ?? id;
        var needed = new object[taskList.Count];
        for (int i = 0; i < needed.Length; i++) needed[i] = taskList[i].needed_value;
        var lang = language >= 0 && language < lname.Count ? (Tidewild.Game.Screens.ELang)language : Tidewild.Game.Screens.ELang.English;
        return Tidewild.Game.Screens.TextFormat.Format(pattern, lang, needed);
    }

    public TaskData GetData()
    {
        var data = new TaskData { isCompleted = isCompleted };
        if (isCompleted) return data;
        for (int i = 0; i < taskList.Count && i < TaskData.Slots; i++)
        {
            var goal = taskList[i];
            data.tasksCompleted[i] = goal.isCompleted;
            if (!goal.isCompleted) data.tasksValue[i] = goal.current_value;
        }
        return data;
    }

    public void SetData(TaskData data)
    {
        isCompleted = data.isCompleted;
        if (isCompleted) return;
        for (int i = 0; i < taskList.Count && i < TaskData.Slots; i++)
        {
            var goal = taskList[i];
            if (data.tasksCompleted != null && i < data.tasksCompleted.Length) goal.isCompleted = data.tasksCompleted[i];
            if (!goal.isCompleted && data.tasksValue != null && i < data.tasksValue.Length) goal.current_value = data.tasksValue[i];
        }
    }
}
