namespace Tidewild.Game.Progression;

/// <summary>One goal of a task and its progress.</summary>
public sealed class Tasks
{
    public TaskType taskType;
    public float current_value;
    public float needed_value;
    public bool isCompleted;

    public Tasks Clone() => new()
    {
        taskType = taskType,
        current_value = current_value,
        needed_value = needed_value,
        isCompleted = isCompleted,
    };
}
