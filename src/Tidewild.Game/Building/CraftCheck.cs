using Tidewild.Game.Core;

namespace Tidewild.Game.Building;

/// <summary>Whether the craft screen offers a recipe's ordinary craft now, and if not, which message says why.</summary>
public static class CraftCheck
{
    public const string Short = "craft.free_hint", Bench = "craft.need_workbench", Fire = "craft.need_bonfire",
        Stove = "craft.need_stove", Space = "craft.inventory_full";

    /// <summary>
    /// Null when the recipe may be crafted; else the text id of the reason. A full inventory outranks a missing
    /// workstation, and a missing workstation outranks short ingredients (the screen shows those in red).
    /// </summary>
    public static string? Refusal(Recipe r, Inventory inv, Player? p)
    {
        if (inv.GetFreeSpace() < 1) return Space;
        string? station = r.recipeDemand switch
        {
            RecipeDemand.Workbench when p?.near_workbench != true => Bench,
            RecipeDemand.Bonfire when p?.near_fire != true => Fire,
            RecipeDemand.Stove when p?.near_stove != true => Stove,
            _ => null,
        };
        if (station != null) return station;
        for (int i = 0; i < r.resources.Count; i++)
            if (inv.ItemCount(r.resources[i]) < r.count[i]) return Short;
        return null;
    }
}
