namespace Tidewild.Game.Tools;

/// <summary>The fishing rod. Casting and reeling in come with fishing itself.</summary>
public sealed class Fishing : Weapons
{
    public override void WeaponAction() { }
}
