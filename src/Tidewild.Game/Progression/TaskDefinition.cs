using System.Collections.Generic;
using System.Linq;

namespace Tidewild.Game.Progression;

/// <summary>
/// A task as authored: title, goals, reward and tab. The task component copies its goals with
/// <see cref="CreateGoals"/> so progress never writes into the shared definition.
/// </summary>
public sealed class TaskDefinition
{
    /// <summary>Largest number of goals a task may have (the saved record's room).</summary>
    public const int MaxGoals = 50;

    /// <summary>Stable identifier of the task in the content file.</summary>
    public string id = "";

    /// <summary>Title per language.</summary>
    public string[] lname = [];

    /// <summary>The goals in display order, all at zero progress.</summary>
    public List<Tasks> taskList = [];

    public List<TaskReward> rewardItems = [];

    public int rewardExp;

    public bool dailyTask;

    /// <summary>Fresh, unfinished copies of the goals.</summary>
    public List<Tasks> CreateGoals() => taskList.Select(g => g.Clone()).ToList();

    public override string ToString() => id;
}
