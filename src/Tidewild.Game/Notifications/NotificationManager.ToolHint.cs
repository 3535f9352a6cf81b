using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Notifications;

/// <summary>
/// The target panel says when the tool in hand cannot break what is aimed at: the bar greys out and the icon
/// of the first tool that can (the wooden pick for coal, the metal pick for gold) shows beside the name.
/// </summary>
public sealed partial class NotificationManager
{
    /// <summary>The corner icon of the tool the target needs; hidden while the tool in hand will do.</summary>
    public Image? NeededToolIcon;

    /// <summary>The tool kind the aimed-at target asks for, or null when the one in hand is enough.</summary>
    public ItemType? neededTool { get; private set; }

    private static readonly Color32 BarBlocked = new(128, 128, 124);

    /// <summary>Looks at the target's hardness against the tool in hand, for the tag the strike would meet.</summary>
    private void RefreshToolHint(DescriptionObject desc, string tag)
    {
        neededTool = NeededTool(desc, tag);
        if (NeededToolIcon != null)
        {
            bool show = neededTool != null;
            NeededToolIcon.transform.parent!.owner.SetActive(show);
            if (show) NeededToolIcon.sprite = ItemIcons.Get(neededTool!.Value);
        }
        if (TargetHpBar != null) TargetHpBar.color = neededTool != null ? BarBlocked : HpColor;
    }

    /// <summary>The weakest tool that breaks a hard item when the one in hand does not; null otherwise.</summary>
    public static ItemType? NeededTool(DescriptionObject desc, string tag)
    {
        var wm = WeaponManager.Instance;
        if (desc.gObject().GetComponent<Item>() is not { hardness: > 0f } item || wm?.current_weapon is not Weapons held) return null;
        if (held.DamageFor(tag) >= item.hardness) return null;
        Weapons? best = null;
        foreach (var w in wm.weapons)
        {
            if (w is not Weapons tool || tool.itemType == ItemType.TOOL_HAND) continue;
            float d = tool.DamageFor(tag);
            if (d >= item.hardness && (best == null || d < best.DamageFor(tag))) best = tool;
        }
        return best?.itemType;
    }

    private void ClearToolHint()
    {
        neededTool = null;
        NeededToolIcon?.transform.parent!.owner.SetActive(false);
        if (TargetHpBar != null) TargetHpBar.color = HpColor;
    }
}
