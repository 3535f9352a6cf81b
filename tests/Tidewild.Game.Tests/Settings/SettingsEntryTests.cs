using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Game.Menu;
using Tidewild.Game.Screens;
using Tidewild.Game.Settings;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Settings;

/// <summary>The ways into the settings screen: the pause screen's button in a game, the menu's settings panel before one.</summary>
public class SettingsEntryTests : GameTest
{
    [Fact]
    public void The_pause_screens_settings_button_opens_the_screen_over_it()
    {
        StartGame();
        gui.Pause();
        Frames(1);
        var pause = gui.Find<PauseScreen>()!;
        Assert.True(pause.settings!.gameObject.activeSelf);
        Assert.True(pause.settings.Press());
        Frames(1);
        Assert.Equal(new[] { "Pause", "Settings" }, gui.OpenScreens.Select(s => s.name));
    }

    [Fact]
    public void The_menus_settings_panel_leads_to_the_screen_which_opens_on_its_own_and_closes_with_Esc()
    {
        host.Scenes.LoadScene("Menu");
        Frames(2);
        var menu = MainMenu.Instance!;
        menu.SettingsPanel();
        // A volume moved on the menu's panel, not yet stored: the screen starts from it.
        menu.MisicVolume(-20f);
        Frames(1);
        var more = menu.views.panel.more;
        Assert.True(more.gameObject.activeInHierarchy);
        Assert.True(more.Press());
        Frames(1);
        var screen = SettingsScreen.OpenOne();
        Assert.NotNull(screen);
        Assert.True(screen!.Canvas!.IsOpen);
        Assert.Equal(-20f, SettingsSystem.Current!.settings.Get("musicVol"));
        SettingsSystem.Current.settings.Set("musicVol", -35f);
        input.taps.Add(Key.Escape);
        Frames(1);
        Assert.Null(SettingsScreen.OpenOne());
        Assert.True(menu.views.settCanvas.enabled, "the menu's own panel is still there underneath");
        // Closing the menu's panel stores its volumes: the screen's change must not be undone by it.
        menu.SettingsPanel();
        Assert.Equal(-35f, Tidewild.Engine.Storage.Prefs.GetFloat("musicVol"));
    }
}
