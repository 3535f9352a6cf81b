using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Content.Prefabs;

namespace Tidewild.Game.Tools;

/// <summary>A torch set down in the world: it keeps burning where it stands (it does not burn down) and its flame dances.</summary>
public sealed class PlacedTorch : Component
{
    /// <summary>How much of the torch is left: a torch set down never burns down.</summary>
    public float burn = 1f;

    private Transform? _flame;
    private float _phase;

    public Light? Light { get; private set; }

    protected override void Start()
    {
        var info = GetComponent<TemplateInfo>();
        _flame = info?.Part(PartNames.Flame);
        Light = info?.Part(PartNames.Light)?.gameObject.GetComponent<Light>();
        // Each torch dances out of step with its neighbours.
        _phase = (GetHashCode() & 1023) * 0.37f;
    }

    protected override void Update()
    {
        if (_flame == null) return;
        _phase += Time.deltaTime;
        _flame.localScale = ToolSwing.Flicker(_phase);
    }
}
