namespace Tidewild.Game.Tools;

/// <summary>The bow. Shooting arrows (and falling back to the hand without any) comes with the bow itself.</summary>
public sealed class Bow : Weapons
{
    public override void WeaponAction() { }
}
