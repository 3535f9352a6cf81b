/*
 * Opens three screens by name and checks that each one stops time, shows a single titled card and
 * hands play back through its own button. The constructor skips the tutorial first, so that it
 * cannot interfere with what is shown.
 */
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Screens;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Screens;

/// <summary>A screen that stops the world always shows something, with a way back.</summary>
public class OpenScreenTests : GameTest
{
    public OpenScreenTests() { StartGame(); Frames(1); gui.SkipTutorial(); Frames(1); }

    /// <summary>
    /// These four canvases may stay up during play and do not count as screens. Another canvas that
    /// is permanently visible would have to join the list, or the checks for one and for none would
    /// fail.
    /// </summary>
    private static List<string> ShownCanvases() => SceneObject.FindObjectsOfType<Canvas>()
        .Where(c => c.enabled && c.gameObject.activeInHierarchy && c.name is not ("HUD" or "HudShortcuts" or "DamageFlash" or "Notifications"))
        .Select(c => c.name).ToList();

    [Theory]
    [InlineData("Craft", "Close", "Crafting")]
    [InlineData("Map", "Close", "Map")]
    [InlineData("SupplyCrate", "Close", "Supply crate")]
    public void Each_screen_opened_shows_one_card_with_its_title_and_its_button_brings_play_back(string screen, string button, string title)
    {
        var state = gui.AllScreens.Single(s => s.name == screen);
        gui.OpenScreen(state);
        Frames(1);
        Assert.Equal(0f, Time.timeScale);
        var shown = ShownCanvases();
        Assert.True(shown.Count == 1, string.Join(",", shown));
        var card = SceneObject.FindByPath(shown[0] + "/Panel/Title")!.GetComponent<Text>()!;
        Assert.Equal(title, card.text);
        Assert.Null(host.UiPress!($"{shown[0]}/Panel/{button}"));
        Frames(1);
        Assert.False(state.enabled);
        Assert.Empty(ShownCanvases());
        Assert.Equal(1f, Time.timeScale);
    }
}
