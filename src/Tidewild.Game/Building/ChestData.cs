using System.Numerics;

namespace Tidewild.Game.Building;

/// <summary>The saved record of a chest: its pose, its stacks as an embedded JSON text, and its strength.</summary>
public sealed class ChestData
{
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    /// <summary>The stacks, written as the indented array wrapper of their cells.</summary>
    public string items = "";
    public float hp;
}
