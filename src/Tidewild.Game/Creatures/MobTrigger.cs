using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;

namespace Tidewild.Game.Creatures;

/// <summary>A wake-up volume on a child of a creature: anything entering wakes it, anything leaving puts it to rest.</summary>
public sealed class MobTrigger : Component
{
    public IMob? imob;

    protected override void Awake() => imob = GetComponentInParent<IMob>();

    protected override void OnTriggerEnter(Collider other) => imob?.TrigEnter();

    protected override void OnTriggerExit(Collider other) => imob?.TrigExit();
}
