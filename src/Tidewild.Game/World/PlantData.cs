using Tidewild.Game.Core;

namespace Tidewild.Game.World;

/// <summary>The saved record of a plant: the kind whose template it is, and whether it finished growing.</summary>
public sealed class PlantData
{
    public ItemType itemType;
    public bool isGrown;
}
