/*
 * Checks how the game chooses its language, remembers it and applies it to labels. Each test
 * starts a game with a given system locale, writing stored preferences first where a saved choice
 * matters. Two keys hold that choice: "sl" says whether the player has chosen, and "Language"
 * holds the number of the language. LocalizationManager.Instance is static, so each game is
 * disposed within its test to keep its language out of the next.
 */
using Tidewild.Engine.Core;
using Tidewild.Engine.Storage;
using Tidewild.Game.Screens;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Screens;

public class LocalizationTests
{
    private sealed class Game : GameTest
    {
        /// <summary>
        /// The callback runs after the base constructor and before StartGame, so preferences it
        /// writes are in place when the game picks its language.
        /// </summary>
        public Game(string lang, Action? before = null) : base(lang) { before?.Invoke(); StartGame(); }
        public GUIManager Gui => gui;
        public void Reload() { host.Scenes.LoadScene("Game"); host.Tick(Dt); }
        public EngineHost Host => host;
    }

    /// <summary>
    /// Japanese, Portuguese and Thai are languages the game has, yet those systems still get
    /// English until the player chooses; "C" names no language at all.
    /// </summary>
    [Theory]
    [InlineData("ru_RU.UTF-8", ELang.Russian)]
    [InlineData("en_US.UTF-8", ELang.English)]
    [InlineData("ja_JP.UTF-8", ELang.English)]
    [InlineData("pt_BR.UTF-8", ELang.English)]
    [InlineData("th_TH.UTF-8", ELang.English)]
    [InlineData("C", ELang.English)]
    public void Until_the_player_chooses_a_Russian_system_gets_Russian_and_any_other_English(string system, ELang expected)
    {
        using var g = new Game(system);
        Assert.Equal(expected, LocalizationManager.Instance!.language);
        Assert.Equal(5, LocalizationManager.Instance.lang_count);
    }

    /// <summary>
    /// The system is Russian, so a fallback can be told from a stored 0, which is English. In the
    /// third row the flag is unset and 4 is ignored; in the fourth, 9 lies outside the five
    /// languages and the system decides.
    /// </summary>
    [Theory]
    [InlineData(1, 3, ELang.Portugal)]
    [InlineData(1, 0, ELang.English)]
    [InlineData(0, 4, ELang.Russian)]
    [InlineData(1, 9, ELang.Russian)]
    public void A_stored_choice_wins_over_the_system_language(int chosen, int stored, ELang expected)
    {
        using var g = new Game("ru_RU.UTF-8", () =>
        {
            Prefs.SetInt("sl", chosen);
            Prefs.SetInt("Language", stored);
        });
        Assert.Equal(expected, LocalizationManager.Instance!.language);
    }

    [Fact]
    public void Changing_the_language_stores_the_choice_and_retranslates_the_labels()
    {
        using var g = new Game("en_US.UTF-8");
        var obj = new SceneObject("Label");
        var text = obj.AddComponent<Tidewild.Engine.UI.Text>();
        var label = obj.AddComponent<TranslatedText>();
        label.translation = new Translation { translations = ["Save", "Сохранить"] };
        g.Host.Tick(0.02f);
        Assert.Equal("Save", text.text);
        g.Gui.SetLanguage(1);
        // No tick is run after SetLanguage, so the label must change within the call itself.
        Assert.Equal("Сохранить", text.text);
        Assert.Equal(1, Prefs.GetInt("sl"));
        Assert.Equal(1, Prefs.GetInt("Language"));
        // Only two entries: a third language shows the first.
        g.Gui.SetLanguage(2);
        Assert.Equal("Save", text.text);
        Assert.Equal(ELang.Japan, LocalizationManager.Instance!.language);
        // An index out of range is refused with false and leaves the current language as it was.
        Assert.False(LocalizationManager.Instance.ChangeLanguage(7));
        Assert.Equal(ELang.Japan, LocalizationManager.Instance.language);
    }

    [Fact]
    public void A_finished_host_leaves_no_language_behind_for_the_next()
    {
        // Not a using declaration, because the game has to end midway through the test. The next
        // host starts no game, so there is no manager and CurrentLanguage must fall back to
        // English.
        var thai = new Game("en_US.UTF-8");
        thai.Gui.SetLanguage((int)ELang.Thailand);
        var manager = LocalizationManager.Instance!;
        Assert.Equal(ELang.Thailand, LocalizationManager.CurrentLanguage);
        thai.Dispose();

        Assert.True(manager.IsDestroyed);
        Assert.Null(LocalizationManager.Instance);
        using var next = new EngineHost();
        Assert.Equal(ELang.English, LocalizationManager.CurrentLanguage);
        Assert.Equal("Health", Tidewild.Game.Core.GameContent.Database.GetString("hud.health", LocalizationManager.CurrentLanguage));
    }

    [Theory]
    [InlineData("ru_RU.UTF-8", "Здоровье")]
    [InlineData("en_US.UTF-8", "Health")]
    public void A_label_named_by_its_string_id_starts_in_the_current_language(string system, string expected)
    {
        using var g = new Game(system);
        var obj = new SceneObject("Label");
        var text = obj.AddComponent<Tidewild.Engine.UI.Text>();
        obj.AddComponent<TranslatedText>().id = "hud.health";
        g.Host.Tick(0.02f);
        Assert.Equal(expected, text.text);
    }

    [Fact]
    public void A_reloaded_scene_keeps_the_first_manager_and_its_language()
    {
        using var g = new Game("en_US.UTF-8");
        var first = LocalizationManager.Instance!;
        first.ChangeLanguage(4);
        g.Reload();
        Assert.Same(first, LocalizationManager.Instance);
        Assert.Equal(ELang.Thailand, LocalizationManager.Instance!.language);
        // These checks would catch a reload that adds a second copy of a manager beside the
        // surviving one.
        Assert.Single(SceneObject.FindObjectsOfType<LocalizationManager>());
        Assert.Single(SceneObject.FindObjectsOfType<Tidewild.Game.Persistence.MemoryManager>());
        Assert.Single(SceneObject.FindObjectsOfType<Tidewild.Game.Progression.AdsManager>());
        Assert.Single(SceneObject.FindObjectsOfType<Tidewild.Game.Progression.Analytics>());
    }
}
