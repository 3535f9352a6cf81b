using Tidewild.Game.Core;

namespace Tidewild.Game.Tools;

/// <summary>The authored numbers of one held tool: its damage by target tag, cooldown and wear.</summary>
public sealed class ToolSettings
{
    public ItemType itemType;
    public float damage_to_mobs;
    public float damage_to_wood;
    public float damage_to_ore;
    public float damage_to_builds;
    public float cd_time;
    public string s_anim_equip = "";
    public bool destructible;

    public override string ToString() => itemType.ToString();
}
