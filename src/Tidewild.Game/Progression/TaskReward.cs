using Tidewild.Game.Core;

namespace Tidewild.Game.Progression;

/// <summary>One line of goods a task pays.</summary>
public sealed class TaskReward
{
    public ItemType itemType;
    public int count;
}
