using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;
using Tidewild.Game.Content;
using Tidewild.Game.Core;

namespace Tidewild.Game.Tools;

public sealed partial class WeaponManager
{
    /// <summary>
    /// Makes one tool object per tool kind under this object, the bare hand first, each with its class and
    /// its authored numbers, and the three sound sources.
    /// </summary>
    private void BuildTools()
    {
        var content = GatheringContent.Shipped;
        for (var kind = ItemType.TOOL_HAND; kind <= ItemType.TOOL_TORCH; kind++)
        {
            var go = new SceneObject(kind.ToString(), transform);
            Weapons w = kind switch
            {
                ItemType.TOOL_HAND => go.AddComponent<Hand>(),
                ItemType.TOOL_HUMMER => go.AddComponent<Hummer>(),
                ItemType.TOOL_BOW => go.AddComponent<Bow>(),
                ItemType.TOOL_ROD => go.AddComponent<Fishing>(),
                ItemType.TOOL_TORCH => go.AddComponent<Torch>(),
                _ => go.AddComponent<Tool>(),
            };
            var settings = content.GetTool(kind);
            if (settings != null) w.Apply(settings);
            else w.itemType = kind;
            w.mesh = HeldModels.Make(kind, go.transform);
            go_weap.Add(go);
        }
        aud_hit ??= gameObject.AddComponent<AudioSource>();
        aud_miss ??= gameObject.AddComponent<AudioSource>();
        aud_build ??= gameObject.AddComponent<AudioSource>();
        foreach (var s in new[] { aud_hit, aud_miss, aud_build }) s.playOnAwake = false;
        Sounds.Assign(this);
        if (GetComponent<StrikeEffects>() == null) gameObject.AddComponent<StrikeEffects>();
    }

    /// <summary>Picks the hit sound for what was struck: wood, stone or flesh.</summary>
    public void SetHitMaterial(string tag) => Sounds.SetHit(this, tag);
}
