using System.Numerics;
using Tidewild.Game.Core;

namespace Tidewild.Game.Tools;

/// <summary>The saved record of one world item.</summary>
public sealed class ItemData
{
    public ItemType itemType;
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public float hp;
}
