namespace Tidewild.Game.Screens;

/// <summary>
/// Where the settings buttons of the menu and the pause screen lead beyond the menu's own panel: the desktop's
/// settings screen sets this when it exists. Until then the pause screen shows no settings button at all.
/// </summary>
public static class SettingsLink
{
    public static Action? Open;
}
