using System.Numerics;

namespace Tidewild.Game.World;

/// <summary>The saved record of one garden bed: where it stands and, when planted, its plant.</summary>
public sealed class GardenData
{
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public bool havePlant;
    /// <summary>The plant; a record of zeros when the bed is empty.</summary>
    public PlantData plantData = new();
}
