/*
 * Names a reward by comparing the player before and after it is paid. Take copies item totals and
 * vitals as the rewarded card opens, before the caller pays; Since reads them again on the card's
 * next frame and lists only increases. Goods dropped at the feet never enter the inventory, so
 * they reach the card through AdCard.Note instead.
 */
using System.Globalization;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using Tidewild.Game.Notifications;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Progression;

/// <summary>
/// What the player holds and how they are when an advert starts, so the card can name what its reward was
/// afterwards, whoever paid it: goods that came in, health or food restored.
/// </summary>
public sealed class RewardSnapshot
{
    private readonly Dictionary<ItemType, int> _counts = new();
    private readonly float _hp, _satiety;
    /// <summary>
    /// Without a player at the start, the zeros in _hp and _satiety are no baseline, so Since skips
    /// the vitals.
    /// </summary>
    private readonly bool _hasPlayer;

    private RewardSnapshot(Inventory? inv, Player? player)
    {
        // Totals are per kind, not per stack: stacks of 3 and 4 make 7, so moving or splitting
        // them shows no gain.
        if (inv != null && !inv.IsDestroyed)
            foreach (var c in inv.items) _counts[c.itemType] = _counts.GetValueOrDefault(c.itemType) + c.count;
        if (player != null && !player.IsDestroyed)
        {
            _hasPlayer = true;
            _hp = player.hp;
            _satiety = player.satiety;
        }
    }

    public static RewardSnapshot Take() => new(Inventory.Instance, GameManager.Instance?.player);

    /// <summary>The reward lines: goods gained in inventory order, then restored vitals.</summary>
    public List<(Sprite? icon, string text)> Since(ELang lang)
    {
        var lines = new List<(Sprite?, string)>();
        var inv = Inventory.Instance;
        if (inv != null && !inv.IsDestroyed)
        {
            var now = new Dictionary<ItemType, int>();
            var order = new List<ItemType>();
            foreach (var c in inv.items)
            {
                // Dictionary order is not guaranteed, so the list keeps each kind's first
                // position.
                if (!now.ContainsKey(c.itemType)) order.Add(c.itemType);
                now[c.itemType] = now.GetValueOrDefault(c.itemType) + c.count;
            }
            foreach (var kind in order)
            {
                // A kind not held before counts as 0; 7 before and 12 now gives 5.
                int gained = now[kind] - _counts.GetValueOrDefault(kind);
                if (gained > 0) lines.Add((ItemIcons.Get(kind), GoodsText.Line(kind, gained, lang)));
            }
        }
        var p = GameManager.Instance?.player;
        if (_hasPlayer && p != null && !p.IsDestroyed)
        {
            if (p.hp > _hp + 0.001f) lines.Add((HudIcons.Heart, Restored("ads.health_restored", p.hp - _hp, lang)));
            if (p.satiety > _satiety + 0.001f) lines.Add((HudIcons.Drumstick, Restored("ads.food_restored", p.satiety - _satiety, lang)));
        }
        return lines;
    }

    /// <summary>
    /// Scales by 100 and rounds: 0.25 reads "+25".
    /// </summary>
    private static string Restored(string id, float amount, ELang lang) =>
        GameContent.Database.GetString(id, lang) + " +" + ((int)MathF.Round(amount * 100f)).ToString(CultureInfo.InvariantCulture);
}
