using Tidewild.Engine.Core;
using Tidewild.Game.Content.Prefabs;

namespace Tidewild.Game.Creatures;

/// <summary>The snake: it often only looks about, rears, sleeps or stirs, and wears one of five skins.</summary>
public sealed class Snake : AgrMob
{
    protected override void OnEnable()
    {
        if (mobType != MobType.Snake) return;
        var skins = MobManager.Instance?.snake_materials is { Length: > 0 } m ? m : SnakeSkins.Skins;
        GetComponent<CreatureRig>()?.SetSkin(skins[Rand.Range(0, Math.Min(5, skins.Length))]);
    }

    public override void MoveAction()
    {
        switch (Rand.Range(0, 8))
        {
            case 0: anim?.SetTrigger("look"); break;
            case 1: anim?.SetTrigger("stand"); break;
            case 2: anim?.SetTrigger("sleep"); break;
            case 3: anim?.SetTrigger("recover"); break;
            default: base.MoveAction(); break;
        }
    }
}
