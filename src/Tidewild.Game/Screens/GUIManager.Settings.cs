namespace Tidewild.Game.Screens;

public sealed partial class GUIManager
{
    /// <summary>Opens the settings screen over whatever is open (the pause screen), or closes it.</summary>
    public void SettingsCanvas()
    {
        var screen = Find<SettingsScreen>() ?? throw MissingScreen(nameof(SettingsScreen));
        if (screen.IsOpen) CloseScreen(screen.State);
        else OpenScreen(screen.State);
    }
}
