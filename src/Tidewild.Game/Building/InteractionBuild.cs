using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Game.Core;

namespace Tidewild.Game.Building;

/// <summary>The area round a workbench, stove or bonfire: the player standing in it may use its recipes.</summary>
public sealed class InteractionBuild : Component
{
    public RecipeDemand InterractionType;

    private Player? _inside;

    protected override void OnTriggerEnter(Collider other)
    {
        var p = other.gameObject.GetComponent<Player>();
        if (p == null) return;
        _inside = p;
        p.InterractWithBuild(InterractionType, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var p = other.gameObject.GetComponent<Player>();
        if (p == null) return;
        _inside = null;
        p.InterractWithBuild(InterractionType, false);
    }

    // A workstation taken down while the player stands at it no longer serves them.
    protected override void OnDestroy()
    {
        if (_inside != null && !_inside.IsDestroyed) _inside.InterractWithBuild(InterractionType, false);
        _inside = null;
    }
}
