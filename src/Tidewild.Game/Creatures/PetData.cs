using System.Numerics;

namespace Tidewild.Game.Creatures;

/// <summary>One pet of a saved game: its kind, where it stands, and its food and energy.</summary>
public sealed class PetData
{
    public PetType petType;
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public float food;
    public float energy;
}
