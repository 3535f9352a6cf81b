using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.UI;
using Tidewild.Game.Screens;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Screens;

/// <summary>The focus ring across the game's screens played from the keyboard: where it starts and where it comes back.</summary>
public class ScreenFocusTests : GameTest
{
    public ScreenFocusTests() => StartGame();

    private UiSystem Ui => host.Service<UiSystem>();
    private string? Focused => Ui.selected?.gameObject.Path;

    // The UI reads the keys before the game acts on them: a screen a key opens is seen a frame later.
    private void Tap(Key k)
    {
        input.taps.Add(k);
        Frames(2);
    }

    [Fact]
    public void Closing_settings_gives_the_focus_back_to_the_pause_screens_Settings_button()
    {
        var pause = gui.Find<PauseScreen>()!;
        Tap(Key.Escape);
        Assert.True(pause.IsOpen);
        Assert.Same(pause.resume, Ui.selected);
        for (int i = 0; i < 4; i++) Tap(Key.Down);
        Assert.Same(pause.settings, Ui.selected);
        Tap(Key.Enter);
        Assert.True(gui.Find<SettingsScreen>()!.IsOpen);
        Tap(Key.Escape);
        Assert.Same(pause.settings, Ui.selected);
        Tap(Key.Enter); // and it opens the settings again
        Frames(1);
        Assert.True(gui.Find<SettingsScreen>()!.IsOpen);
    }

    [Fact]
    public void Closing_the_advert_info_gives_the_focus_back_to_its_question_button()
    {
        Tap(Key.LeftShift);
        host.Console.Execute("shop starter");
        Frames(1);
        Assert.Equal("StarterPack/Panel/Pack0/Take", Focused);
        Tap(Key.Up);
        Assert.EndsWith("/AdsInfo", Focused);
        var question = Ui.selected;
        Tap(Key.Enter);
        Assert.True(gui.adsCanvas.enabled);
        Tap(Key.Escape);
        Assert.False(gui.adsCanvas.enabled);
        Assert.Same(question, Ui.selected);
    }

    [Theory]
    [InlineData("display", "Tab2")]
    [InlineData("access", "Tab4")]
    [InlineData("controls", "Tab0")]
    public void Settings_opened_on_a_tab_put_the_ring_on_that_tab_and_a_tab_picked_later_takes_it(string tab, string button)
    {
        Tap(Key.LeftShift); // the player is at the keys
        host.Console.Execute("settings " + tab);
        Frames(1);
        Assert.Equal(button, Ui.selected?.gameObject.name);
        host.Console.Execute("settings audio");
        Frames(1);
        Assert.EndsWith("/Tab3", Focused);
    }
}
