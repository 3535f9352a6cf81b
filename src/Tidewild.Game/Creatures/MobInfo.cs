using Tidewild.Engine.Core;

namespace Tidewild.Game.Creatures;

/// <summary>A row of the creature manager's catalogue: a kind and the template it is made from.</summary>
public sealed class MobInfo
{
    public string name = "";
    public MobType mobType;
    public Prefab? template;
}
