namespace Tidewild.Game.Core;

/// <summary>One stack of goods: a kind, its count and the wear of the unit in use. Also a chest's cell and the saved unit.</summary>
public sealed class InventoryCell
{
    public ItemType itemType;
    public BuildType buildType;
    public int count;
    /// <summary>Wear of the tool in use, from 1 (new) down; shared by the whole stack.</summary>
    public float uses = 1f;

    public InventoryCell() { }

    public InventoryCell(ItemType itemType, int count)
    {
        this.itemType = itemType;
        this.count = count;
        uses = 1f;
    }

    public override string ToString() => $"{itemType} x{count} ({uses:0.##})";
}
