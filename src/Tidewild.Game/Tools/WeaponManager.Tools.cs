using Tidewild.Engine.Audio;
using Tidewild.Engine.Animation;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Content.Prefabs;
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
        var hands = BuildHands();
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
            w.mesh = hands != null ? PrefabLibrary.GetHeldPrefab(kind).Instantiate(hands.transform) : null;
            w.mesh?.SetActive(false);
            go_weap.Add(go);
        }
        aud_hit ??= gameObject.AddComponent<AudioSource>();
        aud_miss ??= gameObject.AddComponent<AudioSource>();
        aud_build ??= gameObject.AddComponent<AudioSource>();
        foreach (var s in new[] { aud_hit, aud_miss, aud_build }) s.playOnAwake = false;
        Sounds.Assign(this);
        if (GetComponent<StrikeEffects>() == null) gameObject.AddComponent<StrikeEffects>();
    }

    /// <summary>The arms in front of the camera, where the held tools' models hang; none without a camera.</summary>
    private SceneObject? BuildHands()
    {
        var cam = Camera.main;
        if (cam == null) return null;
        var hands = new SceneObject("Hands", cam.transform);
        anim ??= hands.AddComponent<Animator>();
        hands.AddComponent<ToolSwing>().weapons = this;
        return hands;
    }

    /// <summary>
    /// Shows the arms of the tool in hand only: the bare hand's fists stay in the logic under every tool,
    /// but two pairs of arms would be drawn over each other.
    /// </summary>
    private void ShowHands(Iweapon shown)
    {
        foreach (var w in weapons)
            if (w is Weapons tool && tool.mesh != null) tool.mesh.SetActive(w == shown);
    }

    /// <summary>Picks the hit sound for what was struck: wood, stone or flesh.</summary>
    public void SetHitMaterial(string tag) => Sounds.SetHit(this, tag);
}
