/*
 * Names the parts that templates register in their info with SetPart, and often the child objects
 * themselves. Builder and reader must use the same constant, because a part is looked up by this
 * string.
 */
namespace Tidewild.Game.Content.Prefabs;

/// <summary>Names of the parts templates expose through <see cref="TemplateInfo.Part"/>.</summary>
public static class PartNames
{
    /// <summary>
    /// On a crop this is the parent of the stage visuals, not a drawn mesh itself.
    /// </summary>
    public const string Mesh = "Mesh";
    public const string Flame = "Flame";
    public const string Light = "Light";
    public const string DoorLeaf = "DoorLeaf";
    public const string DoorTrigger = "DoorTrigger";
    public const string Lid = "Lid";
    public const string WorkArea = "WorkArea";
    public const string PlantPoint = "PlantPoint";
    public const string SpawnCenter = "SpawnCenter";
    public const string Seat = "Seat";
    public const string Hitbox = "Hitbox";
    public const string Detection = "Detection";
    public const string Propeller = "Propeller";
    public const string DropPoint = "DropPoint";
    public const string Parachute = "Parachute";
    public const string Crate = "Crate";
    public const string Tool = "Tool";
    public const string NockedArrow = "NockedArrow";
    public const string ArrowSpawn = "ArrowSpawn";
    public const string RightArm = "RightArm";
    public const string LeftArm = "LeftArm";
}
