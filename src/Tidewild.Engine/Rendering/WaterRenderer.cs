using Tidewild.Engine.Core;

namespace Tidewild.Engine.Rendering;

/// <summary>
/// An animated water plane at its object's height: waves, a colour from shallow to deep by the ground below and
/// foam along the shore. With a size of 0 it reaches to the horizon (the sea).
/// </summary>
public sealed class WaterRenderer : Component
{
    public Color32 shallowColor = new(64, 190, 180, 255);
    public Color32 deepColor = new(18, 78, 120, 255);
    /// <summary>Width (x) and length (z) around the object's position; 0 = unbounded.</summary>
    public float sizeX;
    public float sizeZ;
    public float waveHeight = 0.25f;
    public float waveLength = 9f;
    public float waveSpeed = 1f;
    /// <summary>0 = clear, 1 = opaque.</summary>
    public float opacity = 0.85f;
    public bool foam = true;

    protected internal override void OnEnable() => RenderWorld.Current.waterRenderers.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.waterRenderers.Remove(this);
}
