namespace Tidewild.Game.Progression;

/// <summary>One task's part of a saved game: room for 50 goals, slot i for goal i.</summary>
public sealed class TaskData
{
    public const int Slots = TaskDefinition.MaxGoals;

    public bool isCompleted;
    public bool[] tasksCompleted = new bool[Slots];
    public float[] tasksValue = new float[Slots];
}
