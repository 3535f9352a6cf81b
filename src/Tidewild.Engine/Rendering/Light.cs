using Tidewild.Engine.Core;

namespace Tidewild.Engine.Rendering;

public enum LightType { Directional, Point }

/// <summary>A light: the sun (directional, along its +Z) or a point light such as a torch or a fire.</summary>
public sealed class Light : Component
{
    public LightType type = LightType.Directional;
    public Color32 color = new(255, 244, 214);
    public float intensity = 1f;
    /// <summary>0 = no shadow, 1 = full shadow (directional only).</summary>
    public float shadowStrength = 0.8f;
    /// <summary>Reach of a point light in units.</summary>
    public float range = 10f;
    /// <summary>Slow random flicker of a point light (0 = steady), for torches and fires.</summary>
    public float flicker;

    protected internal override void OnEnable() => RenderWorld.Current.lights.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.lights.Remove(this);
}
