using Tidewild.Game.Core;
using Tidewild.Game.Notifications;
using Tidewild.Game.Screens;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Progression;

/// <summary>Puts goods into the inventory in order; what does not fit lies at the player's feet, and the advert card says so.</summary>
public static class PackDelivery
{
    public static void Deliver(IReadOnlyList<ItemType> kinds, IReadOnlyList<int> counts)
    {
        int n = Math.Min(kinds.Count, counts.Count);
        for (int i = 0; i < n; i++)
        {
            if (counts[i] <= 0 || GoodsDrop.AddOrDrop(kinds[i], counts[i])) continue;
            if (GameManager.Instance?.player == null) continue;
            var lang = LocalizationManager.CurrentLanguage;
            AdsManager.Instance?.NoteReward(ItemIcons.Get(kinds[i]),
                Texts.Format("shop.at_feet", lang, GoodsText.Line(kinds[i], counts[i], lang)));
        }
    }
}
