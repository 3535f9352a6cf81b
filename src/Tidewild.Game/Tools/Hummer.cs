using System.Collections;
using Tidewild.Engine.Core;

namespace Tidewild.Game.Tools;

/// <summary>The hammer of build mode: instead of a strike it places the structure at the ghost.</summary>
public sealed class Hummer : Weapons
{
    public const float BuildDelay = 0.5f;

    public override void WeaponAction() => StartRoutine(IBuild());

    private IEnumerator IBuild()
    {
        yield return new WaitForSeconds(BuildDelay);
        WeaponManager.Instance?.PlayBuild();
        Building.CraftManager.Instance?.Build();
    }
}
