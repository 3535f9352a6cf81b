using System.Numerics;

namespace Tidewild.Game.Core;

/// <summary>The player's part of a saved game.</summary>
public sealed class PlayerData
{
    public float hp;
    public float satiety;
    public int exp;
    public int level;
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public int current_weapon;
}
