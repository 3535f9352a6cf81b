/*
 * Registers commands that open the gift calendar, shops and task screen, drive the adverts and
 * switch the analytics log, plus the dump sections "gifts", "ads" and "screen". Commands that open
 * a screen go through Open, which acts when the screen is closed, so repeating one does no harm.
 * Register also replaces host.OpenScreens with a wrapper that adds the advert card, and the
 * "screen" section reads its top entry from there. It should run once per host, since a second run
 * would wrap the wrapper and list the card twice.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Tidewild.Engine.Core;
using Tidewild.Game.Core;
using Tidewild.Engine.Scripting;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Dev;

/// <summary>Console commands and dump sections of the gifts, the shop, the tasks, the adverts and the analytics log.</summary>
public static class ProgressionCommands
{
    public static void Register(EngineHost host)
    {
        var c = host.Console;
        c.Register("gift", "gift", "opens the daily-gift calendar (today's gift offered when due)", _ =>
        {
            var m = DailyGiftsManager.Instance ?? throw new InvalidOperationException("no game is running");
            m.ShowCalendar();
            // Gift numbers count from 0 inside and from 1 in the reply, so currentGift 0 reads
            // "gift 1 of 7". The offered flag is read after ShowCalendar has run.
            return m.offered ? $"calendar open, gift {m.currentGift + 1} of 7 offered" : $"calendar open, today's gift taken (next: gift {GiftCalendar.NextGift + 1})";
        });
        c.Register("shop", "shop [pets|starter|info]", "opens the shop, the pet shop, the starter-pack offer or the advert info", a =>
        {
            DevConsole.Need(a, 0, 1);
            var gui = Gui();
            switch (a.Length == 0 ? "" : a[0].ToLowerInvariant())
            {
                // The cast drops the fraction of the rest time: 59.9 shows as 59 s, and 0.4 as 0 s
                // while the shop still rests.
                case "": Open(gui, gui.shop_canvas, gui.ShopCanvas); return gui.shopFreeCD > 0 ? $"shop open, resting {(int)gui.shopFreeCD} s" : "shop open";
                case "pets": Open(gui, gui.petShop_canvas, gui.PetShopCanvas); return "pet shop open";
                case "starter": Open(gui, gui.starterPack_canvas, gui.StarterPacksCanvas); return "starter packs open";
                case "info":
                    // AdsCanvas takes the text to show, so a lambda wraps it into the plain Action
                    // that Open expects.
                    Open(gui, gui.adsCanvas, () => gui.AdsCanvas(GameContent.Database.GetString("ads.info_shop", LocalizationManager.CurrentLanguage)));
                    return "advert info open";
                default: throw new ConsoleUsageException($"unknown shop '{a[0]}' (pets, starter or info)");
            }
        });
        c.Register("tasks", "tasks [daily]", "opens the task screen on the ordinary or the daily tab", a =>
        {
            DevConsole.Need(a, 0, 1);
            if (a.Length == 1 && !a[0].Equals("daily", StringComparison.OrdinalIgnoreCase)) throw new ConsoleUsageException("the only tab to name is 'daily'");
            var gui = Gui();
            Open(gui, gui.task_canvas, gui.TaskCanvas);
            // Comes after Open, so the task screen is up when its tab is switched; the rows are
            // then counted for the tab showing.
            if (a.Length == 1) gui.TaskDaily(true);
            return $"tasks open, {gui.Find<TaskScreen>()!.current_tasks.Count} rows";
        });
        c.Register("ads", "ads [tips on|off | reward | interstitial]", "the advert pacing clocks; turns tip cards on or off; shows a card", a =>
        {
            DevConsole.Need(a, 0, 2);
            var ads = AdsManager.Instance ?? throw new InvalidOperationException("the advert manager is not running");
            // Each form is matched by its exact word count, and what is left over ends in the
            // usage error below. "ads tips" with no on or off is one such case; "ads" alone falls
            // through to the clocks.
            if (a.Length == 2 && a[0].Equals("tips", StringComparison.OrdinalIgnoreCase))
            {
                // The setting is kept as an "off" flag, so the word is inverted: "on" stores false
                // and "off" stores true.
                ProgressionSettings.InterstitialCardsOff = ParseOnOff(a[1]) == false;
                return ProgressionSettings.InterstitialCardsOff ? "tip cards off" : "tip cards on";
            }
            if (a.Length == 1 && a[0].Equals("reward", StringComparison.OrdinalIgnoreCase))
                return ads.RewarderAd() ? "rewarded card shown" : "no rewarded advert ready";
            if (a.Length == 1 && a[0].Equals("interstitial", StringComparison.OrdinalIgnoreCase))
            {
                ads.ShowAd();
                // The card's mode after ShowAd tells what happened: Tip means a tip card is up,
                // and another mode gives the longer reply.
                return ads.card!.mode == AdCard.Mode.Tip ? "tip card shown" : "interstitial asked for (none shown: tips off or not ready)";
            }
            if (a.Length != 0) throw new ConsoleUsageException("ads [tips on|off | reward | interstitial]");
            return $"lastAds {S(ads.lastAds)} (wasAd {ads.wasAd}), lastRewardAds {S(ads.lastRewardAds)} (wasReward {ads.wasReward}), " +
                $"timeWithoutAds {S(ads.timeWithoutAds)} of {S(AdsManager.WithoutAdsLimit)}, lastStarterPack {S(ads.lastStarterPack)}, tips {(ProgressionSettings.InterstitialCardsOff ? "off" : "on")}";
        });
        c.Register("analytics", "analytics [on|off]", "the local analytics log: where it is, or turn it on or off", a =>
        {
            DevConsole.Need(a, 0, 1);
            // Inverted in the same way as the tip cards. Without a word the setting stays as it is
            // and the reply just reports it.
            if (a.Length == 1) ProgressionSettings.AnalyticsOff = ParseOnOff(a[0]) == false;
            var an = Analytics.Instance;
            return $"analytics log {(ProgressionSettings.AnalyticsOff ? "off" : "on")}" + (an?.log != null ? $" ({an.log.path})" : " (no data folder)");
        });

        var d = host.Dump;
        d.Add("gifts", Gifts);
        d.Add("ads", Ads);
        // The lambda reads host.OpenScreens when the dump runs, not now, so it gets the wrapper
        // installed below and an advert card counts as the top screen. With no screen open the
        // section is null.
        d.Add("screen", () => host.OpenScreens?.Invoke().LastOrDefault() is { } top ? JsonValue.Create(top) : null);
        // The earlier delegate has to be kept in a local first: calling host.OpenScreens from
        // inside its own replacement would recurse without end. The card is appended last because
        // the "screen" section takes the last entry as the top one.
        var screens = host.OpenScreens;
        host.OpenScreens = () =>
        {
            var open = screens?.Invoke() ?? Enumerable.Empty<string>();
            return AdsManager.CardShowing ? open.Append(AdCard.CanvasName) : open;
        };
    }

    private static GUIManager Gui() => GUIManager.Instance is { } g && !g.IsDestroyed ? g : throw new InvalidOperationException("no game is running");

    /// <summary>
    /// The action is treated as a toggle, so it runs just when the screen is not enabled; calling
    /// it on an open screen could shut it.
    /// </summary>
    private static void Open(GUIManager gui, ScreenState state, Action toggle)
    {
        if (!state.enabled) toggle();
    }

    /// <summary>
    /// Ignores case and throws on other words, so a typing error never changes a setting.
    /// </summary>
    private static bool ParseOnOff(string s) => s.ToLowerInvariant() switch
    {
        "on" => true,
        "off" => false,
        _ => throw new ConsoleUsageException($"'{s}' is neither on nor off"),
    };

    /// <summary>
    /// One decimal at most, with a point in every culture: 12.34 gives "12.3" and 5 gives "5".
    /// </summary>
    private static string S(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    private static JsonNode? Gifts()
    {
        var m = DailyGiftsManager.Instance;
        if (m == null || m.IsDestroyed) return null;
        // Read once, so that "taken" and "date" describe the same day even if midnight passes in
        // between.
        var today = DailyGiftsManager.Today;
        return new JsonObject
        {
            ["day"] = m.Highlighted,
            ["taken"] = !GiftCalendar.IsDue(today),
            ["offered"] = m.offered,
            ["lastTaken"] = GiftCalendar.LastTaken,
            ["date"] = today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
        };
    }

    private static JsonNode? Ads()
    {
        var ads = AdsManager.Instance;
        if (ads == null || ads.IsDestroyed) return null;
        return new JsonObject
        {
            ["lastAds"] = Math.Round(ads.lastAds, 2),
            ["lastRewardAds"] = Math.Round(ads.lastRewardAds, 2),
            ["timeWithoutAds"] = Math.Round(ads.timeWithoutAds, 2),
            ["wasAd"] = ads.wasAd,
            ["wasReward"] = ads.wasReward,
            ["card"] = ads.card?.mode.ToString(),
            ["rewardedShown"] = ads.rewardedShown,
        };
    }
}
