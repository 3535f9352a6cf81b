using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Game.World;

/// <summary>
/// The dust weather's drifting motes: a particle box that travels with the camera, so the storm is always
/// around the player. The motes themselves stay where they were blown (world space), so walking reads.
/// </summary>
public sealed class WeatherDust : Component
{
    /// <summary>Height of the box's centre above the eye.</summary>
    public float lift = 0.5f;

    /// <summary>A hidden dust effect, ready to be shown by the weather.</summary>
    public static ParticleSystem Create()
    {
        var o = new SceneObject("DustStorm");
        var ps = ParticlePresets.Dust(o.AddComponent<ParticleSystem>());
        // Denser, nearer and more opaque than the preset: the storm must read at once, at noon too.
        ps.emissionRate = 220f;
        ps.maxParticles = 1100;
        ps.lifetime = 5f;
        ps.shapeSize = new Vector3(14f, 3f, 14f);
        ps.startVelocity = new Vector3(3.2f, 0.1f, 1.2f);
        ps.startColor = new Color32(206, 168, 104, 200);
        ps.endColor = new Color32(206, 168, 104, 24);
        ps.startSize = 0.9f;
        ps.endSize = 2.3f;
        ps.lit = 0.5f;
        o.AddComponent<WeatherDust>();
        o.SetActive(false);
        return ps;
    }

    protected override void OnEnable() => LateUpdate();

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam == null) return;
        transform.position = cam.transform.position + new Vector3(0f, lift, 0f);
    }
}
