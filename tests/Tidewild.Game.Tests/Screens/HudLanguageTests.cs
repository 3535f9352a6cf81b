/*
 * Checks the texts drawn by the HUD, the lose screen and the tutorial against the content
 * database, in each of the game's languages. The constructor leaves the tutorial open, so its
 * labels are among those shown and the paging tests begin on its first page. A label carries a
 * text id and perhaps arguments, and the expected string is rebuilt from these for comparison.
 * After a language switch or a key tap the tests let a frame or two pass before they read the
 * labels.
 */
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.UI;
using Tidewild.Game.Content;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Screens;

/// <summary>Every drawn label speaks the chosen language; the tutorial pages through its texts.</summary>
public class HudLanguageTests : GameTest
{
    public HudLanguageTests() { StartGame(closeTutorial: false); Frames(1); }

    /// <summary>The labels shown now, or every label of the drawn screens, hidden ones included.</summary>
    private List<TranslatedText> Labels(bool hiddenToo = false) => hiddenToo
        ? new[] { gui.hudCanvas!, gui.Find<LoseScreen>()!.Canvas!, gui.tutorialCanvas! }
            .SelectMany(c => c.gameObject.GetComponentsInChildren<TranslatedText>(includeInactive: true)).ToList()
        : SceneObject.FindObjectsOfType<TranslatedText>();

    [Fact]
    public void Every_label_names_a_text_with_all_five_languages()
    {
        var labels = Labels(hiddenToo: true);
        // Guards the loop below, which would pass without checking anything if no labels were
        // found.
        Assert.True(labels.Count > 20, $"only {labels.Count} labels: " + string.Join(", ", labels.Select(l => l.gameObject.Path)));
        var db = GameContent.Database;
        foreach (var label in labels)
        {
            var t = db.GetTranslation(label.id);
            Assert.True(t != null, $"label {label.gameObject.Path} names no text '{label.id}'");
            Assert.Equal(ContentLanguages.Count, t!.translations.Count);
            Assert.All(t.translations, s => Assert.False(string.IsNullOrWhiteSpace(s), $"'{label.id}' has an empty language"));
        }
    }

    public static TheoryData<string> Languages => new() { "ru", "ja", "pt", "th", "en" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Switching_the_language_rewrites_every_label_and_the_lang_command_does_the_same(string code)
    {
        // The cast holds only while the language codes stand in the same order as the ELang
        // values.
        var lang = (ELang)ContentLanguages.IndexOfCode(code);
        // Taken before the switch and keyed by the label itself, so each label can be compared
        // with its own earlier text.
        var before = Labels().ToDictionary(l => l, l => l.text!.text);
        Assert.Equal($"language {ContentLanguages.Names[(int)lang]}", host.Console.Execute("lang " + code));
        Frames(1);
        var db = GameContent.Database;
        int changed = 0;
        foreach (var label in Labels())
        {
            string want = db.GetString(label.id, lang);
            // A label with arguments is compared after they are filled in, by the rules of the new
            // language.
            if (label.args != null) want = TextFormat.Format(want, lang, label.args());
            // Contains, not equality, so a label may draw more than the translated text.
            Assert.Contains(want, label.text!.text);
            // Labels that were not shown before the switch have no earlier text and are not
            // counted.
            if (before.TryGetValue(label, out var was) && was != label.text.text) changed++;
        }
        // English is the language at the start, so switching to it need not change anything.
        if (lang != ELang.English) Assert.True(changed > 15, $"{changed} labels changed");
        // Labels composed with numbers follow too.
        Assert.Equal(TextFormat.Format(db.GetString("hud.day", lang), lang, world.time.day), gui.dayLabel!.text);
        // Hidden labels catch up when they are shown: the lose screen's title was closed during the switch.
        player.ChangeHp(0f);
        Frames(1);
        Assert.Equal(db.GetString("lose.title", lang), SceneObject.FindByPath("Lose/Panel/Title")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_tutorial_pages_through_every_text_and_its_last_button_resumes_play()
    {
        var db = GameContent.Database;
        Assert.True(gui.tutorialCanvas!.enabled);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(5, gui.tutorialPages);
        var ui = host.Service<UiSystem>();
        // Text ids count from 1. Each round reads a page and then presses Next, so the fifth press
        // falls on the last page and closes the tutorial.
        for (int page = 1; page <= 5; page++)
        {
            Assert.Equal(db.GetString($"tutorial.page{page}", ELang.English), gui.tutorialPageText!.text);
            string next = SceneObject.FindByPath("Tutorial/Panel/Next/Text")!.GetComponent<Text>()!.text;
            // The same button changes its caption on the last page, from the next text to the
            // start text.
            Assert.Equal(db.GetString(page == 5 ? "tutorial.start" : "tutorial.next", ELang.English), next);
            Assert.Null(ui.Press("Tutorial/Panel/Next"));
            Frames(1);
        }
        Assert.False(gui.tutorialCanvas.enabled);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_first_Enter_on_the_tutorial_turns_the_page()
    {
        // The page field counts from 0 and the text ids from 1, so page 1 shows tutorial.page2.
        Assert.Equal(0, gui.Find<TutorialScreen>()!.page);
        // Nothing is selected by hand first: the button must already have the focus when the
        // tutorial opens, or this tap would be lost.
        input.taps.Add(Key.Enter);
        Frames(2);
        Assert.Equal(1, gui.Find<TutorialScreen>()!.page);
        Assert.Equal(GameContent.Database.GetString("tutorial.page2", ELang.English), gui.tutorialPageText!.text);
    }

    [Fact]
    public void Esc_closes_the_tutorial_as_its_skip_button_would()
    {
        // Moves off the first page, so Esc is tried partway through the tutorial.
        gui.NextTutorial();
        Frames(1);
        input.taps.Add(Key.Escape);
        Frames(2);
        // The drawn canvas and the manager's own canvas are separate members and must both be off.
        Assert.False(gui.tutorialCanvas!.enabled);
        Assert.False(gui.tutorial_canvas.enabled);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(host.Input.cursorLocked);
        // Esc with nothing open goes on to the pause screen, not back into the tutorial.
        input.taps.Add(Key.Escape);
        Frames(2);
        Assert.True(gui.pause_canvas.enabled);
        Assert.False(gui.tutorialCanvas.enabled);
    }
}
