using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Rendering;

namespace Tidewild.Game.Tools;

/// <summary>Chips that fly from what a strike hits: wood splinters, stone grit, or a puff for anything else.</summary>
public sealed class StrikeEffects : Component
{
    public const int ChipsPerHit = 14;

    private ParticleSystem? _wood, _stone, _dust;

    protected override void Awake()
    {
        // Fresh-cut wood and fresh-broken stone are paler than bark and weathered rock: the chips read against them.
        _wood = Make("WoodChips", new Color32(232, 200, 146), new Color32(196, 154, 102, 0), 0.07f);
        _stone = Make("StoneChips", new Color32(206, 200, 188), new Color32(150, 146, 140, 0), 0.06f);
        _dust = Make("Dust", new Color32(220, 214, 200, 200), new Color32(220, 214, 200, 0), 0.12f);
        Weapons.Struck += OnStruck;
    }

    protected override void OnDestroy() => Weapons.Struck -= OnStruck;

    private ParticleSystem Make(string name, Color32 from, Color32 to, float size)
    {
        var go = new SceneObject(name, transform);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.emissionRate = 0f;
        ps.lifetime = 0.6f;
        ps.lifetimeVariation = 0.3f;
        ps.startColor = from;
        ps.endColor = to;
        ps.startSize = size;
        ps.endSize = size * 0.6f;
        ps.startVelocity = new Vector3(0f, 2.2f, 0f);
        ps.velocityVariation = new Vector3(1.6f, 1.2f, 1.6f);
        ps.gravity = new Vector3(0f, -9.81f, 0f);
        ps.drag = 0.6f;
        ps.shape = ParticleShape.Sphere;
        ps.shapeSize = new Vector3(0.12f, 0.12f, 0.12f);
        ps.maxParticles = 120;
        ps.worldSpace = true;
        return ps;
    }

    private void OnStruck(Weapons tool, RaycastHit hit)
    {
        var ps = hit.tag switch
        {
            "Wood" => _wood,
            "Ore" or "Wall" or "Platform" or "Build" => _stone,
            "Mob" => null,
            _ => _dust,
        };
        if (ps == null || ps.IsDestroyed) return;
        // Out of the surface, a little toward the player.
        ps.transform.position = hit.point + hit.normal * 0.08f;
        ps.transform.rotation = Quaternion.Identity;
        ps.Emit(ChipsPerHit);
    }
}
