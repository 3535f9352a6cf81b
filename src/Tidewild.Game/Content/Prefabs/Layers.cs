namespace Tidewild.Game.Content.Prefabs;

/// <summary>The physics layers and tags the templates are put on (the scene's shared vocabulary).</summary>
public static class Layers
{
    /// <summary>Left out of the default ray mask: trigger volumes that rays must not see.</summary>
    public const int IgnoreRays = 2;
    public const int Water = 4;
    /// <summary>Hit by bites and flight probes: the player.</summary>
    public const int Player = 8;
    /// <summary>Hit by strikes, aiming, bites and probes: creatures and crates.</summary>
    public const int Creatures = 9;
    /// <summary>The build layer: structures and surfaces that parts stand on.</summary>
    public const int Build = 10;
    /// <summary>Snap points (<see cref="Binding"/>).</summary>
    public const int Snap = 11;
    public const int NoRespawnProbe = 12;
    /// <summary>Hit by strikes and aiming, culled beyond 50 units: world items, trees.</summary>
    public const int Items = 13;
    public const int Flight = 14;
}
