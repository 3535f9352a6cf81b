using Tidewild.Engine.Core;
using Tidewild.Game.Content;

namespace Tidewild.Game.Progression;

/// <summary>
/// The shop's bundles and the starter packs, each paid for with a rewarded advert; delivers their goods in
/// order. The screens that show them and the shop's rest time are the screens' own.
/// </summary>
public sealed class ShopManager : Component
{
    public static ShopManager? Instance { get; private set; }

    /// <summary>The starter-pack screen offers the first two.</summary>
    public List<Merchandise> starterPacks = new();
    /// <summary>The shop screen offers the first four.</summary>
    public List<Merchandise> merches = new();

    protected override void Awake()
    {
        Instance = this;
        var content = ProgressionContent.Shipped;
        Fill(merches, content.bundles, "Bundle");
        Fill(starterPacks, content.starterPacks, "StarterPack");
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private void Fill(List<Merchandise> into, List<List<ProgressionContent.Goods>> packs, string name)
    {
        into.Clear();
        for (int i = 0; i < packs.Count; i++)
        {
            var m = new SceneObject(name + i, transform).AddComponent<Merchandise>();
            m.itemType = packs[i].Select(g => g.itemType).ToArray();
            m.count = packs[i].Select(g => g.count).ToArray();
            into.Add(m);
        }
    }

    /// <summary>A shop bundle for a rewarded advert; nothing when none could be shown.</summary>
    public void BuyMerch(int index)
    {
        if (index < 0 || index >= merches.Count) return;
        if (AdsManager.Instance?.RewarderAd() == true) AddPackToInventoryMerch(index);
    }

    /// <summary>A starter pack for a rewarded advert; nothing when none could be shown.</summary>
    public void BuyStarterPack(int index)
    {
        if (index < 0 || index >= starterPacks.Count) return;
        if (AdsManager.Instance?.RewarderAd() == true) AddPackToInventoryStarterPack(index);
    }

    public void AddPackToInventoryMerch(int index) => Deliver(merches, index);

    public void AddPackToInventoryStarterPack(int index) => Deliver(starterPacks, index);

    private static void Deliver(List<Merchandise> packs, int index)
    {
        if (index < 0 || index >= packs.Count) return;
        PackDelivery.Deliver(packs[index].itemType, packs[index].count);
    }
}
