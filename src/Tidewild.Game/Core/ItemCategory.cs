namespace Tidewild.Game.Core;

/// <summary>What the inventory's use button does with a kind.</summary>
public enum ItemCategory
{
    /// <summary>Taken in hand.</summary>
    TOOL = 0,
    /// <summary>Eaten: satiety and some health.</summary>
    FOOD = 1,
    /// <summary>Heals.</summary>
    HP = 2,
    /// <summary>Starts build mode.</summary>
    BUILD = 3,
    /// <summary>Cannot be used.</summary>
    RESOURCE = 4,
    /// <summary>Using it does nothing.</summary>
    OTHER = 5,
    /// <summary>Planted in a nearby empty garden bed.</summary>
    SEEDS = 6,
}
