using Tidewild.Engine.Core;

namespace Tidewild.Engine.Rendering;

/// <summary>What the desktop draws this frame: renderers, cameras, lights, terrains and the scene's settings.</summary>
public sealed class RenderWorld
{
    public readonly List<MeshRenderer> renderers = new();
    public readonly List<Camera> cameras = new();
    public readonly List<Light> lights = new();
    public readonly List<Terrain> terrains = new();
    public readonly List<ParticleSystem> particleSystems = new();
    public readonly List<WaterRenderer> waterRenderers = new();
    public readonly RenderSettings settings = new();

    /// <summary>Quality level 0 (low) to 2 (high); the renderer picks shadow size, draw distances and detail by it.</summary>
    public int qualityLevel = 1;
    /// <summary>Fraction of the window's resolution the 3D view renders at (the low-resolution setting).</summary>
    public float renderScale = 1f;
    /// <summary>The player's shadows setting: off draws none whatever the quality level.</summary>
    public bool shadows = true;
    /// <summary>Fraction of the scene's own view distance (fog end, far plane) that is drawn, 0.4 to 1.</summary>
    public float drawDistance = 1f;
    /// <summary>The desktop lowers and raises <see cref="renderScale"/> by itself to hold <see cref="frameTargetMs"/>.</summary>
    public bool autoRenderScale = true;
    /// <summary>The scale used while <see cref="autoRenderScale"/> is off.</summary>
    public float fixedRenderScale = 1f;
    /// <summary>The frame time the automatic scale holds (60 frames a second by default).</summary>
    public float frameTargetMs = 1000f / 60f;
    /// <summary>The lowest scale the automatic scale goes down to.</summary>
    public const float MinRenderScale = 0.5f;

    public static RenderWorld Current => EngineHost.Current.Service<RenderWorld>();
}
