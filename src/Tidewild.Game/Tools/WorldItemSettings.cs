using Tidewild.Game.Core;

namespace Tidewild.Game.Tools;

/// <summary>One world item template as authored: its yield, health and how tools and aiming see it.</summary>
public sealed class WorldItemSettings
{
    public string id = "";
    /// <summary>The fixed yield; unused when <see cref="loot"/> names a table.</summary>
    public ItemType itemType;
    public int count;
    /// <summary>The loot table a copy draws its yield from when made, or null.</summary>
    public string? loot;
    public float maxHp;
    /// <summary>Hits weaker than this leave the item whole (the tool still counts the hit).</summary>
    public float hardness;
    public bool canReceiveDamage = true;
    public string tag = "";
    public int layer;
    /// <summary>The look of the item: which model the templates give it.</summary>
    public string shape = "";
    /// <summary>Also taken with the action button.</summary>
    public bool pickable;

    public override string ToString() => id;
}

/// <summary>One row of a loot table: a yield and its chance relative to the other rows.</summary>
public sealed record LootRow(ItemType itemType, int count, int weight);
