using Tidewild.Game.Creatures;
using Tidewild.Game.Progression;

namespace Tidewild.Game.Screens;

/// <summary>The shop, starter-pack, pet-shop and task operations: each calls into its screen class.</summary>
public sealed partial class GUIManager
{
    private T ScreenOf<T>() where T : GameScreen =>
        Find<T>() ?? throw new InvalidOperationException($"the {typeof(T).Name} is not registered");

    /// <summary>Seconds the shop rests before its offers can be taken again; 0 when available.</summary>
    public float shopFreeCD => ScreenOf<ShopScreen>().shopFreeCD;

    /// <summary>Takes shop pack <paramref name="inx"/> (0..3) if the shop is not resting.</summary>
    public void BuyInShop(int inx) => ScreenOf<ShopScreen>().BuyInShop(inx);

    /// <summary>Takes starter pack <paramref name="i"/> for an advert; the offer closes either way.</summary>
    public void BuyStarterPack(int i)
    {
        (ShopManager.Instance ?? throw new InvalidOperationException("the starter packs need the ShopManager")).BuyStarterPack(i);
        if (starterPack_canvas.enabled) StarterPacksCanvas();
    }

    public void PetShopRefresh() => ScreenOf<PetShopScreen>().PetShopRefresh();

    /// <summary>A pet for a rewarded advert: the pet shop closes and the pet comes; nothing without the advert.</summary>
    public void BuyPet(int index)
    {
        var pets = PetManager.Instance ?? throw new InvalidOperationException("the pet shop needs the PetManager");
        if (index < 0 || index >= pets.petCells.Count || !pets.petCells[index].forFree) return;
        if (AdsManager.Instance?.RewarderAd() != true) return;
        if (petShop_canvas.enabled) PetShopCanvas();
        pets.BuyPet(index);
        var cell = pets.petCells[index];
        AdsManager.Instance.NoteReward(cell.icon, cell.lname[(int)LocalizationManager.CurrentLanguage]);
    }

    /// <summary>Shows the daily tab (true) or the ordinary one.</summary>
    public void TaskDaily(bool b) => TaskRefresh(b);

    public void TaskRefresh(bool b) => ScreenOf<TaskScreen>().TaskRefresh(b);

    /// <summary>Runs the pause rule again (the advert card closing leaves it to the screens below).</summary>
    public void RefreshPause() => ApplyPause();
}
