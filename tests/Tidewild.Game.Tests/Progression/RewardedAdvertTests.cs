using Tidewild.Engine.Core;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;
using Tidewild.Game.Tests.Scenes;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Tests.Progression;

/// <summary>Every rewarded advert pays once through the game's own card, and the shop's bundles arrive in order.</summary>
public class RewardedAdvertTests : GameTest
{
    public RewardedAdvertTests()
    {
        StartGame();
        Run(AdsManager.InitDelay + 0.1f);
    }

    private AdsManager ads => AdsManager.Instance!;

    [Fact]
    public void Restoring_health_pays_once_at_once_and_the_card_names_it_after_three_seconds()
    {
        player.hp = 0.3f;
        gui.RefreshRewards();
        gui.RewardStats(0);
        Assert.Equal(1f, player.hp);
        Assert.True(AdsManager.CardShowing);
        Assert.Equal(0f, Time.timeScale);
        // A second request while the card is up is not ready: nothing is paid twice.
        player.hp = 0.3f;
        Assert.False(ads.RewarderAd());
        player.hp = 1f;
        Run(1f);
        ads.card!.Close();
        Assert.True(AdsManager.CardShowing); // the countdown cannot be skipped
        Run(2.1f);
        Assert.True(ads.card.rewardShown);
        Assert.Contains(ads.card.lines, l => l.text.StartsWith("Health +70"));
        ads.card.Close();
        Assert.False(AdsManager.CardShowing);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, ads.rewardedShown);
    }

    [Fact]
    public void A_bundle_arrives_in_order_and_what_does_not_fit_lies_at_the_feet()
    {
        var shop = ShopManager.Instance!;
        var bundle = shop.merches[0];
        // Fill every cell but one with kinds the bundle does not hold.
        inventory.items.Clear();
        var fillers = Enum.GetValues<ItemType>().Where(k => k != ItemType.TOOL_HAND && !bundle.itemType.Contains(k)).Take(inventory.maxSize - 1);
        foreach (var k in fillers) inventory.AddItem(k, 1);
        int dropped = SceneObject.FindObjectsOfType<LootItem>().Count;

        gui.ShopCanvas();
        gui.BuyInShop(0);
        Assert.False(gui.shop_canvas.enabled);
        Assert.Equal(bundle.count[0], inventory.ItemCount(bundle.itemType[0]));
        Assert.Equal(inventory.maxSize, inventory.items.Count);
        Assert.Equal(bundle.itemType[0], inventory.items[^1].itemType);
        Assert.Equal(dropped + bundle.itemType.Length - 1, SceneObject.FindObjectsOfType<LootItem>().Count);
        Run(3.1f);
        Assert.Equal(bundle.itemType.Length, ads.card!.lines.Count);
        // Goods left on the ground are named by one text per language around the goods line.
        Assert.Contains(ads.card.lines, l => l.text == GoodsText.Line(bundle.itemType[1], bundle.count[1], ELang.English) + " (at your feet)");
        ads.card.Close();

        // The shop rests: a second take gives nothing until 120 real seconds have passed, paused or not.
        int before = inventory.ItemCount(bundle.itemType[0]);
        gui.ShopCanvas();
        gui.BuyInShop(0);
        Assert.Equal(before, inventory.ItemCount(bundle.itemType[0]));
        Assert.Equal(0f, Time.timeScale);
        Run(120.5f);
        Assert.Equal(0f, gui.shopFreeCD);
        gui.BuyInShop(0);
        Assert.Equal(before + bundle.count[0], inventory.ItemCount(bundle.itemType[0]));
    }

    [Fact]
    public void Until_the_service_is_brought_up_no_rewarded_advert_is_ready()
    {
        var provider = new AdProvider(ads.card!);
        Assert.False(provider.ShowRewAd(AdsManager.RewardedZone));
        provider.Init(AdsManager.GameIdentifier, false);
        Assert.False(provider.ShowRewAd(AdsManager.InterstitialZone));
        Assert.True(provider.ShowRewAd(AdsManager.RewardedZone));
    }
}
