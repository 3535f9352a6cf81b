using System.Numerics;

namespace Tidewild.Game.Creatures;

/// <summary>One creature of a saved game: its kind, where it stands and its health (absolute, not a fraction).</summary>
public sealed class MobData
{
    public MobType mobType;
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public float hp;
}
