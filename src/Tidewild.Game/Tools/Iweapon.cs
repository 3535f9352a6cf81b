using Tidewild.Game.Core;

namespace Tidewild.Game.Tools;

/// <summary>How the weapon manager sees a tool in hand.</summary>
public interface Iweapon
{
    ItemType GetItemType();
    void Enable();
    void Disable();
    void Attack();
    string GetAnimString();
    float GetCdTime();
    bool IsDestructible();
}
