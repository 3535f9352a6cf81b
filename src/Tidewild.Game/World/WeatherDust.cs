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
    public float lift = 1.5f;

    /// <summary>A hidden dust effect, ready to be shown by the weather.</summary>
    public static ParticleSystem Create()
    {
        var o = new SceneObject("DustStorm");
        var ps = ParticlePresets.Dust(o.AddComponent<ParticleSystem>());
        // Denser and nearer than the preset: the storm must read at once, in the middle of the day too.
        ps.emissionRate = 90f;
        ps.maxParticles = 600;
        ps.shapeSize = new Vector3(24f, 5f, 24f);
        ps.startColor = new Color32(222, 196, 140, 96);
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
