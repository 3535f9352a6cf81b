using Tidewild.Engine.Core;

namespace Tidewild.Game.World;

/// <summary>One kind of resource a new world scatters: copies to try and the lowest ground they may stand on.</summary>
public sealed class ItemsForSpawning
{
    public Prefab? template;
    public int count;
    public int minHeight;
}
