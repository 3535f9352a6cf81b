/*
 * Measures the pause panel on screen in several languages and window sizes, with and without the
 * settings button. The window size and language are set before pausing, and the rectangles are
 * read once the opening animation is over. Saving is then started to check that its veil covers
 * the buttons and stays within the panel.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Screens;

/// <summary>The pause panel holds its buttons with no empty band, and the save display lies over them.</summary>
public class PauseScreenLayoutTests : GameTest
{
    [Theory]
    // with the settings button, language, window
    [InlineData(true, ELang.English, 1280, 720)]
    [InlineData(true, ELang.Russian, 1920, 1080)]
    [InlineData(true, ELang.Thailand, 1024, 600)]
    [InlineData(false, ELang.Japan, 1280, 720)]
    [InlineData(false, ELang.Portugal, 1600, 900)]
    public void The_panel_ends_a_margin_under_its_last_button(bool withSettings, ELang lang, int w, int h)
    {
        // SettingsLink.Open is static and decides whether the settings button appears, so it is
        // cleared before StartGame and put back in the finally block, even if a check fails, for
        // the tests that follow.
        var link = SettingsLink.Open;
        try
        {
            if (!withSettings) SettingsLink.Open = null;
            StartGame();
            Assert.True(LocalizationManager.Instance!.ChangeLanguage((int)lang));
            host.Service<UiSystem>().screenSize = new Vector2(w, h);
            gui.Pause();
            Run(1f); // the panel's pop-in is over
            var pause = gui.Find<PauseScreen>()!;
            var panel = SceneObject.FindByPath("Pause/Panel")!.GetComponent<RectTransform>()!.screenRect;
            var buttons = new[] { pause.resume!, pause.save!, pause.restart!, pause.menu!, pause.settings! }
                .Where(b => b.gameObject.activeInHierarchy).Select(b => b.GetComponent<RectTransform>()!.screenRect).ToList();
            Assert.Equal(withSettings ? 5 : 4, buttons.Count);
            // Converts screen pixels to panel units, taking the panel as 420 units wide. A panel
            // 840 pixels wide gives a scale of 2, so a 52-pixel gap counts as 26 and passes.
            float scale = panel.width / 420f;
            float below = (panel.yMax - buttons.Max(b => b.yMax)) / scale;
            Assert.InRange(below, 16f, 36f);

            // Saving veils every button, inside the panel.
            gui.Save();
            Frames(2);
            var veil = pause.pause_disabling!.rectTransform.screenRect;
            Assert.True(pause.pause_disabling.gameObject.activeInHierarchy);
            foreach (var b in buttons)
                Assert.True(veil.x <= b.x && veil.y <= b.y && veil.xMax >= b.xMax && veil.yMax >= b.yMax, $"button {b} outside the veil {veil}");
            Assert.True(panel.x <= veil.x && panel.y <= veil.y && panel.xMax >= veil.xMax && panel.yMax >= veil.yMax, $"veil {veil} outside the panel {panel}");
        }
        finally { SettingsLink.Open = link; }
    }
}
