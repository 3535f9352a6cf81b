using Tidewild.Game.World;

namespace Tidewild.Game.Tools;

/// <summary>The fellable stand-in of one painted terrain tree; felling it blanks that tree from the terrain.</summary>
public sealed class Tree : Item
{
    /// <summary>Index of the tree among the terrain's tree instances.</summary>
    public int id = -1;

    public void SetId(int i) => id = i;

    public override void AddToInventory()
    {
        if (collected) return;
        base.AddToInventory();
        Remove();
    }

    public void Remove() => ResourceManager.Instance?.RemoveTreeInIndex(id);

    /// <summary>Trees are never saved: the terrain brings them all back at every start of the scene.</summary>
    public override ItemData? GetData() => null;

    public override void SetData(ItemData data) { }
}
