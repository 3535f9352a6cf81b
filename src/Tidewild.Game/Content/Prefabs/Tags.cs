/*
 * Holds the tag strings as constants, so code that sets a tag and code that compares one use the
 * same spelling.
 */
namespace Tidewild.Game.Content.Prefabs;

/// <summary>The tags the game's code reads from colliders and objects.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Ground = "Ground";
    /// <summary>
    /// Lower case, unlike its neighbours; an ordinal comparison with "Water" fails.
    /// </summary>
    public const string Water = "water";
    public const string Platform = "Platform";
    public const string Wall = "Wall";
    public const string Cube = "Cube";
    public const string Build = "Build";
    public const string Wood = "Wood";
    public const string Ore = "Ore";
    public const string Mob = "Mob";
    public const string Player = "Player";
}
