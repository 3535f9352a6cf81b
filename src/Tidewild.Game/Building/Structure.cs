using Tidewild.Game.Tools;

namespace Tidewild.Game.Building;

/// <summary>
/// A placed building part: struck down by tools (walls, floors and furniture take the tools' damage to builds),
/// it goes back into the inventory as one unit, or lies at the player's feet when the inventory is full.
/// </summary>
public sealed class Structure : Item
{
    public override void AddToInventory()
    {
        if (collected) return;
        MarkCollected();
        GoodsDrop.AddOrDrop(itemType, count);
        DestroyItem();
    }
}
