using Tidewild.Engine.Core;

namespace Tidewild.Game.Progression;

/// <summary>Hands every reported action to every task, in list order.</summary>
public sealed class TaskManager : Component
{
    public static TaskManager? Instance { get; private set; }

    /// <summary>The tasks of the scene; the order is the order of the saved records.</summary>
    public List<Task> taskList = new();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SendTask(TaskType taskType, float value)
    {
        if (taskType == TaskType.Null) return;
        foreach (var task in taskList) task.SetTaskValue(taskType, value);
    }

    public int GetCountDaily() => taskList.Count(t => t.dailyTask);

    public int GetCountNotDaily() => taskList.Count(t => !t.dailyTask);
}
