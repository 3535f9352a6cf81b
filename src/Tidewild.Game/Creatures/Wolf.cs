using Tidewild.Engine.Core;

namespace Tidewild.Game.Creatures;

/// <summary>The wolf: half its wandering decisions are a dig, a sit or a howl where it stands.</summary>
public sealed class Wolf : AgrMob
{
    public override void MoveAction()
    {
        switch (Rand.Range(0, 6))
        {
            case 0: anim?.SetTrigger("digs"); break;
            case 1: anim?.SetTrigger("sit"); break;
            case 2:
                anim?.SetTrigger("howl");
                voice?.Call();
                break;
            default: base.MoveAction(); break;
        }
    }
}
