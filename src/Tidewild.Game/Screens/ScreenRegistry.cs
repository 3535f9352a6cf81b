/*
 * Builds the in-game screens in a single pass and hands them to the manager's Register. A screen
 * is given one of the manager's state objects, the manager itself, or no argument.
 */
namespace Tidewild.Game.Screens;

/// <summary>Every in-game screen class, one line each; the manager builds them when it wakes.</summary>
internal static class ScreenRegistry
{
    /// <summary>
    /// The state fields of gui are read as the constructors are called, so they must already be
    /// assigned; a screen receives the object its field holds at that moment.
    /// </summary>
    public static void RegisterAll(GUIManager gui)
    {
        gui.Register(new HudScreen(gui.game_canvas));
        gui.Register(new InventoryScreen(gui.inv_canvas));
        gui.Register(new TutorialScreen(gui.tutorial_canvas));
        gui.Register(new CraftScreen(gui));
        gui.Register(new ChestScreen(gui));
        gui.Register(new FishingScreen());
        gui.Register(new SettingsScreen());
        gui.Register(new SubtitlesScreen());
        gui.Register(new ShopScreen(gui.shop_canvas));
        gui.Register(new StarterPackScreen(gui.starterPack_canvas));
        gui.Register(new PetShopScreen(gui.petShop_canvas));
        gui.Register(new AdsInfoScreen(gui.adsCanvas));
        gui.Register(new TaskScreen(gui.task_canvas));
        gui.Register(new DailyGiftsScreen());
        gui.Register(new PauseScreen(gui));
        gui.Register(new LoseScreen(gui));
        gui.Register(new SleepScreen(gui));
        gui.Register(new LoadingScreen(gui));
        gui.Register(new MapScreen(gui));
        gui.Register(new SupplyScreen(gui));
    }
}
