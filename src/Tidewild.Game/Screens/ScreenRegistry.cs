namespace Tidewild.Game.Screens;

/// <summary>Every in-game screen class, one line each; the manager builds them when it wakes.</summary>
internal static class ScreenRegistry
{
    public static void RegisterAll(GUIManager gui)
    {
        gui.Register(new MapScreen(gui));
        gui.Register(new SupplyScreen(gui));
    }
}
