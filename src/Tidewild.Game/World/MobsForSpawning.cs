using Tidewild.Engine.Core;

namespace Tidewild.Game.World;

/// <summary>One kind of creature a new world scatters: copies to try and the height the ground must lie below.</summary>
public sealed class MobsForSpawning
{
    /// <summary>Authored name of the creature's template.</summary>
    public string name = "";
    public Prefab? template;
    public int count;
    public int maxHeight;
}
