using Tidewild.Game.Core;

namespace Tidewild.Game.World;

/// <summary>One stack a supply crate may hold.</summary>
public sealed class LoadType
{
    public ItemType itemType;
    public int count;
}
