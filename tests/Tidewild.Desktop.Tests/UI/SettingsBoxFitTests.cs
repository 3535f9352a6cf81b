/*
 * Switches the game to one language, opens the settings screen and collects each text that
 * overflows its box. Tabs and choices are checked as shown, through Sweep, which runs a few frames
 * first. Messages are instead put straight into the message box by OverflowsIn. Failures gather in
 * one list that is asserted at the end, so a single run reports all of them.
 */
using Tidewild.Engine.Core;
using Tidewild.Game.Content;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;
using Tidewild.Game.Settings;
using UiText = Tidewild.Engine.UI.Text;

namespace Tidewild.Desktop.Tests.UI;

/// <summary>
/// The settings screen's texts in their boxes in every language at 1280x720: every tab, every choice of every
/// row (set in turn), and every message the line under the list can show.
/// </summary>
public sealed class SettingsBoxFitTests : IDisposable
{
    private readonly GameUiHost _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [MemberData(nameof(BoxFitTests.Languages), MemberType = typeof(BoxFitTests))]
    public void Every_tab_choice_and_message_fits(string code)
    {
        var lang = (ELang)ContentLanguages.IndexOfCode(code);
        Assert.True(LocalizationManager.Instance!.ChangeLanguage((int)lang));
        _game.gui.SkipTutorial();
        var screen = SettingsScreen.OpenAnywhere();
        var model = SettingsSystem.Current!.settings;
        var failures = new List<string>();
        void Sweep(string where) => _game.Sweep(failures, where);

        for (int t = 0; t < SettingsCatalog.Tabs.Length; t++)
        {
            screen.ShowTab(t);
            Sweep("tab " + SettingsCatalog.Tabs[t]);
            // A row with fewer than two choices has no other value to show, and the tab's own
            // sweep covers it.
            foreach (var def in SettingsCatalog.OnTab(SettingsCatalog.Tabs[t]).Where(d => d.choices.Length > 1))
            {
                // Restored after the row's last choice, so the next row is checked with this one
                // at its earlier value.
                float before = model.Get(def.key);
                foreach (int choice in def.choices)
                {
                    model.Set(def.key, choice);
                    // The model is set directly, so the screen is refreshed before its texts are
                    // measured.
                    screen.RefreshAll();
                    Sweep($"{def.key} = {choice}");
                }
                model.Set(def.key, before);
            }
        }
        screen.RefreshAll();

        var message = SceneObject.FindByPath("Settings/Panel/Message")!.GetComponent<UiText>()!;
        // Keeps keys whose part after "settings." starts with a listed word: "settings.press_"
        // plus any ending passes, "settings.action_" plus any ending does not.
        var said = GameContent.Database.Strings.Keys.Where(k => k.StartsWith("settings.", StringComparison.Ordinal) &&
            new[] { "hint", "fov_preview", "reset_done", "cancelled", "press_", "conflict", "reserved", "wrong_device", "bound", "swapped" }
                .Any(m => k.AsSpan("settings.".Length).StartsWith(m)));
        // With the longest key name and the longest action name the language has.
        string action = GameContent.Database.Strings.Keys.Where(k => k.StartsWith("settings.action_", StringComparison.Ordinal))
            .Select(k => GameContent.Database.GetString(k, lang)).MaxBy(s => s.Length)!;
        // OverflowsIn yields its results lazily; AddRange runs it to the end here, before the
        // screen closes.
        failures.AddRange(_game.OverflowsIn(message, said.Select(id => Texts.Format(id, lang, "Right Shift", action))));
        screen.Close();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
